using Engine;
using TangleKid.game.autoplay;
using Xunit;

namespace TangleKid.Tests.game.autoplay;

/// <summary>The autoplay's own limits: a hero whose action never ends is reported stuck, a range past the stage list is one line.</summary>
public class AutoplayBoundsTests : GameSceneTest
{
    private Autoplay Start(int from, int to, List<string> lines)
    {
        LoadGame();
        var autoplay = AutoplayRun.Install(new ProgramOptions { autoplay = true, stages = (from, to) }, backend);
        autoplay.write = lines.Add;
        autoplay.quitWhenDone = false;
        return autoplay;
    }

    [Fact]
    public void A_wait_for_an_action_that_never_ends_still_lets_the_stuck_rule_fire()
    {
        var lines = new List<string>();
        var autoplay = Start(6, 6, lines); // a stage of several releases
        autoplay.stuckSeconds = 6f;
        // Once the first released action is under way, it never ends: the autoplay is waiting inside it.
        RunUntil(() => AutoplayHero.Find() is { isBusy: true }, 60 * 30);
        var busy = typeof(Player).GetProperty(nameof(Player.isAttackNow))!;
        var hero = AutoplayHero.Find()!.player;
        Assert.True(Flow.playState == PlayState.Play, "the play did not start");
        for (int i = 0; i < 60 * 20 && !autoplay.done; i++)
        {
            busy.SetValue(hero, true);
            host.RunFrame();
        }
        Assert.True(autoplay.done, string.Join("\n", lines));
        var stage = Assert.Single(autoplay.report.stages);
        Assert.Equal(AutoplayResult.stuck, stage.result);
        Assert.InRange(stage.gameTime, 6f, 7f);
    }

    [Fact]
    public void A_range_far_past_the_last_stage_plays_what_there_is_and_reports_the_rest_once()
    {
        var lines = new List<string>();
        var autoplay = Start(7, int.MaxValue, lines);
        RunUntil(() => autoplay.done, 60 * 10);
        Assert.True(autoplay.done);
        Assert.Equal(2, lines.Count);
        Assert.Contains($"stage=?7-{int.MaxValue}", lines[0]);
        Assert.Contains("there are only 6 stages", lines[0]);
        Assert.Equal(1, autoplay.report.ExitCode);
    }
}
