using Engine;
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>The desktop window: a portrait, resizable raylib window that draws the world each frame.</summary>
public sealed class RaylibBackend : IHostBackend
{
    private readonly RaylibInput _input = new();
    private bool _closed;
    private readonly RaylibRenderer _renderer;
    // Frame costs, measured to the end of the GPU's work, when TANGLEKID_RENDER_STATS=1.
    // "phases" also splits the frame into its passes (waiting for the GPU after each).
    private static readonly string? s_statsMode = Environment.GetEnvironmentVariable("TANGLEKID_RENDER_STATS");
    private readonly FrameStats? _stats = s_statsMode is "1" or "phases" ? new FrameStats() : null;
    private readonly LimitBench? _limit;
    private readonly FramePacer _pacer = new();
    private static readonly bool s_raylibCap = Environment.GetEnvironmentVariable("TANGLEKID_FRAME_CAP") == "raylib";

    /// <summary>With TANGLEKID_LIMIT=1: names what a frame shows ("lobby", a stage), or null for frames not to measure.</summary>
    public Func<string?>? frameLabel;

    private readonly string? _placementFile;

    /// <param name="placementFile">where the window's position and size are kept between runs (none: not kept)</param>
    /// <param name="keepSize">the saved size is not restored (the size was asked for explicitly)</param>
    public RaylibBackend(int width, int height, string title, string? placementFile = null, bool keepSize = false)
    {
        _placementFile = placementFile;
        var saved = placementFile != null ? WindowPlacement.Load(placementFile) : null;
        if (saved is { } sp && !keepSize) { width = sp.width; height = sp.height; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool msaa = Antialiasing.WantMultisample();
        OpenWindow(width, height, title, msaa);
        if (saved is { } p) Raylib.SetWindowPosition(p.x, p.y);
        WindowEvents.Install();
        X11Errors.Install(WindowEvents.x11Window);
        Antialiasing.Apply(msaa);
        // The pacer below holds the frame rate; TANGLEKID_FRAME_CAP=raylib leaves it to raylib, for comparing.
        Raylib.SetTargetFPS(s_raylibCap ? Application.targetFrameRate : 0);
        UpdateScreen();
        // The box fitted to the view is small enough that 768 texels match the detail 1024 gave a fixed box; software rasterisers pay per texel.
        // TANGLEKID_SHADOW_MAP=N sets the size for measuring; TANGLEKID_RENDER_DEBUG=normals shows surface normals as colours.
        _renderer = new RaylibRenderer(int.TryParse(Environment.GetEnvironmentVariable("TANGLEKID_SHADOW_MAP"), out var sm) && sm is >= 128 and <= 8192 ? sm
            : Antialiasing.IsSoftware(Antialiasing.RendererName()) ? 768 : 1024,
            normalView: Environment.GetEnvironmentVariable("TANGLEKID_RENDER_DEBUG") == "normals");
        if (s_statsMode == "phases") _renderer.phases = new FramePhases();
        if (Environment.GetEnvironmentVariable("TANGLEKID_LIMIT") == "1") _limit = new LimitBench(_renderer);
    }

    private static void OpenWindow(int width, int height, string title, bool msaa)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, title);
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    public RaylibRenderer renderer => _renderer;

    public IInputSource input => _input;
    public bool shouldClose => X11Errors.windowLost || Raylib.WindowShouldClose();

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

    // TANGLEKID_UPLOAD_LOG=1 logs every frame that built meshes or textures, and every frame over 33 ms.
    private static readonly bool s_uploadLog = Environment.GetEnvironmentVariable("TANGLEKID_UPLOAD_LOG") == "1";
    private long _lastFrameStart;

    public void Render(World world)
    {
        if (X11Errors.windowLost) return; // nothing left to draw into; the loop ends after this frame
        var keys = Input.current.keysDown;
        // Alt held, or pressed in this same frame (a quick chord arrives as press-press-release-release).
        bool alt = Input.current.keysHeld.Contains(KeyCode.LeftAlt) || Input.current.keysHeld.Contains(KeyCode.RightAlt)
            || keys.Contains(KeyCode.LeftAlt) || keys.Contains(KeyCode.RightAlt);
        if (keys.Contains(KeyCode.F11) || (alt && keys.Contains(KeyCode.Return))) ToggleFullScreen();
        Raylib.BeginDrawing();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (s_uploadLog) (GpuResources.builtNames ??= new()).Clear();
        int builds = GpuResources.builds;
        double buildMs = GpuResources.buildMs;
        try { Draw(world, start); }
        finally
        {
            if (s_uploadLog)
            {
                double frameMs = _lastFrameStart == 0 ? 0 : System.Diagnostics.Stopwatch.GetElapsedTime(_lastFrameStart, start).TotalMilliseconds;
                int n = GpuResources.builds - builds;
                if (n > 0 || frameMs > 33)
                    Console.WriteLine($"upload log: frame {Time.frameCount}: {frameMs:0.0} ms since the last, {n} uploads ({GpuResources.buildMs - buildMs:0.0} ms): {string.Join(", ", GpuResources.builtNames!)}");
            }
            _lastFrameStart = start;
        }
    }

    private void Draw(World world, long start)
    {
        _renderer.RenderWorld(world);
        FrameTrace.Mark("draw3d");
        if (_limit != null)
        {
            _limit.Consider(world, frameLabel?.Invoke());
            _renderer.RenderWorld(world);
        }
        // The UI draws here, over the 3D pass, in screen pixels.
        UiPass.draw?.Invoke(world);
        _renderer.phases?.Mark("ui");
        FrameTrace.Mark("ui");
        _stats?.Measure(start);
        Raylib.EndDrawing();
        FrameTrace.Mark("swap");
        if (!s_raylibCap) _pacer.Wait(Application.targetFrameRate);
        FrameTrace.Mark("wait");
        if (Input.current.keysDown.Contains(KeyCode.F12))
            SaveScreenshot(Path.Combine(Application.persistentDataPath, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png"));
    }

    private WindowPlacement? _windowed;

    /// <summary>Full screen as a borderless window over the whole monitor (no video-mode change); again goes back.</summary>
    public void ToggleFullScreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) _windowed = CurrentPlacement();
        Raylib.ToggleBorderlessWindowed();
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!full && _windowed is { } w)
        {
            Raylib.SetWindowSize(w.width, w.height);
            Raylib.SetWindowPosition(w.x, w.y);
        }
        Log.Info(full ? "window: full screen" : "window: windowed");
        UpdateScreen();
    }

    public bool isFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static WindowPlacement CurrentPlacement()
    {
        var pos = Raylib.GetWindowPosition();
        return new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (X11Errors.windowLost) return false;
        var img = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(img, full); }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        if (_stats != null) { Console.WriteLine(_stats.Report(_renderer.drawCalls)); Console.WriteLine(UiRenderer.FontReport()); }
        if (_renderer.phases != null) Console.WriteLine(_renderer.phases.Report());
        if (!X11Errors.windowLost && _placementFile != null)
            (isFullScreen && _windowed is { } w ? w : CurrentPlacement()).Save(_placementFile);
        if (_limit != null) { Console.WriteLine(_limit.Report()); _limit.Dispose(); }
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
