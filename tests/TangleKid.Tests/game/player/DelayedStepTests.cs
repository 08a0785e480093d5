using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.player;

public class DelayedStepTests : HeroTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_thrown_enemy_is_not_killed_after_the_hero_died_or_was_reset(bool reset)
    {
        var enemy = Enemy(new Vector3(0, 0f, 4.5f));
        MakeHero(new Vector3(0, 2f, 0), new Vector3(10, 0, 0), rope: 2);
        bool done = false;
        Tap(() => done = true);
        RunUntil(() => done);
        Assert.Same(enemy.gameObject, hero.catchObject);
        Tap();
        Frames(5);
        if (reset) hero.ResetState(); else hero.Die(Vec.up);
        Frames(40);
        Assert.Empty(enemy.deaths);
    }

    [Fact]
    public void A_caught_object_gone_before_the_web_returns_frees_the_hero()
    {
        var crate = Block("Crate", new Vector3(0, 2f, 3.5f), new Vector3(0.6f, 0.6f, 0.6f), Layers.Catch);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero, rope: 2);
        bool done = false;
        Tap(() => done = true);
        FramesUntil(() => hero.catchObject != null, 300);
        EngineObject.Destroy(crate);
        RunUntil(() => done, 120);
        Assert.True(done);
        Assert.Null(hero.catchObject);
        Assert.False(hero.isPlayerMove);
    }

    [Fact]
    public void A_catch_interrupted_by_a_reset_never_holds_the_object()
    {
        var crate = Block("Crate", new Vector3(0, 2f, 3.5f), new Vector3(0.6f, 0.6f, 0.6f), Layers.Catch);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero, rope: 2);
        Tap();
        FramesUntil(() => hero.catchObject != null, 300);
        crate.transform.SetParent(null, true);
        hero.catchObject = null; // the reset would destroy what is held; keep the crate to look at it
        hero.ResetState();
        Frames(60);
        Assert.Null(hero.catchObject);
        Assert.Null(crate.transform.parent);
        Assert.Null(hero.pullWebCo);
    }
}
