/*
 * Supplies a sphere shape to PhysicsSystem and reports changed fields so that it gets rebuilt.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    private Vector3 _c; private float _r = float.NaN;

    internal override Vector3 localCenter => center;
    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        // The largest axis wins: radius 0.5 at scale (1,-3,2) gives 1.5.
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return new SphereShape(MathF.Max(radius * s, 1e-3f));
    }
    internal override bool ParamsChanged()
    {
        // The initial NaN makes the first call report a change.
        if (_c == center && _r == radius) return false;
        _c = center; _r = radius; return true;
    }
}
