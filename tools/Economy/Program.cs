using System.Diagnostics;
using System.Globalization;
using Engine;
using TangleKid;
using TangleKid.game.autoplay;

namespace Economy;

/// <summary>
/// Plays the whole stage list headless with the autoplay in this one process, from a fresh save, with no adverts
/// and without the result screen's multiplier, then prints what a player earns against what the lobby sells: gold
/// after each act, the stage at which each reward-track item is granted, and the prices.
/// usage: dotnet run -c Release --project tools/Economy [-- --stages A-B]
/// Exit 1 when a stage is not cleared, a reward-track item is not granted within the run, or a table's
/// UnlockStageNo disagrees with the stage the track grants the item at.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        (int from, int to)? stages = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--stages" && i + 1 < args.Length && TryRange(args[++i], out var r)) stages = r;
            else
            {
                Console.Error.WriteLine("usage: Economy [--stages A-B]");
                return 2;
            }
        }
        var dir = Path.Combine(Path.GetTempPath(), "tk-economy-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try { return Run(dir, stages); }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    private static bool TryRange(string s, out (int, int) range)
    {
        range = default;
        var parts = s.Split('-');
        if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int a) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int b) || a < 1 || b < a) return false;
        range = (a, b);
        return true;
    }

    private static int Run(string dir, (int from, int to)? stages)
    {
        var world = World.Reset();
        Application.persistentDataPath = dir;
        PlayerPrefs.store = new PreferenceStore(dir);
        TypeRegistry.Register(typeof(Player).Assembly);
        TypeRegistry.Register(typeof(NuvoFramework.LanguageManager).Assembly);
        TypeRegistry.Register(typeof(NuvoSDK.AgeWidget).Assembly);
        // As the program's headless run: its seed, its window size, its services.
        GameRandom.Seed(1);
        var backend = new HeadlessBackend();
        var host = new GameHost(backend, world);
        Screen.width = 540;
        Screen.height = 960;
        GameWiring.Install();
        SceneLoader.LoadFirstScene(world, TangleKid.Program.FirstScene);
        var autoplay = AutoplayRun.Install(new ProgramOptions { autoplay = true, stages = stages }, backend);
        autoplay.quitWhenDone = false;
        autoplay.claimCollections = true;
        autoplay.write = Console.WriteLine;

        var wall = Stopwatch.StartNew();
        // Far more than any list needs (each stage is stuck after 120 s of game time).
        while (!autoplay.done && host.frames < 60 * 60 * 240) host.RunFrame();
        wall.Stop();
        if (!autoplay.done)
        {
            Console.WriteLine("economy: the autoplay did not finish");
            return 1;
        }
        var report = new EconomyReport(autoplay.report, StageManager.instance!, TableManager.instance);
        foreach (var line in report.Lines(wall.Elapsed.TotalSeconds)) Console.WriteLine(line);
        return autoplay.report.ExitCode == 0 && report.faults.Count == 0 ? 0 : 1;
    }
}
