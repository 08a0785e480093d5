/*
 * Checks which props kill an enemy: a bomb's blast and a falling weight do, a crate resting
 * against it does not. Each test stands an enemy from its template on a floor, calls StartPlay,
 * and sets the prop free or cuts it loose. The constructor first replaces the EnemyServices
 * callbacks, so deaths collect in _dead while effects, sounds and shakes do nothing.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.stage_objects;

/// <summary>Stage objects against real enemies from their templates.</summary>
public class EnemyContactTests : StageObjectTest
{
    private readonly List<Enemy> _dead = new();

    public EnemyContactTests()
    {
        World.Current.Service<EnemyServices>().reportDeath = e => _dead.Add(e);
        World.Current.Service<EnemyServices>().showEffect = (_, _, _) => { };
        World.Current.Service<EnemyServices>().playSound = _ => { };
        World.Current.Service<EnemyServices>().shakeCamera = _ => { };
        World.Current.Service<EnemyServices>().currentStage = () => null;
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    private Enemy Brute(Vector3 feet)
    {
        var e = Spawn("Enemies/Brute", feet, new Vector3(0, 180, 0)).GetComponent<Enemy>()!;
        return e;
    }

    [Fact]
    public void A_bomb_set_off_by_a_prop_kills_the_enemy_beside_it()
    {
        // Centred at -0.5 and 1 high, the floor has its top at y = 0, where the enemy's feet are
        // put.
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Layers.Wall);
        var enemy = Brute(new Vector3(1.5f, 0, 0));
        var bomb = Spawn("StageObjects/Bomb", new Vector3(0, 0.36f, 0)).GetComponent<StageBomb>()!;
        Frames(2);
        enemy.StartPlay();
        // A quiet spell beside the bomb comes first, so the later death can be laid to the crate.
        Seconds(0.3f);
        Assert.False(enemy.IsDie);
        var crate = Spawn("StageObjects/Crate", new Vector3(0, 2.5f, 0));
        crate.GetComponent<Rigidbody>()!.isKinematic = false;
        RunUntil(() => enemy.IsDie, 120);
        Assert.True(bomb.explosion);
        Assert.True(enemy.IsDie);
        // Also shows that the death was reported once, not again on later contacts.
        Assert.Equal(enemy, Assert.Single(_dead));
    }

    [Fact]
    public void A_weight_dropped_by_a_cut_chain_kills_the_enemy_under_it()
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Layers.Wall);
        var enemy = Brute(new Vector3(0, 0, 4));
        var chain = Spawn("StageObjects/Chain", new Vector3(0, 7f, 4f)).GetComponent<StageCutObject>()!;
        var weight = chain.transform.Find("Weight")!;
        Frames(2);
        enemy.StartPlay();
        Seconds(0.5f);
        // The weight hangs 2.4 below the chain's own position: 7 - 2.4 = 4.6, compared to one
        // decimal.
        Assert.Equal(4.6f, weight.position.Y, 1); // held by the chain
        Assert.False(enemy.IsDie);
        chain.cutList[0].Cut();
        RunUntil(() => enemy.IsDie, 120);
        Assert.True(enemy.IsDie);
    }

    [Fact]
    public void A_crate_resting_against_an_enemy_does_not_hurt_it()
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Layers.Wall);
        var enemy = Brute(new Vector3(0, 0, 0));
        Frames(2);
        enemy.StartPlay();
        // Let go beside the enemy with no speed of its own, so the contact is a touch and not a
        // blow.
        var crate = Spawn("StageObjects/Crate", new Vector3(0.7f, 0.4f, 0));
        crate.GetComponent<Rigidbody>()!.isKinematic = false;
        Seconds(1f);
        Assert.False(enemy.IsDie);
    }
}
