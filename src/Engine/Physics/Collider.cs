using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// Base of every collider. A collider under a <see cref="Rigidbody"/> (on its object or a child) adds its shape to
/// that body (compound bodies); one with no body above it is static and owns a static library body.
/// Shape parameters, the trigger flag and code moves are picked up before each step and each query.
/// </summary>
public abstract partial class Collider : Component
{
    public bool isTrigger;

    internal JBody? body;              // the library body holding the shape (the Rigidbody's, or our own static one)
    internal RigidBodyShape? shape;
    internal Rigidbody? boundRigidbody;
    internal int seenVersion = -1;
    internal Vector3 seenScale;
    internal Vector3 relPos;           // pose relative to the body, game space
    internal Quaternion relRot = Quaternion.Identity;
    internal bool seenTrigger;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => boundRigidbody != null ? boundRigidbody : null;

    /// <summary>World-space box around the collider (empty at the object's position while not in the physics world).</summary>
    public Bounds bounds
    {
        get
        {
            var sys = PhysicsSystem.IfExists;
            sys?.SyncTransforms();
            if (shape == null) return new Bounds(transform.position, Vector3.Zero);
            var b = shape.WorldBoundingBox;
            var a = PhysicsSpace.FromJ(b.Min);
            var c = PhysicsSpace.FromJ(b.Max);
            var min = Vector3.Min(a, c); var max = Vector3.Max(a, c);
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>The point on (or in) the collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var sys = PhysicsSystem.IfExists;
        sys?.SyncTransforms();
        if (shape == null || body == null) return position;
        return PhysicsQueries.ClosestPoint(this, position);
    }

    protected override void OnEnable() => PhysicsSystem.Get().AddCollider(this);
    protected override void OnDisable() => PhysicsSystem.IfExists?.RemoveCollider(this);

    /// <summary>The library shape in the collider's own frame (centre at the origin), for the given world scale.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 scale);
    /// <summary>Local centre of the shape on the collider's object.</summary>
    internal abstract Vector3 localCenter { get; }
    /// <summary>True once when the shape parameters changed since the last call.</summary>
    internal abstract bool ParamsChanged();
    /// <summary>Mesh colliders that are not convex may only be static.</summary>
    internal virtual bool staticOnly => false;
    internal virtual Quaternion localShapeRotation => Quaternion.Identity;
}

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 size;
    public Bounds(Vector3 center, Vector3 size) { this.center = center; this.size = size; }
    public Vector3 extents => size * 0.5f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;
    public bool Contains(Vector3 p) => p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;
}

/// <summary>What a collision hook receives: the other collider and the first contact (point and normal in world space).</summary>
public sealed class Collision
{
    public Collider collider = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Vector3 point;
    /// <summary>Points away from the other collider, toward the object receiving the hook.</summary>
    public Vector3 normal;
    /// <summary>Velocity of the receiver's body relative to the other's at the moment of contact.</summary>
    public Vector3 relativeVelocity;
}
