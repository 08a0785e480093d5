/*
 * Turns a local size and the object's scale into a box shape, and reports a changed center or size
 * once.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    private Vector3 _c, _s;

    internal override Vector3 localCenter => center;
    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var s = PhysicsSpace.Size(size * scale);
        // A side that comes out below 0.001, zero included, is raised to it.
        return new BoxShape(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f));
    }
    internal override bool ParamsChanged()
    {
        if (_c == center && _s == size) return false;
        _c = center; _s = size; return true;
    }
}
