using System.Numerics;
using Engine;
using TangleKid.game.autoplay;
using Xunit;

namespace TangleKid.Tests.game;

/// <summary>
/// Act 5, the fortress, played by the autoplay through touches in one run: each stage is cleared by breaking in the
/// way it was built for — the hero's own presses open the gates before the guards behind them fall, the launchers'
/// arrows take the wall-walk archers, the hoist's weights take the brutes, and the laser gates are put out.
/// </summary>
[IsolatedLane("act 5")]
public class Act5DesignTests : GameSceneTest
{
    private sealed class Run
    {
        public string label = "";
        public readonly Dictionary<string, string> causes = new();
        /// <summary>Doors by name, with the game time they started to open.</summary>
        public readonly Dictionary<string, float> opened = new();
        public readonly Dictionary<string, float> died = new();
        public readonly HashSet<string> gatesOff = new();
        /// <summary>Buttons by name, with the game time of their first press.</summary>
        public readonly Dictionary<string, float> pressed = new();
        public readonly HashSet<string> kinds = new();
        public AutoplayStageReport report = null!;
        public List<string> lines = new();
        /// <summary>Where this stage's lines begin in the run's.</summary>
        public int from;
        public string Why => label + "\n" + string.Join("\n", lines.Skip(from).Take(60)) + "\ncauses: " + string.Join(", ", causes.Select(c => c.Key + "=" + c.Value))
                             + "\nopened: " + string.Join(", ", opened.Select(o => $"{o.Key}@{o.Value:0.0}"))
                             + "\npressed: " + string.Join(", ", pressed.Select(o => $"{o.Key}@{o.Value:0.0}"));
    }

    private List<Run> PlayAct5()
    {
        LoadGame();
        RunUntil(() => GamePlayManager.IsInstance() && Flow.playState == PlayState.Lobby, 600);
        var stages = StageManager.instance!;
        int first = stages.GetTotalStageNo(5, 1), last = stages.GetTotalStageNo(5, 6);
        Assert.Equal(5, stages.GetActNoByStageNo(first));
        var autoplay = AutoplayRun.Install(new ProgramOptions { autoplay = true, stages = (first, last) }, backend);
        var lines = new List<string>();
        autoplay.write = lines.Add;
        autoplay.quitWhenDone = false;
        autoplay.trace = true;
        var runs = new List<Run>();
        Run? run = null;
        Stage? stage = null;
        var doorStart = new Dictionary<StageSwitchTarget, float>();
        for (int f = 0; f < 6 * 130 * 60 && !autoplay.done; f++)
        {
            host.RunFrame();
            if (Flow.playState == PlayState.Play && stages.GetCurrentStage() is { } now && !ReferenceEquals(now, stage))
            {
                stage = now;
                runs.Add(run = new Run { lines = lines, from = Math.Max(0, lines.Count - 1), label = stages.currentLabel });
                doorStart.Clear();
                foreach (var d in Doors(now)) doorStart[d] = Panel(d).Y;
                foreach (var e in now.GetComponentsInChildren<Enemy>()) run.kinds.Add(Kind(e));
            }
            if (stage == null || !stage || run == null) continue;
            foreach (var (d, y) in doorStart)
                if (!run.opened.ContainsKey(DoorName(d)) && Panel(d).Y > y + 0.5f) run.opened[DoorName(d)] = Time.time;
            foreach (var cap in stage.GetComponentsInChildren<StageSwichCollider>())
                if (cap.switchOn && cap.sw != null && !run.pressed.ContainsKey(cap.sw.name)) run.pressed[cap.sw.name] = Time.time;
            foreach (var g in stage.GetComponentsInChildren<StageSwitchTargetDeActive>(true))
                if (g.target != null && g.target && !g.target.activeSelf) run.gatesOff.Add(g.name);
            foreach (var e in stage.GetComponentsInChildren<Enemy>(true))
                if (e.IsDie && !run.causes.ContainsKey(e.name))
                {
                    run.causes[e.name] = Cause(stage, e);
                    run.died[e.name] = Time.time;
                }
        }
        Assert.True(autoplay.done, string.Join("\n", lines));
        Assert.Equal(6, runs.Count);
        for (int i = 0; i < runs.Count; i++)
        {
            runs[i].report = autoplay.report.stages[i];
            Assert.True(runs[i].report.result == AutoplayResult.clear, runs[i].Why);
        }
        return runs;
    }

    /// <summary>The doors of a stage: the plain moving switch targets.</summary>
    private static IEnumerable<StageSwitchTarget> Doors(Stage stage) =>
        stage.GetComponentsInChildren<StageSwitchTarget>().Where(t => t.GetType() == typeof(StageSwitchTarget));

    private static Vector3 Panel(StageSwitchTarget door) => door.transform.Find("Panel")!.position;

    /// <summary>A gate's door by its gate ("GateA"), a door standing alone by its own name.</summary>
    private static string DoorName(StageSwitchTarget door) =>
        door.transform.parent is { } p && p.name != "Props" ? p.name : door.name;

    private static string Kind(Enemy e) => e.name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');

    private static string Cause(Stage stage, Enemy e)
    {
        var body = e.transform.position + new Vector3(0, 1, 0);
        // An arrow stuck in him, or in the bow he drops as he falls.
        if (e.GetComponentsInChildren<Arrow>().Length > 0
            || stage.GetComponentsInChildren<Arrow>().Any(a => a is not CannonBullet && Vector3.Distance(a.transform.position, body) < 1.6f)) return "arrow";
        foreach (var blast in stage.GetComponentsInChildren<BombCollider>())
            if (blast.gameObject.activeInHierarchy && Vector3.Distance(blast.transform.position, body) < AutoplayObjects.BlastRadius + 0.5f) return "bomb";
        foreach (var chain in stage.GetComponentsInChildren<StageCutObject>())
            foreach (var w in chain.GetComponentsInChildren<StageAttack>())
                if (Vector3.Distance(w.transform.position, body) < 2.2f) return "weight";
        foreach (var prop in stage.GetComponentsInChildren<StageCatch>())
            if (Vector3.Distance(prop.transform.position, body) < 1.6f) return "prop";
        return "web";
    }

    private static void FellAfterItsDoor(Run r, string door, params string[] guards)
    {
        Assert.True(r.opened.TryGetValue(door, out var at), $"{door} never opened: " + r.Why);
        foreach (var g in guards) Assert.True(r.died.GetValueOrDefault(g, -1f) > at, $"{g} fell before {door} opened: " + r.Why);
    }

    [Fact]
    public void Autoplay_breaks_into_the_fortress_and_each_stage_shows_its_idea()
    {
        var runs = PlayAct5();
        Assert.Equal(new[] { "5_1", "5_2", "5_3", "5_4", "5_5", "5_6" }, runs.Select(r => r.label));
        Assert.All(runs, r => Assert.Equal(AutoplayStuff.none, r.report.stuff));
        Assert.All(runs, r => Assert.True(r.report.gold > 0, r.Why));
        // Never one kind alone; the finale holds the most.
        Assert.All(runs, r => Assert.True(r.kinds.Count >= 2, r.Why));
        Assert.Equal(runs.Max(r => r.kinds.Count), runs[5].kinds.Count);

        // 5_1: the hero lands on the button and the gate stays up; the court's guards fall after it.
        var r1 = runs[0];
        Assert.Contains(r1.lines, l => l.Contains(": press Button"));
        FellAfterItsDoor(r1, "Gate", "Gunner01", "Gunner02", "Archer01");

        // 5_2: one press: the launchers' arrows take both archers on the walks, and the laser gate goes out.
        var r2 = runs[1];
        Assert.True(r2.causes.GetValueOrDefault("Archer01") == "arrow" && r2.causes.GetValueOrDefault("Archer02") == "arrow", r2.Why);
        Assert.Contains("Gate", r2.gatesOff);
        Assert.True(r2.causes.ContainsKey("Laser01"), r2.Why);

        // 5_3: two gates, opened in turn; the brutes fall to the weights, the armoury's guards behind the second gate.
        var r3 = runs[2];
        FellAfterItsDoor(r3, "GateA", "Brute01", "Brute02");
        FellAfterItsDoor(r3, "GateB", "Gunner01", "Bomber01", "Gunner02", "Archer01");
        Assert.True(r3.opened["GateA"] < r3.opened["GateB"], r3.Why);
        Assert.True(r3.causes.GetValueOrDefault("Brute01") == "weight" && r3.causes.GetValueOrDefault("Brute02") == "weight", r3.Why);

        // 5_4: up the wall; the button on the walk opens the tower on its guard.
        var r4 = runs[3];
        FellAfterItsDoor(r4, "TowerDoor", "Gunner01");
        Assert.True(r4.causes.ContainsKey("Patroller01") && r4.causes.ContainsKey("Cannon01"), r4.Why);

        // 5_5: the hall's door, two laser troopers, the laser gate put out before the throne.
        var r5 = runs[4];
        FellAfterItsDoor(r5, "HallGate", "Laser01", "Laser02", "Gunner01", "Gunner02");
        Assert.Contains("Gate", r5.gatesOff);

        // 5_6: everything: the arrows, the keep's gate, the chain, the kegs, the laser gate and the barrel.
        var r6 = runs[5];
        Assert.True(r6.causes.GetValueOrDefault("Archer01") == "arrow" && r6.causes.GetValueOrDefault("Archer02") == "arrow", r6.Why);
        FellAfterItsDoor(r6, "KeepGate", "Brute01", "Gunner01");
        Assert.Equal("weight", r6.causes.GetValueOrDefault("Brute01"));
        Assert.Contains("bomb", r6.causes.Values);
        Assert.Contains("Gate", r6.gatesOff);
        Assert.True(r6.causes.GetValueOrDefault("Brute02") is "prop" or "weight", r6.Why);
        Assert.True(r6.kinds.Count >= 6, string.Join(",", r6.kinds));
    }
}
