/*
 * Checks the angle helpers of Vec in degrees, to three decimals. Angle is tested from a table in
 * both argument orders, SignedAngle with up as its axis.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests;

public class VecTests
{
    /// <summary>
    /// For the 120 row the dot product is -1 and the lengths are 1 and 2, so the cosine is -0.5. A
    /// zero vector has no direction and is expected to give 0, not NaN.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Angles => new()
    {
        { Vec.right, Vec.right, 0f },
        { Vec.right, Vec.up, 90f },
        { Vec.right, Vec.left, 180f },
        { new Vector3(3, 3, 0), new Vector3(0, 5, 0), 45f }, // lengths do not matter
        { new Vector3(1, 0, 0), new Vector3(-1, MathF.Sqrt(3), 0), 120f },
        { Vector3.Zero, Vec.up, 0f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Angle_is_the_unsigned_angle_in_degrees(Vector3 a, Vector3 b, float degrees)
    {
        Assert.Equal(degrees, Vec.Angle(a, b), 3);
        Assert.Equal(degrees, Vec.Angle(b, a), 3);
    }

    [Fact]
    public void SignedAngle_takes_its_sign_from_the_axis()
    {
        // Left-handed space: turning from forward to right is clockwise seen from above, positive about up.
        Assert.Equal(90f, Vec.SignedAngle(Vec.forward, Vec.right, Vec.up), 3);
        Assert.Equal(-90f, Vec.SignedAngle(Vec.right, Vec.forward, Vec.up), 3);
        // This vector lies halfway between forward and left, so the turn is 45 the other way.
        Assert.Equal(-45f, Vec.SignedAngle(Vec.forward, new Vector3(-1, 0, 1), Vec.up), 3);
    }
}
