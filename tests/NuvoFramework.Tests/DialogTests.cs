using Engine;
using NuvoFramework;
using Xunit;

namespace NuvoFramework.Tests;

public class DialogTests : FrameworkTest
{
    private sealed class FakeViews : IFrameworkViews
    {
        public float textWidth;
        public readonly List<AlertOK> boxes = new();
        public void SetUpCanvas(GameObject canvas, int sortingOrder) { }
        public void DecorateMask(GameObject mask) { }
        public float PreferredTextWidth(string text) => textWidth;
        public void ShowToast(Alert toast) { }
        public void ShowMessageBox(AlertOK box) => boxes.Add(box);
    }

    public DialogTests() => UseContent(("Panels/Test", "{ \"name\": \"TestPanel\" }"));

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
        d.Result = UIResult.Yes;
        d.Close();
        d.Close();
        Frames(1);
        Assert.Equal(new object?[] { UIResult.Yes }, results);
        Assert.False(DialogManager.Instance.HasDialog());
        Assert.Equal(0, Masks());
        Assert.NotNull(DialogManager.Instance.Create("Panels/Test"));
    }

    [Fact]
    public void A_missing_template_throws_and_leaves_no_mask()
    {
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
        d.touchEnable = touch;
        d.mask!.GetComponent<UIMask>()!.Click();
        Frames(1);
        Assert.Equal(closes, !DialogManager.Instance.HasDialog("Panels/Test"));
    }

    [Fact]
    public void No_mask_mode_makes_no_mask()
    {
        var d = DialogManager.Instance.Create("Panels/Test", null, PanelMaskMode.None)!;
        Assert.Null(d.mask);
        Assert.Equal(0, Masks());
    }

    [Theory]
    [InlineData(100f, 1080, 500f)]
    [InlineData(900f, 1080, 604.8f)]
    [InlineData(550f, 1080, 550f)]
    public void Toast_width_is_raised_to_500_or_capped_by_the_screen(float text, int screen, float width)
    {
        Screen.width = screen;
        FrameworkViews.current = new FakeViews { textWidth = text };
        var toast = AlertManager.Instance.Show("hello");
        Assert.Equal(width, toast.width, 3);
    }

    [Fact]
    public void Toasts_stack_and_go_after_their_time_plus_half_a_second()
    {
        var a = AlertManager.Instance.Show("a", 1f);
        var b = AlertManager.Instance.Show("b", 1f);
        Assert.NotSame(a, b);
        Frames(80); // 1.33 s
        Assert.True(a != null && b != null);
        Frames(20); // 1.67 s
        Assert.True(a == null && b == null);
    }

    [Fact]
    public void Ok_and_cancel_runs_only_the_matching_callback()
    {
        var views = new FakeViews();
        FrameworkViews.current = views;
        int ok = 0, cancel = 0;
        var box = AlertManager.Instance.AlertOkAndCancel("sure?", () => ok++, () => cancel++)!;
        Assert.True(box.cancelShown && box.ok1Shown && !box.okShown);
        Assert.Equal("sure?", box.message);
        Assert.Same(box, Assert.Single(views.boxes));
        box.Press(UIResult.Cancel);
        Assert.Equal((0, 1), (ok, cancel));
    }

    [Fact]
    public void A_second_box_while_one_is_open_is_refused_and_its_callbacks_never_run()
    {
        int calls = 0;
        var first = AlertManager.Instance.AlertOK("one", () => calls++)!;
        Assert.Null(AlertManager.Instance.AlertOK("two", () => calls += 10));
        first.Press(UIResult.OK);
        Assert.Equal(1, calls);
        Assert.NotNull(AlertManager.Instance.AlertOK("three"));
    }

    [Fact]
    public void The_ok_box_ignores_a_cancel_it_does_not_show()
    {
        int ok = 0;
        var box = AlertManager.Instance.AlertOK("one", () => ok++)!;
        box.Press(UIResult.Cancel);
        Assert.False(box.isClosed);
        box.Press(UIResult.OK);
        Assert.Equal(1, ok);
    }

    [Fact]
    public void Message_box_template_follows_the_orientation()
    {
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
        Frames(400);
        Assert.False(AlertManager.Instance.isLoadingShown);
    }
}
