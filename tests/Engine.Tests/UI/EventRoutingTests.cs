/*
 * Checks which widget gets a press when canvases, groups and raycast flags compete. Each test
 * builds canvases and widgets, scripts the finger, and lets Frames or Tap poll input and step the
 * world, since a scripted press reaches the widgets only through those frames. The canvas is
 * 1080×1920 at scale 1, so a widget at offset zero is centred on screen point (540, 960). Buttons
 * are given an Image as the graphic that the pointer can hit.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

public class EventRoutingTests : UITestBase
{
    [Fact]
    public void Click_goes_to_the_topmost_canvas_and_a_dimmer_swallows_it()
    {
        var low = MakeCanvas(10);
        var high = MakeCanvas(20);
        var under = Widget<Button>(low.transform, Vector2.Zero, new Vector2(200, 200));
        under.gameObject.AddComponent<Image>();
        int underClicks = 0, dimClicks = 0;
        under.onClick.AddListener(() => underClicks++);
        Tap(540, 960);
        Assert.Equal(1, underClicks);

        var dimmer = Widget<Image>(high.transform, Vector2.Zero, Vector2.Zero);
        // Anchors at the two corners with a zero size stretch the dimmer over the whole canvas, so
        // it covers the lower button.
        dimmer.rectTransform.anchorMin = Vector2.Zero; dimmer.rectTransform.anchorMax = Vector2.One;
        dimmer.color = new Color(0, 0, 0, 0.5f);
        var dimButton = dimmer.gameObject.AddComponent<Button>();
        dimButton.onClick.AddListener(() => dimClicks++);
        Tap(540, 960);
        // The count stays at 1 from the first tap: the dimmer's own button took the second, and
        // nothing passed through to the lower canvas.
        Assert.Equal(1, underClicks);
        Assert.Equal(1, dimClicks);
    }

    [Fact]
    public void Release_outside_does_not_click()
    {
        var canvas = MakeCanvas(0);
        var b = Widget<Button>(canvas.transform, Vector2.Zero, new Vector2(200, 200));
        b.gameObject.AddComponent<Image>();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        finger.Down(540, 960); Frames(1);
        Assert.True(b.isPressed);
        // The button spans 440 to 640 across and 860 to 1060 up, so this point is well outside it
        // when the finger lifts.
        finger.Move(900, 1500); Frames(1);
        finger.Up(); Frames(1);
        Assert.Equal(0, clicks);
        Assert.False(b.isPressed);
    }

    [Fact]
    public void Over_ui_counts_only_visible_raycast_targets()
    {
        var canvas = MakeCanvas(0);
        var hint = Widget<Text>(canvas.transform, Vector2.Zero, new Vector2(400, 400));
        hint.raycastTarget = false;
        var marker = Widget<Image>(canvas.transform, new Vector2(0, 500), new Vector2(100, 100));
        marker.raycastTarget = false;
        var panel = Widget<Image>(canvas.transform, new Vector2(0, -500), new Vector2(100, 100));
        finger.Down(540, 960); Frames(1);
        Assert.False(EventSystem.current.IsPointerOverGameObject());
        // The marker's offset of 500 puts its centre at 960 + 500 = 1460; the panel's offset of
        // -500 puts its centre at 460.
        finger.Move(540, 1460); Frames(1);
        Assert.False(EventSystem.current.IsPointerOverGameObject(0));
        finger.Move(540, 460); Frames(1);
        Assert.True(EventSystem.current.IsPointerOverGameObject(0));
        panel.gameObject.SetActive(false);
        // No frame runs between the change and the query, so the answer has to reflect the present
        // state of the widgets, not a result kept from the last frame.
        Assert.False(EventSystem.current.IsPointerOverGameObject());
        panel.gameObject.SetActive(true);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Assert.False(EventSystem.current.IsPointerOverGameObject());
    }

    [Fact]
    public void Non_interactable_group_blocks_clicks()
    {
        var canvas = MakeCanvas(0);
        var b = Widget<Button>(canvas.transform, Vector2.Zero, new Vector2(200, 200));
        b.gameObject.AddComponent<Image>();
        // The group sits on the canvas, not on the button, so this also shows that the flag
        // reaches descendants.
        canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        Tap(540, 960);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Nested_canvas_with_its_own_order_sits_above_a_higher_canvas()
    {
        var low = MakeCanvas(10);
        var mid = MakeCanvas(50);
        var midButton = Widget<Button>(mid.transform, Vector2.Zero, new Vector2(200, 200), "Mid");
        midButton.gameObject.AddComponent<Image>();
        var holder = Widget<Image>(low.transform, Vector2.Zero, new Vector2(400, 400), "Holder");
        // The holder only carries the nested canvas; with its raycasts off, the result can be
        // nothing but one of the two buttons.
        holder.raycastTarget = false;
        var nested = holder.gameObject.AddComponent<Canvas>();
        nested.overrideSorting = true; nested.sortingOrder = 100;
        var top = Widget<Button>(holder.transform, Vector2.Zero, new Vector2(100, 100), "Top");
        top.gameObject.AddComponent<Image>();
        finger.Down(540, 960); Frames(1);
        Assert.Equal("Top", EventSystem.current.RaycastTop(new Vector2(540, 960))?.name);
        nested.overrideSorting = false;
        // Without the override the nested canvas sorts with its root at 10, which is below 50, so
        // the middle canvas wins at the same point.
        Assert.Equal("Mid", EventSystem.current.RaycastTop(new Vector2(540, 960))?.name);
        finger.Up(); Frames(1);
    }
}
