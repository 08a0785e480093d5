/*
 * Measures two pieces of the play flow: turning a held finger into move callbacks, and choosing a
 * target in a crowded stage. The input case drives its component by hand with a scripted finger,
 * while the target case builds a small stage from plain colliders and stub enemies.
 */
using System.Numerics;
using Engine;
using TangleKid;

namespace Bench;

public static class FlowBench
{
    /// <summary>
    /// The least that satisfies IStageEnemy: no head and nothing to do on start.
    /// </summary>
    private sealed class BenchEnemy : Component, IStageEnemy
    {
        public int index { get; set; }
        public Transform? head => null;
        public void StartPlay() { }
    }

    public static void RegisterAll()
    {
        Program.Register("flow-input", () =>
        {
            World.Reset();
            Screen.width = 1080;
            var finger = new ScriptedInput();
            Input.source = finger;
            var input = new GameObject("Input").AddComponent<GamePlayInput>();
            input.enabled = false; // stepped by hand below
            float sum = 0;
            input.SetCallback(_ => { }, (_, m) => sum += m.X, _ => { });
            input.SetEnable(true);
            // The press is polled and handled before measuring, so each timed iteration sees a
            // finger already down.
            finger.Down(500, 800);
            Input.Poll();
            input.UpdateInput();
            Program.Measure("touch read, one held finger moving every frame", 100000, () =>
            {
                // The order matters: the finger moves, Poll takes in the new position, and only
                // then does UpdateInput read it.
                finger.MoveBy(1, 0);
                Input.Poll();
                input.UpdateInput();
            });
        });
        Program.Register("flow-target", () =>
        {
            var world = World.Reset();
            var root = new GameObject("Stage");
            // Kept inactive while it is filled, so that the Stage added later has its enemys
            // reference before the tree becomes active.
            root.SetActive(false);
            var enemys = new GameObject("Enemys");
            enemys.transform.SetParent(root.transform, false);
            for (int i = 0; i < 20; i++)
            {
                var e = new GameObject("E" + i) { layer = Layers.EnemySelect };
                e.transform.SetParent(enemys.transform, false);
                // Four rows of five at z = 6, 10, 14 and 18; enemy 7 stands at x = 0, z = 10.
                e.transform.localPosition = new Vector3((i % 5 - 2) * 4f, 0, 6 + i / 5 * 4f);
                e.AddComponent<BoxCollider>();
                e.AddComponent<BenchEnemy>();
            }
            for (int i = 0; i < 10; i++)
            {
                var w = new GameObject("W" + i) { layer = Layers.Wall };
                w.transform.SetParent(root.transform, false);
                // Walls share the enemies' five columns, at z = 3 and z = 12. Seen from the
                // origin, the first row stands before all enemies and the second before the rear
                // two rows.
                w.transform.localPosition = new Vector3((i % 5 - 2) * 4f, 0, 3 + i / 5 * 9f);
                w.transform.localScale = new Vector3(2, 3, 0.4f);
                w.AddComponent<BoxCollider>();
            }
            var stage = root.AddComponent<Stage>();
            stage.enemys = enemys;
            root.SetActive(true);
            world.Step(1f / 60f);
            Program.Measure("FindTargetPoint, 20 enemies behind 10 walls", 20000, () => stage.FindTargetPoint(Vector3.Zero));
        });
    }
}
