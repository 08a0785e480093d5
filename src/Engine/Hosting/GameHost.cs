namespace Engine;

/// <summary>What a host plugs into the frame loop: a window (or none), its renderer, input and audio.</summary>
public interface IHostBackend : IDisposable
{
    /// <summary>Seconds of the next frame: real time in a window, a fixed step headless.</summary>
    float NextFrameTime();
    IInputSource input { get; }
    /// <summary>Draws the world; the null renderer draws nothing.</summary>
    void Render(World world);
    /// <summary>True when the user closed the window.</summary>
    bool shouldClose { get; }
    /// <summary>Saves the last drawn frame as PNG; false when there is nothing to save (headless).</summary>
    bool SaveScreenshot(string path) => false;
}

/// <summary>No window: nothing drawn, scripted input, a fixed frame time, frames as fast as possible.</summary>
public sealed class HeadlessBackend : IHostBackend
{
    public float frameTime;
    public readonly ScriptedInput script = new();

    public HeadlessBackend(float frameTime = 1f / 60f) { this.frameTime = frameTime; }

    public float NextFrameTime() => frameTime;
    public IInputSource input => script;
    public void Render(World world) { }
    public bool shouldClose => false;
    public void Dispose() { }
}

/// <summary>
/// The main loop: poll input, run the first half of the frame, render, run the second half.
/// Frames run until the window closes, the game quits, or <see cref="maxFrames"/> is reached.
/// </summary>
public sealed class GameHost
{
    private readonly IHostBackend _backend;
    private bool _quit;

    public World world { get; }
    public int frames { get; private set; }
    public int? maxFrames;
    /// <summary>Called before each frame polls input.</summary>
    public event Action? beforeFrame;
    /// <summary>Called after each frame is drawn (screenshots, autoplay bookkeeping).</summary>
    public event Action<int>? afterFrame;
    /// <summary>Called once input is polled and the frame time known, before the frame runs (recording).</summary>
    public event Action<float>? framePolled;
    /// <summary>Replaces the back end's frame time (a replay runs on the recorded times).</summary>
    public Func<float>? frameTimeOverride;

    public GameHost(IHostBackend backend, World world)
    {
        _backend = backend;
        this.world = world;
        Input.source = backend.input;
        Application.quitRequested = () => _quit = true;
    }

    public IHostBackend backend => _backend;
    public bool quitRequested => _quit;
    public void RequestQuit() => _quit = true;

    public void RunFrame()
    {
        FrameTrace.BeginFrame();
        beforeFrame?.Invoke();
        Input.Poll();
        float dt = _backend.NextFrameTime();
        if (frameTimeOverride != null) dt = frameTimeOverride();
        framePolled?.Invoke(dt);
        FrameTrace.Mark("poll");
        world.BeginFrame(dt);
        _backend.Render(world);
        world.EndFrame();
        frames++;
        afterFrame?.Invoke(frames);
        FrameTrace.Mark("end");
    }

    /// <summary>Runs until quit; returns the number of frames run. <paramref name="beforeQuit"/> runs before the quit hooks.</summary>
    public int Run(Action? beforeQuit = null)
    {
        while (!_quit && !_backend.shouldClose && (maxFrames == null || frames < maxFrames)) RunFrame();
        if (!_quit && _backend.shouldClose) Log.Info("window closed: quitting");
        beforeQuit?.Invoke();
        world.Quit();
        return frames;
    }
}
