using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.RaylibHost;
using Raylib_cs;
using Xunit;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>A theory that runs only where an X virtual framebuffer can be started.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public static readonly string? Xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
    public XvfbTheoryAttribute() { if (Xvfb == null) Skip = "Xvfb is not installed"; }
}

/// <summary>
/// A raylib window in this process, on a private Xvfb display, with the game's renderer: scenes built in a test
/// are drawn exactly as the game draws them and read back as pixels.
/// </summary>
public sealed class XvfbWindow : IDisposable
{
    public const int Width = 320, Height = 320;
    private readonly Process _server;
    private readonly string? _oldDisplay;
    public RaylibRenderer renderer { get; }

    [DllImport("libc", EntryPoint = "setenv")] private static extern int SetEnv(string name, string value, int overwrite);
    [DllImport("libc", EntryPoint = "unsetenv")] private static extern int UnsetEnv(string name);

    public XvfbWindow()
    {
        // -displayfd picks a free display and writes its number to our pipe once the server accepts clients.
        var psi = new ProcessStartInfo(XvfbTheoryAttribute.Xvfb!, $"-displayfd 1 -screen 0 {Width * 2}x{Height * 2}x24 -nolisten tcp")
        { RedirectStandardOutput = true, RedirectStandardError = true };
        _server = Process.Start(psi)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(30_000) || !int.TryParse(line.Result, out var display))
        {
            _server.Kill(true);
            throw new InvalidOperationException("Xvfb did not report a display");
        }
        // GLFW reads the display from the C environment, which Environment.SetEnvironmentVariable does not reach.
        _oldDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        SetEnv("DISPLAY", ":" + display, 1);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(Width, Height, "render test");
        Screen.width = Raylib_cs.Raylib.GetScreenWidth();
        Screen.height = Raylib_cs.Raylib.GetScreenHeight();
        renderer = new RaylibRenderer(1024);
    }

    /// <summary>Draws the world a few times (the first frame uploads meshes) and returns the last picture, top row first.</summary>
    public Picture Draw(World world, int frames = 3)
    {
        Raylib_cs.Image img = default;
        for (int i = 0; i < frames; i++)
        {
            Raylib_cs.Raylib.BeginDrawing();
            renderer.RenderWorld(world);
            if (i == frames - 1) img = Raylib_cs.Raylib.LoadImageFromScreen();
            Raylib_cs.Raylib.EndDrawing();
        }
        try
        {
            var px = new Raylib_cs.Color[img.Width * img.Height];
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++) px[y * img.Width + x] = Raylib_cs.Raylib.GetImageColor(img, x, y);
            return new Picture(img.Width, img.Height, px);
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        renderer.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        if (_oldDisplay != null) SetEnv("DISPLAY", _oldDisplay, 1); else UnsetEnv("DISPLAY");
        try { _server.Kill(true); _server.WaitForExit(5000); } catch (InvalidOperationException) { }
        _server.Dispose();
    }
}

/// <summary>A read-back frame.</summary>
public sealed class Picture(int w, int h, Raylib_cs.Color[] pixels)
{
    public int width => w;
    public int height => h;

    /// <summary>One pixel (y counted from the top).</summary>
    public Raylib_cs.Color Pixel(int x, int y) => pixels[y * width + x];

    /// <summary>Mean of r + g + b over a small square around a pixel (y counted from the top).</summary>
    public float Brightness(int cx, int cy, int half = 2)
    {
        float sum = 0; int n = 0;
        for (int y = Math.Max(0, cy - half); y <= Math.Min(height - 1, cy + half); y++)
            for (int x = Math.Max(0, cx - half); x <= Math.Min(width - 1, cx + half); x++)
            {
                var c = pixels[y * width + x];
                sum += c.R + c.G + c.B; n++;
            }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>Brightness where a world point lands on the camera's picture.</summary>
    public float BrightnessAt(Camera cam, System.Numerics.Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        Assert.True(s.Z > 0 && s.X >= 0 && s.X < width && s.Y >= 0 && s.Y < height, $"{world} is off the picture ({s})");
        return Brightness((int)s.X, height - 1 - (int)s.Y);
    }
}
