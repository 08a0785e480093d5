/*
 * Feeds the base tween's curve factor into a straight-line move: OnPlay stores the starting
 * position, and a rollback writes it back in the space isLocal selects, so that flag should not
 * change between the two.
 */
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>Moves a transform from <see cref="From"/> to <see cref="To"/> (world or local), clamped at the ends.</summary>
public sealed class TweenCurvePosition : TweenCurve
{
    public Transform? target;
    public bool isLocal;
    public Vector3 From, To;
    [NonSerializedField] public Vector3 origin;

    protected override void Awake() { target ??= transform; }

    public void SetTarget(Transform pos) => target = pos;

    protected override bool OnPlay()
    {
        if (target == null) return false;
        origin = isLocal ? target.localPosition : target.position;
        return true;
    }

    protected override void OnUpdate(float factor)
    {
        if (target == null) return;
        // From.X 2 and To.X 6 at factor 0.25 give 3; an overshooting factor of 1.2 is cut to 1 and
        // gives 6.
        var p = From + (To - From) * Clamp01(factor);
        if (isLocal) UIPlace.SetLocalPosition(target, p); else UIPlace.SetPosition(target, p);
    }

    protected override void Rollback()
    {
        if (target == null) return;
        if (isLocal) UIPlace.SetLocalPosition(target, origin); else UIPlace.SetPosition(target, origin);
    }
}
