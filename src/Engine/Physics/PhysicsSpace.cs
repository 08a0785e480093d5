using System.Numerics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The one conversion between the game's left-handed space and the library's right-handed one: z is mirrored.
/// Positions, directions and normals flip z; rotations flip the x and y parts of the quaternion.
/// </summary>
internal static class PhysicsSpace
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, -v.Z);
    public static Vector3 FromJ(in JVector v) => new(v.X, v.Y, -v.Z);
    public static JQuaternion ToJ(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);
    public static Quaternion FromJ(in JQuaternion q) => Quaternion.Normalize(new Quaternion(-q.X, -q.Y, q.Z, q.W));

    /// <summary>Sizes and extents have no handedness.</summary>
    public static JVector Size(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
