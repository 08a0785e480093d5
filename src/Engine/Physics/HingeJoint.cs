using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Engine;

[Serializable]
public struct JointLimits
{
    /// <summary>Degrees.</summary>
    public float min;
    public float max;
}

/// <summary>
/// Hinges this object's Rigidbody to <see cref="connectedBody"/> (or to the world when none), at <see cref="anchor"/>
/// and about <see cref="axis"/>, both in this object's local space. Destroying or disabling the component cuts it.
/// The two hinged bodies never collide with each other.
/// </summary>
public sealed class HingeJoint : Component
{
    public Rigidbody? connectedBody;
    public Vector3 anchor;
    public Vector3 axis = Vector3.UnitX;
    public bool useLimits;
    public JointLimits limits;

    private JHinge? _joint;
    private Jitter2.Dynamics.RigidBody? _b1, _b2;
    private PhysicsSystem? _sys;

    private Rigidbody? _seenBody; private Vector3 _seenAnchor, _seenAxis; private bool _seenUse; private JointLimits _seenLimits;

    // Built at the next sync, so fields set right after AddComponent count.
    protected override void OnEnable() { _sys = PhysicsSystem.Get(); _sys.joints.Add(this); _sys.MarkDirty(); }

    /// <summary>Rebuilds the library joint when its fields changed since it was made.</summary>
    internal void Refresh()
    {
        bool changed = !ReferenceEquals(_seenBody, connectedBody) || _seenAnchor != anchor || _seenAxis != axis || _seenUse != useLimits
            || _seenLimits.min != limits.min || _seenLimits.max != limits.max;
        if (changed) DestroyJoint();
        if (_joint == null) Rebuild();
    }
    protected override void OnDisable() { DestroyJoint(); _sys?.joints.Remove(this); }

    internal bool Uses(Rigidbody rb) => (_b1 != null && rb.body == _b1) || (_b2 != null && rb.body == _b2);

    internal void Rebuild()
    {
        if (_joint != null || _sys == null || !live) return;
        var own = GetComponent<Rigidbody>();
        if (own == null || own.body == null) return;
        if (connectedBody is not null && (!connectedBody || connectedBody.body == null)) return;
        var w = _sys.jworld;
        var b1 = own.body;
        var b2 = connectedBody != null ? connectedBody.body! : w.NullBody;
        var center = PhysicsSpace.ToJ(transform.TransformPoint(anchor));
        var ax = transform.TransformDirection(axis.LengthSquared() > 0 ? Vector3.Normalize(axis) : Vector3.UnitX);
        // The axis mirrors like a direction; the mirror flips the rotation sense and the library measures the
        // angle the other way round, so game limits pass straight through (checked by the limit tests).
        var jax = PhysicsSpace.ToJ(ax);
        var limit = useLimits ? AngularLimit.FromDegree(limits.min, limits.max) : AngularLimit.Full;
        _joint = new JHinge(w, b1, b2, center, jax, limit, JointDrive.None);
        _seenBody = connectedBody; _seenAnchor = anchor; _seenAxis = axis; _seenUse = useLimits; _seenLimits = limits;
        _b1 = b1; _b2 = b2;
        if (b2 != w.NullBody) _sys.IgnorePair(b1, b2);
        b1.SetActivationState(true);
    }

    internal void DestroyJoint()
    {
        if (_joint == null) return;
        try { _joint.Remove(); } catch (InvalidOperationException) { }
        if (_sys != null && _b1 != null && _b2 != null && _b2 != _sys.jworld.NullBody) _sys.UnignorePair(_b1, _b2);
        _b1?.SetActivationState(true);
        if (_b2 != null && _sys != null && _b2 != _sys.jworld.NullBody) _b2.SetActivationState(true);
        _joint = null; _b1 = _b2 = null;
    }
}
