using System.Numerics;
using Engine;
using TangleKid.game.autoplay;
using Xunit;

namespace TangleKid.Tests.game;

/// <summary>Each act 1 stage teaches what it says: checked on the real stages in the real game scene.</summary>
[IsolatedLane("scenes")]
public class Act1DesignTests : GameSceneTest
{
    private Stage Lobby(int stageNo)
    {
        LoadGame();
        RunUntil(() => GamePlayManager.IsInstance() && Flow.playState == PlayState.Lobby, 600);
        while (Flow.stageNo < stageNo) { Flow.LoadStageDebug(1); host.RunFrame(); }
        host.RunFrame();
        return StageManager.instance!.GetCurrentStage()!;
    }

    private static AutoplayHero Hero => AutoplayHero.Find()!;

    private static bool InReachFromStart(Stage stage, string enemy)
    {
        var planner = new AutoplayPlanner();
        var a = planner.AttackFrom(Hero, stage, stage.startPos!.transform.position, false);
        return a != null && a.enemy!.name == enemy;
    }

    [Theory]
    [InlineData(1, "Gunner01", true)]   // one enemy, straight ahead, in reach
    [InlineData(2, "Archer01", false)]  // behind the container row: seen only from its top
    [InlineData(4, "Archer01", false)]  // behind the container: a swing is needed to see him
    public void What_the_hero_can_pull_from_the_start(int stageNo, string enemy, bool inReach)
    {
        var stage = Lobby(stageNo);
        var target = AutoplayPlanner.LivingEnemies(stage).Single(e => e.name == enemy);
        Assert.NotNull(target);
        if (inReach) Assert.True(InReachFromStart(stage, enemy));
        else
        {
            var planner = new AutoplayPlanner();
            var a = planner.AttackFrom(Hero, stage, stage.startPos!.transform.position, false);
            Assert.True(a == null || a.enemy!.name != enemy, $"{enemy} is already in reach from the start");
            // Not even in sight: the line from the start's eye to him is blocked.
            var from = stage.startPos!.transform.position;
            var to = target.transform.position + new Vector3(0, 1, 0);
            Assert.True(Physics.Linecast(from, to, Layers.GetMask("Default", "Wall")), $"{enemy} is in plain view from the start");
        }
    }

    [Fact]
    public void The_lane_gunner_kills_a_hero_who_does_nothing()
    {
        Lobby(5);
        World.Current.Service<IPlayFlowUi>().StartPlayUi();
        Flow.StartPlay();
        float t0 = Time.time;
        RunUntil(() => Flow.playState == PlayState.Ended, 60 * 30);
        Assert.Equal(PlayState.Ended, Flow.playState);
        Assert.False(Flow.resultInfo.clear);
        // Within the entry (2 s) and his walk down the lane.
        Assert.InRange(Time.time - t0, 2f, 12f);
    }

    [Theory]
    [InlineData(3, "Patroller01")]
    [InlineData(5, "Gunner01")]
    [InlineData(6, "Patroller01")]
    public void Walkers_walk_their_routes(int stageNo, string enemy)
    {
        var stage = Lobby(stageNo);
        var e = AutoplayPlanner.LivingEnemies(stage).Single(x => x.name == enemy).GetComponent<Enemy>()!;
        Assert.NotNull(e.patrolInfo);
        Assert.True(e.patrolInfo!.pointList.Count >= 2);
        Assert.True(e.patrolInfo.transform.IsChildOf(stage.transform), "the route belongs to the stage, not the walker");
        var start = e.transform.position;
        World.Current.Service<IPlayFlowUi>().StartPlayUi();
        Flow.StartPlay();
        RunUntil(() => false, 60 * 4);
        Assert.True(Vector3.Distance(start, e.transform.position) > 1f, $"{enemy} did not move");
        Assert.Equal(start.Y, e.transform.position.Y, 2);
    }

    [Theory]
    [InlineData(2, "Bomber01", "Hints/StepLook", "Hints/StepHand")]
    [InlineData(3, "Patroller01", "Hints/SwingLook", "Hints/SwingHand")]
    public void A_fallen_guard_turns_the_view_to_the_way_on_and_shows_its_hand(int stageNo, string enemy, string look, string hand)
    {
        var stage = Lobby(stageNo);
        var handObj = stage.transform.Find(hand)!.gameObject;
        Assert.False(handObj.activeSelf);
        World.Current.Service<IPlayFlowUi>().StartPlayUi();
        Flow.StartPlay();
        RunUntil(() => Flow.playState == PlayState.Play, 60 * 5);
        var e = AutoplayPlanner.LivingEnemies(stage).Single(x => x.name == enemy).GetComponent<Enemy>()!;
        e.DiePull(e.transform.position, new Vector3(0, 0, -1));
        RunUntil(() => false, 60 * 2);
        Assert.True(handObj.activeSelf);
        var target = stage.transform.Find(look)!.position;
        var fwd = Hero.rotation.Rotate(Vector3.UnitZ);
        var want = Vector3.Normalize(target - Hero.position);
        Assert.True(Vector3.Dot(fwd, want) > 0.97f, $"looking along {fwd}, the way on is along {want}");
    }

    // 1_2's way up, released as a player aims: each step lands where its ring lies (2 m over a floor) and stays
    // there; an aim at a step's rim or at the row's side shows no ring, since a landing there would leave the hero
    // on the yard below what he aimed at.
    [Theory]
    [InlineData("the yard ring", 0f, 2f, 0f, 0.8f, 0f, 3.4f, true)]
    [InlineData("the low lid", 0.8f, 2f, 3.4f, 0.6f, 1f, 5.5f, true)]
    [InlineData("the high lid", 0.6f, 3f, 5.3f, 0.6f, 2f, 7.3f, true)]
    [InlineData("the row's top", 0.6f, 4f, 7.3f, 0.4f, 2.6f, 9.2f, true)]
    [InlineData("the high lid's rim, level", 0.8f, 2f, 3.4f, 0.6f, 1.995f, 6.65f, false)]
    [InlineData("the row's side under its roof", 0.8f, 2f, 3.4f, 0.8f, 2.55f, 8f, false)]
    public void Stage2_steps_land_where_the_ring_shows(string what, float ex, float ey, float ez, float ax, float ay, float az, bool lands)
        => LandsWhereTheRingShows(2, what, new Vector3(ex, ey, ez), new Vector3(ax, ay, az), lands);

    // 1_4's way round the container: the pier spots under its hands land where the ring shows, to the far edge of
    // each hand's ring; its rim and side show no ring (a landing there would leave the hero at its foot).
    [Theory]
    [InlineData("the spot beside the container", 0f, 2f, 0f, 2.6f, 0f, 2.4f, true)]
    [InlineData("the spot past it", 2.6f, 2f, 2.4f, 2.6f, 0f, 5.4f, true)]
    [InlineData("the first ring's far edge", 0f, 2f, 0f, 2.6f, 0f, 3.0f, true)]
    [InlineData("the second ring's far edge, from the first's near edge", 2.6f, 2f, 1.8f, 2.6f, 0f, 6.0f, true)]
    [InlineData("the container's rim", 0f, 2f, 0f, 0.2f, 2.595f, 3.29f, false)]
    [InlineData("the container's side", 0f, 2f, 0f, 0.2f, 1.5f, 3.29f, false)]
    [InlineData("the container's end, from beside it", 2.6f, 2f, 2.4f, 1.61f, 1.5f, 4.2f, false)]
    public void Stage4_way_round_lands_where_the_ring_shows(string what, float ex, float ey, float ez, float ax, float ay, float az, bool lands)
        => LandsWhereTheRingShows(4, what, new Vector3(ex, ey, ez), new Vector3(ax, ay, az), lands);

    // Puts the hero at eye, aiming at aim, with every guard but the archer down: a release lands 2 m over the aim
    // point when a ring shows, and shows none where it would not.
    private void LandsWhereTheRingShows(int stageNo, string what, Vector3 eye, Vector3 aim, bool lands)
    {
        var stage = Lobby(stageNo);
        World.Current.Service<IPlayFlowUi>().StartPlayUi();
        Flow.StartPlay();
        RunUntil(() => Flow.playState == PlayState.Play, 60 * 5);
        foreach (var e in stage.GetComponentsInChildren<Enemy>()) if (e.name != "Archer01") e.Die(e.transform.position, new Vector3(0, 50, 0));
        RunUntil(() => false, 60);
        var hero = (Player)Flow.player!;
        hero.transform.position = eye;
        hero.transform.rotation = Rot.LookRotation(aim - eye);
        hero.TouchStart();
        Assert.Equal(lands ? WebTargetType.move : WebTargetType.none, hero.TargetType());
        if (!lands) return;
        bool done = false;
        hero.TouchFinish(() => done = true);
        RunUntil(() => done, 60 * 3);
        RunUntil(() => false, 60);
        var want = aim + new Vector3(0, 2, 0);
        Assert.True(done, what);
        Assert.True(Vector3.Distance(want, hero.transform.position) < 0.05f, $"{what}: the hero is at {hero.transform.position}, the ring promised {want}");
    }
}
