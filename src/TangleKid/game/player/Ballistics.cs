using System.Numerics;

namespace TangleKid;

/// <summary>Launch velocities that reach a point with a given horizontal speed.</summary>
public static class Ballistics
{
    /// <summary>
    /// Horizontal part: the unit horizontal offset × <paramref name="horizontalSpeed"/>; vertical part reaches the
    /// target's height after covering the horizontal distance under gravity <paramref name="gravityY"/> (negative).
    /// A horizontal distance of 1e-5 or less gives a zero horizontal part and no vertical lift.
    /// </summary>
    public static Vector3 Velocity(Vector3 from, Vector3 to, float horizontalSpeed, float gravityY)
    {
        var h = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        float d = h.Length();
        if (d <= 1e-5f || horizontalSpeed <= 0f) return Vector3.Zero;
        float t = d / horizontalSpeed;
        var v = h / d * horizontalSpeed;
        v.Y = (to.Y - from.Y) / t - 0.5f * gravityY * t;
        return v;
    }
}
