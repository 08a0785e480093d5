/*
 * Checks how an enemy dies, survives, is caught and fights back. Kill maps a Kind to one of the
 * five death methods, so one test body can cover several of them, and each method returns whether
 * the enemy died by that call. The tests read the reports, sounds and effects an enemy causes,
 * along with its colliders, weapon and webs. Several start the play first, because patrol, drop
 * check and attack range belong to a running stage. Timed rules are tested just before and just
 * after their limit.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.enemies;

public class DeathTests : EnemyTest
{
    public enum Kind { Die, Pull, Push, Throw, Freeze }

    /// <summary>
    /// The direction is +z throughout, scaled to 500 for a push and 10 for a throw. The push is
    /// made without attaching, and the last arm stands for Freeze.
    /// </summary>
    private static bool Kill(Enemy e, Kind k) => k switch
    {
        Kind.Die => e.Die(e.transform.position, Vector3.UnitZ),
        Kind.Pull => e.DiePull(e.transform.position, Vector3.UnitZ),
        Kind.Push => e.DiePush(e.transform.position, Vector3.UnitZ * 500, false),
        Kind.Throw => e.DieThrow(e.transform.position, Vector3.UnitZ * 10),
        _ => e.DieFreeze(e.transform.position, Vector3.UnitZ),
    };

    [Theory]
    [InlineData(Kind.Die)]
    [InlineData(Kind.Pull)]
    [InlineData(Kind.Push)]
    [InlineData(Kind.Throw)]
    [InlineData(Kind.Freeze)]
    public void Each_death_kills_once_and_reports_once(Kind k)
    {
        var e = MakeEnemy(Vector3.Zero);
        Frames(1);
        Assert.True(Kill(e, k));
        Assert.True(e.IsDie);
        Assert.Equal(Layers.EnemyDie, e.gameObject.layer);
        // A pull is excepted because it may switch the colliders off for a moment.
        Assert.All(e.colliderList, c => Assert.True(c.enabled || k == Kind.Pull));
        // Once dead, the enemy refuses every kind, its own included, and the single report and
        // sound below confirm that the refused calls had no effect.
        foreach (var other in Enum.GetValues<Kind>()) Assert.False(Kill(e, other));
        Assert.Single(reports);
        Assert.Single(sounds, SoundType.DieEnemy);
        // Blood everywhere but in the hero's hand throw.
        Assert.Equal(k == Kind.Throw ? 0 : 1, effects.Count(n => n == EffectManager.EffectType.Blood));
    }

    [Theory]
    [InlineData(Kind.Die)]
    [InlineData(Kind.Pull)]
    [InlineData(Kind.Throw)]
    public void A_catching_enemy_cannot_die(Kind k)
    {
        var e = MakeEnemy(Vector3.Zero);
        Frames(1);
        // While this is set, the death is refused before any hit point is spent, so hp stays at 1
        // and the same call succeeds once it is cleared.
        e.IsCatching = true;
        Assert.False(Kill(e, k));
        Assert.False(e.IsDie);
        Assert.Equal(1, e.hp);
        Assert.Empty(reports);
        e.IsCatching = false;
        Assert.True(Kill(e, k));
    }

    [Fact]
    public void No_blood_in_the_china_build()
    {
        // The setting is a function and is replaced before the enemy is made, so it is in place
        // whenever the enemy reads it.
        World.Current.Service<EnemyServices>().isChina = () => true;
        var e = MakeEnemy(Vector3.Zero);
        Frames(1);
        Assert.True(e.Die(Vector3.Zero, Vector3.Zero));
        Assert.DoesNotContain(EffectManager.EffectType.Blood, effects);
    }

    [Fact]
    public void An_enemy_with_two_hit_points_survives_a_web_action_standing_and_targetable()
    {
        var e = MakeEnemy(Vector3.Zero, hp: 2);
        Frames(1);
        e.StartPlay();
        var hero = MakeHero(new Vector3(0, 1, -5));
        // Catching ties the enemy, hides its attack range and aim target, and takes the weapon
        // from its hand. The checks after the push expect each of these to be undone.
        Assert.True(e.Catch(hero));
        Assert.True(e.tiedWeb!.activeSelf);
        Assert.False(e.attackRange!.activeSelf);
        Assert.False(e.enemySelect!.gameObject.activeSelf);
        Assert.NotEqual(e.transform, e.weapon!.transform.parent?.parent?.parent?.parent);

        // False here means that the enemy did not die, not that the hit was ignored: hp goes from
        // 2 to 1.
        Assert.False(e.DiePush(e.transform.position, Vector3.UnitZ * 500, true));
        Assert.False(e.IsDie);
        Assert.Equal(1, e.hp);
        Assert.False(e.tiedWeb.activeSelf);
        Assert.True(e.attackRange.activeSelf);
        Assert.True(e.enemySelect.gameObject.activeSelf);
        Assert.True(e.controller!.enabled);
        // The weapon is back under the enemy and kinematic again; left dynamic, it would be moved
        // by physics and not by the hand.
        Assert.True(e.weapon.transform.IsChildOf(e.transform));
        Assert.True(e.weapon.GetComponent<Rigidbody>()!.isKinematic);
        Assert.StartsWith("Stand", e.playState);
        // The drop check runs again, so a survivor can still fall when it loses its footing.
        Assert.NotNull(e.checkDrop);
        Assert.Empty(reports);

        // The last hit point goes here, and with it comes the first report.
        Assert.True(e.DiePull(e.transform.position, Vector3.UnitZ));
        Assert.Single(reports);
    }

    /// <summary>
    /// The direction is normalized and multiplied by 1000. On a floor the vertical part is then
    /// replaced by 300: (3, 4, 0) has length 5, giving 600 and 800, and ends as (600, 300, 0). A
    /// zero direction gives no force in the air and the lift of 300 on a floor.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, false, 0f, 0f, 1000f)]
    [InlineData(0f, -5f, 0f, false, 0f, -1000f, 0f)]
    [InlineData(0f, -5f, 0f, true, 0f, 300f, 0f)]
    [InlineData(3f, 4f, 0f, true, 600f, 300f, 0f)]
    [InlineData(0f, 0f, 0f, true, 0f, 300f, 0f)]
    [InlineData(0f, 0f, 0f, false, 0f, 0f, 0f)]
    public void Pulled_death_force(float dx, float dy, float dz, bool onFloor, float fx, float fy, float fz)
    {
        var f = Enemy.PulledDeathForce(new Vector3(dx, dy, dz), onFloor);
        Assert.Equal(fx, f.X, 3);
        Assert.Equal(fy, f.Y, 3);
        Assert.Equal(fz, f.Z, 3);
    }

    [Fact]
    public void A_pulled_death_on_a_floor_lifts_the_body_with_its_colliders_off_for_a_moment()
    {
        Floor(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var e = MakeEnemy(Vector3.Zero);
        Frames(1);
        // The pull points down and toward -z, so a rising body shows that the floor's lift has
        // replaced the downward part, while the backward motion is kept.
        Assert.True(e.DiePull(e.transform.position, new Vector3(0, -1, -1)));
        // The colliders are off as soon as the call returns, before a frame has run, so the body
        // can leave the floor without catching on it.
        Assert.All(e.colliderList, c => Assert.False(c.enabled));
        var hips = e.hips!.GetComponent<Rigidbody>()!;
        Frames(3);
        Assert.True(hips.velocity.Y > 0.5f, $"hips rise: {hips.velocity}");
        Assert.True(hips.velocity.Z < 0f);
        Seconds(0.15f);
        Assert.All(e.colliderList, c => Assert.True(c.enabled));
    }

    [Fact]
    public void A_pulled_death_in_the_air_keeps_the_colliders_on()
    {
        // At 5 m up with no floor built, the lift does not apply, and there is no reason to switch
        // the colliders off.
        var e = MakeEnemy(new Vector3(0, 5, 0));
        Frames(1);
        Assert.True(e.DiePull(e.transform.position, Vector3.UnitZ));
        Assert.All(e.colliderList, c => Assert.True(c.enabled));
    }

    [Theory]
    [InlineData(Kind.Die, false)]
    [InlineData(Kind.Push, false)]
    [InlineData(Kind.Freeze, false)]
    [InlineData(Kind.Pull, false)]
    [InlineData(Kind.Throw, true)]
    public void Dead_bodies_are_lethal_for_four_seconds_thrown_ones_always(Kind k, bool lethalLater)
    {
        var e = MakeEnemy(new Vector3(0, 0, 0));
        Frames(1);
        var part = e.hips!.GetComponent<EnemyHitCollider>()!;
        // A living enemy's own parts do not kill; the death arms them.
        Assert.False(part.IsCheck());
        Kill(e, k);
        Assert.True(part.IsCheck());
        // 3.9 seconds is inside the limit and the further 0.2 brings it to 4.1, just past it. A
        // thrown body stays armed at both points.
        Seconds(3.9f);
        Assert.True(part.IsCheck());
        Seconds(0.2f);
        Assert.Equal(lethalLater, part.IsCheck());
    }

    [Fact]
    public void Catch_ties_the_enemy_and_drops_its_weapon()
    {
        var e = MakeEnemy(Vector3.Zero);
        Frames(1);
        e.StartPlay();
        var hero = MakeHero(new Vector3(0, 1, -3));
        Assert.True(e.Catch(hero));
        Assert.Equal(Enemy.StateTied, e.playState);
        // The patrol and the drop check are both stopped, so neither can move the enemy or change
        // its animation while it is tied.
        Assert.Null(e.patrolCo);
        Assert.Null(e.checkDrop);
        var gun = e.weapon!;
        // The gun is detached, dynamic and solid, so it falls and lies in the world by itself.
        Assert.False(gun.transform.IsChildOf(e.transform));
        Assert.False(gun.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(gun.GetComponent<Collider>()!.enabled);
    }

    [Fact]
    public void A_striking_enemy_defends_instead_of_being_caught()
    {
        var e = MakeEnemy(Vector3.Zero, striker: true);
        var fended = new List<Enemy>();
        World.Current.Service<EnemyServices>().fendedWeb = fended.Add;
        Frames(1);
        e.StartPlay();
        // The hero stands toward +x, so a forward.X of 1 shows that the enemy turned to face him
        // before striking.
        var hero = MakeHero(new Vector3(3, 1, 0));
        Assert.False(e.Catch(hero));
        Assert.Same(e, Assert.Single(fended)); // the player is told: "Blocked!", a burst and a thud
        Assert.Equal(Enemy.StateAttack, e.playState);
        Assert.Equal(1f, e.transform.forward.X, 3);
        Assert.True(e.weapon!.transform.IsChildOf(e.transform));
        Assert.True(e.attackRange!.activeSelf);
    }

    [Fact]
    public void A_shooter_kills_the_hero_once_and_fires_its_gun()
    {
        var e = MakeEnemy(Vector3.Zero);
        // This bullet serves as the weapon's template. It is parked 50 m below the yard, and its
        // throwDir stays zero, which keeps it out of the count of fired bullets.
        var bullet = new GameObject("Bullet");
        bullet.AddComponent<Bullet>();
        bullet.transform.position = new Vector3(0, -50, 0);
        e.weapon!.GetComponent<Weapon>()!.bullet = bullet;
        Frames(1);
        var hero = MakeHero(new Vector3(0, 1, 3));
        e.Attack(hero, new Vector3(0, 1, 2.5f));
        // The second attack comes in the same frame and must add neither a death nor a hit effect.
        e.Attack(hero, new Vector3(0, 1, 2.5f));
        Assert.Equal(1, hero.deaths);
        // With the enemy at the origin the force equals the hero's offset from it, (0, 1, 3), and
        // not the offset of the hit point at z = 2.5.
        Assert.Equal(new Vector3(0, 1, 3), hero.lastForce);
        Assert.Single(effects, EffectManager.EffectType.BulletHit);
        // The bullets leave over a short time rather than all within the call, so they are counted
        // after 0.2 seconds.
        Seconds(0.2f);
        var fired = EngineObject.FindObjectsOfType<Bullet>().Where(b => b.throwDir != Vector3.Zero).ToList();
        Assert.Equal(3, fired.Count);
        // The bullets fly level toward the hero's side, although the hit point lies 1 m above the
        // enemy's origin.
        Assert.All(fired, b => Assert.Equal(0f, b.throwDir.Y, 5));
        Assert.All(fired, b => Assert.True(b.throwDir.Z > 4.5f));
    }
}
