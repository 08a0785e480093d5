using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.player;

public class AimTests : HeroTest
{
    [Theory]
    [InlineData(0f, 2f)]   // normal exactly up: the floor distance
    [InlineData(8f, 1f)]   // slightly tilted: the wall distance
    public void Floor_landing_height_depends_on_an_exactly_upward_normal(float tilt, float expected)
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Layers.Wall, new Vector3(tilt, 0, 0));
        MakeHero(new Vector3(0, 3f, 0), new Vector3(80, 0, 0));
        hero.TouchStart();

        var t = hero.targetInfo;
        Assert.NotNull(t.targetWall);
        Assert.Equal(WebTargetType.move, hero.TargetType());
        var offset = t.moveTargetPos - t.webTargetPos;
        Assert.Equal(expected, offset.Length(), 3);
        Assert.True(Vector3.Distance(t.moveTargetNormal * expected, offset) < 1e-4f);
    }

    [Theory]
    [InlineData(3f, true)]   // in front of the wall: the enemy is chosen, the wall stays known
    [InlineData(5f, false)]  // behind the wall: cannot be chosen
    public void Enemy_is_chosen_only_in_front_of_the_first_obstacle(float enemyZ, bool chosen)
    {
        Block("Wall", new Vector3(0, 2, 4.5f), new Vector3(10, 6, 1), Layers.Wall);
        var enemy = Enemy(new Vector3(0, 1f, enemyZ));
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        hero.TouchStart();

        Assert.NotNull(hero.targetInfo.targetWall);
        Assert.Equal(chosen, ReferenceEquals(hero.targetInfo.targetEnemy, enemy));
        Assert.Equal(chosen ? WebTargetType.pullEnemy : WebTargetType.move, hero.TargetType());
    }

    [Theory]
    [InlineData("face", 0f, false)]    // facing the face he hangs on: the landing is where he is
    [InlineData("face", 4f, false)]    // 0.07 m off: still where he is
    [InlineData("face", 8f, true)]     // 0.14 m off: a short swing along the face
    [InlineData("floor", 89f, false)]  // straight down at the floor he stands over
    [InlineData("floor", 80f, true)]   // 0.35 m ahead: a step
    public void The_landing_ring_shows_only_where_a_release_moves_the_hero(string surface, float angle, bool ring)
    {
        if (surface == "face") Block("Face", new Vector3(0, 2, 1.5f), new Vector3(10, 6, 1), Layers.Wall);
        else Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Layers.Wall);
        MakeHero(new Vector3(0, 2f, 0), surface == "face" ? new Vector3(0, angle, 0) : new Vector3(angle, 0, 0));
        hero.TouchStart();
        Assert.NotNull(hero.targetInfo.targetWall); // what a release acts on is unchanged
        Assert.Equal(ring ? WebTargetType.move : WebTargetType.none, hero.webGuide!.currentType);
        hero.TouchFinish(() => { });
        Assert.Equal(ring, hero.isPlayerMove);
    }

    [Theory]
    [InlineData(25f, false)]  // on the cap's top: where the web hit
    [InlineData(31f, true)]   // on the cap's rim, its side: still on top, in the middle
    public void A_landing_on_a_button_stands_on_its_cap(float pitch, bool middle)
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Layers.Wall);
        var button = EngineObject.Instantiate(Resources.LoadTemplate("StageObjects/Button"));
        button.transform.position = new Vector3(0, 0, 3.6f);
        MakeHero(new Vector3(0, 2f, 0), new Vector3(pitch, 0, 0));
        Frames(1);
        hero.TouchStart();

        var t = hero.targetInfo;
        Assert.NotNull(t.targetWall?.GetComponent<IStageSwitchAnchor>());
        float top = t.targetWall!.GetComponents<Collider>().Max(c => c.bounds.max.Y);
        Assert.True(Vector3.Distance(Vector3.UnitY, t.moveTargetNormal) < 1e-4f, $"normal {t.moveTargetNormal}");
        Assert.True(MathF.Abs(top + 2f - t.moveTargetPos.Y) < 1e-3f, $"landing {t.moveTargetPos}, cap top {top}");
        Assert.Equal(middle, MathF.Abs(t.moveTargetPos.Z - 3.6f) < 1e-3f);
    }

    [Fact]
    public void A_default_layer_hit_targets_nothing_and_ends_the_line_there()
    {
        Block("Crate", new Vector3(0, 2, 3), new Vector3(1, 1, 1), Layers.Default);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        hero.TouchStart();

        Assert.Equal(WebTargetType.none, hero.TargetType());
        Assert.Equal(AimNote.noStick, hero.AimNoteNow);
        Assert.Equal(2.5f, hero.targetInfo.webTargetPos.Z, 3);
        Assert.Null(hero.targetInfo.targetWall);
        Assert.Null(hero.targetInfo.targetCatch);
    }

    [Fact]
    public void A_miss_ends_the_line_at_full_reach_from_the_line_start()
    {
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        hero.TouchStart();
        var start = hero.GetWebStartPoint() + 0.1f * hero.transform.forward;
        var expected = start + hero.transform.forward * hero.fireMaxLength;
        Assert.Equal(WebTargetType.none, hero.TargetType());
        Assert.True(Vector3.Distance(expected, hero.targetInfo.webTargetPos) < 1e-4f);
        Assert.Equal(2, hero.webGuide!.renderer!.positionCount);
    }

    [Theory]
    [InlineData(80f, -20f, 89f)]    // dragging down past 89 stops there
    [InlineData(-80f, 20f, -89f)]   // dragging up past -89 stops there
    [InlineData(10f, -5f, 15f)]
    [InlineData(-30f, 10f, -40f)]
    [InlineData(85f, -200f, 89f)]   // a fling cannot wrap over the pole
    public void Pitch_is_limited(float start, float moveY, float expected)
    {
        MakeHero(new Vector3(0, 2f, 0), new Vector3(start, 0, 0));
        hero.TouchStart();
        hero.TouchMove(Vector3.Zero, new Vector3(0, moveY, 0));
        Assert.Equal(expected, CommonFunc.GetDegreeAbs(hero.transform.eulerAngles.X), 2);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(70f, 1f)]
    [InlineData(80f, 35f / 45f * 0.01f)]
    [InlineData(89f, 44f / 45f * 0.01f)]
    public void Sideways_drags_slow_down_when_looking_steeply_down(float pitch, float factor)
    {
        MakeHero(new Vector3(0, 2f, 0), new Vector3(pitch, 30f, 0));
        Assert.Equal(factor, hero.YawFactor(pitch), 5);
        hero.TouchStart();
        hero.TouchMove(Vector3.Zero, new Vector3(10f, 0, 0));
        Assert.Equal(30f + 10f * factor, hero.transform.eulerAngles.Y, 2);
        Assert.Equal(0f, hero.transform.eulerAngles.Z, 3);
    }

    [Fact]
    public void Drags_do_nothing_without_a_touch_or_during_an_action()
    {
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        hero.TouchMove(Vector3.Zero, new Vector3(10, 10, 0));
        Assert.Equal(Quaternion.Identity, hero.transform.rotation);
        // A web thrown at nothing is an action until it has flown.
        Tap();
        Assert.True(hero.isPlayerMove);
        hero.TouchStart();
        hero.TouchMove(Vector3.Zero, new Vector3(10, 10, 0));
        Assert.Equal(Quaternion.Identity, hero.transform.rotation);
    }

    [Fact]
    public void Holding_an_object_aims_further_and_stops_on_enemies()
    {
        var enemy = Enemy(new Vector3(0, 1f, 12f));
        var crate = Block("Crate", new Vector3(0, 2f, 3.5f), new Vector3(0.6f, 0.6f, 0.6f), Layers.Catch);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero, rope: 2);
        bool caught = false;
        Tap(() => caught = true);
        RunUntil(() => caught);
        Assert.Same(crate, hero.catchObject);
        hero.TouchStart();
        Assert.Equal(11.6f, hero.targetInfo.webTargetPos.Z, 2);
        Assert.Null(hero.targetInfo.targetEnemy);
        Assert.Equal(WebTargetType.throwObject, hero.webGuide!.currentType);
        Assert.True(enemy.deaths.Count == 0);
    }

    [Fact]
    public void Resolving_an_aim_returns_what_a_release_would_hit_and_changes_nothing()
    {
        Block("Wall", new Vector3(0, 2, 4.5f), new Vector3(10, 6, 1), Layers.Wall);
        var enemy = Enemy(new Vector3(0, 1f, 3f));
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        var start = hero.GetWebStartPoint();

        var aim = WebAim.Web(hero.transform.position, start, Vector3.UnitZ, hero.fireMaxLength, 2f, 1f);
        Assert.Equal(WebTargetType.pullEnemy, aim.type);
        Assert.Same(enemy, aim.target.targetEnemy);
        Assert.NotNull(aim.target.targetWall);
        Assert.Equal(aim.lineEnd, aim.target.webTargetPos);
        Assert.Equal(2.6f, aim.lineEnd.Z, 2);
        Assert.Equal(start + 0.1f * Vector3.UnitZ, aim.lineStart);
        // Landing stays one out from the wall for a release that would swing instead.
        Assert.Equal(3f, aim.target.moveTargetPos.Z, 3);

        // Looking away, the wall alone: a swing.
        var past = WebAim.Web(hero.transform.position + new Vector3(3, 0, 0), start, Vector3.UnitZ, hero.fireMaxLength, 2f, 1f);
        Assert.Equal(WebTargetType.move, past.type);
        Assert.Null(past.target.targetEnemy);

        // Resolving is not aiming: the hero's target, marker and line are untouched.
        Assert.Equal(default, hero.targetInfo);
        Assert.Equal(0, hero.webGuide!.renderer!.positionCount);
    }

    [Theory]
    [InlineData(0f, true)]     // level, nothing ahead: the line ends in the air, its drop shows on the floor
    [InlineData(60f, false)]   // down at the floor in reach: the marker lies there already
    public void An_aim_ending_in_the_air_drops_a_ring_to_the_floor_under_its_end(float pitch, bool dropped)
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Layers.Wall);
        MakeHero(new Vector3(0, 2f, 0), new Vector3(pitch, 0, 0));
        hero.TouchStart();
        var drop = hero.webGuide!.reachDrop!;

        Assert.Equal(dropped, drop.gameObject.activeSelf);
        if (dropped)
        {
            var end = hero.targetInfo.webTargetPos;
            var ring = drop.floor!.transform.position;
            Assert.Equal(end.X, ring.X, 3);
            Assert.Equal(end.Z, ring.Z, 3);
            Assert.Equal(0.02f, ring.Y, 3);
            Assert.True(Vector3.Dot(drop.floor.transform.forward, Vec.down) > 0.999f);
        }
        // Turning to the floor, and lifting the finger, take the drop away.
        hero.TouchMove(Vector3.Zero, new Vector3(0, -60f, 0));
        Assert.False(drop.gameObject.activeSelf);
        hero.TouchFinish(() => { });
        Assert.False(drop.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("wall", 8f, null, 0f, AimNote.tooFar)]        // a wall past the reach
    [InlineData("catch", 12f, null, 0f, AimNote.tooFar)]      // an object past the reach
    [InlineData("enemy", 10f, null, 0f, AimNote.tooFar)]      // an enemy past the reach, nothing behind him
    [InlineData("wall", 30f, null, 0f, AimNote.none)]         // further than the look: nothing to say
    [InlineData("wall", 9f, "crate", 7f, AimNote.none)]       // a crate past the reach hides the wall behind it
    [InlineData("enemy", 9f, "crate", 7f, AimNote.none)]      // and the enemy behind it
    [InlineData("wall", 8f, "crate", 3f, AimNote.noStick)]    // something in reach that takes no web: says so, not "too far"
    [InlineData("wall", 4f, null, 0f, AimNote.none)]          // in reach: an ordinary target
    public void A_target_past_the_reach_is_called_too_far(string kind, float z, string? blocker, float blockerZ, AimNote expected)
    {
        if (kind == "enemy") Enemy(new Vector3(0, 1f, z));
        else Block(kind, new Vector3(0, 2, z), new Vector3(4, 4, 1), kind == "wall" ? Layers.Wall : Layers.Catch);
        if (blocker != null) Block(blocker, new Vector3(0, 2, blockerZ), new Vector3(1, 1, 1), Layers.Default);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        hero.TouchStart();
        var release = hero.targetInfo;

        Assert.Equal(expected, hero.AimNoteNow);
        if (expected == AimNote.tooFar)
        {
            // Only a word on the marker: the release still throws at nothing, and the line stops at the reach.
            Assert.Equal(WebTargetType.none, hero.TargetType());
            Assert.Null(release.targetWall);
            Assert.Null(release.targetCatch);
            Assert.Null(release.targetEnemy);
            float lineEnd = hero.GetWebStartPoint().Z + 0.1f + hero.fireMaxLength;
            Assert.Equal(lineEnd, release.webTargetPos.Z, 3);
            // The note says how far the thing is: its near face, past the reach.
            Assert.InRange(hero.AimNoteDistanceNow, MathF.Max(hero.fireMaxLength, z - 1f), z);
        }
        else Assert.Equal(0f, hero.AimNoteDistanceNow);
    }

    [Theory]
    [InlineData("alive", AimNote.danger)]
    [InlineData("dead", AimNote.none)]       // a dead enemy's zone kills nobody
    [InlineData("off", AimNote.none)]        // a zone switched off (the enemy tied up or gone)
    [InlineData("aside", AimNote.none)]      // a zone beside the landing, clear of the body
    [InlineData("under", AimNote.danger)]    // a floor zone reaching only up to the feet
    [InlineData("path", AimNote.danger)]     // a zone just short of the landing, which the arc comes down through
    public void A_landing_inside_a_killing_zone_is_marked_danger_and_still_allowed(string zoneState, AimNote expected)
    {
        Block("Wall", new Vector3(0, 2, 4.6f), new Vector3(10, 6, 1), Layers.Wall);
        var enemy = Enemy(new Vector3(0, 0f, 12f));
        // The landing is (0, 2, 3.1): the body reaches from 0.35 to 2.05 above the ground.
        var (centre, size) = zoneState switch
        {
            "aside" => (new Vector3(1.6f, 1f, 3.1f), new Vector3(2f, 2f, 2f)),
            "under" => (new Vector3(0f, 0.2f, 3.1f), new Vector3(2f, 0.4f, 2f)),
            "path" => (new Vector3(0f, 1f, 2.2f), new Vector3(2f, 2f, 0.6f)),
            _ => (new Vector3(0f, 1f, 3.1f), new Vector3(2f, 2f, 2f)),
        };
        var zone = Block("KillZone", centre, size, Layers.PlayerHitCheck);
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        zone.AddComponent<PlayerHitDie>().SetEnemy(enemy);
        if (zoneState == "dead") enemy.die = true;
        if (zoneState == "off") zone.SetActive(false);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        hero.TouchStart();

        Assert.Equal(expected, hero.AimNoteNow);
        Assert.Equal(WebTargetType.move, hero.TargetType());
        var line = hero.webGuide!;
        Assert.Same(expected == AimNote.danger ? line.moveDisableMat : line.moveEnableMat, line.currentMat);
        hero.TouchFinish(() => { });
        Assert.True(hero.isPlayerMove, "the release swings all the same");
    }

    [Theory]
    [InlineData(true, false, AimNote.blocks)]   // a brute: said before the release, which he would fend off
    [InlineData(false, false, AimNote.none)]    // an enemy the web catches
    [InlineData(true, true, AimNote.none)]      // a brute already dead
    public void Aiming_at_an_enemy_who_fends_the_web_says_so(bool fends, bool dead, AimNote expected)
    {
        var enemy = Enemy(new Vector3(0, 1f, 3f));
        if (fends) enemy.gameObject.AddComponent<EnemyAttckInfo>();
        enemy.die = dead;
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        hero.TouchStart();

        Assert.Same(enemy, hero.targetInfo.targetEnemy);
        Assert.Equal(expected, hero.AimNoteNow);
    }
}
