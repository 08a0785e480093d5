using System.Globalization;
using Engine;
using TangleKid.game.autoplay;
using TangleKid.game.replay;

namespace TangleKid;

/// <summary>Sets up the process (paths, log, random, back end), loads the first scene and runs the loop.</summary>
public static class Boot
{
    /// <summary>Set by the program for the rest of the game to read (build flags from the command line).</summary>
    public static ProgramOptions options { get; private set; } = new();

    private static Exception? s_logged;
    private static FileLogSink? s_logFile;

    /// <summary>Whether a crash's trace reached a log file (false before the data folder is known).</summary>
    public static bool crashLogged { get; private set; }

    /// <summary>Writes a crash with its trace to the log only (the program prints one line); once per exception.</summary>
    public static bool LogCrash(Exception e)
    {
        if (ReferenceEquals(s_logged, e)) return false;
        s_logged = e;
        try
        {
            Log.Write(LogLevel.Error, "unhandled: " + e, console: false);
            crashLogged = s_logFile is { isOpen: true };
        }
        catch (Exception) { }
        return false;
    }

    public static int Run(ProgramOptions o)
    {
        // The filter logs while the log file is still open; the program's handler then prints one line.
        try { return RunLogged(o); }
        catch (Exception e) when (LogCrash(e)) { throw; }
    }

    /// <summary>The data folder given on the command line: none when usable, else the line to print and the exit code.</summary>
    public static (string message, int code)? DataDirProblem(string dir)
    {
        if (dir.Trim().Length == 0) return ("--data-dir needs a folder path", 2);
        if (dir.IndexOf('\0') >= 0) return ("--data-dir: the path holds a NUL character", 2);
        string full;
        try { full = Path.GetFullPath(dir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return ($"--data-dir: bad path ({e.Message})", 2); }
        if (File.Exists(full)) return ($"--data-dir: {dir} is a file, not a folder", 2);
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ($"cannot use {dir} as the data folder: {e.Message}", 1);
        }
        return null;
    }

    private static int RunLogged(ProgramOptions o)
    {
        options = o;
        Application.Configure(Program.Name, Program.Identifier, Program.DataFolder);
        if (o.contentDir != null)
        {
            if (!Directory.Exists(o.contentDir)) { Console.Error.WriteLine($"--content-dir: no folder {o.contentDir}"); return 2; }
            Application.contentPath = o.contentDir;
        }
        if (o.checkContent) return CheckContent();
        if (o.dataDir != null && DataDirProblem(o.dataDir) is { } bad)
        {
            Console.Error.WriteLine(bad.message);
            return bad.code;
        }
        ReplayFile? replay = null;
        List<TapeFrame>? tape = null;
        if (o.replay != null)
        {
            try { (o, replay, tape) = ReplaySetup.Prepare(o); }
            catch (ReplayFileException e) { Console.Error.WriteLine("replay: " + e.Message); return 2; }
            options = o;
        }
        // An autoplay run starts from a fresh save so that a seed repeats it exactly.
        string? autoplayDir = (o.autoplay || replay != null) && o.dataDir == null ? AutoplayRun.FreshDataDir() : null;
        if (o.dataDir != null) Application.persistentDataPath = o.dataDir;
        else if (autoplayDir != null) { Application.persistentDataPath = autoplayDir; Application.persistentDataIsScratch = true; }
        Application.isHeadless = o.headless;
        GameRandom.Seed(o.seed);
        using var logFile = new FileLogSink(Path.Combine(Application.persistentDataPath, "log.txt"));
        Log.AddSink(logFile);
        s_logFile = logFile;
        Log.Info($"start {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}");
        JitTrace.Install();
        FrameTrace.Note("boot");

        string scene = o.scene ?? Program.FirstScene;
        if (Resources.Resolve(scene.Replace('\\', '/'), new[] { "", Resources.TemplateExtension }) == null)
        {
            Console.Error.WriteLine($"--scene: there is no template \"{scene}\" under {Application.contentPath}");
            return 2;
        }
        if (!o.headless && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // The window library crashes the process without a display; say so instead.
            Console.Error.WriteLine("no display to open a window on: use --headless, or run under xvfb-run");
            return 1;
        }
        // The first scene's templates are read while the window opens; a fault is reported by the real load below.
        CodeWarmup.Start();
        var preload = Task.Run(() =>
        {
            foreach (var a in ComponentAssemblies) TypeRegistry.Register(a);
            try { Resources.LoadTemplate(scene); }
            catch (Exception) { }
        });
        // Two more pieces of the first scene's load that need no template, on one more worker.
        Physics.MakeWorldAhead(then: SceneLoader.PrepareStartHooks);
        using IHostBackend backend = o.headless ? new HeadlessBackend() : CreateWindow(o);
        FrameTrace.Note("window");
        using var audio = o.headless ? null : Engine.RaylibHost.RaylibAudio.Install();
        var host = new GameHost(backend, World.Current) { maxFrames = o.frames };
        if (o.headless) { Screen.width = o.width; Screen.height = o.height; }

        // The game's thread is idle until the scene is read: it makes the first uses the scene's hooks would pay for.
        StartWarmup.WhileSceneReads();
        preload.Wait();
        FrameTrace.Note("preload");
        // The save is taken before the game reads it; in a window the run is kept for F9 as well.
        var recording = replay == null && (o.record != null || !o.headless)
            ? new ReplayRecording(ReplayRecording.PlayOptions(o.args), o.seed, Application.persistentDataPath) : null;
        GameWiring.Install();
        try { SceneLoader.LoadFirstScene(World.Current, scene); }
        catch (TemplateException e)
        {
            Log.Write(LogLevel.Error, $"cannot load scene {scene}: {e}", console: false);
            Console.Error.WriteLine($"cannot load scene {scene}: {e.Message}");
            return 1;
        }
        if (FrameTrace.enabled) FrameTrace.label = TraceLabel;
        FrameTrace.Note("scene");
        Func<bool> interactive = () => o.scene != null || PlayStateIs(PlayState.Lobby);
        if (!o.headless && o.scene == null && replay == null) ReadAheadAtStart(host, interactive);
        var stats = o.stats ? new RunStats(host, interactive) : null;
        var autoplay = replay == null && (o.autoplay || o.stages != null) ? AutoplayRun.Install(o, backend) : null;
        recording?.Attach(host, autoplay, saveKey: !o.headless);
        // Live stage editing is a designer's tool: a window, --debug, and not while a recording plays.
        if (o.debug && !o.headless && replay == null)
            new GameObject("StageReload").AddComponent<StageReload>().watch = o.watch;
        ReplayPlayback? playback = null;
        if (replay != null)
        {
            playback = new ReplayPlayback(replay, tape!, o.headless);
            playback.Attach(host);
        }
        int exit = 0;
        string status = "";
        try
        {
            host.Run(beforeQuit: () =>
            {
                status = GameStatus.Describe();
                if (o.screenshot != null && !o.headless && !backend.SaveScreenshot(o.screenshot))
                {
                    Console.Error.WriteLine($"could not save {o.screenshot}");
                    exit = 1;
                }
            });
        }
        finally { Log.RemoveSink(logFile); }
        if (o.record != null && recording != null)
        {
            var file = recording.Build();
            file.finalStatus = status;
            try
            {
                file.Save(o.record);
                Console.WriteLine($"record: wrote {o.record} ({file.frameCount} frames, {file.stages.Count} stage(s), {file.releases.Count} release(s))");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"could not save the recording {o.record}: {e.Message}");
                exit = 1;
            }
        }
        if (playback != null) exit = Math.Max(exit, playback.Finish(status));
        if (autoplay != null)
        {
            if (o.autoplay) exit = Math.Max(exit, autoplay.done ? autoplay.report.ExitCode : 1);
            if (o.autoplay && !autoplay.done) Console.WriteLine($"autoplay: stopped before the end ({autoplay.report.Summary()[10..]} so far)");
        }

        if (o.headless || o.frames != null)
            Console.WriteLine($"frames={host.frames} gametime={Time.time.ToString("0.00", CultureInfo.InvariantCulture)} {status}".TrimEnd());
        if (stats != null) Console.WriteLine(stats.Line());
        if (stats != null && o.headless) Console.WriteLine(stats.SpeedLine());
        return exit;
    }

    /// <summary>Runs the content check: one line per fault on standard output, exit 1 when there is any.</summary>
    private static int CheckContent()
    {
        Application.isHeadless = true;
        Log.minimumConsoleLevel = LogLevel.Error + 1;
        var check = ContentCheck.Run();
        foreach (var f in check.faults) Console.WriteLine(f);
        Console.Error.WriteLine(check.faults.Count == 0
            ? $"content check: {Application.contentPath} is clean"
            : $"content check: {check.faults.Count} fault(s) in {Application.contentPath}");
        return check.faults.Count == 0 ? 0 : 1;
    }

    private static IHostBackend CreateWindow(ProgramOptions o) =>
        // The window's place and size are kept between runs; pictures and explicit sizes use the asked-for size.
        new Engine.RaylibHost.RaylibBackend(o.width, o.height, Application.productName, Path.Combine(Application.persistentDataPath, "window.txt"),
            keepSize: o.sizeGiven || o.screenshot != null || o.stages != null)
        { frameLabel = LimitLabel };

    // The lobby's first frame loads what the last start loaded then; the idle frames of the wait before it read those files.
    private static void ReadAheadAtStart(GameHost host, Func<bool> interactive)
    {
        StartupPrefetch.Begin(World.Current, Path.Combine(Application.persistentDataPath, StartupListFile));
        void Check(int _)
        {
            if (!interactive()) return;
            StartupPrefetch.Finish();
            host.afterFrame -= Check;
        }
        host.afterFrame += Check;
    }

    /// <summary>
    /// The assemblies whose components the first scene's templates name, registered before its read-ahead: the
    /// component lookup only sees assemblies already loaded, and a read that meets an unknown component stops there
    /// (the SDK's widgets in the lobby's templates stopped it halfway, so the scene read its parts a second time).
    /// </summary>
    internal static readonly System.Reflection.Assembly[] ComponentAssemblies =
        { typeof(Boot).Assembly, typeof(NuvoFramework.LanguageManager).Assembly, typeof(NuvoSDK.NV).Assembly };

    /// <summary>The data folder's list of what the last start loaded before the lobby.</summary>
    public const string StartupListFile = "startup-loads.txt";

    private static bool PlayStateIs(PlayState state) => GamePlayManager.IsInstance() && GamePlayManager.instance!.playState == state;

    // The frame log names the play state, with the stage in play.
    private static string TraceLabel() =>
        !GamePlayManager.IsInstance() ? "-"
        : GamePlayManager.instance!.playState is PlayState.Play or PlayState.Intro && StageManager.IsInstance()
            ? GamePlayManager.instance.playState + ":" + StageManager.instance!.currentLabel
            : GamePlayManager.instance.playState.ToString();

    // The limit benchmark measures the lobby and each stage in play.
    private static string? LimitLabel() =>
        PlayStateIs(PlayState.Lobby) ? "lobby"
        : PlayStateIs(PlayState.Play) && StageManager.IsInstance() ? StageManager.instance!.currentLabel
        : null;
}
