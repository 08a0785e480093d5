using System.Numerics;

namespace TangleKid;

/// <summary>A quadratic curve through A and C, pulled toward B: the swing arc.</summary>
public readonly struct BezierCurve
{
    public readonly Vector3 A, B, C;

    public BezierCurve(Vector3 a, Vector3 b, Vector3 c) { A = a; B = b; C = c; }

    public Vector3 GetValue(float t)
    {
        float u = 1f - t;
        return u * u * A + 2f * u * t * B + t * t * C;
    }
}
