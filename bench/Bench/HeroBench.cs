/*
 * Both cases start from the same hero, loaded and made ready at the centre of a ring of 40 walls.
 * The aim case repeats one drag within a single touch; the swing case steps the world and throws
 * again whenever the hero has become idle, so the timed frames mix throws, flight and swings.
 */
using System.Numerics;
using Engine;
using TangleKid;

namespace Bench;

/// <summary>The hero's per-drag aim (two ray casts and the line) and a frame of a swing in a walled room.</summary>
public static class HeroBench
{
    private static Player Hero()
    {
        World.Reset();
        TypeRegistry.Register(typeof(Player).Assembly);
        World.Current.Service<PlayerServices>().isPlaying = () => true;
        for (int i = 0; i < 40; i++)
        {
            // Walls 0, 3, 6 and so on, 14 in all, are on the Default layer and the rest on Wall.
            // They stand one radian apart on a circle of radius 8.
            var wall = new GameObject("Wall" + i) { layer = i % 3 == 0 ? Layers.Default : Layers.Wall };
            wall.transform.position = new Vector3(MathF.Sin(i) * 8f, 2f, MathF.Cos(i) * 8f);
            wall.AddComponent<BoxCollider>().size = new Vector3(2, 4, 0.5f);
        }
        var go = EngineObject.Instantiate(Resources.LoadTemplate("Characters/Player"));
        go.transform.position = new Vector3(0, 2, 0);
        var hero = go.GetComponent<Player>()!;
        hero.LoadCharacter(1);
        hero.LoadWeb(1);
        hero.ResetState();
        hero.PlayReady();
        return hero;
    }

    public static void RegisterAll()
    {
        Program.Register("hero-aim", () =>
        {
            var hero = Hero();
            World.Current.Step(1f / 60f);
            // The touch begins once, outside the timing; only the moves are repeated.
            hero.TouchStart();
            var drag = new Vector3(3f, 0.5f, 0f);
            Program.Measure("one aim drag: view turn, web and enemy ray casts, aim line (40 walls)", 20000, () => hero.TouchMove(Vector3.Zero, drag));
        });
        Program.Register("hero-swing-frame", () =>
        {
            var hero = Hero();
            var world = World.Current;
            Program.Measure("headless frame with the hero swinging or shooting (40 walls)", 3000, () =>
            {
                // A new throw waits until the hero is not moving and neither routine is pending.
                // Each one starts 37 degrees further round, so successive throws meet different
                // walls.
                if (!hero.isPlayerMove && hero.throwWebCo == null && hero.moveCo == null)
                {
                    hero.transform.rotation = Rot.Euler(0, hero.transform.eulerAngles.Y + 37f, 0);
                    hero.TouchStart();
                    hero.TouchFinish(() => { });
                }
                world.Step(1f / 60f);
            });
        });
    }
}
