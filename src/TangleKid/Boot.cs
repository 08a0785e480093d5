using System.Globalization;
using Engine;
using TangleKid.game.autoplay;

namespace TangleKid;

/// <summary>Sets up the process (paths, log, random, back end), loads the first scene and runs the loop.</summary>
public static class Boot
{
    /// <summary>Set by the program for the rest of the game to read (build flags from the command line).</summary>
    public static ProgramOptions options { get; private set; } = new();

    public static int Run(ProgramOptions o)
    {
        options = o;
        Application.Configure(Program.Name, Program.Identifier, Program.DataFolder);
        if (o.contentDir != null)
        {
            if (!Directory.Exists(o.contentDir)) { Console.Error.WriteLine($"--content-dir: no folder {o.contentDir}"); return 2; }
            Application.contentPath = o.contentDir;
        }
        if (o.checkContent) return CheckContent();
        // An autoplay run starts from a fresh save so that a seed repeats it exactly.
        string? autoplayDir = o.autoplay && o.dataDir == null ? AutoplayRun.FreshDataDir() : null;
        if (o.dataDir != null) Application.persistentDataPath = o.dataDir;
        else if (autoplayDir != null) Application.persistentDataPath = autoplayDir;
        Application.isHeadless = o.headless;
        GameRandom.Seed(o.seed);
        using var logFile = new FileLogSink(Path.Combine(Application.persistentDataPath, "log.txt"));
        Log.AddSink(logFile);
        Log.Info($"start {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}");

        TypeRegistry.Register(typeof(Boot).Assembly);
        TypeRegistry.Register(typeof(NuvoFramework.LanguageManager).Assembly);
        using IHostBackend backend = o.headless ? new HeadlessBackend() : CreateWindow(o);
        using var audio = o.headless ? null : Engine.RaylibHost.RaylibAudio.Install();
        var host = new GameHost(backend, World.Current) { maxFrames = o.frames };
        if (o.headless) { Screen.width = o.width; Screen.height = o.height; }

        GameWiring.Install();
        SceneLoader.LoadFirstScene(World.Current, o.scene ?? Program.FirstScene);
        var autoplay = o.autoplay || o.stages != null ? AutoplayRun.Install(o, backend) : null;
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
        if (autoplay != null)
        {
            if (o.autoplay) exit = Math.Max(exit, autoplay.done ? autoplay.report.ExitCode : 1);
            if (o.autoplay && !autoplay.done) Console.WriteLine($"autoplay: stopped before the end ({autoplay.report.Summary()[10..]} so far)");
        }

        if (o.headless || o.frames != null)
            Console.WriteLine($"frames={host.frames} gametime={Time.time.ToString("0.00", CultureInfo.InvariantCulture)} {status}".TrimEnd());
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
        new Engine.RaylibHost.RaylibBackend(o.width, o.height, Application.productName);
}
