using Engine;

namespace TangleKid;

/// <summary>
/// A prop that hurts enemies while it flies: armed above speed 0.5, disarmed at rest, dangerous above speed 1;
/// a thrown prop stays dangerous for good.
/// </summary>
public sealed class StageAttack : Component, IStageAttack, IStageHazard
{
    public const float ArmSpeed = 0.5f, RestSpeed = 0.01f, HitSpeed = 1f;

    [NonSerializedField] public bool active;
    [NonSerializedField] public bool isThrowing;
    [NonSerializedField] public Rigidbody? rigidbody;

    protected override void Awake() => rigidbody = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (rigidbody == null) return;
        float speed = rigidbody.velocity.Length();
        if (active && speed < RestSpeed) active = false;
        else if (!active && speed > ArmSpeed) active = true;
    }

    public void SetActive() => active = true;

    public void SetThrowing()
    {
        active = true;
        isThrowing = true;
    }

    public bool IsHitEnable() => (active && rigidbody != null && rigidbody.velocity.Length() > HitSpeed) || isThrowing;
}
