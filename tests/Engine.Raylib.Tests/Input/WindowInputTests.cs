/*
 * Drives a real window on a virtual X display: xdotool sends events, Pump runs frames so the
 * window receives them, and the tests read the outcome from RaylibInput or X11Errors. One test
 * covers a click and key too short to span a frame, the other the loss of the window. Both are
 * skipped when a required tool is absent.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Raylib.Tests.Rendering;
using Engine.RaylibHost;
using Xunit;

namespace Engine.Raylib.Tests.Input;

/// <summary>A theory that needs both Xvfb and xdotool, to send the window real X events.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    /// <summary>
    /// The first of the two paths that exists, or null, which makes the attribute skip the test.
    /// </summary>
    public static readonly string? Xdotool = new[] { "/usr/bin/xdotool", "/usr/local/bin/xdotool" }.FirstOrDefault(File.Exists);
    public XdotoolFactAttribute()
    {
        if (XvfbTheoryAttribute.Xvfb == null) Skip = "Xvfb is not installed";
        else if (Xdotool == null) Skip = "xdotool is not installed";
    }
}

/// <summary>The window's own input, fed with real X events from xdotool.</summary>
public class WindowInputTests
{
    /// <summary>
    /// Asks libc directly because .NET on Unix keeps its own copy of the environment and does not
    /// see variables changed by native code.
    /// </summary>
    [DllImport("libc", EntryPoint = "getenv")] private static extern IntPtr GetEnv(string name);

    private static void Xdotool(string args)
    {
        var psi = new ProcessStartInfo(XdotoolFactAttribute.Xdotool!, args) { RedirectStandardError = true, RedirectStandardOutput = true };
        // The child process must talk to the same display as the window under test.
        psi.Environment["DISPLAY"] = Marshal.PtrToStringUTF8(GetEnv("DISPLAY"));
        using var p = Process.Start(psi)!;
        p.WaitForExit(10_000);
        // A non-zero exit fails the test with xdotool's own error text, instead of a puzzling
        // input assertion later.
        Assert.True(p.ExitCode == 0, p.StandardError.ReadToEnd());
    }

    private static void Pump(int frames = 3)
    {
        // Ending a drawing is what makes raylib poll window events, so even an empty frame moves
        // input forward.
        for (int i = 0; i < frames; i++) { Raylib_cs.Raylib.BeginDrawing(); Raylib_cs.Raylib.EndDrawing(); }
    }

    [XdotoolFact]
    public void An_instant_click_and_an_instant_key_arrive_as_press_then_release_on_two_frames()
    {
        using var window = new XvfbWindow();
        WindowEvents.Install();
        Assert.True(WindowEvents.installed, "the windowing library's button events are heard");
        Assert.NotEqual(IntPtr.Zero, WindowEvents.x11Window);
        var input = new RaylibInput();
        var frame = new InputFrame();
        Pump();
        // A first poll takes in whatever the window's opening produced, before the events under
        // test are sent.
        input.Poll(frame);

        // Press and release sent together, as a touchpad tap or xdotool's click does.
        Xdotool($"mousemove --window {WindowEvents.x11Window} 100 120 click 1 key --window {WindowEvents.x11Window} Escape");
        // Gives the X server time to deliver both press and release, so they are waiting together
        // when the single frame below runs.
        Thread.Sleep(200);
        Pump(1);
        frame.Clear(); input.Poll(frame);
        var began = Assert.Single(frame.touches);
        Assert.Equal(TouchPhase.Began, began.phase);
        Assert.True(frame.mouseDown);
        Assert.Contains(KeyCode.Escape, frame.keysDown);
        Assert.Equal(100f, began.position.X, 0);
        // X counts y from the top and the engine from the bottom, so 120 down is expected at
        // Height - 120.
        Assert.Equal(XvfbWindow.Height - 120f, began.position.Y, 0);
        // The release was already received with the press, yet it must be reported one frame later
        // so that game code sees both.
        Pump(1);
        frame.Clear(); input.Poll(frame);
        Assert.Equal(TouchPhase.Ended, Assert.Single(frame.touches).phase);
        Assert.True(frame.mouseUp);
        Pump(1);
        frame.Clear(); input.Poll(frame);
        // A third frame shows that the touch ends once and does not linger.
        Assert.Empty(frame.touches);
    }

    [XdotoolFact]
    public void A_window_destroyed_by_the_window_system_is_noted_instead_of_ending_the_process()
    {
        var window = new XvfbWindow();
        try
        {
            WindowEvents.Install();
            X11Errors.Install(WindowEvents.x11Window);
            Pump();
            Assert.False(X11Errors.windowLost);
            Xdotool($"windowclose {WindowEvents.x11Window}");
            // Loss is noticed only while frames are pumped, and its timing varies, so this polls
            // up to 20 times with 20 ms sleeps, about 0.4 s, and leaves early on success.
            for (int i = 0; i < 20 && !X11Errors.windowLost; i++) { Thread.Sleep(20); Pump(1); }
            Assert.True(X11Errors.windowLost);
        }
        finally
        {
            // Runs even when an assertion fails, and forgets the recorded error state only after
            // the window is disposed.
            window.Dispose();
            X11Errors.Forget();
        }
    }
}
