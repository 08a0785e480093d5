/*
 * Drives the lobby, play HUD, debug panel, waiting overlay and popups of a live interface and
 * checks what is active after a run of frames. Each test calls a screen method or presses a
 * button, steps the world, then reads activeSelf, the calls recorded by the fake flow, the fake
 * SDK's counters or the captured log. Frame counts stand for time at 60 frames a second. The drag
 * test puts a scripted finger in Input.source and polls it before each step, so the HUD receives
 * touches through the input path.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.ui;

/// <summary>Plays a scripted finger: a position per frame and whether it is held.</summary>
public sealed class ScriptedFinger : IInputSource
{
    public Vector2 position;
    public bool held;
    /// <summary>
    /// Held state at the previous Poll. Press and release are found by comparing against it, so
    /// Poll should run once per frame.
    /// </summary>
    private bool _was;

    public void Poll(InputFrame f)
    {
        f.mousePosition = position;
        f.mouseHeld = held;
        // True only on the poll where held goes from false to true; a finger kept down gives false
        // from the second poll on.
        f.mouseDown = held && !_was;
        f.mouseUp = !held && _was;
        // The release poll still adds a touch because _was is true there, which is how Ended gets
        // delivered. A press held for two polls and then let go gives Began, Moved, Ended, and
        // after that no touch.
        if (held || _was)
            f.touches.Add(new Touch { position = position, phase = f.mouseDown ? TouchPhase.Began : f.mouseUp ? TouchPhase.Ended : TouchPhase.Moved });
        // Has to come last, because the press, release and touch lines above need the earlier
        // value.
        _was = held;
    }
}

[IsolatedLane("screens")]
public class ScreenStateTests : UITestBase
{
    [Fact]
    public void InitUI_brings_the_lobby_and_StartPlay_the_HUD_closing_every_popup()
    {
        ui.InitUI();
        Frames(30);
        Assert.True(ui.GetLobbyUI!.gameObject.activeSelf);
        Assert.False(hud.gameObject.activeSelf);
        Assert.True(global.goldUI!.activeSelf);
        // The lobby's own banner call hides it until a screen has shown one.
        Assert.Equal(0, sdk.bannerShown);
        ui.StartPlay();
        Frames(30);
        Assert.False(ui.GetLobbyUI.gameObject.activeSelf);
        Assert.True(hud.gameObject.activeSelf);
    }

    [Fact]
    public void The_collectible_notice_shown_again_stays_its_full_time_from_the_second_showing()
    {
        ui.InitUI();
        var lobby = ui.GetLobbyUI!;
        lobby.ShowStuffNotify();
        // Two seconds pass, so the second showing arrives while the time of the first is still
        // part of the test.
        Frames(120);
        lobby.ShowStuffNotify();
        Frames(90); // 3.5 s after the first showing, 1.5 s after the second
        Assert.True(UIShow.IsShown(lobby.StuffNotify));
        // Brings the total to 190 frames, about 3.2 s after the second showing, so the notice has
        // to end between 1.5 s and 3.2 s after it.
        Frames(100);
        Assert.False(UIShow.IsShown(lobby.StuffNotify));
    }

    [Fact]
    public void With_the_play_HUD_hidden_for_debugging_StartPlay_still_hides_the_lobby()
    {
        ui.InitUI();
        ui.SetHidePlayUI(true);
        ui.StartPlay();
        Frames(30);
        Assert.False(hud.gameObject.activeSelf);
        Assert.False(ui.GetLobbyUI!.gameObject.activeSelf);
        // An explicit request to show the info must respect the hide setting as well.
        ui.ShowStuffInfo(true);
        Assert.False(ui.stuffInfo!.activeSelf);
    }

    [Fact]
    public void The_play_button_switches_the_interface_and_starts_the_flow()
    {
        ui.InitUI();
        ui.GetLobbyUI!.OnStartPlay();
        // Checked before any frame is stepped, so the flow call has to happen inside the handler
        // itself.
        Assert.Equal(new[] { "StartPlay" }, flow.calls);
        Frames(30);
        Assert.True(hud.gameObject.activeSelf);
    }

    [Fact]
    public void Debug_handlers_do_nothing_outside_debug_mode_and_the_panel_stays_hidden()
    {
        GameManager.instance!.DebugMode = false;
        var lobby = ui.GetLobbyUI!;
        ui.InitUI();
        Assert.False(lobby.debugUI!.activeSelf);
        lobby.OnNextStage();
        lobby.OnPrevStage();
        lobby.OnSetColor01();
        // Asks for the panel outright, so that its staying hidden is due to debug mode being off
        // and not to a missing request.
        UIMessageProcess.Send(UIMessageDefine.EnableDebugUI);
        Assert.Empty(flow.calls);
        Assert.False(lobby.debugUI.activeSelf);

        GameManager.instance!.DebugMode = true;
        UIMessageProcess.Send(UIMessageDefine.EnableDebugUI);
        Assert.True(lobby.debugUI.activeSelf);
        lobby.OnNextStage();
        // The single entry also shows that the handlers called outside debug mode left nothing
        // behind to run later.
        Assert.Equal(new[] { "LoadStageDebug(1)" }, flow.calls);
        lobby.OnDebugOff();
        Assert.False(lobby.debugUI.activeSelf);
        Assert.False(GameManager.instance!.DebugMode);
    }

    [Fact]
    public void Debug_switches_turn_adverts_back_on_with_a_banner_and_toggle_the_frame_rate_counter_on_the_camera_rig()
    {
        GameManager.instance!.DebugMode = true;
        UIMessageProcess.Send(UIMessageDefine.EnableDebugUI);
        var lobby = ui.GetLobbyUI!;
        var rig = CameraController.instance!.gameObject;
        Press(lobby.transform.Find("Debug/D_OnAdsActive")!.gameObject); // off: no banner asked for
        // The fixture starts with SkipAds false, so the first press sets it and the second clears
        // it.
        Assert.True(GameManager.SkipAds);
        Assert.DoesNotContain(logs, l => l.text == "NV.AdsManager.ShowBannerAd");
        Press(lobby.transform.Find("Debug/D_OnAdsActive")!.gameObject);
        Assert.False(GameManager.SkipAds);
        Assert.Single(logs, l => l.text == "NV.AdsManager.ShowBannerAd");

        Press(lobby.transform.Find("Debug/D_OnShowFPS")!.gameObject);
        var counter = rig.GetComponent<FpsCounter>()!;
        // Gives the counter 40 frames to measure before its reading is checked; the comparison
        // rounds to whole frames per second.
        Frames(40);
        Assert.Equal(60f, counter.fps, 0);
        Assert.Equal("FPS 60", counter.label!.text);
        Press(lobby.transform.Find("Debug/D_OnShowFPS")!.gameObject);
        // One frame passes before the lookups, so that a removal carried out at the end of a frame
        // has taken effect.
        Frames(1);
        Assert.Null(rig.GetComponent<FpsCounter>());
        Assert.Null(GameObject.Find("FpsCanvas"));
    }

    [Fact]
    public void The_waiting_overlay_hides_itself_20_seconds_after_the_last_request()
    {
        var wait = popups.Pop_Loading!;
        popups.ShowLoadingUI(true);
        Frames(15 * 60);
        // Renews the request at 15 s. At 30 s the overlay is past 20 s from the first request but
        // only 15 s from this one, so it must still be up; six more seconds make 21 and it must be
        // gone.
        popups.ShowLoadingUI(true);
        Frames(15 * 60);
        Assert.True(wait.activeSelf);
        Frames(6 * 60);
        Assert.False(wait.activeSelf);
        Assert.Contains(logs, l => l.text == "ShowLoadingUI True");
    }

    [Fact]
    public void The_close_button_of_the_last_popup_asks_for_an_interstitial_and_a_notice_close_does_not()
    {
        var a = new GameObject("A").AddComponent<UIPopup>();
        var b = new GameObject("B").AddComponent<UIPopup>();
        a.transform.SetParent(popups.transform, false);
        b.transform.SetParent(popups.transform, false);
        popups.OpenPopup(a);
        popups.OpenPopup(b);
        // A is still open beneath, so this is not the last popup and no interstitial is due.
        b.OnClosePopup();
        Assert.Equal(0, sdk.inters);
        a.OnCloseNotifyPopup();
        Assert.Equal(0, sdk.inters);
        // A is reopened so that the same popup closes once by each route; only the route differs
        // between zero and one interstitial.
        popups.OpenPopup(a);
        a.OnClosePopup();
        Assert.Equal(1, sdk.inters);
    }

    /// <summary>
    /// Polls before stepping, so that each step sees the finger state of its own frame.
    /// </summary>
    private void InputFrames(int n) { for (int i = 0; i < n; i++) { Input.Poll(); world.Step(Frame); } }

    [Fact]
    public void Dragging_the_aiming_finger_into_the_cancel_area_cancels_once()
    {
        var finger = new ScriptedFinger { position = new Vector2(270, 600) };
        Input.source = finger;
        ui.StartPlay();
        InputFrames(2);
        finger.held = true;
        InputFrames(2);
        hud.ShowTouchCancel(true);
        // A finger held outside the cancel area while that area is shown must not cancel, however
        // long it rests there.
        InputFrames(20);
        Assert.Empty(flow.calls);
        finger.position = new Vector2(270, 40);
        // Three frames inside the area must give one call, and the release afterwards must not add
        // a second.
        InputFrames(3);
        Assert.Equal(new[] { "TouchCancel" }, flow.calls);
        finger.held = false;
        InputFrames(2);
        Assert.Equal(new[] { "TouchCancel" }, flow.calls);
    }

    [Fact]
    public void The_China_build_dims_the_death_overlay_without_blood_red()
    {
        GameManager.instance!.isChina = true;
        var go = new GameObject("HUD");
        // Kept inactive until dieImage is assigned, so that the component's start-up on activation
        // finds both the overlay and the isChina flag in place.
        go.SetActive(false);
        var play = go.AddComponent<UIPlay>();
        var overlay = new GameObject("Die");
        var die = overlay.AddComponent<Image>();
        die.color = new Color(0.8f, 0.05f, 0.1f, 0.45f);
        play.dieImage = overlay;
        go.SetActive(true);
        Assert.True(die.color.r < 0.3f);
        GameManager.instance!.isChina = false;
    }
}
