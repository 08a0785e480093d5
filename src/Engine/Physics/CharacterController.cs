using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine;

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// An upright capsule moved by code: <see cref="Move"/> sweeps it and slides along what it meets instead of passing through.
/// It never reacts to forces; other bodies collide with it as with a static capsule.
/// </summary>
public sealed class CharacterController : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public float skinWidth = 0.02f;
    public float slopeLimit = 45f;
    public bool isGrounded { get; private set; }
    public CollisionFlags collisionFlags { get; private set; }
    public Vector3 velocity { get; private set; }

    private Vector3 _c; private float _r = float.NaN, _h;

    internal override Vector3 localCenter => center;
    internal (float radius, float length) ScaledSize(Vector3 scale) => CapsuleCollider.Scaled(radius, height, 1, scale);
    internal override Jitter2.Collision.Shapes.RigidBodyShape BuildShape(Vector3 scale)
    {
        var (r, len) = ScaledSize(scale);
        return CapsuleCollider.Build(r, len);
    }
    internal override bool ParamsChanged()
    {
        if (_c == center && _r == radius && _h == height) return false;
        _c = center; _r = radius; _h = height; return true;
    }

    public CollisionFlags Move(Vector3 motion)
    {
        var sys = PhysicsSystem.Get();
        sys.SyncTransforms();
        var start = transform.position;
        var flags = sys.SweepMove(this, motion, skinWidth, MathF.Cos(slopeLimit * MathF.PI / 180f));
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        velocity = Time.deltaTime > 0 ? (transform.position - start) / Time.deltaTime : Vector3.Zero;
        return flags;
    }

    public bool SimpleMove(Vector3 speed)
    {
        Move((speed + Physics.gravity * Time.deltaTime) * Time.deltaTime);
        return isGrounded;
    }
}
