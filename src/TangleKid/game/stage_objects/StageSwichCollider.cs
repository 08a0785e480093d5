using Engine;

namespace TangleKid;

/// <summary>
/// The button's surface and trigger volume. The hero presses it by landing on it and releases it by swinging away;
/// a thrown prop or a flung enemy entering the volume presses it once.
/// </summary>
public sealed class StageSwichCollider : Component, IStageSwitchAnchor
{
    public StageSwitch? sw;
    [NonSerializedField] public bool switchOn;

    protected override void Awake()
    {
        if (sw is null || !sw) sw = GetComponentInParent<StageSwitch>();
    }

    public void Attach()
    {
        sw?.SetSwitch(true);
        switchOn = true;
    }

    public void Detach()
    {
        if (switchOn) sw?.SetSwitch(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (switchOn) return;
        var go = other.gameObject;
        bool presser = go.GetComponentInParent<StageAttack>() != null || go.GetComponentInParent<IStageEnemy>() != null;
        if (presser) Attach();
    }
}
