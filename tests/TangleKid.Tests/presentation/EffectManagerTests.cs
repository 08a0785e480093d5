/*
 * Checks the pool of visual effects and the effects themselves. An EffectManager is spawned from
 * its template and fills its pools within a frame; GetEffect then takes a copy out, StartPlay runs
 * it, and at its end it is hidden and put back. Pool counts are therefore the main evidence: one
 * fewer while a copy is out, full again after its return. Other tests play the effect templates
 * without a manager, or drive a scrolling material.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests;

public class EffectManagerTests : GameTest
{
    /// <summary>
    /// The pools are read only after a further frame, so callers run Frames(1) before they touch
    /// EffectPool.
    /// </summary>
    private EffectManager Manager() => EngineObject.Instantiate(Resources.LoadTemplate("Effects/EffectManager")).GetComponent<EffectManager>()!;

    /// <summary>Every type game code can ask for: all but None and General.</summary>
    private static IEnumerable<EffectManager.EffectType> Requestable() =>
        Enum.GetValues<EffectManager.EffectType>().Where(t => t != EffectManager.EffectType.None && t != EffectManager.EffectType.General);

    [Fact]
    public void StartsWithTenHiddenCopiesOfEveryTemplate()
    {
        var m = Manager();
        Frames(1);
        Assert.Equal(Requestable().Count(), m.EffectList.Length);
        foreach (var type in Requestable())
        {
            // A pool holds only copies that are free, so this count falls when one is handed out.
            Assert.Equal(EffectManager.InitialCount, m.EffectPool[type].Count);
            Assert.All(m.EffectPool[type], g => Assert.False(g.activeSelf));
            Assert.All(m.EffectPool[type], g => Assert.Equal(type, g.GetComponent<Effect>()!.GetEffectType()));
        }
        Assert.False(m.EffectPool.ContainsKey(EffectManager.EffectType.General));
        // General has no pool, and asking for it gives null rather than an exception.
        Assert.Null(m.GetEffect(EffectManager.EffectType.General));
    }

    [Fact]
    public void PlayedEffectGoesBackToItsPoolWhenItsLongestSystemEnds()
    {
        var m = Manager();
        Frames(1);
        var fx = m.GetEffect(EffectManager.EffectType.Blood)!;
        Assert.True(fx.activeSelf);
        // Ten copies less the one just taken.
        Assert.Equal(9, m.EffectPool[EffectManager.EffectType.Blood].Count);
        fx.transform.position = new Vector3(1, 1, 1);
        var effect = fx.GetComponent<Effect>()!;
        effect.StartPlay(true);
        Frames(2);
        var splash = fx.transform.Find("Splash")!.GetComponent<ParticleSystem>()!;
        Assert.True(splash.particleCount > 0);
        Assert.Equal(100, splash.sortingOrder);
        // The effect has several particle systems, and it must stay visible until the one with the
        // greatest duration has ended.
        float longest = fx.GetComponentsInChildren<ParticleSystem>().Max(p => p.duration);
        // The limit of 600 frames is 10 s, so an effect that never ends fails the next assert
        // instead of hanging the test.
        FramesUntil(() => !fx.activeSelf, 600);
        Assert.False(fx.activeSelf);
        // Going back to the pool also means being a child of the manager again, whatever happened
        // to the copy while it was out.
        Assert.Same(m.transform, fx.transform.parent);
        Assert.Equal(10, m.EffectPool[EffectManager.EffectType.Blood].Count);
        Assert.True(Time.time >= longest);
        // Played again, it rises by a further 100.
        m.GetEffect(EffectManager.EffectType.Blood);
        // This plays the copy kept from the first round, whichever one the pool has just handed
        // out. Its order builds on the 100 it already had.
        effect.StartPlay(false);
        Assert.Equal(200, splash.sortingOrder);
    }

    [Fact]
    public void EmptyPoolGrowsByOne()
    {
        var m = Manager();
        Frames(1);
        // These calls use up the stock without returning any, so the next request has to make a
        // new copy, which must also carry the right type.
        for (int i = 0; i < EffectManager.InitialCount; i++) Assert.NotNull(m.GetEffect(EffectManager.EffectType.Hit));
        Assert.Empty(m.EffectPool[EffectManager.EffectType.Hit]);
        var extra = m.GetEffect(EffectManager.EffectType.Hit);
        Assert.NotNull(extra);
        Assert.Equal(EffectManager.EffectType.Hit, extra!.GetComponent<Effect>()!.GetEffectType());
    }

    [Fact]
    public void HiddenEffectStaysOutOfThePool()
    {
        var m = Manager();
        Frames(1);
        var fx = m.GetEffect(EffectManager.EffectType.BulletHit)!;
        var e = fx.GetComponent<Effect>()!;
        // With hide set, the copy still disappears when it ends but is not returned, so the pool
        // stays at 9 instead of going back to 10.
        e.hide = true;
        e.StartPlay(true);
        FramesUntil(() => !fx.activeSelf, 600);
        Assert.False(fx.activeSelf);
        Assert.Equal(9, m.EffectPool[EffectManager.EffectType.BulletHit].Count);
    }

    [Theory]
    [InlineData("Effects/Hit")]
    [InlineData("Effects/Blood")]
    [InlineData("Effects/BulletHit")]
    [InlineData("Effects/Fire")]
    [InlineData("Effects/Explosion")]
    [InlineData("Effects/Dust")]
    [InlineData("Effects/Freeze")]
    [InlineData("Effects/Slam")]
    public void EveryEffectEmitsWhenPlayed(string path)
    {
        var fx = EngineObject.Instantiate(Resources.LoadTemplate(path));
        fx.GetComponent<Effect>()!.StartPlay(false);
        Frames(10);
        // The sum runs over all systems of the effect, so one that emits within 10 frames is
        // enough.
        Assert.True(fx.GetComponentsInChildren<ParticleSystem>().Sum(p => p.particleCount) > 0);
    }

    [Theory]
    [InlineData("Effects/Freeze", "Shards")]
    [InlineData("Effects/Slam", "Debris")]
    public void ThrownPiecesFallBackAndTheEffectFades(string path, string pieces)
    {
        var fx = EngineObject.Instantiate(Resources.LoadTemplate(path));
        fx.transform.position = new Vector3(0, 5, 0);
        fx.GetComponent<Effect>()!.StartPlay(false);
        var ps = fx.transform.Find(pieces)!.GetComponent<ParticleSystem>()!;
        Frames(2);
        // Taken after two frames, while the pieces are still on their way up. Max throws on an
        // empty sequence, so particles must be alive both here and 20 frames later.
        float rising = ps.particles.ToArray().Max(p => p.velocity.Y);
        Assert.True(rising > 0f);
        Frames(20);
        // Gravity has turned the fastest riser around.
        Assert.True(ps.particles.ToArray().Max(p => p.velocity.Y) < rising);
        // Every system ends transparent, so nothing pops out of sight.
        foreach (var sys in fx.GetComponentsInChildren<ParticleSystem>())
            Assert.Equal(0f, sys.colorOverLifetime!.Evaluate(1f).a, 2);
    }

    [Fact]
    public void ChinaBuildGetsNoBloodButOtherEffects()
    {
        var m = Manager();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        // The flag is looked at on each request, not when the pools are built: Blood is stocked as
        // usual, is refused while the flag is on, and comes out once it is off.
        gm.isChina = true;
        Frames(1);
        Assert.Null(m.GetEffect(EffectManager.EffectType.Blood));
        // A refused request must not use up a copy.
        Assert.Equal(EffectManager.InitialCount, m.EffectPool[EffectManager.EffectType.Blood].Count);
        Assert.NotNull(m.GetEffect(EffectManager.EffectType.Slam));
        gm.isChina = false;
        Assert.NotNull(m.GetEffect(EffectManager.EffectType.Blood));
    }

    [Theory]
    [InlineData("Freeze", EffectManager.EffectType.Freeze)]
    [InlineData("Slam", EffectManager.EffectType.Slam)]
    public void HeroRopeEffectsComeFromTheirPools(string name, EffectManager.EffectType type)
    {
        var m = Manager();
        Frames(1);
        World.Current.Service<PlayerServices>().showEffect(name, new Vector3(2, 0, 3));
        Assert.Equal(EffectManager.InitialCount - 1, m.EffectPool[type].Count);
        Frames(3);
        // Single throws unless exactly one active effect of this type exists, so it also proves
        // that one call shows one copy.
        var shown = EngineObject.FindObjectsOfType<Effect>().Single(e => e.gameObject.activeSelf && e.GetEffectType() == type);
        Assert.Equal(new Vector3(2, 0, 3), shown.transform.position);
        Assert.True(shown.GetComponentsInChildren<ParticleSystem>().Sum(p => p.particleCount) > 0);
    }

    [Fact]
    public void EffectMaterialScrollsAndWraps()
    {
        var mat = new Material { mainTextureScale = Vector2.One };
        var go = new GameObject("Water");
        // The object is inactive while its fields are filled in, so the component does not become
        // active with default values.
        go.SetActive(false);
        var em = go.AddComponent<EffectMaterial>();
        em.mat = mat; em.start = 0.5f; em.finish = 1f; em.speed = 1.2f;
        go.SetActive(true);
        Frames(30); // 0.5 + 0.6 = 1.1 → wraps to about 0.1
        // 30 frames are 0.5 s, and 0.5 s at speed 1.2 adds 0.6. One frame adds 0.02, so the range
        // allows about two frames either way.
        Assert.InRange(mat.mainTextureScale.X, 0.05f, 0.15f);
        Assert.Equal(1f, mat.mainTextureScale.Y);
    }
}
