/*
 * Measures the bare overhead of the engine's frame with a thousand trivial components, once as
 * coroutines and once as Update calls. The two private components do almost no work of their own,
 * so the figures reflect scheduling and dispatch.
 */
using Engine;

namespace Bench;

public static class EngineBench
{
    private sealed class Spinner : Component
    {
        public float angle;
        protected override void Update() => angle += Time.deltaTime;
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// One wait object is shared by all tickers, so a yield allocates none. Its length is just
        /// under 1/60 s, so one frame's time step covers it.
        /// </summary>
        private static readonly WaitForSeconds s_step = new(0.016666f);
        public int ticks;
        protected override void Start() => StartCoroutine(Tick());
        private System.Collections.IEnumerator Tick() { while (true) { ticks++; yield return s_step; } }
    }

    public static void RegisterAll()
    {
        Program.Register("engine-routines", () =>
        {
            var world = World.Reset();
            for (int i = 0; i < 1000; i++) new GameObject("r" + i).AddComponent<Ticker>();
            Program.Measure("headless frame, 1000 routines stepping every 1/60 s", 5000, () => world.Step(1f / 60f));
        });
        Program.Register("engine-frame", () =>
        {
            var world = World.Reset();
            for (int i = 0; i < 1000; i++) new GameObject("o" + i).AddComponent<Spinner>();
            Program.Measure("headless frame, 1000 objects with one update each", 5000, () => world.Step(1f / 60f));
        });
    }
}
