/*
 * Tests the popup stack of UIPopupManager with three probe popups and a dimmer under one root.
 * Sibling order decides what covers what, so the tests compare sibling indexes as well as the list
 * of open popups. ProbePopup notes its name in a static list when its close hook runs, and the
 * constructor empties that list because it outlives a single test.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests.ui;

/// <summary>A probe popup recording its hook.</summary>
public sealed class ProbePopup : UIPopup
{
    public static readonly List<string> closed = new();
    /// <summary>
    /// Records the name and does not hide anything, so a popup found inactive after closing was
    /// hidden by the manager.
    /// </summary>
    public override void ClosePopup() => closed.Add(name);
}

public class PopupStackTests : GameTest
{
    private readonly UIPopupManager _pm;
    private readonly GameObject _bg;
    private readonly ProbePopup _a, _b, _c;

    public PopupStackTests()
    {
        ProbePopup.closed.Clear();
        new GameObject("GameManager").AddComponent<GameManager>();
        var root = new GameObject("Popups");
        // Inactive while the children and slots are set, so that the manager starts with every
        // reference in place when the root is activated.
        root.SetActive(false);
        _bg = new GameObject("PopupBG");
        _bg.transform.SetParent(root.transform, false);
        ProbePopup Make(string n)
        {
            var go = new GameObject(n);
            go.transform.SetParent(root.transform, false);
            return go.AddComponent<ProbePopup>();
        }
        _a = Make("A"); _b = Make("B"); _c = Make("C");
        _pm = root.AddComponent<UIPopupManager>();
        _pm.PopupBG = _bg;
        _pm.Pop_Setting = _a; _pm.Pop_Inventory = _b; _pm.Pop_Rate = _c;
        root.SetActive(true);
    }

    private int Index(Component c) => c.transform.GetSiblingIndex();
    private int BgIndex => _bg.transform.GetSiblingIndex();

    [Fact]
    public void Three_popups_stack_in_depth_with_the_dimmer_just_under_the_top_one()
    {
        Assert.True(_pm.OpenPopup(_a));
        Assert.True(_pm.OpenPopup(_b));
        Assert.True(_pm.OpenPopup(_c));
        Assert.Equal(new UIPopup[] { _a, _b, _c }, _pm.currentPopup);
        // Each popup lies 3000 further along negative Z than the one beneath it, so the third is
        // at -6000.
        Assert.Equal(new[] { 0f, -3000f, -6000f }, new[] { _a, _b, _c }.Select(p => p.transform.localPosition.Z));
        Assert.True(_bg.activeSelf);
        Assert.Equal(Index(_c) - 1, BgIndex);
        Assert.True(BgIndex > Index(_a) && BgIndex > Index(_b));

        Assert.True(_pm.ClosePopup());
        Assert.Equal(new[] { "C" }, ProbePopup.closed);
        Assert.False(_c.gameObject.activeSelf);
        // The dimmer moves under the new top popup, so it still covers the oldest.
        Assert.Equal(Index(_b) - 1, BgIndex);
        Assert.True(BgIndex > Index(_a));

        Assert.True(_pm.ClosePopup());
        Assert.Equal(Index(_a) - 1, BgIndex);
        Assert.True(_pm.ClosePopup());
        Assert.False(_bg.activeSelf);
        // Closing an empty stack returns false and runs no hook, as the list of three names below
        // confirms.
        Assert.False(_pm.ClosePopup());
        Assert.Equal(new[] { "C", "B", "A" }, ProbePopup.closed);
    }

    [Fact]
    public void A_popup_already_open_is_not_pushed_again()
    {
        _pm.OpenPopup(_a);
        _pm.OpenPopup(_b);
        // A is open but lies under B, so the check has to look past the top popup. Its depth and
        // the dimmer must not move either.
        Assert.False(_pm.OpenPopup(_a));
        Assert.Equal(new UIPopup[] { _a, _b }, _pm.currentPopup);
        Assert.Equal(0f, _a.transform.localPosition.Z);
        Assert.Equal(Index(_b) - 1, BgIndex);
    }

    [Fact]
    public void Closing_all_runs_every_hook_oldest_first_and_hides_the_dimmer()
    {
        _pm.OpenPopup(_a); _pm.OpenPopup(_b); _pm.OpenPopup(_c);
        _pm.ClosePopupAll();
        // Oldest first, the reverse of closing them one at a time, which gives C, B, A.
        Assert.Equal(new[] { "A", "B", "C" }, ProbePopup.closed);
        Assert.Empty(_pm.currentPopup);
        Assert.False(_bg.activeSelf);
        Assert.All(new[] { _a, _b, _c }, p => Assert.False(p.gameObject.activeSelf));
    }

    [Fact]
    public void InitUI_empties_the_stack_without_hooks()
    {
        _pm.OpenPopup(_a); _pm.OpenPopup(_b);
        _pm.InitUI();
        Assert.Empty(_pm.currentPopup);
        Assert.Empty(ProbePopup.closed);
        Assert.False(_a.gameObject.activeSelf);
    }
}
