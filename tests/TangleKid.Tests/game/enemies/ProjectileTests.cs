/*
 * Tests what enemies shoot, throw and blow up: bullet spread, bullets, lasers, blasts, thrown arcs
 * and the cannon ball. WeaponSpread.Angle, BlastForce and LaunchVelocity are checked against
 * worked numbers. The other tests build objects, step frames and read back directions, deaths,
 * velocities or active flags. Gun and Blast set up the common objects, while enemies, heroes and
 * walls come from EnemyTest.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.enemies;

/// <summary>A thrown-object hazard that records being armed.</summary>
public sealed class FakeAttack : Component, IStageAttack
{
    /// <summary>
    /// A count rather than a flag, so a test can tell one arming from repeated ones.
    /// </summary>
    public int armed;
    public void SetActive() => armed++;
    public void SetThrowing() { }
}

public class ProjectileTests : EnemyTest
{
    /// <summary>
    /// The rows fit -degree/2 + i * step * (1 + 0.2 * jitter), where step is degree / (count - 1).
    /// For 3 bullets over 30 degrees the step is 15, so i = 2 with jitter 1 gives -15 + 30 * 1.2 =
    /// 21. Bullet 0 gets no jitter, and a lone bullet gets angle 0.
    /// </summary>
    [Theory]
    [InlineData(2, 30f, 0, -1f, -15f)]
    [InlineData(2, 30f, 1, -1f, 9f)]
    [InlineData(2, 30f, 1, 0f, 15f)]
    [InlineData(2, 30f, 1, 1f, 21f)]
    [InlineData(3, 30f, 0, 1f, -15f)]
    [InlineData(3, 30f, 1, -1f, -3f)]
    [InlineData(3, 30f, 1, 1f, 3f)]
    [InlineData(3, 30f, 2, 0f, 15f)]
    [InlineData(3, 30f, 2, 1f, 21f)]
    [InlineData(1, 30f, 0, 1f, 0f)]
    [InlineData(1, 0f, 0, -1f, 0f)]
    public void Bullet_angles(int count, float degree, int i, float jitter, float expected)
    {
        float a = WeaponSpread.Angle(i, count, degree, jitter);
        // With one bullet count - 1 is zero, so a plain division would give NaN or infinity here.
        Assert.True(float.IsFinite(a));
        Assert.Equal(expected, a, 3);
    }

    private (Weapon gun, GameObject template) Gun(int count)
    {
        var template = new GameObject("BulletTemplate");
        template.transform.position = new Vector3(0, -50, 0);
        template.AddComponent<Bullet>();
        var go = new GameObject("Gun");
        var gun = go.AddComponent<Weapon>();
        gun.bullet = template;
        gun.bulletCount = count;
        return (gun, template);
    }

    /// <summary>
    /// The template carries a Bullet of its own and would be found too; its throwDir is still zero
    /// because it was never fired.
    /// </summary>
    private static List<Bullet> Fired() => EngineObject.FindObjectsOfType<Bullet>().Where(b => b.throwDir != Vector3.Zero).ToList();

    [Fact]
    public void Two_bullets_turn_about_the_vertical_and_leave_a_twentieth_of_a_second_apart()
    {
        var (gun, _) = Gun(2);
        Frames(1);
        gun.Fire(null, new Vector3(0, 0, 1));
        // The first bullet leaves inside the Fire call, before any frame is stepped.
        Assert.Single(Fired());
        var first = Fired()[0].throwDir;
        Assert.Equal(0f, first.Y, 5);
        // Atan2(X, Z) measures the turn from +z about the vertical. Bullet 0 has no jitter, so its
        // angle is exact.
        Assert.Equal(-15f, MathF.Atan2(first.X, first.Z) * Mathf.Rad2Deg, 2);
        Frames(2);
        Assert.Single(Fired());
        Frames(2);
        var all = Fired();
        Assert.Equal(2, all.Count);
        // The second bullet is picked out by its different direction. Its jitter is not fixed, so
        // the range spans the extremes for i = 1 of 2: 15 plus or minus 6.
        var second = all.Single(b => b.throwDir != first).throwDir;
        Assert.InRange(MathF.Atan2(second.X, second.Z) * Mathf.Rad2Deg, 9f, 21f);
        Assert.Equal(0f, second.Y, 5);
    }

    [Fact]
    public void A_single_bullet_flies_straight_ahead()
    {
        var (gun, _) = Gun(1);
        Frames(1);
        gun.Fire(null, new Vector3(1, 0, 0));
        var b = Assert.Single(Fired());
        // throwDir carries the speed as well as the direction: the unit vector comes back scaled
        // to 5, unturned.
        Assert.Equal(new Vector3(5, 0, 0), b.throwDir);
    }

    [Fact]
    public void No_bullets_no_shots()
    {
        var (gun, _) = Gun(0);
        Frames(1);
        gun.Fire(null, Vector3.UnitZ);
        // Well past the gap between two shots, so a delayed shot would have shown up.
        Seconds(0.3f);
        Assert.Empty(Fired());
    }

    [Fact]
    public void A_bullet_stops_at_a_wall_with_its_spark_and_goes_after_half_a_second()
    {
        // The near face of the wall is at z = 2 - 0.1 = 1.9.
        Floor(new Vector3(0, 1, 2), new Vector3(4, 4, 0.2f));
        var spark = new GameObject("Spark");
        spark.transform.position = new Vector3(0, -50, 0);
        var go = new GameObject("Bullet");
        go.transform.position = new Vector3(0, 1, 0);
        go.AddComponent<SphereCollider>().radius = 0.05f;
        go.GetComponent<SphereCollider>()!.isTrigger = true;
        go.AddComponent<Rigidbody>().isKinematic = true;
        var b = go.AddComponent<Bullet>();
        b.speed = 10; b.hitEffect = spark;
        Frames(1);
        b.Fire(null, Vector3.UnitZ);
        // At speed 10 an unhindered bullet would be near z = 3.5 by now, so a place around 1.9
        // shows that the wall stopped it.
        Seconds(0.35f);
        Assert.True(b.stop);
        Assert.InRange(go.transform.position.Z, 1.6f, 2.1f);
        // The bullet was built without children, so the one found here is the spark added on
        // impact.
        Assert.Equal(1, go.transform.childCount);
        var z = go.transform.position.Z;
        Seconds(0.1f);
        Assert.Equal(z, go.transform.position.Z);
        // The waits add up to about 0.55 s after Fire, by which time the object must be destroyed.
        Seconds(0.1f);
        Assert.False(EngineObject.IsAlive(go));
    }

    [Fact]
    public void A_laser_kills_the_hero_once_then_stays_harmless()
    {
        var hero = MakeHero(new Vector3(3, 1, 0));
        var go = new GameObject("Laser");
        go.transform.position = new Vector3(0, 1, 0);
        var laser = go.AddComponent<Laser>();
        laser.maxLength = 6;
        Frames(3);
        Assert.Equal(1, hero.deaths);
        Assert.True(laser.inactive);
        // The hero stands on the +x side of the laser, so a negative X throws it back towards the
        // source, with some lift.
        Assert.Equal(-300f, hero.lastForce.X, 3);
        Assert.Equal(200f, hero.lastForce.Y, 3);
        // Resetting the count makes the hero alive again, so a laser that was still active would
        // kill it a second time.
        hero.deaths = 0;
        Frames(5);
        Assert.Equal(0, hero.deaths);
    }

    [Fact]
    public void A_laser_beyond_its_reach_or_of_a_fallen_owner_kills_nobody()
    {
        // With a radius of 0.4 the hero's near side is at x = 6.6, just beyond the reach of 6.
        var hero = MakeHero(new Vector3(7, 1, 0));
        var go = new GameObject("Laser");
        go.transform.position = new Vector3(0, 1, 0);
        var laser = go.AddComponent<Laser>();
        laser.maxLength = 6;
        Frames(3);
        Assert.Equal(0, hero.deaths);
        var owner = MakeEnemy(new Vector3(0, 0, -5));
        laser.SetOwner(owner);
        Frames(1);
        owner.Die(Vector3.Zero, Vector3.Zero);
        // The hero enters the beam only after the owner has died. At x = 3 the same laser kills in
        // the test above, so the fallen owner is what spares it here.
        hero.transform.position = new Vector3(3, 1, 0);
        Frames(3);
        Assert.Equal(0, hero.deaths);
    }

    /// <summary>
    /// The zone sits at the bomb's own position with a radius of 2, so targets placed 1.5 away are
    /// inside it. The forces are set before any frame runs, and the hits come in the frames stepped
    /// afterwards.
    /// </summary>
    private BombCollider Blast(Vector3 bombAt, float force, float forceY)
    {
        var bomb = new GameObject("Bomb");
        bomb.transform.position = bombAt;
        var zone = new GameObject("Blast");
        zone.transform.SetParent(bomb.transform, false);
        var sc = zone.AddComponent<SphereCollider>();
        sc.isTrigger = true; sc.radius = 2f;
        zone.AddComponent<Rigidbody>().isKinematic = true;
        var blast = zone.AddComponent<BombCollider>();
        blast.SetForce(force, forceY);
        return blast;
    }

    [Fact]
    public void A_blast_pushes_an_enemy_away_and_up_and_kills_it()
    {
        var e = MakeEnemy(new Vector3(1.5f, 0, 0));
        Frames(2);
        var blast = Blast(new Vector3(0, 0, 0), 600f, 400f);
        // The horizontal direction from bomb to target is normalised and scaled by the first
        // force, and the second becomes Y. Being 1.5 away does not weaken it.
        Assert.Equal(new Vector3(600, 400, 0), blast.BlastForce(e.transform.position));
        Frames(2);
        Assert.True(e.IsDie);
        Assert.Single(reports);
        var hips = e.hips!.GetComponent<Rigidbody>()!;
        Assert.True(hips.velocity.X > 1f && hips.velocity.Y > 0.5f, $"hips {hips.velocity}");
    }

    [Fact]
    public void A_blast_pushes_loose_bodies_and_arms_hazards()
    {
        // Crate and hazard stand on different axes, so each velocity shows its own direction away
        // from the blast.
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(0, 0.5f, 1.5f);
        crate.AddComponent<BoxCollider>();
        var rb = crate.AddComponent<Rigidbody>();
        // Without gravity, any upward speed can only come from the blast.
        rb.useGravity = false;
        var hazard = new GameObject("Barrel") { layer = Layers.Catch };
        hazard.transform.position = new Vector3(-1.5f, 0.5f, 0);
        hazard.AddComponent<BoxCollider>();
        hazard.AddComponent<Rigidbody>().useGravity = false;
        var attack = hazard.AddComponent<FakeAttack>();
        Frames(1);
        Blast(new Vector3(0, 0.5f, 0), 300f, 100f);
        Frames(2);
        Assert.True(rb.velocity.Z > 1f && rb.velocity.Y > 0.2f, $"crate {rb.velocity}");
        Assert.Equal(0f, rb.velocity.X, 2);
        // The hazard stays in the zone for two frames but is armed a single time.
        Assert.Equal(1, attack.armed);
        Assert.True(hazard.GetComponent<Rigidbody>()!.velocity.X < -1f);
    }

    [Fact]
    public void A_blast_at_the_bombs_own_spot_pushes_only_up()
    {
        var blast = Blast(new Vector3(2, 0, 2), 600f, 400f);
        // The target is straight above the bomb, so there is no horizontal direction to normalise.
        // The push must be purely vertical rather than NaN, and the height of 5 plays no part.
        Assert.Equal(new Vector3(0, 400, 0), blast.BlastForce(new Vector3(2, 5, 2)));
    }

    [Fact]
    public void A_blast_hides_after_its_clip_and_a_moment_on_a_capped_clock()
    {
        var blast = Blast(Vector3.Zero, 1, 1);
        Frames(1);
        // No clip: length 0, so it goes once its clock passes 0.2 s; one long frame counts as 0.1 s.
        world.Step(1f);
        Assert.True(blast.gameObject.activeSelf);
        Assert.Equal(0.1f + Frame, blast.updateTime, 3);
        // Each long step adds another 0.1 s at most, so these two carry the clock past 0.2 s.
        world.Step(1f);
        world.Step(1f);
        Assert.False(blast.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0f, 0f, 6f, 1f)]
    [InlineData(3f, 2f, -4f, 0f)]
    [InlineData(-5f, -1f, 2f, 3f)]
    public void A_throw_reaches_the_aimed_point(float x, float y, float z, float startY)
    {
        var from = new Vector3(0, startY, 0);
        var to = new Vector3(x == 0 && z == 0 ? 1 : x, y, z);
        float g = -9.81f;
        var v = ThrowingObject.LaunchVelocity(from, to, 10f, g);
        // The horizontal speed is fixed at 10, so distance alone sets the flight time, and only
        // the vertical speed is solved for.
        Assert.Equal(10f, new Vector2(v.X, v.Z).Length(), 3);
        float t = new Vector2(to.X - from.X, to.Z - from.Z).Length() / 10f;
        // Evaluates the flight in closed form at arrival. For the target (3, 2, -4) from the
        // origin the distance is 5, so t = 0.5 and a vertical speed of about 6.45 ends at y = 2.
        var at = from + v * t + 0.5f * new Vector3(0, g, 0) * t * t;
        Assert.Equal(to.X, at.X, 3);
        Assert.Equal(to.Y, at.Y, 3);
        Assert.Equal(to.Z, at.Z, 3);
    }

    [Fact]
    public void A_throw_with_no_distance_or_no_body_does_nothing_harmful()
    {
        // A target directly overhead and a speed of zero both leave no usable flight time, so each
        // must give a zero velocity.
        Assert.Equal(Vector3.Zero, ThrowingObject.LaunchVelocity(Vector3.One, new Vector3(1, 9, 1), 10f, -9.81f));
        Assert.Equal(Vector3.Zero, ThrowingObject.LaunchVelocity(Vector3.Zero, Vector3.UnitX, 0f, -9.81f));
        var bare = new GameObject("Bare").AddComponent<ThrowingObject>();
        // This object has no Rigidbody; the step passes if the call returns without throwing.
        bare.StartThrow(Vector3.UnitX, 10f, 0f, null);
        var held = new GameObject("Held");
        held.AddComponent<SphereCollider>();
        var rb = held.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var t = held.AddComponent<ThrowingObject>();
        // The aim is straight up, so there is no launch velocity, yet the body must still be
        // released from kinematic.
        t.Throw(held.transform.position + Vector3.UnitY * 3f, 10f);
        Frames(2);
        Assert.False(rb.isKinematic);
        Assert.True(Vec.IsFinite(rb.velocity));
        Assert.Equal(0f, rb.velocity.X, 3);
        Assert.Equal(0f, rb.velocity.Z, 3);
    }

    [Fact]
    public void A_cannon_ball_bursts_once_and_pushes_the_bodies_around_it()
    {
        var crate = new GameObject("Crate");
        // Off to the side of the ball's path along z but near the place of the burst, so the ball
        // passes it and the blast pushes it towards +x.
        crate.transform.position = new Vector3(1.5f, 1f, 2.6f);
        crate.AddComponent<BoxCollider>();
        var crateBody = crate.AddComponent<Rigidbody>();
        crateBody.useGravity = false;
        var wall = Floor(new Vector3(0, 1, 3.5f), new Vector3(6, 4, 0.2f));
        var ball = EngineObject.Instantiate(Resources.LoadTemplate("Enemies/Projectiles/CannonBall"), new Vector3(0, 1, 0), Quaternion.Identity);
        var c = ball.GetComponent<CannonBullet>()!;
        Frames(1);
        int shakes = 0;
        // Replaces the empty stub from the EnemyTest constructor, and must do so before the throw
        // to count the shake.
        World.Current.Service<EnemyServices>().shakeCamera = m => { Assert.Equal(1, m); shakes++; };
        c.StartThrow(null);
        Assert.True(c.throwStart);
        // Gives up after 120 frames; the next assertion then fails if the ball never burst.
        FramesUntil(() => !c.throwStart, 120);
        Assert.False(c.throwStart);
        Assert.Equal(1, shakes);
        Assert.False(c.mesh!.activeSelf);
        Assert.True(c.effect!.activeSelf);
        // The wall's near face is at z = 3.4, so a burst beyond 2.9 means the ball flew up to it
        // rather than going off early.
        Assert.True(ball.transform.position.Z > 2.9f, $"burst at {ball.transform.position}");
        var still = ball.transform.position;
        Frames(3);
        Assert.True(crateBody.velocity.X > 1f, $"crate {crateBody.velocity}");
        // Extra frames in which a second burst or further drift of the ball would show.
        Frames(10);
        Assert.Equal(1, shakes);
        Assert.Equal(still, ball.transform.position);
        Assert.NotNull(wall);
    }
}
