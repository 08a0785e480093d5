using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.player;

/// <summary>The hero and a real enemy from its template: a catch drops the weapon once; a cancelled catch leaves a beatable enemy.</summary>
public class CatchCancelTests : HeroTest
{
    public override void Dispose()
    {
        base.Dispose();
    }

    [Fact]
    public void A_cancelled_catch_puts_the_patroller_back_on_its_feet_targetable_and_deadly()
    {
        World.Current.Service<EnemyServices>().reportDeath = _ => { };
        World.Current.Service<EnemyServices>().currentStage = () => null;
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Layers.Wall);
        var go = EngineObject.Instantiate(Resources.LoadTemplate("Enemies/Patroller"));
        go.transform.position = new Vector3(0, 0, 4.5f);
        go.transform.rotation = Rot.Euler(0, 180, 0);
        var enemy = go.GetComponent<Enemy>()!;
        enemy.StartPlay();
        Frames(2);
        MakeHero(new Vector3(0, 1.6f, 0), new Vector3(8, 0, 0), rope: 2);
        hero.TouchStart();
        Assert.Same(enemy, hero.targetInfo.targetEnemy);
        bool done = false;
        hero.TouchFinish(() => done = true);
        // Where the web takes it: it keeps patrolling until the web arrives.
        RunUntil(() => hero.catchObject != null);
        var stood = go.transform.position;
        Assert.True(stood.Z < 4.45f);
        RunUntil(() => done);
        Assert.True(Vector3.Distance(stood, go.transform.position) > 1f);
        Assert.Same(go, hero.catchObject);
        Assert.True(enemy.tiedWeb!.activeSelf);
        Assert.False(enemy.enemySelect!.gameObject.activeSelf);
        Assert.False(enemy.attackRange!.activeSelf);

        hero.TouchCancel();
        Frames(2);
        Assert.Null(hero.catchObject);
        Assert.False(enemy.IsDie);
        Assert.False(enemy.tiedWeb.activeSelf);
        Assert.True(enemy.enemySelect.gameObject.activeSelf);
        Assert.True(enemy.attackRange.activeSelf);
        // Back where the web took it, not at the hero.
        Assert.True(Vector3.Distance(stood, go.transform.position) < 0.1f, $"at {go.transform.position}, stood at {stood}");
        Assert.Null(go.transform.parent);
        Assert.False(hero.IsDie);
        // It can be caught again and thrown to its death.
        hero.TouchStart();
        Assert.Same(enemy, hero.targetInfo.targetEnemy);
    }

    [Fact]
    public void A_caught_patroller_drops_its_weapon_once_with_one_push()
    {
        world.Service<EnemyServices>().reportDeath = _ => { };
        world.Service<EnemyServices>().currentStage = () => null;
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Layers.Wall);
        var go = EngineObject.Instantiate(Resources.LoadTemplate("Enemies/Patroller"));
        go.transform.position = new Vector3(0, 0, 4.5f);
        go.transform.rotation = Rot.Euler(0, 180, 0);
        var enemy = go.GetComponent<Enemy>()!;
        enemy.StartPlay();
        Frames(2);
        MakeHero(new Vector3(0, 1.6f, 0), new Vector3(8, 0, 0), rope: 2);
        Assert.Equal(WebAttackType.catchThrow, hero.attackType);
        var gun = enemy.weapon!.GetComponent<Rigidbody>()!;
        hero.TouchStart();
        Assert.Same(enemy, hero.targetInfo.targetEnemy);
        const int seed = 3;
        GameRandom.Seed(seed);
        hero.TouchFinish(() => { });
        RunUntil(() => enemy.playState == TangleKid.Enemy.StateTied);
        Assert.False(gun.isKinematic);

        // The same draws a single drop makes: its force, its torque, and nothing more.
        var probe = new GameRandom(seed);
        var push = new Vector3(probe.Range(-100, 100), probe.Range(200, 500), 0);
        probe.Range(-10, 10);
        probe.Range(20, 50);
        Assert.Equal(probe.Range(0, 1 << 30), GameRandom.gameplay.Range(0, 1 << 30));

        // Sideways there is no gravity: a frame later the weapon moves as that one push sends it.
        Assert.True(Math.Abs(push.X) > 20f, $"seed gives a sideways push of {push.X}");
        var before = gun.velocity.X;
        Frames(1);
        float expected = push.X / gun.mass * Time.fixedDeltaTime;
        Assert.True(Math.Abs(gun.velocity.X - before - expected) < 0.15f * Math.Abs(expected), $"sideways {gun.velocity.X - before}, one push gives {expected}");
    }
}
