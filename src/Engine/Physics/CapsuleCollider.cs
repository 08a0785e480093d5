/*
 * Turns a radius, height and axis into a capsule shape under the object's scale. Scaled works out
 * the world measures and Build picks the shape; CharacterController reuses both for its upright
 * capsule. ParamsChanged compares with the values it last stored, so a change is reported once.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A capsule along local x (0), y (1) or z (2); <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;
    /// <summary>
    /// NaN equals nothing, so the first ParamsChanged call returns true.
    /// </summary>
    private Vector3 _c; private float _r = float.NaN, _h; private int _d;

    internal override Vector3 localCenter => center;
    /// <summary>
    /// The shape is built along y; a quarter turn lays it along x or z.
    /// </summary>
    internal override Quaternion localShapeRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// With no straight part left, a sphere stands in for the capsule.
    /// </summary>
    internal static RigidBodyShape Build(float r, float len) => len <= 1e-4f ? new SphereShape(r) : new CapsuleShape(r, len);

    internal (float radius, float length) ScaledSize(Vector3 scale) => Scaled(radius, height, direction, scale);

    /// <summary>World radius and the length between the cap centres.</summary>
    internal static (float radius, float length) Scaled(float radius, float height, int direction, Vector3 scale)
    {
        var a = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        float along = direction == 0 ? a.X : direction == 2 ? a.Z : a.Y;
        float across = direction == 0 ? MathF.Max(a.Y, a.Z) : direction == 2 ? MathF.Max(a.X, a.Y) : MathF.Max(a.X, a.Z);
        float r = MathF.Max(radius * across, 1e-3f);
        // Radius 0.5, height 2, y axis, scale (1, 2, 3): r = 0.5 * 3 = 1.5 and len = 2 * 2 - 3 =
        // 1; height 1 gives -1, held at 0.
        float len = MathF.Max(height * along - 2f * r, 0f);
        return (r, len);
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var (r, len) = ScaledSize(scale);
        return Build(r, len);
    }

    internal override bool ParamsChanged()
    {
        if (_c == center && _r == radius && _h == height && _d == direction) return false;
        _c = center; _r = radius; _h = height; _d = direction; return true;
    }
}
