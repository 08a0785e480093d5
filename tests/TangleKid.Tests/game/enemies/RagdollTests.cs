using System.Numerics;
using Engine;
using TangleKid.Tests.game.stage_objects;
using Xunit;

namespace TangleKid.Tests.game.enemies;

/// <summary>Real enemy templates on a floor: how their bodies leave the hero when they die.</summary>
public class RagdollTests : StageObjectTest
{
    public RagdollTests()
    {
        World.Current.Service<EnemyServices>().reportDeath = _ => { };
        World.Current.Service<EnemyServices>().showEffect = (_, _, _) => { };
        World.Current.Service<EnemyServices>().playSound = _ => { };
        World.Current.Service<EnemyServices>().shakeCamera = _ => { };
        World.Current.Service<EnemyServices>().currentStage = () => null;
        World.Current.Service<EnemyServices>().impact = (k, p) => _impacts.Add((k, p));
    }

    private readonly List<(FeelImpact kind, Vector3 at)> _impacts = new();

    [Fact]
    public void A_thrown_body_lands_with_one_impact()
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), Layers.Default);
        var e = Spawn("Enemies/Gunner", new Vector3(0, 1.5f, 0), new Vector3(0, 180, 0)).GetComponent<Enemy>()!;
        Frames(2);
        Assert.True(e.DieThrow(e.transform.position, new Vector3(0, 2, 6)));
        Seconds(2f);
        var (kind, at) = Assert.Single(_impacts);
        Assert.Equal(FeelImpact.ThrowHit, kind);
        Assert.True(at.Z > 0.5f, $"landed at {at}");
    }

    [Theory]
    [InlineData("Enemies/Gunner")]
    [InlineData("Enemies/Brute")]
    [InlineData("Enemies/Archer")]
    public void A_punched_enemy_flies_away_from_the_hero_and_lies_down(string template)
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), Layers.Wall);
        // The hero stands at the origin looking along +z; the enemy was pulled in to just in front of it.
        var e = Spawn(template, new Vector3(0, 0, 1.2f), new Vector3(0, 180, 0)).GetComponent<Enemy>()!;
        Frames(2);
        var hips = e.hips!.transform;
        var head = e.head!.transform;
        float startHead = head.position.Y;
        Assert.True(e.DiePull(e.transform.position, Vector3.UnitZ));
        Seconds(2f);
        // Away from the hero, out of the camera's face, and down on the floor rather than standing.
        Assert.True(hips.position.Z > 3.5f, $"hips at {hips.position}");
        Assert.True(head.position.Y < startHead * 0.5f, $"head at {head.position.Y:0.00}, stood at {startHead:0.00}");
    }
}
