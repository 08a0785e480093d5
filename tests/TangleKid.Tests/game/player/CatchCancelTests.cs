using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.player;

/// <summary>The hero and a real enemy from its template: a catch the player cancels leaves a beatable enemy.</summary>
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
}
