namespace Engine;

/// <summary>Keeps at most one of its toggles on (tabs); with <see cref="allowSwitchOff"/> off, exactly one stays on.</summary>
public sealed class ToggleGroup : Component
{
    public bool allowSwitchOff;
    [NonSerializedField] private readonly List<Toggle> _toggles = new();

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles.ToArray()) if (t != on && t.isOn) t.ForceOff();
    }

    internal bool IsOnlyOn(Toggle t) => _toggles.Count(x => x.isOn) == 1 && t.isOn;

    public bool AnyTogglesOn() => _toggles.Any(t => t.isOn);
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn);
    public void SetAllTogglesOff() { foreach (var t in _toggles.ToArray()) t.ForceOff(); }
}
