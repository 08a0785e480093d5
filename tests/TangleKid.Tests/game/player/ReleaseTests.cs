/*
 * Covers the moment the finger lifts: which flags the hero raises for what it aims at, and how
 * touches, repeated clip events and a cancel are handled around it. The theory builds one target
 * per case, taps, checks the flags straight after the release and then, where an action began,
 * runs it to its finish. The other tests stop part way and inspect the state there.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.player;

public class ReleaseTests : HeroTest
{
    public enum Aim { Enemy, Catch, FarWall, NearWall, Nothing }

    /// <summary>
    /// Columns after the aim are moves, attacks, shoots. An empty aim still shoots and counts as an
    /// action, and only the near wall starts nothing.
    /// </summary>
    [Theory]
    [InlineData(Aim.Enemy, true, true, true)]
    [InlineData(Aim.Catch, true, false, true)]
    [InlineData(Aim.FarWall, true, false, true)]
    [InlineData(Aim.NearWall, false, false, false)]
    [InlineData(Aim.Nothing, true, false, true)]
    public void Release_decides_by_the_target(Aim aim, bool moves, bool attacks, bool shoots)
    {
        var heroPos = new Vector3(0, 2f, 0);
        switch (aim)
        {
            case Aim.Enemy: Enemy(new Vector3(0, 1f, 3f)); break;
            case Aim.Catch: Block("Crate", new Vector3(0, 2, 3), Vector3.One, Layers.Catch); break;
            // The near face is at z = 4, so the landing point is z = 3, well away from the hero at
            // z = 0.
            case Aim.FarWall: Block("Wall", new Vector3(0, 2, 4.5f), new Vector3(10, 6, 1), Layers.Wall); break;
            // The landing point (1 out from the wall) is where the hero already is.
            case Aim.NearWall: Block("Wall", new Vector3(0, 2, 1.5f), new Vector3(10, 6, 1), Layers.Wall); break;
        }
        MakeHero(heroPos, Vector3.Zero);
        bool done = false;
        Tap(() => done = true);

        Assert.False(hero.touchStart);
        Assert.Equal(moves, hero.isPlayerMove);
        Assert.Equal(attacks, hero.isAttackNow);
        Assert.Equal(shoots, hero.IsShotPending);
        Assert.Equal(shoots, hero.isShot);
        // The aim line is emptied at the release, even when no action starts.
        Assert.Equal(0, hero.webGuide!.renderer!.positionCount);
        // With no action there is nothing to wait for, so the rest would run out of frames.
        if (!moves) return;
        // The web leaves at the hand clip's shot event, and the action ends by running the finish.
        RunUntil(() => done);
        Assert.True(done);
        Assert.False(hero.isPlayerMove);
        Assert.False(hero.isAttackNow);
    }

    [Fact]
    public void Touches_during_an_action_are_ignored_but_mark_and_clear_the_touch()
    {
        Block("Wall", new Vector3(0, 2, 4.5f), new Vector3(10, 6, 1), Layers.Wall);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        Tap();
        hero.TouchStart();
        Assert.True(hero.touchStart);
        // The touch is marked, but no new aim is prepared while the first action runs. The release
        // that follows must therefore not start anything, and its finish throws to prove it.
        Assert.False(hero.isShotReady);
        hero.TouchFinish(() => throw new InvalidOperationException("a second release must not start"));
        Assert.False(hero.touchStart);
    }

    [Fact]
    public void The_shot_runs_once_however_often_the_clip_event_comes()
    {
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        // Stopping and disabling the animator leaves the two manual OnShot calls as the only shot
        // events.
        hero.PlayStop(); // no clip: drive the shot event by hand
        hero.handAnimator!.enabled = false;
        Tap();
        hero.OnShot();
        var first = hero.throwWebCo;
        Assert.NotNull(first);
        hero.OnShot();
        // Same coroutine object, so the second event neither restarted the web nor launched
        // another.
        Assert.Same(first, hero.throwWebCo);
    }

    [Fact]
    public void Cancel_clears_the_aim_and_the_flags()
    {
        Block("Wall", new Vector3(0, 2, 4.5f), new Vector3(10, 6, 1), Layers.Wall);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        hero.TouchStart();
        Assert.True(hero.isShotReady);
        hero.TouchCancel();
        Assert.False(hero.touchStart);
        Assert.False(hero.isShotReady);
        Assert.Equal(0, hero.webGuide!.renderer!.positionCount);
        Assert.Null(hero.webGuide.currentTargetGuide);
    }
}
