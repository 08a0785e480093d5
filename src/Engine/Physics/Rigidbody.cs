using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8,
    FreezeRotationX = 16, FreezeRotationY = 32, FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// A simulated body. Colliders on its object and children (without their own body) make up its shape.
/// Forces: Force and Acceleration act during the next 50 Hz step; Impulse and VelocityChange act at once.
/// Drag is per second, as <c>v *= 1 / (1 + drag·dt)</c> each step.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    public bool detectCollisions = true;
    public RigidbodyConstraints constraints;

    internal JBody? body;
    internal int seenVersion = -1;
    internal float seenMass = float.NaN;
    internal bool seenKinematic, seenGravity;
    internal RigidbodyConstraints seenConstraints = (RigidbodyConstraints)(-1);
    internal Vector3? moveTarget;
    internal Quaternion? rotateTarget;
    internal int depth;
    internal Jitter2.LinearMath.JVector pendingForce, pendingTorque;  // library space, applied over the next step
    internal bool wakeRequested;

    private PhysicsSystem Sys => PhysicsSystem.Get();

    /// <summary>Brings the library body up to date, including fields changed just now (isKinematic, mass …).</summary>
    private void Refresh()
    {
        PhysicsSystem.Get().SyncTransforms();
        if (body != null) PhysicsSystem.ApplyBodySettings(this, force: false);
    }

    protected override void OnEnable() => PhysicsSystem.Get().AddBody(this);
    protected override void OnDisable() => PhysicsSystem.IfExists?.RemoveBody(this);

    public Vector3 velocity
    {
        get { Refresh(); return body == null ? Vector3.Zero : PhysicsSpace.FromJ(body.Velocity); }
        set { Refresh(); if (body == null) return; body.Velocity = PhysicsSpace.ToJ(value); Wake(); }
    }

    /// <summary>Radians per second, world space.</summary>
    public Vector3 angularVelocity
    {
        get { Refresh(); return body == null ? Vector3.Zero : -PhysicsSpace.FromJ(body.AngularVelocity); }
        set { Refresh(); if (body == null) return; body.AngularVelocity = -PhysicsSpace.ToJ(value); Wake(); }
    }

    public Vector3 position
    {
        get { Refresh(); return body == null ? transform.position : PhysicsSpace.FromJ(body.Position); }
        set { transform.position = value; Refresh(); }
    }

    public Quaternion rotation
    {
        get { Refresh(); return body == null ? transform.rotation : PhysicsSpace.FromJ(body.Orientation); }
        set { transform.rotation = value; Refresh(); }
    }

    /// <summary>Kinematic bodies travel there during the next step (pushing what is in the way); others teleport.</summary>
    public void MovePosition(Vector3 p)
    {
        if (isKinematic) { moveTarget = p; Refresh(); Wake(); }
        else position = p;
    }

    public void MoveRotation(Quaternion r)
    {
        if (isKinematic) { rotateTarget = r; Refresh(); Wake(); }
        else rotation = r;
    }

    public bool IsSleeping() { Refresh(); return body == null || (!body.IsActive && !wakeRequested); }
    public void WakeUp() { Refresh(); Wake(); }
    public void Sleep() { Refresh(); body?.SetActivationState(false); }

    private void Wake() { if (body != null && body.MotionType != MotionType.Static) { body.SetActivationState(true); wakeRequested = true; } }
    internal void WakeFromSystem() => Wake();

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Refresh();
        if (body == null || isKinematic || body.MotionType != MotionType.Dynamic) return;
        var f = PhysicsSpace.ToJ(force);
        switch (mode)
        {
            case ForceMode.Force: pendingForce += f; break;
            case ForceMode.Acceleration: pendingForce += f * body.Mass; break;
            case ForceMode.Impulse: body.ApplyImpulse(f); break;
            case ForceMode.VelocityChange: body.Velocity += f; break;
        }
        Wake();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Torque in world space; the angular counterpart of <see cref="AddForce(Vector3, ForceMode)"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        Refresh();
        if (body == null || isKinematic || body.MotionType != MotionType.Dynamic) return;
        // Axial vectors pick up a sign under the mirror.
        var t = -PhysicsSpace.ToJ(torque);
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += t; break;
            case ForceMode.Acceleration: body.AngularVelocity += t * Time.fixedDeltaTime; break;
            case ForceMode.Impulse: body.AngularVelocity += Jitter2.LinearMath.JVector.Transform(t, body.InverseInertia); break;
            case ForceMode.VelocityChange: body.AngularVelocity += t; break;
        }
        Wake();
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        Refresh();
        if (body == null || isKinematic || body.MotionType != MotionType.Dynamic) return;
        var f = PhysicsSpace.ToJ(force); var p = PhysicsSpace.ToJ(position);
        if (mode == ForceMode.Impulse || mode == ForceMode.VelocityChange)
            body.ApplyImpulse(mode == ForceMode.VelocityChange ? f * body.Mass : f, p);
        else
        {
            var ff = mode == ForceMode.Acceleration ? f * body.Mass : f;
            pendingForce += ff;
            pendingTorque += (p - body.Position) % ff;
        }
        Wake();
    }

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/>, falling off linearly to zero at <paramref name="explosionRadius"/>
    /// (no falloff for radius 0); <paramref name="upwardsModifier"/> lowers the apparent centre for a lift.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var centre = position;
        var from = explosionPosition - new Vector3(0, upwardsModifier, 0);
        var d = centre - from;
        float dist = (centre - explosionPosition).Length();
        if (explosionRadius > 0f && dist > explosionRadius) return;
        float scale = explosionRadius > 0f ? 1f - dist / explosionRadius : 1f;
        var dir = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        AddForce(dir * (explosionForce * scale), mode);
    }
}
