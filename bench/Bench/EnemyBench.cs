/*
 * Measures enemies in three situations: copied and destroyed, alive on a floor, and falling as
 * ragdolls. The last two share one helper that builds the same crowd of 21 and starts it playing;
 * they differ only in whether the enemies are killed before the frames are timed.
 */
using System.Numerics;
using Engine;
using TangleKid;

namespace Bench;

public static class EnemyBench
{
    private static readonly string[] Kinds = { "Brute", "Patroller", "Gunner", "Laser", "Archer", "Cannon", "Bomber" };

    private static World Stage(out List<Enemy> enemies)
    {
        var world = World.Reset();
        // Empty handlers are set before any enemy exists, so deaths, sounds and effects cost
        // nothing beyond the call.
        world.Service<EnemyServices>().reportDeath = _ => { };
        world.Service<EnemyServices>().playSound = _ => { };
        world.Service<EnemyServices>().showEffect = (_, _, _) => { };
        var floor = new GameObject("Floor") { layer = Layers.Wall };
        // Centred half a metre down with a height of 1, the floor has its top at y = 0, where the
        // enemies are placed.
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        enemies = new List<Enemy>();
        for (int i = 0; i < 21; i++)
        {
            // Three rows of seven, one kind to a column: enemy 9 is a Gunner at x = -3, z = 4.
            var go = EngineObject.Instantiate(Resources.LoadTemplate("Enemies/" + Kinds[i % Kinds.Length]),
                new Vector3((i % 7 - 3) * 3f, 0, (i / 7) * 4f), Quaternion.Identity);
            enemies.Add(go.GetComponent<Enemy>()!);
        }
        // The enemies live through one frame before StartPlay is called on them.
        world.Step(1f / 60f);
        foreach (var e in enemies) e.StartPlay();
        return world;
    }

    public static void RegisterAll()
    {
        Program.Register("enemy-spawn", () =>
        {
            var world = World.Reset();
            var template = Resources.LoadTemplate("Enemies/Gunner");
            Program.Measure("one enemy copied from its template (ragdoll, faces, weapon) and destroyed", 300, () =>
            {
                var go = EngineObject.Instantiate(template);
                // Destroyed at once, because no world step runs inside this loop and the copies
                // would otherwise pile up.
                EngineObject.DestroyImmediate(go);
            }, warmup: 20);
        });
        Program.Register("enemy-stand", () =>
        {
            var world = Stage(out _);
            Program.Measure("headless frame, 21 living enemies (animation, ground checks, one patrol in seven)", 600, () => world.Step(1f / 60f));
        });
        Program.Register("enemy-ragdoll", () =>
        {
            var world = Stage(out var enemies);
            // Killed before Measure, so the deaths are not timed, only the falling that follows.
            for (int i = 0; i < enemies.Count; i++) enemies[i].Die(enemies[i].AttackPoint(), new Vector3(0, 200, 200));
            Program.Measure("headless frame, 21 ragdolls falling (11 jointed bodies each)", 300, () => world.Step(1f / 60f), warmup: 10);
        });
    }
}
