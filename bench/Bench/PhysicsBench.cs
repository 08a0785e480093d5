/*
 * Measures the physics engine in two ways: stepping stacks of boxes, and querying a field of
 * scattered static ones. The stepping case times the same world twice, soon after it is built and
 * again after a long settling time. The query case keeps its scene unchanged and walks through a
 * table of directions prepared beforehand.
 */
using System.Numerics;
using Engine;

namespace Bench;

public static class PhysicsBench
{
    /// <summary>
    /// Without body the box gets a collider but no Rigidbody.
    /// </summary>
    private static GameObject Box(Vector3 pos, bool body, int layer = 0, float size = 1f)
    {
        var go = new GameObject("b") { layer = layer };
        go.transform.position = pos;
        go.AddComponent<BoxCollider>().size = new Vector3(size, size, size);
        if (body) go.AddComponent<Rigidbody>();
        return go;
    }

    private static World Stacks()
    {
        var world = World.Reset();
        var floor = Box(new Vector3(0, -0.5f, 0), false);
        // Box makes cubes only, so the floor is stretched afterwards; its top then lies at y = 0.
        floor.GetComponent<BoxCollider>()!.size = new Vector3(100, 1, 100);
        // 200 boxes: 20 stacks of 10, 3 m apart.
        for (int s = 0; s < 20; s++)
            for (int h = 0; h < 10; h++)
                Box(new Vector3((s % 5) * 3f, 0.5f + h * 1.01f, (s / 5) * 3f), true);
        return world;
    }

    public static void RegisterAll()
    {
        Program.Register("physics-step", () =>
        {
            var world = Stacks();
            Program.Measure("physics frame (one 50 Hz step), 200 dynamic boxes in stacks, awake", 200, () => world.Step(0.02f), warmup: 5);
            // Twelve simulated seconds between the two measurements let the stacks come to rest.
            for (int i = 0; i < 600; i++) world.Step(0.02f);
            Program.Measure("physics frame (one 50 Hz step), 200 dynamic boxes, settled", 1000, () => world.Step(0.02f));
        });

        Program.Register("physics-raycast", () =>
        {
            World.Reset();
            // The fixed seed repeats the same boxes and directions from run to run, which keeps
            // figures comparable.
            var rnd = new Random(1);
            for (int i = 0; i < 300; i++)
                Box(new Vector3(rnd.NextSingle() * 60 - 30, rnd.NextSingle() * 10, rnd.NextSingle() * 60 - 30), false, i % 2 == 0 ? Layers.Wall : Layers.Enemy);
            // Odd-numbered boxes are on the Enemy layer, outside this mask, so half the field must
            // be filtered out.
            int mask = Layers.GetMask("Wall", "Default");
            var dirs = new Vector3[64];
            for (int i = 0; i < dirs.Length; i++) dirs[i] = Vector3.Normalize(new Vector3(rnd.NextSingle() - 0.5f, rnd.NextSingle() * 0.2f - 0.1f, rnd.NextSingle() - 0.5f));
            int k = 0, hits = 0;
            Program.Measure("10,000 masked ray casts (300 boxes, 50 m)", 20, () =>
            {
                // The mask 63 wraps the index over the 64 directions and works only while that
                // length is a power of two. The printed time is for all 10,000 casts, not for one.
                for (int i = 0; i < 10000; i++)
                    if (Physics.Raycast(new Vector3(0, 5, 0), dirs[k++ & 63], out var hit, 50f, mask)) hits++;
            }, warmup: 2);
            Program.Measure("one masked sphere cast", 10000, () => Physics.SphereCast(new Vector3(0, 5, 0), 0.3f, dirs[k++ & 63], out _, 50f, mask));
            var buf = new Collider[32];
            Program.Measure("one OverlapSphereNonAlloc (r 5)", 10000, () => Physics.OverlapSphereNonAlloc(new Vector3(0, 5, 0), 5f, buf));
            Console.WriteLine($"  (hits {hits})");
        });
    }
}
