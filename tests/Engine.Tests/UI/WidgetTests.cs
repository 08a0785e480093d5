/*
 * Checks toggles, pointer events and a loaded UI scene with scripted taps. Each test sets up its
 * widgets, lets Tap or Frames poll input and step the world, then reads the widget state or
 * recorded events. The scene test takes its tap points from the loaded widgets' world rects, while
 * the others use points worked out from a 1080×1920 screen.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

public class WidgetTests : UITestBase
{
    /// <summary>
    /// Records callbacks in the order they arrive, so a test can compare the whole sequence and
    /// also catch an extra or repeated event.
    /// </summary>
    private sealed class PointerLog : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
    {
        public readonly List<string> log = new();
        public void OnPointerEnter(PointerEventData e) => log.Add("enter");
        public void OnPointerExit(PointerEventData e) => log.Add("exit");
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerUp(PointerEventData e) => log.Add("up");
    }

    [Fact]
    public void Tabs_keep_exactly_one_on()
    {
        var canvas = MakeCanvas(0);
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var tabs = new List<Toggle>();
        for (int i = 0; i < 3; i++)
        {
            var t = Widget<Toggle>(canvas.transform, new Vector2(-300 + i * 300, 0), new Vector2(200, 100), "Tab" + i);
            t.gameObject.AddComponent<Image>();
            t.group = group;
            tabs.Add(t);
        }
        Frames(1);
        tabs[0].isOn = true;
        // The third tab's offset is -300 + 2 * 300 = 300 from the centre at 540. Tapping it must
        // also turn off the first tab, which was switched on from code.
        Tap(540 + 300, 960);
        Assert.Equal(new[] { false, false, true }, tabs.Select(t => t.isOn));
        Tap(540 + 300, 960); // tapping the open tab keeps it open
        Assert.True(tabs[2].isOn);
    }

    [Fact]
    public void Enter_down_up_exit_come_in_order()
    {
        var canvas = MakeCanvas(0);
        var img = Widget<Image>(canvas.transform, Vector2.Zero, new Vector2(200, 200));
        var log = img.gameObject.AddComponent<PointerLog>();
        finger.Down(540, 960); Frames(1);
        finger.Up(); Frames(1);
        // The finger never moves, so the exit comes from the release itself.
        Assert.Equal(new[] { "enter", "down", "up", "exit" }, log.log);
    }

    [Fact]
    public void The_test_template_routes_a_tap_to_its_button()
    {
        // The screen size is changed before the scene loads, so the rects read below are laid out
        // for this size.
        Screen.width = 540; Screen.height = 960;
        world.LoadScene("Scenes/UITest");
        Frames(1);
        var play = GameObject.Find("Play")!.GetComponent<Button>()!;
        int clicks = 0;
        play.onClick.AddListener(() => clicks++);
        // World rects are in screen pixels, so the centre can be tapped directly.
        var c = play.GetComponent<RectTransform>()!.worldRect.center;
        Tap(c.X, c.Y);
        Assert.Equal(1, clicks);
        var hint = GameObject.Find("Hint")!.GetComponent<RectTransform>()!.worldRect.center;
        finger.Down(hint.X, hint.Y); Frames(1);
        // The finger is on the hint, yet it must not count as being over the UI.
        Assert.False(EventSystem.current.IsPointerOverGameObject());
        finger.Up(); Frames(1);
    }
}
