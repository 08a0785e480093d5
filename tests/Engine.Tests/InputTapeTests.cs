/*
 * Checks that recorded input survives being written as text and can drive a host again. Taped
 * builds frames, TapeText turns them into lines and back, and InputRecorder must yield the same
 * lines when fed frame by frame. The playback test attaches a TapeInput to a GameHost and reads
 * the static Input and Screen state as each frame is polled.
 */
using System.Numerics;
using Engine;
using Tests.Shared;
using Xunit;

namespace Engine.Tests;

public class InputTapeTests : WorldTest
{
    /// <summary>
    /// A frame with no fill has default input, which is what makes neighbouring frames equal and
    /// able to fold.
    /// </summary>
    private static TapeFrame Taped(float dt, Action<InputFrame>? fill = null, int w = 540, int h = 960)
    {
        var f = new InputFrame();
        fill?.Invoke(f);
        return TapeFrame.Capture(dt, f, w, h);
    }

    /// <summary>
    /// Frames are compared through their text line, which covers input, time, size and notes in one
    /// string.
    /// </summary>
    private static string Describe(TapeFrame f) => TapeText.Line(f, null);

    [Fact]
    public void Tape_text_gives_back_every_frame_bit_for_bit_and_folds_idle_frames()
    {
        // At this size 1e-9 is slightly more than half the gap between floats, so the sum lands on
        // the float just above 1/60. Text with too few digits would not bring it back.
        float odd = 0.016666668f + 1e-9f, real = 0.0473219f;
        var frames = new List<TapeFrame>
        {
            Taped(odd),
            Taped(odd), Taped(odd), Taped(odd),
            Taped(real, f =>
            {
                f.mousePosition = new Vector2(270.32117f, 492.3241f);
                f.mouseDown = f.mouseHeld = true;
                f.touches.Add(new Touch { fingerId = 0, phase = TouchPhase.Began, position = f.mousePosition });
                f.keysDown.Add(KeyCode.F9); f.keysHeld.Add(KeyCode.LeftShift);
                f.inputString = "é a";
            }),
            Taped(real, f =>
            {
                f.mousePosition = new Vector2(269.67883f, 467.67593f);
                f.mouseHeld = f.mouseUp = true;
                f.touches.Add(new Touch { fingerId = 0, phase = TouchPhase.Ended, position = f.mousePosition, deltaPosition = new Vector2(-0.642334f, -24.648163f) });
                f.scrollDelta = -1.5f;
            }, 600, 1000),
            Taped(real, w: 600, h: 1000),
        };
        frames[^1].notes.Add("step+1");
        frames[^1].input.mousePosition = new Vector2(269.67883f, 467.67593f);

        var lines = TapeText.Write(frames).ToList();
        // Of the four equal frames at the start, the first is written in full and the other three
        // become one repeat line.
        Assert.Contains("*3", lines);
        var back = TapeText.Read(lines);
        Assert.Equal(frames.Select(Describe), back.Select(Describe));
        // Index 2 lies inside the folded run, so this shows that a repeated frame gets the exact
        // time bits too.
        Assert.Equal(BitConverter.SingleToInt32Bits(odd), BitConverter.SingleToInt32Bits(back[2].dt));
        // The text holds a space, which also separates fields on a line, and a non-ASCII letter;
        // both must survive.
        Assert.Equal("é a", back[4].input.inputString);
        Assert.Equal(new[] { "step+1" }, back[^1].notes);

        // The recorder gives the same text while it goes on, and after.
        var rec = new InputRecorder();
        // A note belongs to the frame captured last, so notes follow the Capture call for their
        // frame.
        foreach (var f in frames) { rec.Capture(f.dt, f.input, f.width, f.height); foreach (var n in f.notes) rec.Note(n); }
        Assert.Equal(lines, rec.Lines());
        Assert.Equal(frames.Count, rec.count);
    }

    /// <summary>
    /// The kd=7 row matters because .NET enum parsing accepts plain digits; a tape must use a known
    /// key name. Rows with two lines put the damage on the second, after a valid frame.
    /// </summary>
    [Theory]
    [InlineData("t=abc s=540x960", "bad field")]
    [InlineData("s=540x960", "lacks its time")]
    [InlineData("t=0.016 s=540x960\n*x", "bad repeat")]
    [InlineData("t=0.016 s=540x960\nT=0:9:1,2:0,0", "bad field")]
    [InlineData("t=0.016 s=540x960\nkd=F13", "bad field")]
    [InlineData("t=0.016 s=540x960\nkd=7", "bad field")]
    [InlineData("t=0.016 s=0x960", "bad field")]
    public void A_damaged_tape_names_its_line(string text, string says)
    {
        var e = Assert.Throws<TapeFormatException>(() => TapeText.Read(text.Split('\n')));
        Assert.Contains(says, e.Message);
        Assert.StartsWith("line ", e.Message);
    }

    [Fact]
    public void A_tape_plays_its_frames_with_their_times_and_sizes_into_the_host()
    {
        var frames = new List<TapeFrame>
        {
            Taped(0.02f, f => { f.mouseDown = f.mouseHeld = true; f.touches.Add(new Touch { phase = TouchPhase.Began, position = new Vector2(5, 6) }); }, 300, 400),
            Taped(0.05f, f => f.keysDown.Add(KeyCode.F5), 320, 480),
        };
        var host = new GameHost(new HeadlessBackend(), world);
        var tape = new TapeInput(frames);
        tape.Attach(host);
        var seen = new List<(float dt, int touches, bool f5, int w)>();
        // The handler runs after the tape has set input and screen size for the frame, so it sees
        // that frame's values.
        host.framePolled += dt => seen.Add((dt, Input.touchCount, Input.GetKeyDown(KeyCode.F5), Screen.width));
        host.RunFrame();
        host.RunFrame();
        Assert.True(tape.finished);
        // The touch from the first frame is gone in the second: each taped frame replaces the
        // input and does not add to it.
        Assert.Equal(new[] { (0.02f, 1, false, 300), (0.05f, 0, true, 320) }, seen);
        // The clock moved by the taped times, 0.02 + 0.05, and not by how long the two frames
        // really took.
        Assert.Equal(0.07f, Time.unscaledTime, 5);
    }
}
