using Engine;

namespace Bench;

public static class EngineBench
{
    private sealed class Spinner : Component
    {
        public float angle;
        protected override void Update() => angle += Time.deltaTime;
    }

    public static void RegisterAll()
    {
        Program.Register("engine-frame", () =>
        {
            var world = World.Reset();
            for (int i = 0; i < 1000; i++) new GameObject("o" + i).AddComponent<Spinner>();
            Program.Measure("headless frame, 1000 objects with one update each", 5000, () => world.Step(1f / 60f));
        });
    }
}
