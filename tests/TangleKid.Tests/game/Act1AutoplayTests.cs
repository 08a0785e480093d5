using Engine;
using TangleKid.game.autoplay;
using Xunit;

namespace TangleKid.Tests.game;

/// <summary>The shipped game scene on real content, headless at the fixed 1/60 s frame, from a fresh save.</summary>
public abstract class GameSceneTest : GameTest
{
    private readonly string _dir;
    protected GameHost host = null!;
    protected HeadlessBackend backend = null!;

    protected GameSceneTest()
    {
        _dir = Path.Combine(Path.GetTempPath(), "tk-scene-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Application.persistentDataPath = _dir;
        PlayerPrefs.store = new PreferenceStore(_dir);
        Singleton<TableManager>.ResetForTests();
        Resources.ClearCache();
        TypeRegistry.Register(typeof(Stage).Assembly);
        TypeRegistry.Register(typeof(NuvoFramework.LanguageManager).Assembly);
        SceneLoader.ResetForTests();
        ResetHooks();
    }

    protected void LoadGame()
    {
        backend = new HeadlessBackend();
        host = new GameHost(backend, world);
        SceneLoader.LoadFirstScene(world, Program.FirstScene);
    }

    protected void RunUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !done(); i++) host.RunFrame();
    }

    protected static GamePlayManager Flow => GamePlayManager.instance!;

    private static void ResetHooks()
    {
        AutoplayUi.Reset();
        Time.timeScale = 1f;
    }

    public override void Dispose()
    {
        ResetHooks();
        Singleton<TableManager>.ResetForTests();
        SceneLoader.ResetForTests();
        Application.quitRequested = null;
        base.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

/// <summary>Act 1 played by the autoplay through simulated touches only. Long runs: each in a load context of its own, beside the other tests.</summary>
public class Act1AutoplayTests : GameSceneTest
{
    [IsolatedFact]
    public void Autoplay_clears_all_six_stages_of_act_1()
    {
        LoadGame();
        var autoplay = AutoplayRun.Install(new ProgramOptions { autoplay = true, stages = (1, 6) }, backend);
        var lines = new List<string>();
        autoplay.write = lines.Add;
        autoplay.quitWhenDone = false;

        // Six stages of at most 120 s each, with their entries and result screens.
        int cap = 6 * 130 * 60;
        while (!autoplay.done && host.frames < cap) host.RunFrame();

        string all = string.Join("\n", lines);
        Assert.True(autoplay.done, "the run did not finish:\n" + all);
        Assert.Equal(6, autoplay.report.stages.Count);
        Assert.All(autoplay.report.stages, s => Assert.True(s.result == AutoplayResult.clear, s.Line()));
        Assert.Equal(new[] { "1_1", "1_2", "1_3", "1_4", "1_5", "1_6" }, autoplay.report.stages.Select(s => s.label));
        Assert.All(autoplay.report.stages, s => Assert.InRange(s.releases, 1, 40));
        Assert.Equal("autoplay: 6 cleared, 0 failed, 0 stuck", lines[^1]);
        Assert.Equal(0, autoplay.report.ExitCode);
        // The lobby's play button and the result's buttons were tapped on screen, never bypassed.
        Assert.True(AutoplayUi.tapped >= 12, $"{AutoplayUi.tapped} taps");
        Assert.Equal(0, AutoplayUi.called);
        // Every clear advanced the saved progress: after the sixth the next is act 2's first, still on the first loop.
        Assert.Equal(7, GamePlayManager.instance!.stageNo);
        Assert.Equal(0, UserDataManager.instance!.StageLoop);
    }

    /// <summary>The catching rope: each caught enemy is held until the next release throws it; every stage still clears.</summary>
    [IsolatedFact]
    public void Autoplay_clears_act_1_with_the_catching_rope()
    {
        const int rope = 2;
        LoadGame();
        RunUntil(() => GamePlayManager.IsInstance() && Flow.playState == PlayState.Lobby, 600);
        UserDataManager.instance!.AddWeb(rope);
        UserDataManager.instance!.SelectWeb(rope);
        Flow.CheckChangeRope();
        var autoplay = AutoplayRun.Install(new ProgramOptions { autoplay = true, stages = (1, 6) }, backend);
        var lines = new List<string>();
        autoplay.write = lines.Add;
        autoplay.quitWhenDone = false;
        autoplay.trace = true;
        RunUntil(() => autoplay.done, 6 * 130 * 60);
        Assert.True(autoplay.done, string.Join("\n", lines));
        Assert.All(autoplay.report.stages, s => Assert.True(s.result == AutoplayResult.clear, s.Line()));
        Assert.Contains(lines, l => l.Contains(": throw "));
    }
}
