/*
 * Checks the hero's rotation as the player sees it: level after a swing, and turned back to its
 * start after a cancelled drag. The drag tests remember the rotation, press, move for five frames
 * and cancel, then follow the return coroutine in lookAtCo, which becomes null when the turn ends
 * or a new press takes over. Rotations are compared by quaternion, which avoids the jumps of Euler
 * angles.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.player;

/// <summary>The view is the hero's rotation: what the player sees after a swing and after a cancelled aim.</summary>
public class ViewTests : HeroTest
{
    private static float Pitch(Quaternion q) => CommonFunc.GetDegreeAbs(Rot.ToEuler(q).X);

    /// <summary>
    /// The wall's near face is at z = 2.1. Looking 55 degrees up from y = 2 meets it near y = 5,
    /// inside its span of 3.5 to 7.5; looking 50 degrees down meets it near y = -0.5, inside -2.5
    /// to 1.5. Changing a pitch means moving the wall too.
    /// </summary>
    [Theory]
    [InlineData(-55f, 5.5f)]  // aimed steeply up at a high anchor
    [InlineData(50f, -0.5f)]  // aimed steeply down at a low one
    public void After_a_swing_the_view_keeps_the_horizon(float aimPitch, float wallY)
    {
        Block("Floor", new Vector3(0, -6.5f, 0), new Vector3(30, 1, 30), Layers.Default);
        Block("Wall", new Vector3(0, wallY, 2.6f), new Vector3(10, 4, 1), Layers.Wall);
        MakeHero(new Vector3(0, 2f, 0), new Vector3(aimPitch, 0, 0));
        bool done = false;
        hero.TouchStart();
        // Guards the setup: without a wall in the aim no swing would happen, and the pitch check
        // would say nothing about one.
        Assert.NotNull(hero.targetInfo.targetWall);
        hero.TouchFinish(() => done = true);
        RunUntil(() => done);
        Assert.True(done);
        float pitch = Pitch(hero.transform.rotation);
        Assert.InRange(pitch, Player.SwingEndPitchUp - 0.01f, Player.SwingEndPitchDown + 0.01f);
        Assert.Equal(0f, CommonFunc.GetDegreeAbs(Rot.ToEuler(hero.transform.rotation).Z), 2);
    }

    [Fact]
    public void A_cancelled_aim_turns_the_view_back_to_where_the_drag_began()
    {
        MakeHero(new Vector3(0, 2f, 0), new Vector3(10, 30, 0));
        var before = hero.transform.rotation;
        hero.TouchStart();
        for (int i = 0; i < 5; i++) { hero.TouchMove(Vector3.Zero, new Vector3(12, -8, 0)); Frames(1); }
        Assert.True(Quaternion.Dot(before, hero.transform.rotation) < 0.99f, "the drag turned the view");
        hero.TouchCancel();
        RunUntil(() => hero.lookAtCo == null, 60);
        // The absolute value is needed because q and -q are the same rotation, so a completed
        // return may give a dot product near -1.
        Assert.True(MathF.Abs(Quaternion.Dot(before, hero.transform.rotation)) > 0.9999f, $"{Rot.ToEuler(hero.transform.rotation)}");
    }

    /// <summary>
    /// The drag is applied five times, so at one degree a unit these are yaws of 20, 60 and 150
    /// degrees. Small and large turns must both keep within the same time limits.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f)]     // a small look aside
    [InlineData(12f, -8f)]   // right and up
    [InlineData(30f, 0f)]    // half way round
    public void The_return_after_a_cancel_is_an_eased_turn_not_a_snap(float dragX, float dragY)
    {
        MakeHero(new Vector3(0, 2f, 0), new Vector3(10, 30, 0));
        var before = hero.transform.rotation;
        hero.TouchStart();
        for (int i = 0; i < 5; i++) { hero.TouchMove(Vector3.Zero, new Vector3(dragX, dragY, 0)); Frames(1); }
        // The full angle to undo, measured before the cancel, is the yardstick for the largest
        // step allowed per frame.
        float whole = Angle(before, hero.transform.rotation);
        hero.TouchCancel();
        var steps = new List<float>();
        var last = hero.transform.rotation;
        float t = Time.time;
        // The cap of 120 frames ends the loop if the coroutine does not finish; the checks below
        // then fail with the recorded steps in the message.
        while (hero.lookAtCo != null && steps.Count < 120)
        {
            Frames(1);
            steps.Add(Angle(last, hero.transform.rotation));
            last = hero.transform.rotation;
        }
        float took = Time.time - t;
        string seen = $"{whole:0.#}° in {took:0.###} s, steps " + string.Join(" ", steps.Select(x => x.ToString("0.#")));
        Assert.True(Angle(before, hero.transform.rotation) < 0.01f, seen);
        // Readable: long enough to follow, never more than a tenth of the turn in one frame, slow at both ends.
        Assert.InRange(took, Player.CancelReturnMinTime, Player.CancelReturnMaxTime + 2 * Frame);
        // For a turn of 20 degrees no frame may cover more than 2.01; the extra hundredth absorbs
        // rounding.
        Assert.All(steps, s => Assert.True(s <= whole * 0.1f + 0.01f, seen));
        // The first and last steps must both be smaller than the peak, which a constant-speed turn
        // would not satisfy.
        Assert.True(steps[0] < steps.Max() && steps[^1] < steps.Max(), seen);
    }

    [Fact]
    public void A_press_during_the_turn_back_takes_the_view_over()
    {
        MakeHero(new Vector3(0, 2f, 0), new Vector3(10, 30, 0));
        hero.TouchStart();
        for (int i = 0; i < 5; i++) { hero.TouchMove(Vector3.Zero, new Vector3(12, -8, 0)); Frames(1); }
        hero.TouchCancel();
        // Six frames leave the return still in progress, so the press interrupts a live turn.
        Frames(6);
        hero.TouchStart();
        var pressed = hero.transform.rotation;
        Frames(40);
        Assert.True(Angle(pressed, hero.transform.rotation) < 0.1f, "the view stays under a still finger");
        Assert.Null(hero.lookAtCo);
    }

    /// <summary>
    /// Angle in degrees between two rotations, twice the arc cosine of their dot product: 0.7071
    /// gives 90. The absolute value treats q and -q as equal, and the clamp keeps a dot product
    /// rounded just above 1 from turning into NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;
}
