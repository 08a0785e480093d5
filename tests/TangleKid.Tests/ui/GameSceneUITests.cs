/*
 * Runs the loaded game scene through the real play flow and checks which screens, buttons and
 * notices are showing at each stage of it. A test loads the scene, waits for GameManager to report
 * Ready, then calls the UI's handlers directly and steps frames until the intros and transitions
 * are over. The class runs in a lane with its own engine, whose static state its tests share, so
 * the constructor begins a fresh game process and Dispose ends it.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests.ui;

/// <summary>The interface in the game scene, driven by the real play flow.</summary>
[IsolatedLane("scenes")]
public class GameSceneUITests : GameTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tk-scene-" + Guid.NewGuid().ToString("N"));

    public GameSceneUITests()
    {
        // The start hooks run once per process; each test here loads the game afresh.
        FreshGameProcess.Begin(_dir);
        // Replaces the log listener with one that drops the messages, so a failed load shows up
        // only in the asserts.
        Log.listener = (_, _) => { };
    }

    public override void Dispose()
    {
        base.Dispose();
        FreshGameProcess.End(_dir);
    }

    [Fact]
    public void Play_clear_and_next_go_from_the_lobby_through_the_HUD_and_result_back_to_the_lobby_of_the_next_stage()
    {
        SceneLoader.LoadFirstScene(world, "Scenes/Game");
        FramesUntil(() => GameManager.instance is { state: GameManager.LoadState.Ready }, 600);
        Frames(30);
        var ui = UIManager.instance!;
        // Proves that the scene was wired to the real play flow and not to a test double.
        Assert.IsType<UIFlowLink>(World.Current.Find<IUIPlayFlow>());
        Assert.True(ui.GetLobbyUI!.gameObject.activeSelf);
        Assert.False(ui.GetPopupManager!.Pop_InitLoading!.activeSelf);
        Assert.Equal("STAGE 1", ui.GetLobbyUI.stageLabel!.text);
        Assert.Equal(6, ui.GetLobbyUI.progressInfo!.itemList.Count);

        ui.GetLobbyUI.OnStartPlay();
        // Leaves time for the intro, as play has not started when OnStartPlay returns.
        Frames(160);
        var hud = ui.GetPlayUI!;
        Assert.True(hud.gameObject.activeSelf);
        Assert.False(ui.GetLobbyUI.gameObject.activeSelf);
        Assert.True(GamePlayManager.instance!.IsStartPlay);
        Assert.True(hud.buttonSkip!.activeSelf);

        GamePlayManager.instance!.StageClear(false, 0.1f);
        Frames(20);
        Assert.False(hud.buttonSkip.activeSelf);
        var result = hud.gameResult!;
        Assert.True(result.gameObject.activeSelf);
        Assert.True(result.gameResultClear!.activeSelf);

        result.OnNext();
        // Long enough for the whole change back to the lobby; the last assert of this test checks
        // that no transition is still running.
        Frames(240);
        Assert.True(ui.GetLobbyUI.gameObject.activeSelf);
        Assert.False(hud.gameObject.activeSelf);
        Assert.Equal("STAGE 2", ui.GetLobbyUI.stageLabel.text);
        // The fresh save starts without gold, so an exact match also shows that the clear was paid
        // once.
        Assert.Equal(GamePlayManager.RewardGold, UserDataManager.instance!.Gold);
        Assert.False(ui.GetPopupManager.transitionRunning);
    }

    [Fact]
    public void The_lobby_shows_the_age_badge_of_the_sdk_and_pressing_it_opens_the_age_panel()
    {
        SceneLoader.LoadFirstScene(world, "Scenes/Game");
        FramesUntil(() => GameManager.instance is { state: GameManager.LoadState.Ready }, 600);
        Frames(30);
        var badge = UIManager.instance!.GetLobbyUI!.GetComponentInChildren<NuvoSDK.AgeWidget>()!;
        Assert.True(badge.ageImage!.gameObject.activeInHierarchy);
        // The sprite is named after the SDK's age rating: a rating of 12 would need a file called
        // age12.
        Assert.Equal("age" + NuvoSDK.NV.SDK!.GetAge(), Path.GetFileNameWithoutExtension(badge.ageImage.sprite!.name));
        // The y axis points up, so this is 50 pixels in from the left and top edges of a 960 pixel
        // high screen. The raycast shows that nothing lies over the badge there.
        var corner = EventSystem.current.RaycastTop(new System.Numerics.Vector2(50, 960 - 50));
        Assert.Same(badge.ageBtn!.gameObject, corner);
        badge.ageBtn.onClick.Invoke();
        Assert.True(NuvoFramework.DialogManager.Instance.HasDialog(NuvoSDK.SDKConfig.AgePanelPath));
    }

    [Fact]
    public void A_skip_by_advert_waits_for_its_answer_and_a_success_shows_the_clear_result()
    {
        SceneLoader.LoadFirstScene(world, "Scenes/Game");
        FramesUntil(() => GameManager.instance is { state: GameManager.LoadState.Ready }, 600);
        var sdk = new GameObject("FakeSdk").AddComponent<FakeSdk>();
        // The fake goes in once the game is ready and before the wiring is installed again, so
        // that the adverts below are asked of it.
        NuvoSDK.NVSDKManager.Instance._SDK = sdk;
        GameWiring.Install();
        try
        {
            var ui = UIManager.instance!;
            ui.GetLobbyUI!.OnStartPlay();
            Frames(160);
            var hud = ui.GetPlayUI!;
            hud.OnSkipStage();
            // The second call comes while the first advert is unanswered and must not request
            // another, so the count stays at 1.
            hud.OnSkipStage();
            Assert.Equal(1, sdk.rewards);
            // A failed advert shows the notice and leaves the stage running, and it frees the skip
            // for a new request, which brings the count to 2.
            sdk.Fail();
            Assert.True(ui.GetGlobalUI!.notifyAdsFail!.activeSelf);
            Assert.True(GamePlayManager.instance!.IsStartPlay);
            hud.OnSkipStage();
            Assert.Equal(2, sdk.rewards);
            sdk.Succeed();
            Frames(30);
            Assert.True(hud.gameResult!.gameResultClear!.activeSelf);
            Assert.False(hud.buttonSkip!.activeSelf);
        }
        finally
        {
            // The manager is a static singleton that outlives the test, so the fake is taken out
            // even when an assert fails.
            NuvoSDK.NVSDKManager.Instance._SDK = null;
        }
    }
}
