using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.player;

/// <summary>The real hero under the real play flow: touches reach it once play opens, and its death fails the play once.</summary>
public class PlayFlowHeroTests : HeroTest
{
    private GamePlayManager Flow()
    {
        // The real services, not the hero fixture's fakes.
        world.Register(new PlayerServices());
        new GameObject("GameManager").AddComponent<GameManager>();
        new GameObject("TimeManager").AddComponent<TimeManager>();
        var gp = new GameObject("GamePlayManager");
        gp.AddComponent<GamePlayInput>();
        var play = gp.AddComponent<GamePlayManager>();
        play.player = hero;
        return play;
    }

    [Fact]
    public void Play_opens_the_hand_view_routes_touches_and_a_death_fails_once()
    {
        Block("Wall", new Vector3(0, 2, 4.6f), new Vector3(10, 6, 1), Layers.Wall);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        var play = Flow();
        Assert.Same(hero, play.GetMyPlayer);
        play.StartPlay();
        play.OnTouchDown(Vector3.Zero);
        Assert.False(hero.touchStart); // the intro: recorded, not passed on
        Frames(130);
        Assert.True(play.IsStartPlay);
        Assert.True(hero.handAnimator!.gameObject.activeSelf);
        Assert.True(hero.touchStart); // the finger held through the intro aims at once

        play.OnTouchMove(Vector3.Zero, new Vector3(2, 0, 0));
        Assert.Equal(2f, hero.transform.eulerAngles.Y, 2);
        play.OnTouchUp(Vector3.Zero);
        Assert.True(hero.isPlayerMove);
        FramesUntil(() => !hero.isPlayerMove, 600);
        Assert.True(hero.transform.position.Z > 3f);

        hero.Die(new Vector3(0, 100, 0));
        hero.Die(new Vector3(0, 100, 0));
        Assert.True(hero.IsDie);
        Assert.False(play.IsStartPlay);
        Assert.Equal(PlayState.Ended, play.playState);
    }
}
