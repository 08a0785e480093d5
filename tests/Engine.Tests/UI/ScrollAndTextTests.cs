/*
 * Checks scroll lists, text layout and the input field through their public state. The list tests
 * share MakeList, then drag with the scripted finger and read the content's anchored position. The
 * text tests read the computed layout straight after setting the text, with no frame in between,
 * and rely on the fallback font metrics set up by the base class. The input field gets typed text
 * and keys through the same polled input as the finger, so each step needs a frame before its
 * result is checked.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

public class ScrollAndTextTests : UITestBase
{
    /// <summary>
    /// Builds ten rows of 100 in a view 400 high, so the content can travel 1000 - 400 = 600. The
    /// layout is forced before returning because the content gets its real height only from that
    /// pass.
    /// </summary>
    private (ScrollRect scroll, RectTransform content) MakeList(ScrollRect.MovementType mode)
    {
        var canvas = MakeCanvas(0);
        var view = Widget<Image>(canvas.transform, Vector2.Zero, new Vector2(600, 400), "View");
        view.gameObject.AddComponent<RectMask2D>();
        var content = Widget<VerticalLayoutGroup>(view.transform, Vector2.Zero, new Vector2(600, 10), "Content");
        var crt = content.GetComponent<RectTransform>()!;
        // With anchor and pivot at the top, an anchored Y of 0 shows the start of the list and 600
        // shows its end.
        crt.anchorMin = crt.anchorMax = crt.pivot = new Vector2(0.5f, 1);
        content.gameObject.AddComponent<ContentSizeFitter>();
        for (int i = 0; i < 10; i++) Widget<Image>(content.transform, Vector2.Zero, new Vector2(600, 100), "Row" + i);
        var s = view.gameObject.AddComponent<ScrollRect>();
        s.content = crt; s.movementType = mode;
        Canvas.ForceUpdateCanvases();
        return (s, crt);
    }

    [Fact]
    public void Clamped_list_stops_at_both_ends()
    {
        var (s, content) = MakeList(ScrollRect.MovementType.Clamped);
        Assert.Equal(1f, s.verticalNormalizedPosition, 3);
        finger.Down(540, 900); Frames(1);
        finger.Move(540, 600); Frames(1);  // drag down past the top
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
        // A rise of 1400 from the last point is far more than the travel of 600, so only the clamp
        // can decide where the list stops.
        finger.Move(540, 2000); Frames(1);  // far up past the bottom
        finger.Up(); Frames(30);
        Assert.Equal(600f, content.anchoredPosition.Y, 2); // 1000 of content in a 400 view
        Assert.Equal(0f, s.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Elastic_list_springs_back_and_position_is_settable()
    {
        var (s, content) = MakeList(ScrollRect.MovementType.Elastic);
        finger.Down(540, 900); Frames(1);
        finger.Move(540, 700); Frames(1);
        float stretched = content.anchoredPosition.Y;
        // The finger moved down by 200, so plain following would read -200; the elastic pull must
        // leave it short of that.
        Assert.InRange(stretched, -199f, -1f); // follows the finger, less than all the way
        Frames(1);
        finger.Up(); Frames(120);
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
        s.verticalNormalizedPosition = 0.5f;
        // Half of the 600 travel, readable at once without a frame.
        Assert.Equal(300f, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Drag_on_a_list_cancels_the_button_click()
    {
        var (s, content) = MakeList(ScrollRect.MovementType.Clamped);
        var row = content.transform.GetChild(0).gameObject;
        var b = row.AddComponent<Button>();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        finger.Down(540, 1100); Frames(1);
        // The view's top edge is at 1160, so the first row spans 1060 to 1160, and after a
        // 30-pixel drag the finger is still on it. The click is therefore lost to the drag, not to
        // a release outside.
        finger.Move(540, 1130); Frames(1);
        finger.Up(); Frames(1);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// At 40 each, a width of 200 holds five characters. At 160 four would fit, but the comma would
    /// then open the next line, so the fourth character moves down with it. For the Latin row,
    /// "hello world" needs 110 + 12 + 110 = 232, more than 150.
    /// </summary>
    [Theory]
    // 40 px fallback: wide chars 40, Latin 22, space 12
    [InlineData("今天天气很好，我们去公园。", 200, new[] { "今天天气很", "好，我们去", "公园。" })]
    [InlineData("一二三四，五", 160, new[] { "一二三", "四，五" })]        // the comma never starts a line
    [InlineData("hello world again", 150, new[] { "hello", "world", "again" })]
    [InlineData("Go 出发吧", 1000, new[] { "Go 出发吧" })]
    [InlineData("a\nb", 1000, new[] { "a", "b" })]
    public void Wrapping_breaks_Chinese_per_character(string s, float width, string[] lines)
    {
        var canvas = MakeCanvas(0);
        var t = Widget<Text>(canvas.transform, Vector2.Zero, new Vector2(width, 500));
        t.fontSize = 40; t.text = s;
        var layout = t.layout;
        // Rebuilds each line from its half-open range of characters, start included and end not.
        // The trim drops a space left at a break.
        var got = layout.lines.Select(l => string.Concat(layout.chars.Skip(l.start).Take(l.end - l.start).Select(c => char.ConvertFromUtf32(c.codepoint))).TrimEnd()).ToArray();
        Assert.Equal(lines, got);
        // Each line is 48 high, 1.2 times the font size of 40.
        Assert.Equal(lines.Length * 48f, t.preferredHeight, 3);
    }

    [Fact]
    public void Rich_text_styles_and_preferred_width()
    {
        var canvas = MakeCanvas(0);
        var t = Widget<Text>(canvas.transform, Vector2.Zero, new Vector2(1000, 100));
        t.fontSize = 40; t.text = "<b>金</b><color=#FF0000>币</color><size=20>x</size>";
        Assert.Equal(3, t.layout.chars.Count);
        Assert.True(t.layout.chars[0].bold);
        Assert.Equal(new Color(1, 0, 0), t.layout.chars[1].color);
        Assert.Equal(20f, t.layout.chars[2].size);
        // Two wide characters at size 40, and a Latin one at half that size: 22 / 2 = 11. The tags
        // add no width.
        Assert.Equal(40 + 40 + 11, t.preferredWidth, 3);
        Assert.Equal("金币x", RichText.Strip(t.text));
    }

    [Fact]
    public void Input_field_takes_committed_text_with_a_limit()
    {
        var canvas = MakeCanvas(0);
        var field = Widget<InputField>(canvas.transform, Vector2.Zero, new Vector2(400, 100));
        field.gameObject.AddComponent<Image>();
        field.characterLimit = 5;
        int changes = 0; string? ended = null;
        field.onValueChanged.AddListener(_ => changes++);
        field.onEndEdit.AddListener(v => ended = v);
        // Typed before the tap gives the field focus, this text must be dropped; the later text
        // and change count would show it otherwise.
        finger.Type("ignored"); Tap(540, 960);
        Assert.True(field.isFocused);
        finger.Type("名字ab"); Frames(1);
        Assert.Equal("名字ab", field.text);
        // Four characters are already in, so only the emoji fits under the limit of 5 and the two
        // letters are cut.
        finger.Type("😀cd"); Frames(1);
        Assert.Equal("名字ab😀", field.text); // a surrogate pair is one character
        finger.TapKey(KeyCode.Backspace); Frames(1);
        Assert.Equal("名字ab", field.text);
        finger.TapKey(KeyCode.Return); Frames(1);
        Assert.False(field.isFocused);
        Assert.Equal("名字ab", ended);
        // Two commits and one backspace changed the text; Return only ended the edit.
        Assert.Equal(3, changes);
    }
}
