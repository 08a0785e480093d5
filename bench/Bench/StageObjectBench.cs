/*
 * Measures stage objects in a prepared showcase scene and in a heap of loose crates. Both cases
 * answer the hero lookup with null before creating any object, so the props run without a player.
 * Each lets some frames pass before timing.
 */
using System.Numerics;
using Engine;
using TangleKid;

namespace Bench;

public static class StageObjectBench
{
    public static void RegisterAll()
    {
        Program.Register("stageobj-scene", () =>
        {
            var world = World.Reset();
            world.Service<StageObjectServices>().hero = () => null;
            var scene = EngineObject.Instantiate(Resources.LoadTemplate("Scenes/StageObjects"));
            // Two seconds of game time go by before the measurement.
            for (int i = 0; i < 120; i++) world.Step(1f / 60f);
            Program.Measure("headless frame of the stage-object showcase (props, bomb, hanging chain, lasers, markers)", 600, () => world.Step(1f / 60f));
        });
        Program.Register("stageobj-props", () =>
        {
            var world = World.Reset();
            world.Service<StageObjectServices>().hero = () => null;
            var floor = new GameObject("Floor") { layer = Layers.Wall };
            floor.transform.position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
            var crate = Resources.LoadTemplate("StageObjects/Crate");
            for (int i = 0; i < 40; i++)
            {
                // Five layers of eight, 0.9 apart in height: crate 13 starts at x = 1.5, y = 1.3.
                var go = EngineObject.Instantiate(crate, new Vector3((i % 8 - 4) * 1.5f, 0.4f + (i / 8) * 0.9f, 0), Quaternion.Identity);
                // Made non-kinematic so that gravity and contacts move the crates.
                go.GetComponent<Rigidbody>()!.isKinematic = false;
            }
            // Only half a second here, and a short warm-up below, so that the crates are still
            // settling when timing begins.
            for (int i = 0; i < 30; i++) world.Step(1f / 60f);
            Program.Measure("headless frame, 40 loose crates settling (StageAttack speed checks)", 300, () => world.Step(1f / 60f), warmup: 10);
        });
    }
}
