/*
 * Checks where RectTransform, the canvas scaler and the layout components place widgets. Tests
 * build a small tree, run layout through Canvas.ForceUpdateCanvases or whole frames, and compare
 * world rects in screen pixels, with y growing upwards from the bottom left. Expected rects are
 * written as sums so that each term can be traced to an anchor, offset, pivot or scale. Several
 * cases keep widgets inactive, because their rects must be right while hidden too.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

public class LayoutTests : UITestBase
{
    /// <summary>
    /// With split anchors the size is added to the anchored span: 1080 - 40 = 1040 wide, centred at
    /// x = 20. In the last row the top pivot sits at 1920 - 100 = 1820, and a height of 300 puts
    /// the bottom at 1520.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, pos, size -> expected world rect (x, y, w, h) in a 1080×1920 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 440, 910, 200, 100)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10, 20, 200, 100, 10, 20, 200, 100)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10, -20, 200, 100, 870, 1800, 200, 100)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -40, -60, 20, 30, 1040, 1860)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0, -100, 0, 300, 0, 1520, 1080, 300)]
    public void Anchors_and_pivot_place_the_rect(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float posX, float posY, float w, float h, float ex, float ey, float ew, float eh)
    {
        var canvas = MakeCanvas(0);
        var img = Widget<Image>(canvas.transform, new Vector2(posX, posY), new Vector2(w, h));
        var rt = img.rectTransform;
        rt.anchorMin = new(aminX, aminY); rt.anchorMax = new(amaxX, amaxY); rt.pivot = new(px, py);
        Canvas.ForceUpdateCanvases();
        var r = rt.worldRect;
        Assert.Equal(new Rect(ex, ey, ew, eh), Round(r));
    }

    [Fact]
    public void Hidden_children_are_laid_out_and_scale_applies()
    {
        var canvas = MakeCanvas(0);
        var parent = Widget<Image>(canvas.transform, Vector2.Zero, new Vector2(400, 400));
        parent.gameObject.SetActive(false);
        var child = Widget<Image>(parent.transform, new Vector2(100, 0), new Vector2(50, 50));
        parent.transform.localScale = new Vector3(2, 2, 1);
        Canvas.ForceUpdateCanvases();
        // The parent's scale of 2 doubles both the child's offset, 100 to 200, and its size, 50 to
        // 100, so the left edge is half of 100 short of the child's centre at 740.
        Assert.Equal(new Rect(540 + 200 - 50, 960 - 50, 100, 100), Round(child.rectTransform.worldRect));
    }

    [Fact]
    public void Hidden_widgets_follow_when_their_canvas_changes_structure()
    {
        var a = MakeCanvas(0);
        var b = MakeCanvas(1);
        var panel = Widget<Image>(a.transform, Vector2.Zero, new Vector2(400, 400));
        var corner = Widget<Image>(panel.transform, Vector2.Zero, new Vector2(50, 50));
        // Both anchors on the parent's top right corner make this widget's position depend on the
        // panel's size, so a stale layout shows up as a wrong rect.
        corner.rectTransform.anchorMin = corner.rectTransform.anchorMax = Vector2.One;
        corner.gameObject.SetActive(false);
        var other = Widget<Image>(b.transform, Vector2.Zero, new Vector2(10, 10));
        Frames(2);
        // A panel of 400 centred on (540, 960) has its top right corner at (740, 1160), and the
        // 50-unit widget is centred there.
        Assert.Equal(new Rect(740 - 25, 1160 - 25, 50, 50), Round(corner.rectTransform.worldRect));
        // A resize is no structure change; a widget added beside the hidden one is, and it is read while still hidden
        // (a target something flies to). A change in the other canvas alone leaves this one's hidden widgets be.
        panel.rectTransform.sizeDelta = new Vector2(600, 600);
        other.gameObject.SetActive(false);
        Frames(1);
        Widget<Image>(panel.transform, Vector2.Zero, new Vector2(10, 10), "Beside");
        Frames(1);
        // The panel is now 600 wide and high, which moves its corner to 540 + 300 = 840 and 960 +
        // 300 = 1260.
        Assert.Equal(new Rect(840 - 25, 1260 - 25, 50, 50), Round(corner.rectTransform.worldRect));

        // Moved into the other canvas while hidden.
        var box = Widget<Image>(b.transform, new Vector2(-200, 0), new Vector2(100, 100));
        Frames(1);
        // Passing false keeps the local layout values, so the widget takes the new parent's corner
        // instead of holding its place on screen.
        corner.transform.SetParent(box.transform, false);
        Frames(1);
        // The box is centred at x = 540 - 200 = 340, and its corner is 50 further right and up.
        Assert.Equal(new Rect(540 - 200 + 50 - 25, 960 + 50 - 25, 50, 50), Round(corner.rectTransform.worldRect));
    }

    [Fact]
    public void SetSizeWithCurrentAnchors_accounts_for_stretch()
    {
        var canvas = MakeCanvas(0);
        var img = Widget<Image>(canvas.transform, Vector2.Zero, Vector2.Zero);
        img.rectTransform.anchorMin = new(0.25f, 0); img.rectTransform.anchorMax = new(0.75f, 1);
        img.rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 600);
        Assert.Equal(600, img.rectTransform.rect.width, 3);
        // The anchors already span half of 1080, which is 540, so the size delta holds only the
        // remaining 60.
        Assert.Equal(60, img.rectTransform.sizeDelta.X, 3);
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 1440, 0.75f)]   // 4:3 follows the height
    public void Scaler_follows_the_fit_rule(int w, int h, float scale)
    {
        // The screen size is set before the layout pass that reads it. For 1080×1440 the ratios to
        // 1080×1920 are 1 and 0.75; the smaller is expected, which makes the canvas 1440×1920
        // units.
        Screen.width = w; Screen.height = h;
        var canvas = MakeCanvas(0);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(scale, canvas.scaleFactor, 4);
        var size = canvas.rectTransform.rect.size;
        Assert.Equal(w / scale, size.X, 2);
        Assert.Equal(h / scale, size.Y, 2);
        // A full-reference-width bar spans the screen at 9:16.
        var bar = Widget<Image>(canvas.transform, Vector2.Zero, new Vector2(1080, 100));
        Canvas.ForceUpdateCanvases();
        Assert.Equal(1080 * scale, bar.rectTransform.worldRect.width, 2);
    }

    [Fact]
    public void Vertical_list_stacks_children_and_fits_content()
    {
        var canvas = MakeCanvas(0);
        var list = Widget<VerticalLayoutGroup>(canvas.transform, Vector2.Zero, new Vector2(300, 10));
        list.spacing = 10; list.padding = new RectOffset(5, 5, 5, 5);
        list.gameObject.AddComponent<ContentSizeFitter>();
        for (int i = 0; i < 3; i++) Widget<Image>(list.transform, Vector2.Zero, new Vector2(100, 50), "R" + i);
        Canvas.ForceUpdateCanvases();
        var rt = list.GetComponent<RectTransform>()!;
        // Padding above and below, three rows of 50 and two gaps of 10 make 180, replacing the
        // starting height of 10.
        Assert.Equal(5 + 150 + 20 + 5, rt.rect.height, 3);
        var top = rt.worldRect.yMax;
        var r1 = list.transform.GetChild(1).GetComponent<RectTransform>()!.worldRect;
        // The second row begins below the top padding, the first row and one gap.
        Assert.Equal(top - 5 - 50 - 10, r1.yMax, 3);
    }

    /// <summary>
    /// Rounding to two decimals lets whole rects be compared for equality in spite of float error.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.x, 2), MathF.Round(r.y, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2));
}
