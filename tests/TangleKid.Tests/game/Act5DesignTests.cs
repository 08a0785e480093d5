using System.Numerics;
using Engine;
using TangleKid.game.autoplay;
using Xunit;

namespace TangleKid.Tests.game;

/// <summary>
/// Act 5, the fortress, is about breaking in: besides what killed each enemy, this watches when each door went up and
/// each button was first pressed, so that a gate's guards are seen to fall only after the hero opened it; and it
/// credits an arrow that killed an archer even when it stuck in the bow he dropped.
/// </summary>
[IsolatedLane("act 5")]
public class Act5DesignTests : ActDesignTest
{
    private sealed class Seen
    {
        /// <summary>Doors by their gate's name (a door standing alone by its own), with the game time they went up.</summary>
        public readonly Dictionary<string, float> opened = new();
        public readonly Dictionary<string, float> pressed = new();
        public readonly Dictionary<string, float> died = new();
        public readonly Dictionary<StageSwitchTarget, float> shutAt = new();
        public readonly HashSet<string> kinds = new();
    }

    private readonly Dictionary<Run, Seen> _seen = new();

    private Seen Of(Run run) => _seen.TryGetValue(run, out var s) ? s : _seen[run] = new Seen();

    protected override void Watch(Run run, Stage stage)
    {
        var s = Of(run);
        if (s.kinds.Count == 0)
            foreach (var e in stage.GetComponentsInChildren<Enemy>()) s.kinds.Add(e.name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9'));
        foreach (var d in stage.GetComponentsInChildren<StageSwitchTarget>().Where(t => t.GetType() == typeof(StageSwitchTarget)))
        {
            float y = Panel(d).Y;
            if (!s.shutAt.TryGetValue(d, out var shut)) s.shutAt[d] = y;
            else if (y > shut + 0.5f && !s.opened.ContainsKey(DoorName(d))) s.opened[DoorName(d)] = Time.time;
        }
        foreach (var cap in stage.GetComponentsInChildren<StageSwichCollider>())
            if (cap.switchOn && cap.sw != null && !s.pressed.ContainsKey(cap.sw.name)) s.pressed[cap.sw.name] = Time.time;
        foreach (var e in stage.GetComponentsInChildren<Enemy>(true))
        {
            if (!e.IsDie || s.died.ContainsKey(e.name)) continue;
            s.died[e.name] = Time.time;
            // A launcher's arrow in the bow an archer drops as he falls.
            var body = e.transform.position + new Vector3(0, 1, 0);
            if (!run.causes.ContainsKey(e.name) && stage.GetComponentsInChildren<Arrow>().Any(a => a is not CannonBullet && Vector3.Distance(a.transform.position, body) < 1.6f))
                run.causes[e.name] = "arrow";
        }
    }

    private static Vector3 Panel(StageSwitchTarget door) => door.transform.Find("Panel")!.position;

    private static string DoorName(StageSwitchTarget door) =>
        door.transform.parent is { } p && p.name != "Props" ? p.name : door.name;

    private string Why(Run r) => r.Why + "\nopened: " + string.Join(", ", Of(r).opened.Select(o => $"{o.Key}@{o.Value:0.0}"))
                                 + "\npressed: " + string.Join(", ", Of(r).pressed.Select(o => $"{o.Key}@{o.Value:0.0}"));

    private void FellAfterItsDoor(Run r, string door, params string[] guards)
    {
        Assert.True(Of(r).opened.TryGetValue(door, out var at), $"{door} never opened: " + Why(r));
        foreach (var g in guards) Assert.True(Of(r).died.GetValueOrDefault(g, -1f) > at, $"{g} fell before {door} opened: " + Why(r));
    }

    [Fact]
    public void Autoplay_breaks_into_the_fortress_and_each_stage_shows_its_idea()
    {
        var runs = Play(25, 30);
        Assert.Equal(new[] { "5_1", "5_2", "5_3", "5_4", "5_5", "5_6" }, runs.Select(r => r.report.label));
        Assert.All(runs, r => Assert.Equal(AutoplayStuff.none, r.report.stuff));
        Assert.All(runs, r => Assert.True(r.report.gold > 0, Why(r)));
        // Never one kind alone; the finale holds the most.
        Assert.All(runs, r => Assert.True(Of(r).kinds.Count >= 2, Why(r)));
        Assert.Equal(runs.Max(r => Of(r).kinds.Count), Of(runs[5]).kinds.Count);

        // 5_1: the hero lands on the button and the gate stays up; the court's guards fall after it.
        var r1 = runs[0];
        Assert.Contains(r1.lines, l => l.Contains(": press Button"));
        FellAfterItsDoor(r1, "Gate", "Gunner01", "Gunner02", "Archer01");

        // 5_2: one press: the launchers' arrows take both archers on the walks, and the laser gate goes out.
        var r2 = runs[1];
        Assert.True(r2.causes.GetValueOrDefault("Archer01") == "arrow" && r2.causes.GetValueOrDefault("Archer02") == "arrow", Why(r2));
        Assert.Contains("Gate", r2.switchedOff);
        Assert.True(r2.causes.ContainsKey("Laser01"), Why(r2));

        // 5_3: two gates, opened in turn; the brutes fall to the weights, the armoury's guards behind the second gate.
        var r3 = runs[2];
        FellAfterItsDoor(r3, "GateA", "Brute01", "Brute02");
        FellAfterItsDoor(r3, "GateB", "Gunner01", "Bomber01", "Gunner02", "Archer01");
        Assert.True(Of(r3).opened["GateA"] < Of(r3).opened["GateB"], Why(r3));
        Assert.True(r3.causes.GetValueOrDefault("Brute01") == "weight" && r3.causes.GetValueOrDefault("Brute02") == "weight", Why(r3));

        // 5_4: up the wall; the button on the walk opens the tower on its guard.
        var r4 = runs[3];
        FellAfterItsDoor(r4, "TowerDoor", "Gunner01");
        Assert.True(r4.causes.ContainsKey("Patroller01") && r4.causes.ContainsKey("Cannon01"), Why(r4));

        // 5_5: the hall's door, two laser troopers, the laser gate put out before the throne.
        var r5 = runs[4];
        FellAfterItsDoor(r5, "HallGate", "Laser01", "Laser02", "Gunner01", "Gunner02");
        Assert.Contains("Gate", r5.switchedOff);
        // The throne's brute falls to his weight (or the barrel).
        Assert.True(r5.causes.GetValueOrDefault("Brute01") is "weight" or "prop", Why(r5));

        // 5_6: everything: the arrows, the keep's gate, the chain, the kegs, the laser gate and the barrel.
        var r6 = runs[5];
        Assert.True(r6.causes.GetValueOrDefault("Archer01") == "arrow" && r6.causes.GetValueOrDefault("Archer02") == "arrow", Why(r6));
        FellAfterItsDoor(r6, "KeepGate", "Brute01", "Gunner01");
        Assert.Equal("weight", r6.causes.GetValueOrDefault("Brute01"));
        Assert.Contains("bomb", r6.causes.Values);
        Assert.Contains("Gate", r6.switchedOff);
        Assert.True(r6.causes.GetValueOrDefault("Brute02") is "prop" or "weight", Why(r6));
        Assert.True(Of(r6).kinds.Count >= 6, string.Join(",", Of(r6).kinds));
    }
}
