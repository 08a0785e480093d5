/*
 * Checks how clearing a stage advances the reward track and what the result object reports about
 * it. Tests fill the save with reward rows and a position, call Build with the stage counts, then
 * clear one stage through ClearOnce and compare the result with the save.
 */
using Xunit;

namespace TangleKid.Tests.game.flow;

public class RewardTrackTests : FlowTest
{
    /// <summary>
    /// Halves round to the even neighbour: 12.5 falls to 12, while 37.5 rises to 38.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 33f)]   // 33.333
    [InlineData(2, 3, 67f)]   // 66.667
    [InlineData(1, 8, 12f)]   // 12.5, ties to even
    [InlineData(3, 8, 38f)]   // 37.5, ties to even
    [InlineData(0, 4, 0f)]
    public void Gauge_before_a_clear_rounds_to_whole_percent(int step, int count, float percent)
    {
        Assert.Equal(percent, GamePlayManager.RewardProgress(step, count));
    }

    private GameResultInfo ClearOnce()
    {
        play.StartPlay();
        // Play does not begin within StartPlay, so frames run until it has before the enemies are
        // killed.
        FramesUntil(() => play.startPlay);
        KillAll();
        return play.resultInfo;
    }

    [Fact]
    public void The_clear_that_fills_the_gauge_unlocks_the_item_and_moves_the_track_on()
    {
        save.rewards.Add(new StageRewardStep(3, ItemType.character, 4));
        save.rewards.Add(new StageRewardStep(2, ItemType.rope, 3));
        save.stageRewardStep = 2;
        Build(new[] { 5 });
        var r = ClearOnce();
        // Progress is taken before the clear: 2 of 3 steps is 67 when rounded, while the added
        // share stays unrounded at 33.333. The third step completes the row, so the index becomes
        // 1 and the step 0.
        Assert.Equal(67f, r.rewardProgressCurrent);
        Assert.Equal(100f / 3f, r.rewardProgressAdd, 4);
        Assert.True(r.rewardComplete);
        Assert.Equal((ItemType.character, 4), (r.rewardItemType, r.rewardItemNo));
        Assert.Equal((1, 0), (save.stageRewardIndex, save.stageRewardStep));
        Assert.Contains(1004, save.notifyKeys);
        Assert.Contains(4, save.unlockCharacters);
    }

    [Fact]
    public void A_clear_short_of_the_gauge_only_steps_it()
    {
        save.rewards.Add(new StageRewardStep(8, ItemType.rope, 2));
        save.stageRewardStep = 3;
        Build(new[] { 5 });
        var r = ClearOnce();
        Assert.Equal(38f, r.rewardProgressCurrent);
        // One step of eight adds 12.5, and the step goes from 3 to 4 without completing the row.
        Assert.Equal(12.5f, r.rewardProgressAdd);
        Assert.False(r.rewardComplete);
        Assert.Equal((0, 4), (save.stageRewardIndex, save.stageRewardStep));
        Assert.Empty(save.notifyKeys);
        Assert.Empty(save.unlockWebs);
    }

    [Fact]
    public void A_filled_gauge_skips_following_rewards_already_owned()
    {
        save.rewards.Add(new StageRewardStep(1, ItemType.rope, 5));
        save.rewards.Add(new StageRewardStep(2, ItemType.character, 1)); // owned from the start
        save.rewards.Add(new StageRewardStep(2, ItemType.rope, 6));
        Build(new[] { 5 });
        var r = ClearOnce();
        Assert.True(r.rewardComplete);
        Assert.Contains(2005, save.notifyKeys);
        Assert.Contains(5, save.unlockWebs);
        // Completing row 0 leads to row 1, whose character 1 is already owned, so the index moves
        // on to 2 and stops at the unowned rope 6.
        Assert.Equal(2, save.stageRewardIndex);
    }

    [Fact]
    public void Past_the_end_of_the_track_a_clear_pays_gold_only()
    {
        save.rewards.Add(new StageRewardStep(1, ItemType.rope, 5));
        // With a single row, index 1 is already past the end: no item is reported and the position
        // stays put.
        save.stageRewardIndex = 1;
        Build(new[] { 5 });
        var r = ClearOnce();
        Assert.Equal(100, r.rewardGold);
        Assert.Equal((ItemType.none, 0, false), (r.rewardItemType, r.rewardItemNo, r.rewardComplete));
        Assert.Equal((1, 0), (save.stageRewardIndex, save.stageRewardStep));
    }

    [Fact]
    public void A_new_play_clears_the_result_but_keeps_act_clear()
    {
        // Stage 3 is the last of the first act's three stages, so clearing it also clears the act.
        save.playStage = 3;
        Build(new[] { 3, 2 });
        var r = ClearOnce();
        Assert.True(r.actClear);
        play.ExitPlay(false);
        play.StartPlay();
        // The result is not fetched again, so these checks rely on StartPlay resetting the same
        // object in place.
        Assert.False(r.clear);
        Assert.Equal(0, r.rewardGold);
        Assert.True(r.actClear);
    }
}
