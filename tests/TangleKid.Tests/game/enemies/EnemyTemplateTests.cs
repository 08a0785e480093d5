/*
 * Loads the enemy templates listed in Kinds and checks them in a running world: their parts are
 * wired, the aim box covers the drawn body, the patroller keeps to its route, and a killed enemy
 * collapses. The tests share one path: Spawn, one frame, then assertions or StartPlay. That order
 * matters, because some checks describe the enemy before play begins. The world, the stubbed
 * services and the Floor helper come from EnemyTest.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.enemies;

public class EnemyTemplateTests : EnemyTest
{
    public static readonly TheoryData<string> Kinds = new() { "Brute", "Patroller", "Gunner", "Laser", "Archer", "Cannon", "Bomber" };

    private static Enemy Spawn(string kind, Vector3 pos)
    {
        // A template without an Enemy on its root gives null here, which the ! hides until the
        // test first uses the result.
        var go = EngineObject.Instantiate(Resources.LoadTemplate("Enemies/" + kind), pos, Rot.Euler(0, 180, 0));
        return go.GetComponent<Enemy>()!;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_is_wired(string kind)
    {
        var e = Spawn(kind, Vector3.Zero);
        Frames(1);
        Assert.NotNull(e.character);
        Assert.NotNull(e.animator);
        Assert.NotNull(e.controller);
        Assert.NotNull(e.enemySelect);
        Assert.Equal(Layers.EnemySelect, e.enemySelect!.gameObject.layer);
        Assert.Same(e, e.GetComponentInChildren<PlayerHitDie>(true)!.GetEnemy);
        // The range and both webs must be off before play; StartPlay below is what switches the
        // range on.
        Assert.False(e.attackRange!.activeSelf);
        Assert.False(e.tiedWeb!.activeSelf);
        Assert.False(e.planeWeb!.activeSelf);
        Assert.NotNull(e.face);
        Assert.Equal(11, e.freezeBodyList.Count);
        Assert.True(e.pushBodyList.Count >= 4);
        Assert.All(e.colliderList, c => Assert.False(c.enabled));
        // A collider without an EnemyHitCollider yields null, which never equals e, so it is left
        // out of the count. The list may therefore hold other colliders besides these 11.
        Assert.Equal(11, e.colliderList.Count(c => c.GetComponent<EnemyHitCollider>()?.GetEnemy == e));
        Assert.True(e.outlineList.Count > 0);
        Assert.NotNull(e.weapon);
        bool striker = e.GetComponent<EnemyAttckInfo>() != null;
        Assert.Equal(kind == "Brute", striker);
        var gun = e.weapon!.GetComponent<Weapon>();
        if (!striker)
        {
            Assert.NotNull(gun);
            Assert.NotNull(gun!.bullet?.GetComponent<Bullet>());
            Assert.NotNull(gun.firePos);
        }
        e.StartPlay();
        Assert.True(e.attackRange.activeSelf);
    }

    // An aim across the head must take the enemy: a box lower than the helmet let a level aim at a face near by pass
    // over him to the wall behind.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_aim_box_covers_the_drawn_body_up_to_the_head(string kind)
    {
        var e = Spawn(kind, Vector3.Zero);
        Frames(1);
        var parts = new[] { e.attackRange!, e.planeWeb!, e.tiedWeb!, e.weapon! };
        // The zone, the webs and the weapon are left out, since a raised gun could otherwise pass
        // for the top of the body. Max throws on an empty sequence, so a template with nothing
        // drawn fails too.
        float top = e.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.gameObject.activeInHierarchy && !parts.Any(p => r.transform.IsChildOf(p.transform)))
            .Max(r => r.bounds.max.Y);
        var box = e.enemySelect!.GetComponent<Collider>()!.bounds;
        Assert.True(box.max.Y >= top, $"the aim box ends at {box.max.Y:0.00} m, the head at {top:0.00} m");
        Assert.Equal(0f, box.min.Y, 2);
    }

    [Fact]
    public void The_patroller_walks_its_route_and_stays_on_its_floor()
    {
        Floor(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var e = Spawn("Patroller", Vector3.Zero);
        Frames(1);
        e.StartPlay();
        var seen = new HashSet<int>();
        // The index is sampled every frame and compared as a set, so a skipped point fails as
        // surely as an unexpected one.
        for (int i = 0; i < 900; i++) { Frames(1); seen.Add(e.patrolInfo!.currentIndex); }
        Assert.False(e.IsDie);
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, seen);
        Assert.Equal(0f, e.transform.position.Y, 3);
        Assert.InRange(new Vector2(e.transform.position.X, e.transform.position.Z).Length(), 0f, 2.8f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_falls_as_a_ragdoll(string kind)
    {
        Floor(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var e = Spawn(kind, Vector3.Zero);
        Frames(1);
        e.StartPlay();
        // The bomber's bomb burns in his hand; the one he drops is a dud and must not look lit.
        var lit = e.weapon!.GetComponent<Weapon>()?.heldOnly;
        // For the other kinds lit is null, which lets the two lit checks below pass for them.
        Assert.Equal(kind == "Bomber", lit != null);
        Assert.True(lit == null || lit.activeInHierarchy);
        Assert.True(e.Die(e.AttackPoint(), new Vector3(0, 200, 300)));
        Seconds(2f);
        var hips = e.hips!.transform.position;
        // The floor's top is at y = 0, so these two bounds show that the body fell and that it did
        // not sink through.
        Assert.True(hips.Y < 0.6f, $"hips at {hips}");
        Assert.True(hips.Y > -0.2f, $"hips sank to {hips}");
        Assert.True(Vec.IsFinite(hips));
        Assert.False(e.weapon!.transform.IsChildOf(e.transform));
        Assert.True(lit == null || !lit.activeInHierarchy, "the dropped bomb still looks lit");
    }
}
