using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests;

public class EffectManagerTests : GameTest
{
    private EffectManager Manager() => EngineObject.Instantiate(Resources.LoadTemplate("Effects/EffectManager")).GetComponent<EffectManager>()!;

    [Fact]
    public void StartsWithTenHiddenCopiesOfEveryTemplate()
    {
        var m = Manager();
        Frames(1);
        foreach (var type in new[] { EffectManager.EffectType.Hit, EffectManager.EffectType.Blood, EffectManager.EffectType.BulletHit })
        {
            Assert.Equal(EffectManager.InitialCount, m.EffectPool[type].Count);
            Assert.All(m.EffectPool[type], g => Assert.False(g.activeSelf));
            Assert.All(m.EffectPool[type], g => Assert.Equal(type, g.GetComponent<Effect>()!.GetEffectType()));
        }
        Assert.False(m.EffectPool.ContainsKey(EffectManager.EffectType.General));
        Assert.Null(m.GetEffect(EffectManager.EffectType.General));
    }

    [Fact]
    public void PlayedEffectGoesBackToItsPoolWhenItsLongestSystemEnds()
    {
        var m = Manager();
        Frames(1);
        var fx = m.GetEffect(EffectManager.EffectType.Blood)!;
        Assert.True(fx.activeSelf);
        Assert.Equal(9, m.EffectPool[EffectManager.EffectType.Blood].Count);
        fx.transform.position = new Vector3(1, 1, 1);
        var effect = fx.GetComponent<Effect>()!;
        effect.StartPlay(true);
        Frames(2);
        var splash = fx.transform.Find("Splash")!.GetComponent<ParticleSystem>()!;
        Assert.True(splash.particleCount > 0);
        Assert.Equal(100, splash.sortingOrder);
        float longest = fx.GetComponentsInChildren<ParticleSystem>().Max(p => p.duration);
        FramesUntil(() => !fx.activeSelf, 600);
        Assert.False(fx.activeSelf);
        Assert.Same(m.transform, fx.transform.parent);
        Assert.Equal(10, m.EffectPool[EffectManager.EffectType.Blood].Count);
        Assert.True(Time.time >= longest);
        // Played again, it rises by a further 100.
        m.GetEffect(EffectManager.EffectType.Blood);
        effect.StartPlay(false);
        Assert.Equal(200, splash.sortingOrder);
    }

    [Fact]
    public void EmptyPoolGrowsByOne()
    {
        var m = Manager();
        Frames(1);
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
    public void EveryEffectEmitsWhenPlayed(string path)
    {
        var fx = EngineObject.Instantiate(Resources.LoadTemplate(path));
        fx.GetComponent<Effect>()!.StartPlay(false);
        Frames(10);
        Assert.True(fx.GetComponentsInChildren<ParticleSystem>().Sum(p => p.particleCount) > 0);
    }

    [Fact]
    public void EffectMaterialScrollsAndWraps()
    {
        var mat = new Material { mainTextureScale = Vector2.One };
        var go = new GameObject("Water");
        go.SetActive(false);
        var em = go.AddComponent<EffectMaterial>();
        em.mat = mat; em.start = 0.5f; em.finish = 1f; em.speed = 1.2f;
        go.SetActive(true);
        Frames(30); // 0.5 + 0.6 = 1.1 → wraps to about 0.1
        Assert.InRange(mat.mainTextureScale.X, 0.05f, 0.15f);
        Assert.Equal(1f, mat.mainTextureScale.Y);
    }
}
