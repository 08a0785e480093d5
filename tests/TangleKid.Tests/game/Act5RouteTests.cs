using System.Numerics;
using Engine;
using TangleKid.game.autoplay;
using Xunit;

namespace TangleKid.Tests.game;

/// <summary>
/// Act 5's stages after the first (5_2 to the keep, 5_6) as a newcomer is led through them: from every place the hero lands on along
/// the route, the next landing and what the hints point at are in the web's reach and in sight, and the place itself
/// is clear of every living enemy's killing zone, laser beam and brute's strike. Measured on the loaded stage, with
/// the doors up and the laser gates out where the route passes them.
/// </summary>
public class Act5RouteTests : GameTest
{
    /// <summary>What a newcomer can hit: the web reaches 5 m, and an aim is never dead on.</summary>
    private const float Reach = 4.8f;
    private const float ZoneMargin = 1f;
    /// <summary>A brute turned by the web strikes about this far (his zone swung round, plus the hero's width).</summary>
    private const float BruteStrike = 4f;
    /// <summary>The hero's body below the eye (its capsule reaches 1.65 m down).</summary>
    private const float Body = 1.65f;

    /// <summary>A place on the route (the hero's eye after landing), what it leads to, and who falls from there.</summary>
    public sealed record Spot(string name, Vector3 eye, string[] targets, string[] kills);

    private static Spot At(string name, float x, float y, float z, string[]? targets = null, string[]? kills = null) =>
        new(name, new Vector3(x, y, z), targets ?? Array.Empty<string>(), kills ?? Array.Empty<string>());

    // Each stage's intended way through, in order; each spot's next landing is the next spot (the floor 2 m under its eye).
    private static readonly Dictionary<string, Spot[]> Routes = new()
    {
        ["Stage2"] = new[]
        {
            At("start", 0, 2, 0, new[] { "Props/Button", "Props/Hint" }),
            At("on the button", 1.8f, 2.4f, 3.6f, kills: new[] { "Archer01", "Archer02" }),
            At("in the bailey", 1.0f, 2, 7.6f),
            At("before the gap", 0, 2, 10.4f),
            At("in the gap", -0.2f, 2, 12.0f, new[] { "Enemys/Gunner01", "Enemys/Bomber01" }, new[] { "Gunner01", "Bomber01" }),
            At("in the inner yard", 0, 2, 15.5f),
            At("by the steps", -2.2f, 2, 18.2f, new[] { "Enemys/Gunner02", "Enemys/Laser01" }, new[] { "Gunner02", "Laser01" }),
        },
        ["Stage3"] = new[]
        {
            At("start", 0, 2, 0, new[] { "Props/ButtonA", "Props/Hint" }),
            At("on the first button", -2.0f, 2.4f, 3.4f),
            At("before the first gate", -0.4f, 2, 6.9f),
            At("just inside the first gate", 0, 2, 8.9f,
                new[] { "Props/ChainHint", "Props/ChainL/Link3", "Props/ChainR/Link3" }, new[] { "Brute01", "Brute02" }),
            At("in the yard", 2.4f, 2, 9.8f),
            At("on the second button", 5.4f, 2.4f, 9.6f),
            At("by the wall", 4.5f, 2, 13.4f),
            At("before the second gate", 1.0f, 2, 15.2f),
            At("in the armoury", 0.2f, 2, 17.4f, new[] { "Props/Bomb1" }, new[] { "Gunner01", "Bomber01", "Gunner02", "Archer01" }),
        },
        ["Stage4"] = new[]
        {
            At("start", 0, 2, 3.2f, new[] { "Props/Hint", "Place/StepA/Top" }),
            At("on the first step", -1.0f, 3.4f, 5.8f),
            At("on the second step", 0.8f, 4.8f, 7.4f),
            At("at the back of the second step", 0.7f, 4.8f, 10.2f, new[] { "Enemys/Cannon01", "Patrols/WallWalk/P1" }, new[] { "Cannon01" }),
            // Onto the walk with the patrol still walking: clear of where he turns.
            At("on the walk", 2.6f, 6.2f, 13.4f, new[] { "Enemys/Bomber01", "Patrols/WallWalk/P1" }, new[] { "Bomber01", "Patroller01" }),
            At("on the button", 6.6f, 6.6f, 12.0f, new[] { "Enemys/Archer01" }, new[] { "Archer01" }),
            At("back on the walk", 3.4f, 6.2f, 13.0f),
            At("mid walk", -0.6f, 6.2f, 12.6f),
            At("before the tower door", -3.4f, 6.2f, 13.0f, new[] { "Enemys/Gunner01" }, new[] { "Gunner01" }),
        },
        ["Stage5"] = new[]
        {
            At("start", 0, 2, 0, new[] { "Props/ButtonDoor", "Props/Hint" }),
            At("on the door's button", 2.0f, 2.4f, 3.2f),
            At("on the porch", -0.6f, 2, 5.6f),
            At("in the doorway", 0.9f, 2, 8.6f),
            At("by the right pillar", 2.6f, 2, 11.6f, new[] { "Enemys/Gunner02" }, new[] { "Gunner02" }),
            At("right of the carpet", 4.9f, 2, 14.2f, new[] { "Enemys/Laser02" }, new[] { "Laser02" }),
            At("on the carpet", 1.4f, 2, 14.2f),
            At("left of the carpet", -2.0f, 2, 14.8f, new[] { "Enemys/Gunner01" }, new[] { "Gunner01" }),
            At("before the left pillar", -3.0f, 2, 11.0f, new[] { "Enemys/Laser01" }, new[] { "Laser01" }),
            At("back to the carpet", -3.0f, 2, 14.6f),
            At("on the gate's button", -5.6f, 2.4f, 17.6f),
            At("back by the gate", -2.0f, 2, 17.6f),
            // The barrel is the second way to the brute: pulled from here it comes back through him.
            At("through the gap", 0, 2, 19.8f, new[] { "Enemys/Bomber01", "Props/Barrel1" }, new[] { "Bomber01" }),
            At("on the throne's left front", -1.4f, 2.8f, 21.4f, new[] { "Props/ChainHint", "Props/Chain/Link4" }, new[] { "Brute01" }),
            At("on the throne", 1.0f, 2.8f, 22.4f, new[] { "Enemys/Bomber02" }, new[] { "Bomber02" }),
        },
        ["Stage6"] = new[]
        {
            At("start", 0, 2, 1.0f, new[] { "Props/ButtonA", "Props/Hint" }),
            // From the button the way on is a hand on the terrace's front (shown once the arrows struck); from there one in the doorway.
            At("on the first button", 0, 2.4f, 4.6f, new[] { "Props/TerraceHint" }, new[] { "Archer01", "Archer02" }),
            // Where a newcomer lands: at the terrace's rim, its top seen nearly edge-on from the button.
            At("at the terrace's rim", 0, 3.2f, 6.8f, new[] { "Props/DoorHint" }),
            At("at the open gate", 0, 3.2f, 11.0f, new[] { "Props/GateHint" }),
            At("on the terrace behind the gate", -0.5f, 4.4f, 15.0f,
                new[] { "Props/ChainHint", "Props/Chain/Link4", "Props/Chain/Link3", "Enemys/Gunner01", "Props/ButtonB" }, new[] { "Brute01", "Gunner01" }),
            // A swing aimed at the hand may land a metre and a half further on: the same is in reach from there.
            At("further on the terrace", -0.5f, 4.4f, 16.6f, new[] { "Props/Chain/Link4", "Enemys/Gunner01", "Props/ButtonB" }),
            At("on the second button", 2.4f, 4.8f, 17.8f, new[] { "Props/Coin2", "Props/Coin3" }),
            At("by the kegs", -1.2f, 4.4f, 19.6f, new[] { "Enemys/Bomber01" }, new[] { "Bomber01" }),
            At("by the laser trooper", -4.0f, 4.4f, 19.0f, new[] { "Enemys/Laser01" }, new[] { "Laser01" }),
            At("before the laser gate", -1.0f, 4.4f, 21.6f),
            At("on the top terrace", 0, 5.6f, 25.6f, new[] { "Patrols/Top/P1" }, new[] { "Patroller01" }),
            At("on the step", 1.0f, 6.8f, 26.9f, new[] { "Props/Chain2Hint", "Props/Chain2/Link4", "Props/Chain2/Link3" }, new[] { "Brute02" }),
            At("by the banner", 0.4f, 5.6f, 28.6f, new[] { "Enemys/Gunner02" }, new[] { "Gunner02" }),
            At("before the cannon", -1.6f, 5.6f, 29.6f, new[] { "Enemys/Cannon01" }, new[] { "Cannon01" }),
        },
    };

    public static TheoryData<string> Stages => new(Routes.Keys);

    private readonly List<string> _faults = new();

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_landing_on_the_route_reaches_its_next_step_and_stands_clear_of_danger(string name)
    {
        var stage = Load(name);
        var route = Routes[name];
        var dead = new HashSet<string>();
        for (int i = 0; i < route.Length; i++)
        {
            var s = route[i];
            StandsOnFloor(s);
            Safe(stage, s, dead);
            if (i + 1 < route.Length) ReachesLanding(s, route[i + 1].eye - new Vector3(0, 2, 0));
            foreach (var t in s.targets) Reaches(stage, s, t, dead);
            foreach (var k in s.kills) dead.Add(k);
        }
        Assert.True(_faults.Count == 0, string.Join("\n", _faults));
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_first_view_shows_the_first_hand_in_reach(string name)
    {
        var stage = Load(name, open: false);
        var start = stage.startPos!.transform.position;
        var look = stage.FindTargetPoint(start);
        Assert.NotNull(look);
        var dir = Vector3.Normalize(look!.position - start);
        var hand = Find(stage, "Props/Hint").transform.position;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(dir, Vector3.Normalize(hand - start)), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(angle < 30f, $"the hand is {angle:0}° off the first view (towards {look.name} at {look.position})");
        Assert.True(Vector3.Distance(hand, start) < Reach, $"the hand is {Vector3.Distance(hand, start):0.00} m from the start");
    }

    [Fact]
    public void The_first_view_shows_the_first_button_with_its_hand()
    {
        var stage = Load("Stage6");
        var start = stage.startPos!.transform.position;
        var look = stage.FindTargetPoint(start);
        Assert.NotNull(look);
        var dir = Vector3.Normalize(look!.position - start);
        foreach (var path in new[] { "Props/ButtonA", "Props/Hint" })
        {
            var to = Vector3.Normalize(Find(stage, path).transform.position - start);
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(dir, to), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(angle < 20f, $"{path} is {angle:0}° off the first view");
        }
    }

    private Stage Load(string name, bool open = true)
    {
        TypeRegistry.Register(typeof(Stage).Assembly);
        var go = EngineObject.Instantiate(Resources.LoadTemplate("Stages/Act5/" + name));
        var stage = go.GetComponent<Stage>()!;
        if (open)
        {
            foreach (var door in go.GetComponentsInChildren<StageSwitchTarget>().Where(t => t.GetType() == typeof(StageSwitchTarget)))
                door.transform.Find("Panel")!.localPosition = new Vector3(0, 4f, 0);
            foreach (var gate in go.GetComponentsInChildren<StageSwitchTargetDeActive>()) gate.target?.SetActive(false);
        }
        Frames(1);
        return stage;
    }

    private static GameObject Find(Stage stage, string path) =>
        stage.transform.Find(path)?.gameObject ?? throw new Xunit.Sdk.XunitException("no " + path + " in the stage");

    private void StandsOnFloor(Spot s)
    {
        if (!Physics.Raycast(s.eye, new Vector3(0, -1, 0), out var hit, 2.5f, Layers.GetMask("Wall")) || hit.normal.Y < 0.999f
            || MathF.Abs(s.eye.Y - hit.point.Y - 2f) > 0.05f)
            _faults.Add($"{s.name}: no floor 2 m under {s.eye}");
    }

    private void ReachesLanding(Spot s, Vector3 floor)
    {
        var to = floor - s.eye;
        float d = to.Length();
        if (d > Reach) { _faults.Add($"{s.name}: the next landing {floor} is {d:0.00} m away"); return; }
        if (!Physics.Raycast(s.eye, to / d, out var hit, d + 0.1f, AutoplayHero.WebMask) || Vector3.Distance(hit.point, floor) > 0.1f || hit.normal.Y < 0.999f)
            _faults.Add($"{s.name}: the way to the next landing {floor} is blocked" + (hit.collider != null ? " by " + hit.collider.name : ""));
    }

    private void Reaches(Stage stage, Spot s, string path, HashSet<string> dead)
    {
        var target = Find(stage, path);
        var col = target.GetComponentsInChildren<Collider>().FirstOrDefault(c => c.enabled && !c.isTrigger && c.gameObject.layer != Layers.PlayerHitCheck)
                  ?? target.GetComponentsInChildren<Collider>().FirstOrDefault(c => c.gameObject.layer == Layers.EnemySelect);
        // A hint points at the spot under its finger (its origin) and is seen above it: nothing may stand between.
        bool hint = target.GetComponent<IStageTutorial>() != null || col == null;
        var at = hint ? target.transform.position + new Vector3(0, 0.5f, 0) : col!.bounds.center;
        float d = hint ? (target.transform.position - s.eye).Length() : (col!.ClosestPoint(s.eye) - s.eye).Length();
        if (d > Reach) { _faults.Add($"{s.name}: {path} is {d:0.00} m away"); return; }
        var to = at - s.eye;
        int mask = target.GetComponentInChildren<Enemy>() != null ? Stage.SightMask : AutoplayHero.WebMask;
        // A chain's aim capsule in front of its link takes the web for that link.
        if (Physics.Raycast(s.eye, Vector3.Normalize(to), out var hit, to.Length() + 0.5f, mask) && !hit.collider.transform.IsChildOf(target.transform)
            && !WebAim.TakenBy(s.eye, hit).transform.IsChildOf(target.transform)
            && hit.distance < to.Length() - (hint ? 0.8f : 0.05f) && !dead.Contains(hit.collider.GetComponentInParent<Enemy>()?.name ?? ""))
            _faults.Add($"{s.name}: {path} is hidden behind {hit.collider.name}");
    }

    /// <summary>The box's world bounds (axis-aligned round its turned corners).</summary>
    private static Bounds Box(BoxCollider box)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var h = box.size * 0.5f;
            var c = box.transform.TransformPoint(box.center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z));
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        return new Bounds((min + max) * 0.5f, max - min);
    }

    private void Safe(Stage stage, Spot s, HashSet<string> dead)
    {
        var body = new[] { s.eye, s.eye - new Vector3(0, Body / 2, 0), s.eye - new Vector3(0, Body, 0) };
        foreach (var enemy in stage.enemys!.GetComponentsInChildren<Enemy>())
        {
            if (dead.Contains(enemy.name)) continue;
            // Zones wake when play starts: read them from their boxes, asleep.
            foreach (var zone in enemy.GetComponentsInChildren<PlayerHitDie>(true))
            {
                var b = Box(zone.GetComponent<BoxCollider>()!);
                var grown = new Bounds(b.center, b.size + new Vector3(2 * ZoneMargin));
                if (body.Any(grown.Contains)) _faults.Add($"{s.name}: within {ZoneMargin} m of {enemy.name}'s killing zone");
            }
            if (enemy.GetComponent<EnemyAttckInfo>() != null)
            {
                float flat = (enemy.transform.position - s.eye).WithY(0).Length();
                float zoneTop = enemy.transform.position.Y + 2.4f;
                if (flat < BruteStrike && s.eye.Y - Body < zoneTop + 0.3f) _faults.Add($"{s.name}: {flat:0.00} m from the brute {enemy.name}");
            }
            // A walker's zone goes with him: wherever he turns on his route, it lies ahead of him, either way along it.
            var route = enemy.patrolInfo?.pointList.Select(p => p.point!.transform.position).ToList();
            for (int i = 0; route != null && i + 1 < route.Count; i++)
                foreach (var (at, to) in new[] { (route[i], route[i + 1]), (route[i + 1], route[i]) })
                {
                    var ahead = Vector3.Normalize((to - at).WithY(0));
                    var half = new Vector3(MathF.Abs(ahead.X) * 1.3f + MathF.Abs(ahead.Z) * 0.9f, 1f, MathF.Abs(ahead.Z) * 1.3f + MathF.Abs(ahead.X) * 0.9f);
                    var zone = new Bounds(at + ahead * 1.5f + new Vector3(0, 1, 0), 2 * (half + new Vector3(ZoneMargin)));
                    if (body.Any(zone.Contains)) _faults.Add($"{s.name}: within {ZoneMargin} m of {enemy.name}'s zone where he turns at {at}");
                }
            foreach (var laser in enemy.GetComponentsInChildren<Laser>())
                if (AutoplayZones.Beam(laser).Any(box => body.Any(box.Contains))) _faults.Add($"{s.name}: in {enemy.name}'s laser");
        }
    }
}
