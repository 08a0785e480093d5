/*
 * Loads each template under Stages/ and checks the references, floor, camera triggers and enemies
 * that it must provide. The paths come from the resource listing, so a newly added stage is
 * covered without editing the tests.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.flow;

/// <summary>Every authored stage template is wired the way the play flow needs it.</summary>
public class StageContentTests : GameTest
{
    public static IEnumerable<object[]> StagePaths() =>
        Resources.AllTemplatePaths().Where(p => p.StartsWith("Stages/", StringComparison.Ordinal)).Select(p => new object[] { p });

    [Fact]
    public void There_is_at_least_one_stage()
    {
        // Pins one known path, so losing the first stage is reported by name.
        Assert.Contains("Stages/Act1/Stage1", Resources.AllTemplatePaths());
    }

    [Theory]
    [MemberData(nameof(StagePaths))]
    public void A_stage_is_wired_and_its_hero_stands_on_a_floor(string path)
    {
        // The game's component types are registered before the template is instantiated, so that
        // its Stage can be found.
        TypeRegistry.Register(typeof(Stage).Assembly);
        var go = EngineObject.Instantiate(Resources.LoadTemplate(path));
        var stage = go.GetComponent<Stage>();
        Assert.NotNull(stage);
        Assert.NotNull(stage!.startPos);
        Assert.NotNull(stage.enemys);
        Assert.True(stage.GetPlayerIntroPos() != null);
        Frames(1);

        // The start stands on a flat floor on "Wall".
        var start = stage.startPos!.transform.position;
        // The ray starts 1 above the start and is 3 long, so it accepts a floor down to 2 below
        // it.
        Assert.True(Physics.Raycast(start + new Vector3(0, 1, 0), new Vector3(0, -1, 0), out var hit, 3f, Layers.GetMask("Wall")), "no Wall floor under the start");
        Assert.Equal(1f, hit.normal.Y, 3);

        // Passing true includes inactive objects, so triggers that are switched off are checked as
        // well.
        foreach (var way in go.GetComponentsInChildren<StageCameraTarget>(true))
        {
            Assert.Equal(Layers.PlayerHitCheck, way.gameObject.layer);
            var col = way.GetComponent<Collider>();
            Assert.True(col != null && col.isTrigger, $"{way.name} needs a trigger volume");
            Assert.All(way.enemys, e => Assert.True(e.transform.IsChildOf(stage.enemys!.transform), $"{way.name} names {e.name} outside Enemys"));
        }
        Assert.True(stage.enemys!.transform.childCount > 0, "no enemy under Enemys");
    }
}
