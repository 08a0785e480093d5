/*
 * Checks how overall stage numbers, which run from 1 across the acts, map to an act and a
 * position, and how LoadStage swaps one stage for another. Build takes the number of stages per
 * act, so { 3, 4 } makes overall stages 1 to 3 act 1 and 4 to 7 act 2. The tests pass initLoad:
 * false and call LoadStage themselves where they need a stage.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests.game.flow;

public class StageManagerTests : FlowTest
{
    /// <summary>
    /// Numbers outside 1 to 7 still give an answer: 8 falls past both acts and returns 3, one more
    /// than the last act, while 0 and -5 return act 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(7, 2)]
    [InlineData(8, 3)]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    public void Act_of_an_overall_stage_number(int stageNo, int act)
    {
        Build(new[] { 3, 4 }, initLoad: false);
        Assert.Equal(act, stages.GetActNoByStageNo(stageNo));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(7, true)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(8, false)]
    public void Last_stage_of_an_act(int stageNo, bool last)
    {
        Build(new[] { 3, 4 }, initLoad: false);
        Assert.Equal(last, stages.IsActLastStage(stageNo));
    }

    /// <summary>
    /// The total is the rows of the earlier acts plus the position, so act 2 position 2 is 3 + 2 =
    /// 5. A position outside the act adds nothing, which leaves 3.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 5)]
    [InlineData(1, 3, 3)]
    [InlineData(2, 5, 3)]   // act 2 has 4 rows: only act 1 counts
    [InlineData(2, 0, 3)]
    [InlineData(3, 1, 7)]   // beyond the last act: every row
    public void Overall_number_of_a_stage_within_its_act(int act, int stageNo, int total)
    {
        Build(new[] { 3, 4 }, initLoad: false);
        Assert.Equal(total, stages.GetTotalStageNo(act, stageNo));
    }

    [Fact]
    public void Overall_stage_five_is_act_two_position_two()
    {
        Build(new[] { 3, 4 }, initLoad: false);
        var t = stages.GetStage(5, out int act, out int index);
        Assert.NotNull(t);
        Assert.Equal((2, 2), (act, index));
        // Past the last stage both out values are reset to 0; act and index still hold 2 and 2
        // from the call above.
        Assert.Null(stages.GetStage(8, out act, out index));
        Assert.Equal((0, 0), (act, index));
    }

    [Fact]
    public void Act_stage_list_is_one_shared_buffer()
    {
        Build(new[] { 3, 4 }, initLoad: false);
        var a2 = stages.GetActStageList(2);
        Assert.Equal(new[] { 4, 5, 6, 7 }, a2);
        // The second call empties and returns the list a2 already refers to, so a caller that
        // needs a result beyond the next call must copy it.
        var a9 = stages.GetActStageList(9);
        Assert.Same(a2, a9);
        Assert.Empty(a9);
    }

    [Theory]
    [InlineData(0, "1_1")]
    [InlineData(1, "1_1")]
    [InlineData(5, "2_2")]
    [InlineData(99, "2_4")]
    public void Loading_clamps_the_stage_number(int stageNo, string label)
    {
        Build(new[] { 3, 4 }, initLoad: false);
        Assert.NotNull(stages.LoadStage(stageNo, false, false));
        Assert.Equal(label, stages.currentLabel);
        Assert.Equal("Label " + label, ui.log.Last(l => l.call.StartsWith("Label")).call);
    }

    [Fact]
    public void The_old_stage_is_out_of_the_world_at_once_and_gone_after_the_frame()
    {
        Build(new[] { 2 }, initLoad: false);
        var first = stages.LoadStage(1, false, false)!;
        var firstEnemy = first.enemyList[0];
        var second = stages.LoadStage(2, false, false)!;
        Assert.False(first.gameObject.activeInHierarchy);
        // A search right after the load sees only the new stage.
        Assert.Single(World.Current.FindObjectsOfType<Stage>());
        Assert.DoesNotContain(World.Current.FindObjectsOfType<FakeEnemy>(), e => ReferenceEquals(e, firstEnemy));
        Frames(1);
        // The variable still holds a reference, so this passes only through the engine's own ==
        // operator, which treats a destroyed object as null.
        Assert.True(first == null);
        Assert.Same(second, stages.GetCurrentStage());
    }

    [Fact]
    public void A_stage_lands_at_the_origin_keeping_its_rotation()
    {
        WriteStage("Stages/Turned", PlainStage.Replace("\"name\": \"Plain\",", "\"name\": \"Turned\", \"position\": [5, 0, 5], \"rotation\": [0, 90, 0],"));
        Build(new[] { 1 }, "Stages/Turned", initLoad: false);
        var s = stages.LoadStage(1, false, false)!;
        Assert.Equal(System.Numerics.Vector3.Zero, s.transform.position);
        Assert.Equal(90f, CameraController.Yaw(s.transform.rotation), 3);
    }
}
