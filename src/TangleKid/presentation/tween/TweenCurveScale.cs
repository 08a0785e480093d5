/*
 * Scales the target on each axis by the base tween's curve factor, after OnPlay has kept its local
 * scale for a rollback.
 */
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>Scales a transform locally from <see cref="From"/> to <see cref="To"/>, clamped at the ends.</summary>
public sealed class TweenCurveScale : TweenCurve
{
    public Transform? target;
    public Vector3 From = Vector3.One, To = Vector3.One;
    [NonSerializedField] public Vector3 origin;

    protected override void Awake() { target ??= transform; }

    public void SetTarget(Transform pos) => target = pos;

    protected override bool OnPlay()
    {
        if (target == null) return false;
        origin = target.localScale;
        return true;
    }

    protected override void OnUpdate(float factor)
    {
        // From 1 and To 3 at factor 0.5 give 2; a factor of 1.3 is cut to 1 and gives 3.
        if (target != null) target.localScale = From + (To - From) * Clamp01(factor);
    }

    protected override void Rollback() { if (target != null) target.localScale = origin; }
}
