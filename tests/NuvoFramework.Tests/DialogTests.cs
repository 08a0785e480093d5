/*
 * Drives the dialog and alert managers through their public calls and checks what appears in the
 * canvases, the log and the callbacks. The first class opens a small test panel plus toasts,
 * message boxes and the loading indicator; the second looks at templates, touch order, canvases
 * and cameras. A dialog is keyed by its path, which stays taken until the dialog closes, and
 * message boxes follow the same rule. Time passes only through Frames, at 60 frames a second, so
 * the frame counts are chosen to fall on either side of a time limit.
 */
using Engine;
using NuvoFramework;
using Xunit;

namespace NuvoFramework.Tests;

public class DialogTests : FrameworkTest
{
    public DialogTests() => UseContent(("Panels/Test", "{ \"name\": \"TestPanel\" }"));

    /// <summary>
    /// Passing true includes inactive objects, so a mask that was merely hidden would still be
    /// counted.
    /// </summary>
    private static int Masks() => DialogManager.Instance.DialogCanvas.GetComponentsInChildren<UIMask>(true).Length;

    [Fact]
    public void One_panel_per_path_and_the_second_open_is_refused_with_one_log_line()
    {
        var first = DialogManager.Instance.Create("Panels/Test");
        Assert.NotNull(first);
        Assert.Null(DialogManager.Instance.Create("Panels/Test"));
        Assert.Single(Lines("NV.Dialog already exists\uFF0Cpath:Panels/Test"));
        Assert.True(DialogManager.Instance.HasDialog("Panels/Test"));
        Assert.Equal(1, Masks());
        Assert.Equal("Panels/Test", first!.DialogPath);
    }

    [Fact]
    public void Closing_reports_the_result_once_and_frees_path_and_mask()
    {
        var results = new List<object?>();
        var d = DialogManager.Instance.Create("Panels/Test", r => results.Add(r))!;
        // Close hands over whatever Result holds at that moment, so it has to be set first.
        d.Result = UIResult.Yes;
        d.Close();
        // The second Close must be harmless: the callback list below still holds a single entry.
        d.Close();
        // Masks are counted only after a frame, so their removal may be deferred rather than
        // happen inside Close.
        Frames(1);
        Assert.Equal(new object?[] { UIResult.Yes }, results);
        Assert.False(DialogManager.Instance.HasDialog());
        Assert.Equal(0, Masks());
        Assert.NotNull(DialogManager.Instance.Create("Panels/Test"));
    }

    [Fact]
    public void A_missing_template_throws_and_leaves_no_mask()
    {
        // Creation fails with an exception here, while a duplicate path gives null; callers have
        // to handle the two differently. The failed path must not stay registered, nor a mask stay
        // behind to block touches.
        var e = Assert.Throws<InvalidOperationException>(() => DialogManager.Instance.Create("Panels/Nope"));
        Assert.Equal("not find dialog Panels/Nope", e.Message);
        Frames(1);
        Assert.Equal(0, Masks());
        Assert.False(DialogManager.Instance.HasDialog("Panels/Nope"));
    }

    [Theory]
    [InlineData(PanelMaskMode.ClickDisappear, true, true)]
    [InlineData(PanelMaskMode.ClickDisappear, false, false)]
    [InlineData(PanelMaskMode.Block, true, false)]
    public void A_mask_tap_closes_only_a_click_disappear_panel_that_allows_it(PanelMaskMode mode, bool touch, bool closes)
    {
        var d = DialogManager.Instance.Create("Panels/Test", null, mode)!;
        // Set after creation, so the mask has to read the flag when it is tapped, not when it is
        // made.
        d.touchEnable = touch;
        d.mask!.GetComponent<UIMask>()!.Click();
        Frames(1);
        // Only ClickDisappear with touchEnable true closes. Block ignores the tap even though
        // touch is allowed.
        Assert.Equal(closes, !DialogManager.Instance.HasDialog("Panels/Test"));
    }

    [Fact]
    public void No_mask_mode_makes_no_mask()
    {
        var d = DialogManager.Instance.Create("Panels/Test", null, PanelMaskMode.None)!;
        Assert.Null(d.mask);
        Assert.Equal(0, Masks());
    }

    /// <summary>
    /// The text width is first raised to at least 500, then limited to 0.56 of the screen: 1080 *
    /// 0.56 = 604.8. So 100 gives 500, 900 gives 604.8, and 550 lies between the two and is kept
    /// with no padding added.
    /// </summary>
    [Theory]
    [InlineData(100f, 1080, 500f)]
    [InlineData(900f, 1080, 604.8f)]
    [InlineData(550f, 1080, 550f)]
    public void Toast_width_is_raised_to_500_or_capped_by_the_screen(float text, int screen, float width) =>
        Assert.Equal(width, Alert.ToastWidth(text, screen), 3);

    [Theory]
    [InlineData("ok", 500f)]
    [InlineData("a much longer message that runs well past the minimum width of a toast, and then some more words", 604.8f)]
    public void A_toast_sizes_its_background_to_its_text(string message, float width)
    {
        // With screen and reference resolution equal, the canvas is 1080 units wide, so the cap is
        // the same 604.8 as in the arithmetic test.
        Screen.width = 1080;
        Screen.height = 1920;
        FrameworkConfig.ReferenceResolution = new(1080, 1920);
        var toast = AlertManager.Instance.Show(message);
        Assert.Equal(message, toast._messageText!.text);
        float canvasWidth = AlertManager.Instance.AlertCanvas.GetComponent<Canvas>()!.rectTransform.rect.width;
        // The expected width is rebuilt from the live text and canvas, then compared with the
        // field and with the drawn background. The fixed number at the end guards against both
        // sides drifting together.
        float expected = Alert.ToastWidth(toast._messageText.preferredWidth, canvasWidth);
        Assert.Equal(expected, toast.width, 3);
        Assert.Equal(expected, toast._bgImage!.rectTransform.rect.width, 3);
        Assert.Equal(width, toast.width, 3);
    }

    [Fact]
    public void Toasts_stack_and_go_after_their_time_plus_half_a_second()
    {
        var a = AlertManager.Instance.Show("a", 1f);
        var b = AlertManager.Instance.Show("b", 1f);
        Assert.NotSame(a, b);
        // The toasts live 1 s plus 0.5 s for leaving, so 1.5 s in total; the two checks fall just
        // before and well after that.
        Frames(80); // 1.33 s
        Assert.True(a != null && b != null);
        Frames(20); // 1.67 s
        // The locals are never reassigned, so they equal null only because the engine's comparison
        // reports a destroyed object as null. A plain reference test would not show it.
        Assert.True(a == null && b == null);
    }

    [Fact]
    public void A_toast_plays_its_out_animation_in_its_last_half_second()
    {
        var toast = AlertManager.Instance.Show("a", 1f);
        var group = toast.GetComponent<CanvasGroup>()!;
        // The out animation spans 1.0 s to 1.5 s. Frame 55 is before it, frame 75 is halfway
        // through and frame 95 is past the end.
        Frames(55); // 0.92 s
        Assert.False(toast._animator!.isPlaying);
        Assert.Equal(1f, group.alpha);
        Frames(20); // 1.25 s
        Assert.True(toast._animator.IsPlaying(Alert.OutAnimation));
        // The range is wide because the exact alpha depends on the animation curve; it only has to
        // be visibly between shown and hidden.
        Assert.InRange(group.alpha, 0.05f, 0.95f);
        Frames(20); // 1.58 s
        Assert.True(toast == null);
    }

    [Fact]
    public void Ok_and_cancel_runs_only_the_matching_callback()
    {
        int ok = 0, cancel = 0;
        var box = AlertManager.Instance.AlertOkAndCancel("sure?", () => ok++, () => cancel++)!;
        Assert.Equal("sure?", box.messageText!.text);
        // The two-button layout has its own OK button, okBtn1, beside cancelBtn, while okBtn
        // belongs to the one-button layout and stays hidden.
        Assert.True(box.okBtn1!.gameObject.activeSelf && box.cancelBtn!.gameObject.activeSelf);
        Assert.False(box.okBtn!.gameObject.activeSelf);
        box.cancelBtn.onClick.Invoke();
        Assert.Equal((0, 1), (ok, cancel));
    }

    [Fact]
    public void A_second_box_while_one_is_open_is_refused_and_its_callbacks_never_run()
    {
        int calls = 0;
        var first = AlertManager.Instance.AlertOK("one", () => calls++)!;
        // Adding 10 instead of 1 makes a wrongly run callback easy to tell apart: calls would be
        // 11 or 10, not 1.
        Assert.Null(AlertManager.Instance.AlertOK("two", () => calls += 10));
        first.Press(UIResult.OK);
        Assert.Equal(1, calls);
        // No frame passes after Press, so the path must be free as soon as the box is closed.
        Assert.NotNull(AlertManager.Instance.AlertOK("three"));
    }

    [Fact]
    public void The_ok_box_ignores_a_cancel_it_does_not_show()
    {
        int ok = 0;
        var box = AlertManager.Instance.AlertOK("one", () => ok++)!;
        // A result without a visible button is dropped: the box stays open and can still be
        // answered with OK.
        box.Press(UIResult.Cancel);
        Assert.False(box.isClosed);
        box.Press(UIResult.OK);
        Assert.Equal(1, ok);
    }

    [Fact]
    public void Message_box_template_follows_the_orientation()
    {
        // The path is worked out at each read. The resolution in force at the start gives the
        // landscape template, 1080 by 1920 the portrait one, and a configured path wins over both.
        Assert.Equal("Templates/CW_LSAlertOK", AlertManager.AlertOKPath);
        FrameworkConfig.ReferenceResolution = new(1080, 1920);
        Assert.Equal("Templates/CW_PAlertOK", AlertManager.AlertOKPath);
        FrameworkConfig.FMAlertOKPath = "Mine/Box";
        Assert.Equal("Mine/Box", AlertManager.AlertOKPath);
    }

    [Fact]
    public void A_second_ShowLoading_restarts_the_time_out()
    {
        AlertManager.Instance.ShowLoading(5f);
        Frames(180); // 3 s
        AlertManager.Instance.ShowLoading(5f, "wait");
        // Now 4 s after the second call and 7 s after the first. The first 5 s limit has passed,
        // so an indicator still showing proves the old timer was dropped; the new one ends at 8 s.
        Frames(240); // 7 s
        Assert.True(AlertManager.Instance.isLoadingShown);
        Frames(70); // 8.2 s
        Assert.False(AlertManager.Instance.isLoadingShown);
    }

    [Fact]
    public void HideLoading_without_a_loading_does_nothing_and_hides_one_that_shows()
    {
        AlertManager.Instance.HideLoading();
        Assert.False(AlertManager.Instance.isLoadingShown);
        AlertManager.Instance.ShowLoading(5f, "x");
        Assert.True(AlertManager.Instance.isLoadingShown);
        AlertManager.Instance.HideLoading();
        Assert.False(AlertManager.Instance.isLoadingShown);
        // About 6.7 s, beyond the 5 s limit, so a timer left running after HideLoading would have
        // fired by now.
        Frames(400);
        Assert.False(AlertManager.Instance.isLoadingShown);
    }
}

/// <summary>
/// Uses only the framework's own templates, with no test panel added, so these tests depend on the
/// real layout of the boxes and canvases.
/// </summary>
public class DialogViewTests : FrameworkTest
{
    public DialogViewTests() => UseContent();

    [Fact]
    public void The_ok_box_from_its_template_shows_one_button_and_closes_on_it()
    {
        FrameworkConfig.ReferenceResolution = new(1080, 1920);
        int ok = 0;
        var box = AlertManager.Instance.AlertOK("saved", () => ok++)!;
        Assert.True(DialogManager.Instance.HasDialog("Templates/CW_PAlertOK"));
        Assert.Equal("saved", box.messageText!.text);
        Assert.True(box.okBtn!.gameObject.activeSelf);
        Assert.False(box.okBtn1!.gameObject.activeSelf || box.cancelBtn!.gameObject.activeSelf);
        // The title goes to both OK buttons, the hidden one included, so it holds for either
        // layout.
        box.SetOKBtnTitle("Fine");
        Assert.Equal("Fine", AlertOK.LabelOf(box.okBtn));
        Assert.Equal("Fine", AlertOK.LabelOf(box.okBtn1));
        box.okBtn.onClick.Invoke();
        Assert.Equal(1, ok);
        Assert.False(DialogManager.Instance.HasDialog());
    }

    [Fact]
    public void The_mask_under_an_open_box_takes_every_touch_outside_the_box()
    {
        Screen.width = 1080; Screen.height = 1920;
        AlertManager.Instance.AlertOK("hello");
        Frames(1);
        // A point near the corner lies outside the box and must hit the mask; the centre of the
        // 1080 by 1920 screen must hit the box instead. The parent search is needed because the
        // topmost hit may be a child graphic.
        var corner = EventSystem.current.RaycastTop(new System.Numerics.Vector2(20, 20));
        Assert.NotNull(corner);
        Assert.NotNull(corner!.GetComponentInParent<UIMask>());
        var centre = EventSystem.current.RaycastTop(new System.Numerics.Vector2(540, 960));
        Assert.NotNull(centre!.GetComponentInParent<AlertOK>());
    }

    [Fact]
    public void The_framework_canvases_sort_above_the_game_and_follow_the_screen()
    {
        FrameworkConfig.ReferenceResolution = new(1080, 1920);
        var dialog = DialogManager.Instance.DialogCanvas.GetComponent<Canvas>()!;
        var alert = AlertManager.Instance.AlertCanvas.GetComponent<Canvas>()!;
        // Alerts sort above dialogs, so a toast or loading indicator stays visible over an open
        // box.
        Assert.Equal(99, dialog.sortingOrder);
        Assert.Equal(999, alert.sortingOrder);
        var scaler = dialog.GetComponent<CanvasScaler>()!;
        Assert.Equal(new System.Numerics.Vector2(1080, 1920), scaler.referenceResolution);
        Assert.Equal(5, dialog.gameObject.layer);
    }

    [Fact]
    public void With_the_framework_camera_on_both_canvases_are_drawn_for_it()
    {
        FrameworkConfig.ReferenceResolution = new(1080, 1920);
        // Has to be set before the camera and canvases are first asked for, since those first
        // reads set them up.
        FrameworkConfig.UseFMCamera = true;
        var cam = GI.Camera;
        Assert.Equal("FMCamera", cam.gameObject.name);
        Assert.Equal((true, 9.6f, 300f, 10f), (cam.orthographic, cam.orthographicSize, cam.farClipPlane, cam.depth));
        // The culling mask is a bit set: 32 is 1 << 5, so the camera draws only layer 5, the layer
        // the dialog canvas is on.
        Assert.Equal((CameraClearFlags.Depth, 32), (cam.clearFlags, cam.cullingMask));
        Assert.Equal(new System.Numerics.Vector3(0, 1, -10), cam.transform.position);
        Assert.Same(cam, DialogManager.Instance.DialogCanvas.GetComponent<Canvas>()!.worldCamera);
        Assert.Same(cam, AlertManager.Instance.AlertCanvas.GetComponent<Canvas>()!.worldCamera);
        // A second read returns the same camera, and the single log line confirms that it was
        // initialised once.
        Assert.Same(cam, GI.Camera);
        Assert.Single(Lines("NVFM.CameraManager init"));
    }

    [Fact]
    public void With_the_framework_camera_off_the_dialog_canvas_follows_the_main_camera()
    {
        var first = new GameObject("Main") { tag = "MainCamera" }.AddComponent<Camera>();
        var canvas = DialogManager.Instance.DialogCanvas.GetComponent<Canvas>()!;
        Assert.Same(first, canvas.worldCamera);
        first.enabled = false;
        var second = new GameObject("Main2") { tag = "MainCamera" }.AddComponent<Camera>();
        // The canvas is fetched through the manager again on purpose: reading DialogCanvas is what
        // picks up the new main camera once the first is disabled.
        Assert.Same(second, DialogManager.Instance.DialogCanvas.GetComponent<Canvas>()!.worldCamera);
        Assert.Null(GameObject.Find("FMCamera"));
    }

    [Fact]
    public void The_loading_indicator_hides_its_text_without_a_message()
    {
        AlertManager.Instance.ShowLoading(5f, "Loading…");
        var panel = AlertManager.Instance.AlertCanvas.GetComponentInChildren<AlertLoading>()!;
        Assert.Equal("Loading…", panel._loadingText!.text);
        Assert.True(panel._loadingText.gameObject.activeSelf);
        // The panel from the first call is reused, so the text object found earlier can be checked
        // again. Without a message it is deactivated, not left showing the old text.
        AlertManager.Instance.ShowLoading(5f);
        Assert.False(panel._loadingText.gameObject.activeSelf);
    }
}
