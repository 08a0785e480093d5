/*
 * Runs the autoplay on chosen stage ranges and reads back its lines and report. Start loads the
 * game, installs the autoplay for the range and collects its output, and each test then drives
 * frames until the run is done. The cases are a hero held busy by force, a range that begins after
 * the last stage, and a stage other than the one the lobby offers.
 */
using Engine;
using TangleKid.game.autoplay;
using Xunit;

namespace TangleKid.Tests.game.autoplay;

/// <summary>The autoplay's own limits: a hero whose action never ends is reported stuck, a range past the stage list is one line.</summary>
public class AutoplayBoundsTests : GameSceneTest
{
    /// <summary>
    /// The game is loaded before the autoplay is installed on it. Lines go to the caller's list,
    /// and quitting is turned off so the test can go on to inspect the finished run.
    /// </summary>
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
        // The property is set through reflection, which reaches a setter that is not public.
        var busy = typeof(Player).GetProperty(nameof(Player.isAttackNow))!;
        var hero = AutoplayHero.Find()!.player;
        Assert.True(Flow.playState == PlayState.Play, "the play did not start");
        for (int i = 0; i < 60 * 20 && !autoplay.done; i++)
        {
            // Set again before each frame, since the hero's own code may clear it while the frame
            // runs.
            busy.SetValue(hero, true);
            host.RunFrame();
        }
        Assert.True(autoplay.done, string.Join("\n", lines));
        var stage = Assert.Single(autoplay.report.stages);
        Assert.Equal(AutoplayResult.stuck, stage.result);
        // With the limit at 6 seconds the stage must end soon after it, well inside the 20 seconds
        // of frames the loop allows.
        Assert.InRange(stage.gameTime, 6f, 7f);
    }

    [Fact]
    public void A_range_far_past_the_last_stage_plays_what_there_is_and_reports_the_rest_once()
    {
        var lines = new List<string>();
        // The header row is skipped and blank lines are not counted, so a trailing newline does
        // not add a stage.
        int count = File.ReadAllLines(Path.Combine(Application.contentPath, "Table", "Table_StageList.csv")).Skip(1).Count(l => l.Trim().Length > 0);
        // The upper end is int.MaxValue, so a run that reported each absent stage separately would
        // not finish within the frames given.
        var autoplay = Start(count + 1, int.MaxValue, lines);
        RunUntil(() => autoplay.done, 60 * 10);
        Assert.True(autoplay.done);
        Assert.Equal(2, lines.Count);
        Assert.Contains($"stage=?{count + 1}-{int.MaxValue}", lines[0]);
        Assert.Contains($"there are only {count} stages", lines[0]);
        Assert.Equal(1, autoplay.report.ExitCode);
    }

    [Fact]
    public void A_stage_the_lobby_does_not_hold_is_started_from_the_stage_select_and_its_line_says_so()
    {
        var lines = new List<string>();
        var autoplay = Start(3, 3, lines); // a fresh save's lobby holds stage 1
        // Starting from the stage select has to work without debug mode, so the test first makes
        // sure it is off.
        Assert.False(GameManager.instance!.DebugMode);
        RunUntil(() => autoplay.done, 60 * 40);
        Assert.True(autoplay.done, string.Join("\n", lines));
        Assert.StartsWith("autoplay stage=1_3 result=clear", lines[0]);
        Assert.EndsWith(" via=stage-select", lines[0]);
        Assert.Equal(3, Assert.Single(autoplay.report.stages).stageNo);
    }
}
