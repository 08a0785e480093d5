/*
 * Shared fixture for the hero tests. The constructor registers the component types and replaces
 * the service hooks with counters and no-ops; a test then builds its walls and enemies, calls
 * MakeHero, and drives the hero through touches while frames are stepped. The hero field stays
 * null until MakeHero runs, so Tap must come after it.
 */
using System.Numerics;
using Engine;

namespace TangleKid.Tests.game.player;

/// <summary>
/// A fresh world with the hero from its template (body 1, the given rope), loaded, reset and ready, and helpers
/// that build walls, floors and enemies. Service hooks record their calls and are put back afterwards.
/// </summary>
public abstract class HeroTest : GameTest
{
    protected Player hero = null!;
    protected int stageFails, mediumPulses;
    protected readonly List<string> effects = new();

    protected HeroTest()
    {
        // Both assemblies are registered before a template is loaded: the game's components and
        // the fakes declared beside these tests.
        TypeRegistry.Register(typeof(Player).Assembly);
        TypeRegistry.Register(typeof(HeroTest).Assembly);
        Resources.ClearCache();
        World.Current.Service<PlayerServices>().isPlaying = () => true;
        World.Current.Service<PlayerServices>().stageFail = () => stageFails++;
        World.Current.Service<PlayerServices>().mediumPulse = () => mediumPulses++;
        World.Current.Service<PlayerServices>().playSound = _ => { };
        World.Current.Service<PlayerServices>().showEffect = (n, _) => effects.Add(n);
        World.Current.Service<PlayerServices>().currentStage = () => null;
    }

    public override void Dispose()
    {
        // Time scale is static and would leak into the next test if a hero action had left it
        // changed.
        Time.timeScale = 1f;
        base.Dispose();
    }

    /// <summary>
    /// The pose is set before loading and reset, so ResetState and PlayReady already run at the
    /// requested place. Rope picks the web's kind, and tests pass it by name to change the attack.
    /// </summary>
    protected Player MakeHero(Vector3 pos, Vector3 euler, int rope = 1, int body = 1)
    {
        var go = EngineObject.Instantiate(Resources.LoadTemplate("Characters/Player"));
        go.transform.position = pos;
        go.transform.rotation = Rot.Euler(euler);
        hero = go.GetComponent<Player>()!;
        hero.LoadCharacter(body);
        hero.LoadWeb(rope);
        hero.ResetState();
        hero.PlayReady();
        return hero;
    }

    protected static GameObject Block(string name, Vector3 pos, Vector3 size, int layer, Vector3? euler = null)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = pos;
        if (euler is { } e) go.transform.rotation = Rot.Euler(e);
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>
    /// The trigger capsule is 2 high and centred 1 above the feet, so it reaches from the feet to 2
    /// above them. With feet at y = 1 its centre is at y = 2, level with a hero standing at y = 2
    /// and looking straight ahead.
    /// </summary>
    protected static FakeWebEnemy Enemy(Vector3 feet)
    {
        var go = new GameObject("Enemy");
        go.transform.position = feet;
        var e = go.AddComponent<FakeWebEnemy>();
        var sel = new GameObject("Select") { layer = Layers.EnemySelect };
        sel.transform.SetParent(go.transform, false);
        sel.transform.localPosition = new Vector3(0, 1f, 0);
        var col = sel.AddComponent<CapsuleCollider>();
        col.isTrigger = true;
        col.radius = 0.4f;
        col.height = 2f;
        sel.AddComponent<FakeEnemySelect>().enemy = e;
        return e;
    }

    /// <summary>Touch down, aim along the hero's current view, lift the finger.</summary>
    protected void Tap(Action? done = null)
    {
        hero.TouchStart();
        hero.TouchFinish(done ?? (() => { }));
    }

    protected void RunUntil(Func<bool> cond, int max = 600) => FramesUntil(cond, max);
}
