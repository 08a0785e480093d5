using Engine;

namespace TangleKid;

/// <summary>Receives the hand clips' shot event (the hero and the menu rope viewer).</summary>
public interface HandAnimEventReceiver
{
    void OnShot();
}

/// <summary>Sits beside the hand's animator and relays its clip events.</summary>
public sealed class HandAnimationEvent : Component
{
    [NonSerializedField] public HandAnimEventReceiver? receiver;

    public void SetPlayer(HandAnimEventReceiver r) => receiver = r;

    public void OnShot() => receiver?.OnShot();

    public void OnAttackHit() { }
}
