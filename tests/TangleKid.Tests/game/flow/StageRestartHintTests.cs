/*
 * Runs the real game scene, plays overall stage 9 until its tutorial hints are up, hides them,
 * leaves by one of four routes and starts again. Whatever the route, the same stage must come back
 * with its hints showing and aimed at their targets. The constructor and Dispose bracket each case
 * with FreshGameProcess, which is given a temporary folder named for that case.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.flow;

/// <summary>Every way back into a stage starts it afresh: the hint hands spent in the last play show again.</summary>
public class StageRestartHintTests : GameTest
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each one gets its own folder name.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tk-restart-" + Guid.NewGuid().ToString("N"));

    public StageRestartHintTests()
    {
        FreshGameProcess.Begin(_dir);
        Log.listener = (_, _) => { };
    }

    public override void Dispose()
    {
        base.Dispose();
        FreshGameProcess.End(_dir);
    }

    /// <summary>
    /// Looks the stage up again on each call, because a restart may have replaced it. Passing true
    /// includes inactive objects, so a hint left hidden is found and fails the Showing check
    /// instead of dropping out of the list.
    /// </summary>
    private static StageTutorial[] Hints() => StageManager.instance!.GetCurrentStage()!.GetComponentsInChildren<StageTutorial>(true);

    [Theory]
    [InlineData("fail, then back")]
    [InlineData("home")]
    [InlineData("retry after a clear")]
    [InlineData("stage list")]
    public void Hints_spent_in_a_play_show_again_at_the_next_start(string way)
    {
        GameWiring.Install();
        SceneLoader.LoadFirstScene(world, "Scenes/Game");
        FramesUntil(() => GameManager.instance is { state: GameManager.LoadState.Ready }, 600);
        Frames(30);
        var play = GamePlayManager.instance!;
        play.StartPlay(9); // 2_3: a hand on each chain over a brute
        FramesUntil(() => play.startPlay, 600);
        Assert.Equal("2_3", StageManager.instance!.currentLabel);
        // Assert.All passes on an empty array, so this check has to come with it.
        Assert.NotEmpty(Hints());
        Assert.All(Hints(), h => Assert.True(h.Showing));
        foreach (var h in Hints()) h.Hide(); // as a web aimed through them does

        switch (way)
        {
            case "fail, then back":
                ((Player)play.GetMyPlayer!).Die(new Vector3(0, 100, 0));
                FramesUntil(() => play.playState == PlayState.Ended, 120);
                Frames(90);
                play.ExitPlay(false);
                break;
            case "home":
                play.ExitPlay(true);
                break;
            case "retry after a clear":
                // Runs both callbacks at once, so the skip goes through without waiting for
                // anything outside the test.
                World.Current.Service<PlayFlowServices>().reward = (before, success, _) => { before?.Invoke(); success?.Invoke(); };
                play.SkipStage(true);
                Frames(30);
                play.ReplayStage();
                break;
            case "stage list":
                play.ExitPlay(true);
                FramesUntil(() => play.playState == PlayState.Lobby, 300);
                play.StartPlay(9);
                break;
        }
        // The routes end either in the lobby or already in the intro of the next play, and only
        // the lobby needs another StartPlay. That call names no stage, so the label check below
        // also proves that the game remembered 2_3.
        FramesUntil(() => play.playState == PlayState.Lobby || play.playState == PlayState.Intro, 300);
        if (play.playState == PlayState.Lobby) play.StartPlay();
        FramesUntil(() => play.startPlay, 600);

        Assert.Equal("2_3", StageManager.instance!.currentLabel);
        Assert.NotEmpty(Hints());
        foreach (var h in Hints())
        {
            Assert.True(h.Showing, h.name);
            Assert.True(h.target.found, h.name + " points at its chain again");
            // Looks at the hint's direct children as well, since Showing could be true while its
            // parts stay switched off.
            for (int i = 0; i < h.transform.childCount; i++) Assert.True(h.transform.GetChild(i).gameObject.activeInHierarchy);
        }
        Assert.True(UIManager.instance!.GetPlayUI!.aimGuide!.activeSelf);
    }
}
