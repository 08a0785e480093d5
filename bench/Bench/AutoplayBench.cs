/*
 * Plays the game by autoplay without a display and reports the wall time spent in its frames. On
 * the way, the first time stage 2 reaches a suitable moment, it pauses the run to measure the
 * planner alone on the live scene. Saves go to a temporary folder named after the process, and the
 * previous path and store are put back at the end.
 */
using System.Diagnostics;
using Engine;
using TangleKid;
using TangleKid.game.autoplay;

namespace Bench;

/// <summary>The autoplay over act 1 headless (wall time), and one target choice that searches swings (stage 2's start).</summary>
public static class AutoplayBench
{
    public static void RegisterAll()
    {
        Program.Register("autoplay-act1", () =>
        {
            var dir = Path.Combine(Path.GetTempPath(), "tk-bench-autoplay-" + Environment.ProcessId);
            Directory.CreateDirectory(dir);
            var world = World.Reset();
            // Kept as a pair because both are replaced below and must be restored together.
            var (beforePath, beforeStore) = (Application.persistentDataPath, PlayerPrefs.store);
            Application.persistentDataPath = dir;
            PlayerPrefs.store = new PreferenceStore(dir);
            TypeRegistry.Register(typeof(Player).Assembly);
            TypeRegistry.Register(typeof(NuvoFramework.LanguageManager).Assembly);
            TypeRegistry.Register(typeof(NuvoSDK.NV).Assembly); // the lobby's age badge
            var backend = new HeadlessBackend();
            var host = new GameHost(backend, world);
            SceneLoader.LoadFirstScene(world, TangleKid.Program.FirstScene);
            var a = AutoplayRun.Install(new ProgramOptions { autoplay = true, stages = (1, 6) }, backend);
            // The process must outlive the run, since the summary and later benchmarks still
            // follow.
            a.quitWhenDone = false;
            a.write = _ => { };

            var run = new Stopwatch();
            bool measured = false;
            // Ends when the autoplay reports done, or at 54,000 frames, which is 15 minutes at 60
            // frames a second, so a stuck run cannot loop forever.
            while (!a.done && host.frames < 60 * 60 * 15)
            {
                // The watch runs only around RunFrame, which keeps the planner measurement below
                // out of the reported time.
                run.Start();
                host.RunFrame();
                run.Stop();
                // Stage 2 after its two gate guards: nothing in reach, the planner searches one and two swings ahead.
                var flow = GamePlayManager.instance;
                var stage = StageManager.instance?.GetCurrentStage();
                // The pattern on Find rejects a missing hero as well as a busy one; the flag lets
                // the measurement happen once only.
                if (!measured && flow != null && stage != null && flow.playState == PlayState.Play && StageManager.instance!.currentLabel == "1_2"
                    && stage.GetEnemyCount() == 1 && AutoplayHero.Find() is { isBusy: false } hero)
                {
                    measured = true;
                    var planner = new AutoplayPlanner();
                    // Reset comes before each Choose so that no iteration starts from what the
                    // previous one left in the planner. The last argument cuts the warm-up to 5.
                    Program.Measure("autoplay target choice with a swing search (stage 2)", 100, () => { planner.Reset(); planner.Choose(hero, stage); }, 5);
                }
            }
            Console.WriteLine($"autoplay act 1 headless: {run.Elapsed.TotalSeconds:0.00} s wall for {host.frames} frames ({Time.time:0.0} s game time); {a.report.Summary()}");
            // Later benchmarks save too: give them back a folder that exists.
            (Application.persistentDataPath, PlayerPrefs.store) = (beforePath, beforeStore);
            // A file still held open only leaves the temporary folder behind; it does not end the
            // benchmark run.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        });
    }
}
