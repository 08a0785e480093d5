using System.Numerics;
using Engine;
using TangleKid;

namespace Bench;

/// <summary>
/// Frames where nothing new starts must not allocate: the real game headless in the lobby, aiming with a held
/// finger, the hero on a swing, and the result screen while its coins fly. Each case reports the bytes of its
/// measured frames; any byte makes the case FAIL and the benchmark run exit non-zero.
/// </summary>
public static class SteadyFramesBench
{
    public static void RegisterAll()
    {
        Program.Register("steady-frames", () =>
        {
            var dir = Directory.CreateTempSubdirectory("tk-bench-steady").FullName;
            var (beforePath, beforeStore) = (Application.persistentDataPath, PlayerPrefs.store);
            try
            {
                Lobby(dir, out var host, out var input);
                Aiming(host, input);
                Swinging();
                Coins();
            }
            finally
            {
                (Application.persistentDataPath, PlayerPrefs.store) = (beforePath, beforeStore);
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        });
    }

    private static void Lobby(string dir, out GameHost host, out ScriptedInput input)
    {
        var world = World.Reset();
        Application.persistentDataPath = dir;
        PlayerPrefs.store = new PreferenceStore(dir);
        TypeRegistry.Register(typeof(Player).Assembly);
        TypeRegistry.Register(typeof(NuvoFramework.LanguageManager).Assembly);
        TypeRegistry.Register(typeof(NuvoSDK.NV).Assembly); // the lobby's age badge
        Log.listener = (_, _) => { };
        Screen.width = 540; Screen.height = 960;
        var backend = new HeadlessBackend();
        input = backend.script;
        host = new GameHost(backend, world);
        SceneLoader.LoadFirstScene(world, TangleKid.Program.FirstScene);
        var h = host;
        Run(h, () => GamePlayManager.IsInstance() && GamePlayManager.instance!.playState == PlayState.Lobby, 600);
        Report("lobby", Frames(h, 180, 600));
    }

    private static void Aiming(GameHost host, ScriptedInput input)
    {
        var flow = GamePlayManager.instance!;
        UIManager.instance!.StartPlay();
        flow.StartPlay();
        Run(host, () => flow.playState == PlayState.Play, 600);
        Run(host, () => false, 30);
        // A finger held below the HUD, drawing slow circles: the aim follows it every frame.
        input.Down(270, 360);
        Run(host, () => false, 5);
        int i = 0;
        void Circle() { float a = i++ * 0.05f; input.Move(270 + MathF.Cos(a) * 40f, 360 + MathF.Sin(a) * 25f); }
        for (int k = 0; k < 60; k++) { Circle(); host.RunFrame(); }
        Report("aiming", Frames(host, 0, 600, Circle));
        input.Move(270, 40); // release over the cancel band
        input.Up();
        host.RunFrame();
    }

    private static void Swinging()
    {
        World.Reset();
        World.Current.Service<PlayerServices>().isPlaying = () => true;
        new GameObject("TimeManager").AddComponent<TimeManager>(); // the game clock, as in the game scene
        for (int i = 0; i < 12; i++)
        {
            var wall = new GameObject("Wall" + i) { layer = Layers.Wall };
            wall.transform.position = new Vector3(MathF.Sin(i * 0.52f) * 4f, 2f, MathF.Cos(i * 0.52f) * 4f);
            wall.transform.rotation = Rot.Euler(0, i * 0.52f * Mathf.Rad2Deg, 0);
            wall.AddComponent<BoxCollider>().size = new Vector3(4, 6, 0.5f);
        }
        var hero = EngineObject.Instantiate(Resources.LoadTemplate("Characters/Player")).GetComponent<Player>()!;
        hero.transform.position = new Vector3(0, 2, 0);
        hero.LoadCharacter(1);
        hero.LoadWeb(1);
        hero.ResetState();
        hero.PlayReady();
        var world = World.Current;
        long bytes = 0; int frames = 0, allocating = 0, maxOne = 0;
        for (int swing = 0; swing < 40 && frames < 400; swing++)
        {
            hero.transform.rotation = Rot.Euler(0, swing * 47f, 0);
            hero.TouchStart();
            hero.TouchFinish(() => { });
            // The frames that start the web and the swing make their routines; the frames of the web's flight and
            // of the arc must not.
            for (int f = 0; f < 8; f++) world.Step(1f / 60f);
            // The swing's own first frames start its routines (the hand pulse, the look turn): let them pass.
            for (int f = 0; f < 3 && hero.isPlayerMove; f++) world.Step(1f / 60f);
            for (int f = 0; f < 120 && hero.isPlayerMove; f++)
            {
                if (frames == 0) s_probe?.Clear();
                bool flying = hero.moveCo == null;
                long b = GC.GetAllocatedBytesForCurrentThread();
                world.Step(1f / 60f);
                long d = GC.GetAllocatedBytesForCurrentThread() - b;
                if (!hero.isPlayerMove) break; // the landing ends the action
                if (flying && hero.moveCo != null) continue; // the web arrived: this frame starts the swing
                // The first swings of a fresh world fill caches once: the rope's pull clip binds on its first play,
                // the physics' reused lists grow at the first wall touched.
                if (swing < 2) continue;
                bytes += d; frames++;
                if (d > 0) { allocating++; maxOne = (int)Math.Max(maxOne, d); }
            }
            for (int f = 0; f < 60 && (hero.isPlayerMove || hero.moveCo != null); f++) world.Step(1f / 60f);
        }
        Report("swinging", (frames, bytes, allocating, maxOne));
    }

    private static void Coins()
    {
        var world = World.Reset();
        Screen.width = 1080; Screen.height = 1920;
        new GameObject("GameManager").AddComponent<GameManager>();
        new GameObject("TimeManager").AddComponent<TimeManager>();
        new GameObject("UserDataManager").AddComponent<UserDataManager>();
        var ui = EngineObject.Instantiate(Resources.LoadTemplate("UI/GameUI")).GetComponent<UIManager>()!;
        world.Step(1f / 60f);
        ui.InitUI();
        ui.GetGlobalUI!.SetGoldAmountNow(UserDataManager.instance!.Gold); // the game's start-up shows the total
        world.Step(1f / 60f);
        ui.StartPlay();
        ui.GetPlayUI!.ShowResult(new GameResultInfo { clear = true, rewardGold = 100, rewardItemType = ItemType.rope, rewardItemNo = 2, rewardProgressCurrent = 30, rewardProgressAdd = 30 });
        for (int i = 0; i < 240; i++) world.Step(1f / 60f);
        long bytes = 0; int frames = 0, allocating = 0, maxOne = 0;
        for (int round = 0; round < 6; round++)
        {
            UIGoldThrow.instance!.StartGoldThrow(1000, UIGameResult.ScreenMiddle);
            // The throw itself launches the coins; the frames of their flight must not allocate.
            for (int f = 0; f < 3; f++) world.Step(1f / 60f);
            for (int f = 0; f < 50; f++)
            {
                if (frames == 0) s_probe?.Clear();
                long b = GC.GetAllocatedBytesForCurrentThread();
                world.Step(1f / 60f);
                long d = GC.GetAllocatedBytesForCurrentThread() - b;
                bytes += d; frames++;
                if (d > 0) { allocating++; maxOne = (int)Math.Max(maxOne, d); }
            }
            for (int f = 0; f < 120; f++) world.Step(1f / 60f);
        }
        Report("result screen, coins flying", (frames, bytes, allocating, maxOne));
    }

    private static void Run(GameHost host, Func<bool> until, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !until(); i++) host.RunFrame();
    }

    private static (int frames, long bytes, int allocating, int maxOne) Frames(GameHost host, int warmup, int count, Action? each = null)
    {
        for (int i = 0; i < warmup; i++) { each?.Invoke(); host.RunFrame(); }
        s_probe?.Clear();
        long bytes = 0; int allocating = 0, maxOne = 0;
        for (int i = 0; i < count; i++)
        {
            each?.Invoke();
            long b = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            long d = GC.GetAllocatedBytesForCurrentThread() - b;
            bytes += d;
            if (d > 0) { allocating++; maxOne = (int)Math.Max(maxOne, d); }
        }
        return (count, bytes, allocating, maxOne);
    }

    private static void Report(string name, (int frames, long bytes, int allocating, int maxOne) r)
    {
        bool ok = r.bytes == 0 && r.frames > 0;
        Console.WriteLine($"steady frames, {name}: {r.frames} frames, {r.bytes} B in all, {r.allocating} frames allocating (at most {r.maxOne} B){(ok ? "" : " — FAIL")}");
        if (!ok) Environment.ExitCode = 1;
        if (s_probe != null)
        {
            foreach (var (k, v) in s_probe.OrderByDescending(p => p.Value).Take(10)) Console.WriteLine($"    {v,8} B  {k}");
            s_probe.Clear();
        }
    }

    // TANGLEKID_ALLOC_PROBE=1 also lists which hooks, routines and systems allocated, per case.
    private static readonly Dictionary<string, long>? s_probe =
        Environment.GetEnvironmentVariable("TANGLEKID_ALLOC_PROBE") == "1" ? (AllocationProbe.counts = new()) : null;
}
