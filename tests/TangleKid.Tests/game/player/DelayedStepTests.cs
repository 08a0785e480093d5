/*
 * Checks that steps still pending after a tap do no harm once their situation has changed. Each
 * test taps, runs frames up to a chosen moment, then kills or resets the hero or destroys the
 * caught object, and runs on past the time the step was due. Rope 2 is used throughout because it
 * catches and throws.
 */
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
        // The first tap caught the enemy and this second one throws it. Five frames leave the
        // throw under way, so the death or reset lands before the kill.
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
        // catchObject is set before the catch finishes, so the crate vanishes while the web is
        // still bringing it back.
        EngineObject.Destroy(crate);
        RunUntil(() => done, 120);
        Assert.True(done);
        Assert.Null(hero.catchObject);
        Assert.False(hero.isPlayerMove);
    }

    [Fact]
    public void A_catch_interrupted_by_a_reset_never_holds_the_object_nor_finishes()
    {
        var crate = Block("Crate", new Vector3(0, 2f, 3.5f), new Vector3(0.6f, 0.6f, 0.6f), Layers.Catch);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero, rope: 2);
        int finished = 0;
        Tap(() => finished++);
        FramesUntil(() => hero.catchObject != null, 300);
        // The web has not brought it yet: the reset takes what the hand was reaching for.
        hero.ResetState();
        Frames(60);
        // Engine objects compare equal to null once destroyed, so this checks that the reset
        // destroyed the crate.
        Assert.True(crate == null);
        Assert.Null(hero.catchObject);
        Assert.Null(hero.pullWebCo);
        Assert.False(hero.isPlayerMove);
        Assert.Equal(0, finished);
    }
}
