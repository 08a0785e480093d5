/*
 * Checks what happens when something touches an enemy: a hazard, a dead body's limb, a wall, an
 * arrow, or a stage wall it is pushed into. Most tests build an object away from the enemy, move
 * it into contact and run a few frames so that physics reports the touch. The arrow and push tests
 * let the object or the enemy travel by itself instead. Results are read from IsDie, the death
 * reports and the state of the webs and colliders.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.enemies;

/// <summary>A stage hazard whose readiness the test sets.</summary>
public sealed class FakeHazard : Component, IStageHazard
{
    public bool ready;
    public bool IsHitEnable() => ready;
}

public class ContactTests : EnemyTest
{
    /// <summary>
    /// The body is kinematic, so the object stays where the test puts it and is not pushed away by
    /// what it overlaps, yet it still takes part in contacts.
    /// </summary>
    private static GameObject Mover(string name, Vector3 pos, float size = 0.4f, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = pos;
        go.AddComponent<BoxCollider>().size = Vector3.One * size;
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go;
    }

    /// <summary>
    /// The object jumps to its place without passing through what lies between; the three frames
    /// give physics time to notice the overlap and the enemy time to react.
    /// </summary>
    private void MoveInto(GameObject go, Vector3 to)
    {
        go.transform.position = to;
        Frames(3);
    }

    /// <summary>
    /// Either condition is enough: a hazard that cannot hit leaves a standing enemy alive but kills
    /// one that is falling.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void A_hazard_kills_when_it_can_hit_or_the_enemy_falls(bool ready, bool falling, bool dies)
    {
        var e = MakeEnemy(Vector3.Zero);
        Frames(2);
        // Set after the two settling frames and before the contact, because the state at the
        // moment of touching decides.
        e.dropStart = falling;
        var h = Mover("Saw", new Vector3(5, 1, 0));
        h.AddComponent<FakeHazard>().ready = ready;
        MoveInto(h, new Vector3(0.3f, 1, 0));
        Assert.Equal(dies, e.IsDie);
        Assert.Equal(dies ? 1 : 0, reports.Count);
    }

    [Fact]
    public void A_dead_body_falling_on_a_living_enemy_kills_it_within_four_seconds_only()
    {
        var dead = MakeEnemy(new Vector3(10, 0, 0));
        var alive = MakeEnemy(Vector3.Zero);
        var late = MakeEnemy(new Vector3(-10, 0, 0));
        Frames(2);
        // The death starts the four-second period in which the body's parts can kill, so the first
        // contact must follow soon after it.
        dead.Die(dead.transform.position, Vector3.Zero);
        var part = Mover("Limb", new Vector3(5, 1, 0));
        // The limb is tied to the dead enemy by SetEnemy, though it is no child of it; its hits
        // are judged by that enemy's state.
        part.AddComponent<EnemyHitCollider>().SetEnemy(dead);
        MoveInto(part, new Vector3(0.2f, 1, 0));
        Assert.True(alive.IsDie);
        // Just past four seconds, so the same limb that killed the first enemy meets the second
        // one too late.
        Seconds(4.1f);
        // Disarming is done by the dead enemy for its own body parts.
        dead.StopHitCollider();
        part.GetComponent<EnemyHitCollider>()!.SetDisable();
        MoveInto(part, new Vector3(-9.8f, 1, 0));
        Assert.False(late.IsDie);
    }

    /// <summary>
    /// The ledge touches the enemy twice, first while it stands and then while it falls, and only
    /// the second touch may kill.
    /// </summary>
    [Fact]
    public void A_falling_enemy_dies_pulled_on_touching_a_wall()
    {
        var e = MakeEnemy(new Vector3(0, 3, 0));
        Frames(2);
        var ledge = Mover("Ledge", new Vector3(5, 3, 0), 1f, Layers.Wall);
        MoveInto(ledge, new Vector3(0.2f, 4, 0));
        Assert.False(e.IsDie);
        e.dropStart = true;
        // The ledge has to leave first. Without a separation the second move would be a continued
        // contact and not a new one.
        MoveInto(ledge, new Vector3(5, 4, 0));
        MoveInto(ledge, new Vector3(0.2f, 4, 0));
        Assert.True(e.IsDie);
        // A pulled death keeps the aim target.
        Assert.True(e.enemySelect!.gameObject.activeSelf);
    }

    [Fact]
    public void An_arrow_kills_and_sticks_in_the_nearest_bone()
    {
        var e = MakeEnemy(Vector3.Zero);
        Frames(2);
        var go = new GameObject("Arrow");
        // Inactive until its parts are in place, so that the arrow's start-up code finds the
        // collider and speed already set.
        go.SetActive(false);
        go.transform.position = new Vector3(0, 1.3f, -3);
        go.AddComponent<CapsuleCollider>().isTrigger = true;
        var solid = go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>();
        var arrow = go.AddComponent<Arrow>();
        arrow.collider = solid;
        arrow.speed = 10;
        go.SetActive(true);
        Frames(1);
        // Before the throw the solid box is off and the body kinematic; the trigger capsule is
        // left to detect hits in flight.
        Assert.False(solid.enabled);
        Assert.True(go.GetComponent<Rigidbody>()!.isKinematic);
        arrow.StartThrow(null);
        Assert.Contains(SoundType.ArrowFire, sounds);
        FramesUntil(() => e.IsDie, 120);
        Assert.True(e.IsDie);
        // A null throwCo marks the end of the flight, so the arrow is no longer moved by its own
        // coroutine.
        Assert.Null(arrow.throwCo);
        // The arrow has become a child of one of the enemy's bone bodies, so it follows the body
        // as it falls.
        Assert.Contains(e.rigidBodyList, rb => rb.transform == go.transform.parent);
        Assert.False(go.GetComponent<CapsuleCollider>()!.enabled);
        // The local position is compared, not the world one, because the bone itself may go on
        // moving.
        var stuck = go.transform.localPosition;
        Frames(10);
        Assert.Equal(stuck, go.transform.localPosition);
    }

    [Fact]
    public void An_arrow_drops_when_it_meets_the_ground()
    {
        Floor(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var go = new GameObject("Arrow");
        go.SetActive(false);
        go.transform.position = new Vector3(0, 1, 0);
        // Direction 2 lays the capsule along z, the arrow's length, and the solid box has the same
        // 0.6 m length.
        var tip = go.AddComponent<CapsuleCollider>();
        tip.isTrigger = true; tip.radius = 0.05f; tip.height = 0.6f; tip.direction = 2;
        var solid = go.AddComponent<BoxCollider>();
        solid.size = new Vector3(0.05f, 0.05f, 0.6f);
        var rb = go.AddComponent<Rigidbody>();
        var arrow = go.AddComponent<Arrow>();
        arrow.collider = solid; arrow.speed = 6; arrow.gravity = -20;
        go.SetActive(true);
        Frames(1);
        arrow.StartThrow(null);
        FramesUntil(() => arrow.throwCo == null, 200);
        Assert.Null(arrow.throwCo);
        // On the ground the arrow is handed over to physics: the body is no longer kinematic and
        // the solid box is on, the reverse of its state in flight.
        Assert.False(rb.isKinematic);
        Assert.True(solid.enabled);
        Assert.True(go.transform.position.Z > 0.5f);
    }

    /// <summary>
    /// The wall's near face is at z = 3.3 and the enemy is pushed along +z from the origin with its
    /// back to it. Both cases must carry it past 2.5; they differ in whether it then stays fixed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pushed_enemy_sticks_to_the_first_stage_wall_when_its_rope_can(bool attach)
    {
        Floor(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var wall = Floor(new Vector3(0, 1.5f, 3.5f), new Vector3(20, 3, 0.4f));
        wall.AddComponent<FakeWall>();
        var go = EngineObject.Instantiate(Resources.LoadTemplate("Enemies/Gunner"), Vector3.Zero, Rot.Euler(0, 180, 0));
        var e = go.GetComponent<Enemy>()!;
        Frames(2);
        Assert.True(e.DiePush(e.AttackPoint(), new Vector3(0, 0, 500), attach));
        Assert.True(e.tiedWeb!.activeSelf);
        Seconds(1.5f);
        Assert.True(e.transform.position.Z > 2.5f, $"at {e.transform.position}");
        // When the rope can attach, the body is frozen and the web on the wall replaces the one
        // around the enemy; otherwise the body stays dynamic and remains tied.
        Assert.Equal(attach, e.rigidBody!.isKinematic);
        Assert.Equal(attach, e.planeWeb!.activeSelf);
        Assert.Equal(!attach, e.tiedWeb.activeSelf);
        // The enemy is turned to face along the wall's normal, here -z, which puts its back
        // against the wall.
        if (attach) Assert.True(Vector3.Dot(e.transform.forward, -Vector3.UnitZ) > 0.95f, $"faces {e.transform.forward}");
    }

    [Fact]
    public void Only_a_stage_wall_takes_a_pushed_enemy()
    {
        var e = MakeEnemy(Vector3.Zero);
        Frames(2);
        e.DiePush(Vector3.Zero, Vector3.UnitZ, true);
        var plain = Mover("Crate", new Vector3(0, 1, 1));
        // The collision is passed in by hand, so the collider and the normal are exact and no
        // physics step is involved.
        e.SendCollisionEnter(new Collision { collider = plain.GetComponent<Collider>()!, normal = -Vector3.UnitZ });
        Assert.False(e.planeWeb!.activeSelf);
        plain.AddComponent<FakeWall>();
        // The same crate now carries a wall component. The normal differs from the push direction,
        // which shows that the facing follows the normal: +x gives forward.X = 1.
        e.SendCollisionEnter(new Collision { collider = plain.GetComponent<Collider>()!, normal = new Vector3(1, 0, 0) });
        Assert.True(e.planeWeb.activeSelf);
        Assert.Equal(1f, e.transform.forward.X, 3);
    }
}
