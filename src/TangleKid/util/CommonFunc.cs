using System.Numerics;

namespace TangleKid;

/// <summary>Angle arithmetic in degrees for aiming.</summary>
public static class CommonFunc
{
    /// <summary>One correction each way, no general modulo: 540 gives 180, 600 gives 240.</summary>
    public static float GetDegreeAbs(float degree)
    {
        if (degree > 180f) degree -= 360f;
        if (degree < -180f) degree += 360f;
        return degree;
    }

    public static float GetDegreeDiff(float d1, float d2) => GetDegreeAbs(GetDegreeAbs(d1) - GetDegreeAbs(d2));

    /// <summary>Heading of the horizontal projection from +z, positive toward +x, in [-180, 180).</summary>
    public static float GetDegree(Vector3 v1)
    {
        float d = MathF.Atan2(v1.X, v1.Z) * (180f / MathF.PI);
        if (d >= 180f) d = -180f;
        return d;
    }

    public static float GetDegree(Vector3 v1, Vector3 v2)
    {
        float d = GetDegree(v1) - GetDegree(v2);
        if (d > 180f) d -= 360f;
        return d;
    }
}
