namespace Engine;

/// <summary>An on/off switch; in a <see cref="ToggleGroup"/> it is one tab of several. <see cref="graphic"/> shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool _isOn;
    public Graphic? graphic;
    public ToggleGroup? group;

    public UIEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void Awake()
    {
        base.Awake();
        ShowState();
    }

    protected override void OnEnable()
    {
        // The group may be set after the toggle was made; joining here and on each change covers both.
        group?.Register(this);
        if (_isOn) group?.NotifyOn(this);
    }

    protected override void OnDestroy() => group?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        group?.Register(this);
        if (!value && group != null && !group.allowSwitchOff && group.IsOnlyOn(this)) return;
        _isOn = value;
        if (value) group?.NotifyOn(this);
        ShowState();
        if (notify) onValueChanged.Invoke(value);
    }

    internal void ForceOff()
    {
        if (!_isOn) return;
        _isOn = false;
        ShowState();
        onValueChanged.Invoke(false);
    }

    private void ShowState() { if (graphic != null) graphic.enabled = _isOn; }

    public void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }
}
