/*
 * Runs the real start-up against a private temporary folder and follows it from the lobby into a
 * play that is skipped. The constructor points the data path and preferences at that folder and
 * resets the table and scene-loader statics before anything loads, so no earlier test's state is
 * picked up. The test then advances frames until each state is reached, within a frame limit.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests.game.flow;

/// <summary>The real first scene, tables and save: start-up to the lobby, one skipped play, progress on disk.</summary>
public class GameSceneFlowTests : GameTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tk-scene-" + Guid.NewGuid().ToString("N"));

    public GameSceneFlowTests()
    {
        Directory.CreateDirectory(_dir);
        Application.persistentDataPath = _dir;
        PlayerPrefs.store = new PreferenceStore(_dir);
        Singleton<TableManager>.ResetForTests();
        TypeRegistry.Register(typeof(Stage).Assembly);
        SceneLoader.ResetForTests();
    }

    public override void Dispose()
    {
        // The statics outlive the test, so they are reset again here; the folder goes last, and an
        // IOException while deleting it does not fail the test.
        Singleton<TableManager>.ResetForTests();
        SceneLoader.ResetForTests();
        base.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Start_up_reaches_the_lobby_and_a_skip_saves_the_next_stage()
    {
        SceneLoader.LoadFirstScene(world, Program.FirstScene);
        FramesUntil(() => GamePlayManager.IsInstance() && GamePlayManager.instance!.playState == PlayState.Lobby, 120);
        var play = GamePlayManager.instance!;
        Assert.Equal("state=Lobby stage=1_1 popup=none", GameStatus.Describe());
        Assert.NotNull(StageManager.instance!.GetCurrentStage());
        // The lobby camera holds the stage's start pose.
        Assert.Equal(StageManager.instance.GetCurrentStage()!.StartCameraPosition, CameraController.instance!.transform.position);

        play.StartPlay();
        FramesUntil(() => play.startPlay, 200);
        Assert.Equal("state=Play stage=1_1 popup=none", GameStatus.Describe());
        var user = UserDataManager.instance!;
        var track = (user.GetStageRewardIndex, user.GetStageRewardStep);
        World.Current.Service<PlayFlowServices>().reward = (before, success, fail) => { before?.Invoke(); success?.Invoke(); };
        play.SkipStage(true);
        Assert.Equal(2, user.PlayStage);
        // Index and step are compared as a pair because a clear may either raise the step or move
        // to the next index.
        Assert.NotEqual(track, (user.GetStageRewardIndex, user.GetStageRewardStep));
        Assert.True(play.resultInfo.clear);

        // What a restart reads back.
        var reread = new PreferenceStore(_dir);
        // A second store opened on the same folder can know the key only from disk.
        Assert.True(reread.HasKey(UserDataManager.GameDataKey));
    }
}
