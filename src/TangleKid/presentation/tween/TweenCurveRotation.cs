/*
 * Turns the target by the base tween's curve factor, after OnPlay has kept its local rotation for
 * a rollback.
 */
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>Turns a transform locally from the Euler angles <see cref="From"/> to <see cref="To"/> (degrees).</summary>
public sealed class TweenCurveRotation : TweenCurve
{
    public Transform? target;
    public Vector3 From, To;
    [NonSerializedField] public Quaternion origin = Quaternion.Identity;

    protected override void Awake() { target ??= transform; }

    protected override bool OnPlay()
    {
        if (target == null) return false;
        origin = target.localRotation;
        return true;
    }

    protected override void OnUpdate(float factor)
    {
        if (target == null) return;
        // Slerp takes the shorter way round, so 0 to 270 degrees about one axis turns 90 degrees
        // backwards and 0 to 360 shows no turn.
        target.localRotation = Quaternion.Slerp(Rot.Euler(From.X, From.Y, From.Z), Rot.Euler(To.X, To.Y, To.Z), Clamp01(factor));
    }

    protected override void Rollback() { if (target != null) target.localRotation = origin; }
}
