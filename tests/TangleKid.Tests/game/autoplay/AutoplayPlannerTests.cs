/*
 * Builds a small yard and checks which enemy the planner pulls, where it swings and which zones it
 * avoids. The constructor lays the floor and places the hero; each test then adds enemies and
 * walls and calls MakeStage, which gathers the enemies under a Stage and lets physics settle.
 * Tests about killing zones also start the play and run a frame before they read the zones. The
 * planner is asked for plans directly, and the tests move the hero themselves.
 */
using System.Numerics;
using Engine;
using TangleKid.game.autoplay;
using Xunit;

namespace TangleKid.Tests.game.autoplay;

/// <summary>The autoplay's target choice on a small yard: the real hero and enemy templates, floors and a wall.</summary>
public class AutoplayPlannerTests : GameTest
{
    private readonly Player _player;
    private readonly GameObject _enemys;
    /// <summary>
    /// Null until MakeStage runs, so a test calls that before it hands the stage to the planner.
    /// </summary>
    private Stage _stage = null!;

    /// <summary>
    /// The floor is 0.5 thick and centred at -0.25, which puts its top at y = 0; it spans z from
    /// -10 to 30 and x from -15 to 15. The hero starts 2 m above it, looking for enemies along +z.
    /// </summary>
    public AutoplayPlannerTests()
    {
        Resources.ClearCache();
        TypeRegistry.Register(typeof(Stage).Assembly);
        Box("Floor", new Vector3(0, -0.25f, 10), new Vector3(30, 0.5f, 40), Layers.Wall);
        _player = EngineObject.Instantiate(Resources.LoadTemplate("Characters/Player")).GetComponent<Player>()!;
        _player.transform.position = new Vector3(0, 2, 0);
        _enemys = new GameObject("Enemys");
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    /// <summary>
    /// The collider keeps its default unit size, so the object's scale is the size of the box in
    /// metres.
    /// </summary>
    private static GameObject Box(string name, Vector3 center, Vector3 size, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = center;
        go.transform.localScale = size;
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>
    /// The default yaw of 180 turns the enemy toward -z, where the hero stands. The parent is the
    /// shared enemy root, so the stage finds it once MakeStage has run.
    /// </summary>
    private GameObject Enemy(string name, Vector3 pos, float yaw = 180)
    {
        var e = EngineObject.Instantiate(Resources.LoadTemplate("Enemies/Gunner"), _enemys.transform);
        e.name = name;
        e.transform.position = pos;
        e.transform.rotation = Rot.Euler(0, yaw, 0);
        return e;
    }

    /// <summary>
    /// The root is inactive while the Stage is added, so its start-up code runs only when enemys is
    /// already set. Enemies must be made before this call; they keep their world positions when the
    /// root is moved under the stage.
    /// </summary>
    private void MakeStage()
    {
        var root = new GameObject("Stage");
        root.SetActive(false);
        var s = root.AddComponent<Stage>();
        s.enemys = _enemys;
        _enemys.transform.SetParent(root.transform, true);
        root.SetActive(true);
        _stage = s;
        Frames(2);
    }

    /// <summary>
    /// A new wrapper on each read, over the same player, so it holds no state from an earlier step.
    /// </summary>
    private AutoplayHero Hero => new(_player);

    [Fact]
    public void An_enemy_in_reach_and_in_the_open_is_pulled()
    {
        Enemy("Near", new Vector3(0.5f, 0, 4));
        Enemy("Far", new Vector3(-3, 0, 12));
        MakeStage();
        var plan = new AutoplayPlanner().Choose(Hero, _stage);
        Assert.NotNull(plan);
        Assert.True(plan!.attack);
        Assert.Equal("Near", plan.enemy!.name);
        // Looking at the plan's point, the hero's own aim ray finds that enemy.
        var from = _player.transform.position;
        Assert.Equal("Near", AutoplayPlanner.Simulate(Hero, from, plan.AimPoint(from) - from).enemy!.name);
    }

    /// <summary>
    /// The cover spans x from -1.5 to 1.5, reaches 3 m up and stands at z 4.2 to 4.8, between the
    /// hero at z = 0 and the enemy at z = 7. A swing to the side or over it opens the line.
    /// </summary>
    [Fact]
    public void An_enemy_behind_a_wall_is_not_pulled_and_a_swing_brings_it_into_reach()
    {
        Enemy("Hidden", new Vector3(0, 0, 7));
        Box("Cover", new Vector3(0, 1.5f, 4.5f), new Vector3(3, 3, 0.6f), Layers.Wall);
        MakeStage();
        var planner = new AutoplayPlanner();
        Assert.Null(planner.AttackFrom(Hero, _stage, _player.transform.position));
        // Follow the plans (the test moves the hero where each swing would land): a pull comes within three.
        for (int step = 0; step < 3; step++)
        {
            var plan = planner.Choose(Hero, _stage);
            Assert.True(plan != null, planner.reason);
            if (plan!.attack)
            {
                Assert.Equal("Hidden", plan.enemy!.name);
                // A pull at step 0 would contradict the null result of AttackFrom at the start
                // position.
                Assert.True(step >= 1);
                return;
            }
            // The position being left is recorded before the hero is moved, so the planner knows
            // where it has already been.
            planner.Visit(_player.transform.position);
            _player.transform.position = plan.landing;
            Frames(1);
        }
        Assert.Fail("no pull within three releases");
    }

    [Fact]
    public void A_landing_inside_a_killing_zone_is_never_chosen()
    {
        // Facing the hero 6 m away: its zone reaches about 3 m toward him; the floor in between is the way to go.
        Enemy("Guard", new Vector3(0, 0, 7.5f));
        MakeStage();
        _stage.StartPlay();
        Frames(1);
        var zones = AutoplayZones.Of(_stage);
        Assert.NotEmpty(zones.now);
        // Goes through the candidate swings rather than the one finally chosen, so a landing in
        // the zone must already be missing from the list.
        foreach (var s in AutoplayPlanner.Swings(Hero, _player.transform.position, zones, 10f, 10f))
            Assert.False(zones.InNow(s.landing), $"landing {AutoplayPlanner.Fmt(s.landing)} is in the zone");
    }

    [Fact]
    public void A_walker_zone_is_swept_along_its_route_facing_the_way_it_walks()
    {
        // Yaw 90 faces +x, the way from the route's first point at x = -4 to the second at x = 4.
        var e = Enemy("Walker", new Vector3(-4, 0, 8), 90).GetComponent<Enemy>()!;
        var route = new GameObject("Route");
        var info = route.AddComponent<EnemyPatrolInfo>();
        foreach (var x in new[] { -4f, 4f })
        {
            var p = new GameObject("P");
            p.transform.SetParent(route.transform, false);
            p.transform.position = new Vector3(x, 0, 8);
            info.pointList.Add(new PatrolPoint { point = p, waitTime = 0 });
        }
        e.patrolInfo = info;
        MakeStage();
        _stage.StartPlay();
        Frames(1);
        // Two sets are compared here: the zone where the walker stands now, and the area it covers
        // over the whole route. The point at x = 2 is 6 m ahead, so it belongs to the second
        // alone.
        var zones = AutoplayZones.Of(_stage);
        var ahead = new Vector3(2, 1, 8);   // on the route, far from where the walker stands now
        Assert.False(zones.InNow(ahead));
        Assert.True(zones.InSwept(ahead));
        // This point lies 1.5 m beyond the left end of the route, behind a walker that faces +x,
        // so it is covered only if the return leg is swept too.
        Assert.True(zones.InSwept(new Vector3(-5.5f, 1, 8)));  // walking back, the zone faces −x
        Assert.False(zones.InSwept(new Vector3(0, 1, 2)));     // the hero's side of the yard stays clear
    }

    [Fact]
    public void Out_of_reach_with_nothing_to_swing_to_is_reported()
    {
        // At z = 60 the enemy is 30 m past the far edge of the floor, so neither a pull nor a
        // landing near it is possible.
        Enemy("Island", new Vector3(0, 0, 60));
        MakeStage();
        // No floor near the hero: take the floor away.
        EngineObject.DestroyImmediate(World.Current.FindObjectsOfType<BoxCollider>().First(c => c.gameObject.name == "Floor").gameObject);
        Frames(1);
        var planner = new AutoplayPlanner();
        Assert.Null(planner.Choose(Hero, _stage));
        Assert.Contains("no surface in reach", planner.reason);
    }
}
