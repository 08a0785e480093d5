using Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibHost;

/// <summary>The desktop window: a portrait, resizable raylib window that draws the world each frame.</summary>
public sealed class RaylibBackend : IHostBackend
{
    private readonly RaylibInput _input = new();
    private bool _closed;

    public RaylibBackend(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Application.targetFrameRate);
        UpdateScreen();
    }

    public IInputSource input => _input;
    public bool shouldClose => Raylib.WindowShouldClose();

    public float NextFrameTime()
    {
        UpdateScreen();
        float dt = Raylib.GetFrameTime();
        return dt > 0 ? dt : 1f / 60f;
    }

    private static void UpdateScreen()
    {
        Screen.width = Raylib.GetScreenWidth();
        Screen.height = Raylib.GetScreenHeight();
    }

    public void Render(World world)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RColor(120, 180, 235, 255));
        UiPass.draw?.Invoke(world);
        Raylib.EndDrawing();
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
            SaveScreenshot(Path.Combine(Application.persistentDataPath, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png"));
    }

    public bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var img = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(img, full); }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Raylib.CloseWindow();
    }
}
