/*
 * Checks the conversions the autoplay uses to turn the hero's view: a direction to yaw and pitch
 * and back, the shortest turn between two yaws, the capped turn of one step, and the finger travel
 * that produces a turn. The first three are pure arithmetic on fixed numbers. The last runs a
 * scripted finger through the input polling and GamePlayInput, so the pixel formula and the touch
 * reader have to agree with each other.
 */
using System.Numerics;
using Engine;
using TangleKid.game.autoplay;
using Xunit;

namespace TangleKid.Tests.game.autoplay;

public class AutoplayAimTests : GameTest
{
    [Theory]
    [InlineData(0, 0, 1, 0, 0)]
    [InlineData(1, 0, 0, 90, 0)]
    [InlineData(-1, 0, 0, 270, 0)]
    [InlineData(0, -1, 1, 0, 45)]     // looking down is positive pitch
    [InlineData(0, 1, -1, 180, -45)]
    public void Angles_of_a_direction(float x, float y, float z, float yaw, float pitch)
    {
        // Yaw runs from 0 at +z through 90 at +x, so -x gives 270 and not -90; (0, 1, -1) gives
        // yaw 180 with pitch -45, because up is negative.
        var a = AutoplayAim.Angles(new Vector3(x, y, z));
        Assert.Equal(yaw, a.X, 3);
        Assert.Equal(pitch, a.Y, 3);
        // The way back yields a unit vector, so the input is normalized before the two are
        // compared.
        var back = AutoplayAim.Direction(a.X, a.Y);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(x, y, z)), back) < 1e-4f);
    }

    /// <summary>
    /// From 350 to 10 the turn crosses zero and is +20, not -340; the reverse is -20. A half turn
    /// comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    public void Delta_takes_the_short_way_round(float a, float b, float d) => Assert.Equal(d, AutoplayAim.Delta(a, b), 3);

    [Fact]
    public void Steps_are_capped_and_a_steep_view_lifts_before_turning()
    {
        // Both 90 and 30 degrees exceed the cap, and each axis is cut to it separately, so the
        // step does not keep the ratio of 3 to 1.
        var s = AutoplayAim.Step(new Vector2(0, 0), new Vector2(90, 30));
        Assert.Equal(AutoplayAim.MaxStepDegrees, s.X, 3);
        Assert.Equal(AutoplayAim.MaxStepDegrees, s.Y, 3);
        // The pitch is already at its goal of 85 with 40 degrees of yaw left, yet the step changes
        // pitch alone, and upward.
        var steep = AutoplayAim.Step(new Vector2(0, 85), new Vector2(40, 85));
        Assert.Equal(0, steep.X, 3);
        Assert.True(steep.Y < 0);
        // Going steep: the yaw is fixed first, the pitch waits below 70.
        var toSteep = AutoplayAim.Step(new Vector2(0, 60), new Vector2(30, 85));
        Assert.True(60 + toSteep.Y < AutoplayAim.SteepPitch);
    }

    /// <summary>The driver's finger travel, read back by the real touch reader, gives the turn it meant.</summary>
    [Theory]
    [InlineData(12, 0)]
    [InlineData(0, -7.5f)]
    [InlineData(-14, 9)]
    public void Finger_travel_reads_back_as_the_turn(float yaw, float pitch)
    {
        // The width feeds the pixel formula, so it is set before the finger goes down.
        Screen.width = 1080;
        Screen.height = 1920;
        var finger = new ScriptedInput();
        Input.source = finger;
        var input = new GameObject("Input").AddComponent<GamePlayInput>();
        var moves = new List<Vector3>();
        input.SetCallback(_ => { }, (_, m) => moves.Add(m), _ => { });
        input.SetEnable(true);
        try
        {
            // The press is polled and stepped on its own first, so that the following move has a
            // starting point to be measured from.
            finger.Down(540, 700);
            Input.Poll(); world.Step(Frame);
            var px = AutoplayAim.Pixels(new Vector2(yaw, pitch), Screen.width, input.moveDegreeX, input.moveDegreeY);
            finger.MoveBy(px.X, px.Y);
            Input.Poll(); world.Step(Frame);
            var m = moves[^1];
            Assert.Equal(yaw, m.X, 3);
            // The hero's new pitch is its pitch − move.y.
            Assert.Equal(pitch, -m.Y, 3);
        }
        finally
        {
            // The screen size is static and outlives the test, so it is put back even when an
            // assertion throws.
            Screen.width = 540;
            Screen.height = 960;
        }
    }
}
