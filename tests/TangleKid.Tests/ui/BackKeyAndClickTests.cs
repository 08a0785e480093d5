/*
 * Loads the real game scene and drives it with queued clicks and key taps, so that button
 * bindings, popups and the play flow react through the engine's own input path. The constructor
 * opens a fresh game process on a temporary folder and puts `_input` in as the input source;
 * Dispose ends that process. A test first calls Lobby, which loads the scene and waits until the
 * lobby has settled. Events queued in `_input` do nothing until Run polls the input and steps the
 * world, so a test queues first, runs frames next and asserts last.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.ui;

/// <summary>
/// The real game scene driven through the engine's input layer as the window drives it: button events in the
/// order they arrived, several within one frame, and the back key.
/// </summary>
public class BackKeyAndClickTests : GameTest
{
    /// <summary>What the window reports: queued button events, the pointer, keys tapped this frame.</summary>
    private sealed class WindowLikeInput : IInputSource
    {
        public readonly PointerQueue buttons = new();
        public Vector2 pointer;
        public readonly List<KeyCode> keys = new();

        public void Poll(InputFrame f)
        {
            // One poll does not empty a queue that holds a whole click: the press goes into this
            // frame and the release into the next, so two clicks need four polls.
            buttons.Fill(f, pointer);
            // A tap is down, held and up within the same frame. The list is cleared afterwards, or
            // the key would be tapped again on the next poll.
            foreach (var k in keys) { f.keysDown.Add(k); f.keysHeld.Add(k); f.keysUp.Add(k); }
            keys.Clear();
        }

        /// <summary>An instant click: press and release both arrive before the next frame.</summary>
        public void Click(Vector2 at) { pointer = at; buttons.Press(at); buttons.Release(at); }
    }

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tk-back-" + Guid.NewGuid().ToString("N"));
    private readonly WindowLikeInput _input = new();
    private readonly List<string> _log = new();

    public BackKeyAndClickTests()
    {
        FreshGameProcess.Begin(_dir);
        // Keeps warnings and worse so that Lobby can print them when loading does not reach Ready.
        Log.listener = (l, m) => { if (l >= LogLevel.Warning) _log.Add(m); };
        Input.source = _input;
    }

    public override void Dispose()
    {
        base.Dispose();
        FreshGameProcess.End(_dir);
    }

    private UIManager Lobby()
    {
        GameWiring.Install();
        SceneLoader.LoadFirstScene(world, "Scenes/Game");
        // The value is thrown away: the property is read only for what its getter does, before any
        // frame runs.
        _ = EventSystem.current;
        // The wait ends quietly after 600 frames, so the assert after it is what reports a load
        // that got stuck, together with the logged warnings.
        FramesUntil(() => GameManager.instance is { state: GameManager.LoadState.Ready }, 600);
        Assert.True(GameManager.instance is { state: GameManager.LoadState.Ready }, "not ready: " + string.Join("; ", _log));
        Frames(30);
        Assert.Equal(PlayState.Lobby, GamePlayManager.instance!.playState);
        return UIManager.instance!;
    }

    private static Vector2 CentreOf(string method)
    {
        // Finds a button by the handler name it is bound to. Bindings on inactive objects are
        // passed over, as a click could not reach them, and First throws when no active one is
        // left.
        var b = World.Current.FindObjectsOfType<UIButtonBinding>().First(x => x.method == method && x.gameObject.activeInHierarchy);
        var r = b.GetComponent<RectTransform>()!.worldRect;
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }

    /// <summary>
    /// Queues the tap and runs the one frame that delivers it, so the caller can assert straight
    /// away.
    /// </summary>
    private void Key(KeyCode k) { _input.keys.Add(k); Run(1); }

    /// <summary>Frames as the host runs them: input polled first.</summary>
    private void Run(int n) { for (int i = 0; i < n; i++) { Input.Poll(); world.Step(Frame); } }

    /// <summary>
    /// Tests the condition before each frame and returns without an error when `max` is used up; a
    /// caller that depends on the condition has to assert it.
    /// </summary>
    private void RunUntil(Func<bool> until, int max) { for (int i = 0; i < max && !until(); i++) Run(1); }

    [Fact]
    public void An_instant_click_on_a_button_and_on_the_stage_counts_as_a_press_and_a_release()
    {
        var ui = Lobby();
        var play = GamePlayManager.instance!;

        _input.Click(CentreOf("OnStartPlay"));
        // One frame for the press and one for the release, which leaves nothing pending.
        Run(2);
        Assert.Equal(0, _input.buttons.pending);
        Assert.Equal(PlayState.Intro, play.playState);
        RunUntil(() => play.startPlay, 300);
        Assert.True(play.startPlay);

        // On the stage the play flow sees the down and then the up, one frame apart.
        var seen = new List<string>();
        var input = play.input!;
        // The play flow's own handlers are kept and called from the wrappers, so the recording
        // adds to the flow's touch handling and does not replace it.
        var (start, finish) = (input.onTouchStart, input.onTouchFinish);
        input.onTouchStart = p => { seen.Add("down"); start?.Invoke(p); };
        input.onTouchFinish = p => { seen.Add("up"); finish?.Invoke(p); };
        _input.Click(new Vector2(270, 500));
        Run(1);
        Assert.Equal(new[] { "down" }, seen);
        Assert.True(play.isTouchDown);
        Run(1);
        Assert.Equal(new[] { "down", "up" }, seen);
        Assert.False(play.isTouchDown);

        // Two clicks before one frame: both arrive, in order.
        seen.Clear();
        _input.Click(new Vector2(270, 500));
        _input.Click(new Vector2(280, 500));
        Run(4);
        Assert.Equal(new[] { "down", "up", "down", "up" }, seen);
    }

    [Fact]
    public void Escape_closes_the_top_popup_then_the_next_then_does_nothing_in_the_lobby()
    {
        var ui = Lobby();
        var pm = ui.GetPopupManager!;
        _input.Click(CentreOf("OnSetting"));
        Run(3);
        Assert.Equal("Pop_Setting", GameStatus.TopPopup());
        // Opened over the settings popup, so two are stacked and each of the next two Escapes
        // takes off just the top one.
        pm.OpenPopup_Rating();
        Run(1);

        Key(KeyCode.Escape);
        Assert.Equal("Pop_Setting", GameStatus.TopPopup());
        Key(KeyCode.Escape);
        Assert.Equal("none", GameStatus.TopPopup());
        Assert.EndsWith("popup=none", GameStatus.Describe());
        Key(KeyCode.Escape);
        Assert.True(ui.GetLobbyUI!.gameObject.activeSelf);
        Assert.Equal(PlayState.Lobby, GamePlayManager.instance!.playState);
    }

    [Fact]
    public void Escape_cancels_a_rewarded_advert_alert_and_the_notice_says_it_was_cancelled()
    {
        var ui = Lobby();
        // The desktop build's own adapter; the editor's alerts only with the debug tools.
        Assert.IsType<NuvoSDK.NVDesktop>(NuvoSDK.NV.SDK);
        var play = GamePlayManager.instance!;
        play.StartPlay();
        RunUntil(() => play.startPlay, 300);
        // Skipping asks for a rewarded advert, which the desktop adapter puts up as a dialog.
        // Escape closes it as a cancel: the stage is not skipped and play goes on.
        ui.GetPlayUI!.OnSkipStage();
        Run(1);
        Assert.True(NuvoFramework.DialogManager.Instance.HasDialog());

        Key(KeyCode.Escape);
        Assert.False(NuvoFramework.DialogManager.Instance.HasDialog());
        Assert.True(play.startPlay);
        var notice = ui.GetGlobalUI!.notifyAdsFail!;
        Assert.True(notice.activeSelf);
        Assert.Equal(StringsMarlin.Get(UIGlobal.AdsCancelKey), notice.GetComponentInChildren<Text>(true)!.text);
        Assert.StartsWith("Advert cancelled", StringsMarlin.Get(UIGlobal.AdsCancelKey));
    }

    [Fact]
    public void In_the_Chinese_market_build_the_advert_alerts_are_Chinese()
    {
        Lobby();
        // Set after Lobby, because the manager exists only once the scene is loaded, and before
        // the advert is asked for, as the alert's text depends on it.
        GameManager.instance!.isChina = true;
        NuvoSDK.NV.ShowReward(null, null);
        var box = (NuvoFramework.AlertOK)NuvoFramework.DialogManager.Instance.Dialogs[NuvoFramework.AlertManager.AlertOKPath];
        Assert.Equal("观看广告领取奖励？", box.message);
        box.Back();
    }

    [Fact]
    public void Escape_in_play_leaves_for_the_lobby_like_the_home_button()
    {
        var ui = Lobby();
        var play = GamePlayManager.instance!;
        play.StartPlay();
        RunUntil(() => play.startPlay, 300);
        Assert.Equal(PlayState.Play, play.playState);

        Key(KeyCode.Escape);
        // Play stops within the frame of the key, while the state gets back to Lobby only some
        // frames later, hence the wait below.
        Assert.False(play.startPlay);
        RunUntil(() => play.playState == PlayState.Lobby, 600);
        Assert.Equal(PlayState.Lobby, play.playState);
        Assert.True(ui.GetLobbyUI!.gameObject.activeSelf);
    }
}
