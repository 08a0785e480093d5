using Engine;

namespace TangleKid;

/// <summary>Receives the result screen's animation events and passes them on to the screen.</summary>
public sealed class UIGameResultEvent : Component
{
    [NonSerializedField] public UIGameResult? result;

    public void StartRewardGauge() => result?.StartRewardGauge();
    public void GoldMultiplier(int x) => result?.SetMultiplier(x);
    public void SetGameResultBase(UIGameResult r) => result = r;
}
