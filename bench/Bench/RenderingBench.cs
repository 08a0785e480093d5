/*
 * Times the CPU side of drawing without a display: one case gathers a frame from a loaded scene,
 * the other steps a full particle system.
 */
using Engine;

namespace Bench;

/// <summary>The headless half of drawing: gathering what the cameras see, and particle simulation.</summary>
public static class RenderingBench
{
    public static void RegisterAll()
    {
        Program.Register("render-collect", () =>
        {
            var world = World.Reset();
            world.LoadScene("Scenes/RenderBench");
            world.Step(1f / 60f);
            // One frame object is reused, so its construction is not measured.
            var frame = new RenderFrame();
            Program.Measure("collect a frame of the bench stage (300 props, 5 bodies)", 2000, () => frame.Collect(world));
        });
        Program.Register("particles", () =>
        {
            World.Reset();
            var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
            // 500 particles a second living 2 s level off at 1000, which is also the cap.
            ps.loop = true; ps.rateOverTime = 500; ps.startLifetime = 2f; ps.maxParticles = 1000; ps.gravityModifier = 1;
            ps.Play();
            // 120 steps of 1/60 s make 2 s, one whole lifetime, so the population is full before
            // timing starts.
            for (int i = 0; i < 120; i++) ps.Simulate(1f / 60f);
            Program.Measure("simulate 1000 live particles one frame", 5000, () => ps.Simulate(1f / 60f));
        });
    }
}
