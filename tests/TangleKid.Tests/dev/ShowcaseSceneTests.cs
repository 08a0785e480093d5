/*
 * Spawns the showcase scene and lets it run for 1.5 seconds without input, then checks that the
 * door panel has risen and the launcher has shot its arrow.
 */
using System.Numerics;
using Engine;
using TangleKid.Tests.game.stage_objects;
using Xunit;

namespace TangleKid.Tests.dev;

public class ShowcaseSceneTests : StageObjectTest
{
    [Fact]
    public void The_showcase_presses_its_button_opens_the_door_and_fires_an_arrow()
    {
        var scene = Spawn("Scenes/StageObjects", Vector3.Zero);
        var door = scene.transform.Find("Objects/Door/Panel")!;
        var launcher = scene.transform.Find("Objects/ArrowLauncher")!.GetComponent<StageSwitchTargetArrow>()!;
        // Taken before time runs, because after the shot arrowNext refers to another arrow.
        var firstArrow = launcher.arrowNext!;
        var start = firstArrow.transform.position;
        Seconds(1.5f);
        Assert.True(door.localPosition.Y > 3.5f, $"door at {door.localPosition.Y}");
        Assert.Equal(2, launcher.amount);
        Assert.True(Vector3.Distance(start, firstArrow.transform.position) > 3f);
        Assert.True(Vector3.Distance(start, launcher.arrowNext!.transform.position) < 1e-3f); // reloaded in the slot
    }
}
