/*
 * Checks how impacts bend the game's time scale. The constructor creates the TimeManager and runs
 * a frame before fetching the FeelTime service, which needs that clock to work. Effects are timed
 * in real seconds, so a test runs a number of frames and reads Time.timeScale at that point.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.presentation;

public class GameFeelTests : GameTest
{
    private readonly FeelTime _time;

    public GameFeelTests()
    {
        new GameObject("Time").AddComponent<TimeManager>();
        Frames(1);
        _time = World.Current.Service<FeelTime>();
    }

    [Fact]
    public void A_hit_stop_slows_the_game_clock_for_its_real_duration_then_gives_normal_time_back()
    {
        var clock = TimeManager.instance!;
        // The duration comes first here, then the scale; SlowMotion takes the scale first, then
        // the hold and the ease.
        _time.HitStop(0.1f, 0.05f);
        Assert.Equal(0.05f, Time.timeScale);
        float before = clock.scaledGameTime;
        Frames(3);
        // Three frames are 0.05 s of real time. At scale 0.05 the clock gains about 0.0025 s,
        // under the limit of 0.005 s.
        Assert.True(clock.scaledGameTime - before < 3 * Frame * 0.1f, "the clock nearly stops");
        // Seven frames make about 0.117 s, just past the stop's 0.1 s.
        Frames(4);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(_time.active);
    }

    [Fact]
    public void Slow_motion_holds_then_eases_back_and_the_lowest_effect_wins()
    {
        _time.SlowMotion(0.3f, 0.5f, 0.3f);
        _time.HitStop(0.05f, 0.05f);
        Assert.Equal(0.05f, Time.timeScale);
        Frames(6); // 0.1 s: the stop is over, the slow motion holds
        Assert.Equal(0.3f, Time.timeScale, 3);
        Frames(30); // 0.6 s: easing back
        Assert.InRange(Time.timeScale, 0.3001f, 0.999f);
        // Now at 0.9 s, past the 0.5 s hold plus the 0.3 s ease.
        Frames(18);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Leaving_play_clears_every_effect_and_without_a_game_clock_there_is_none()
    {
        _time.SlowMotion(0.3f, 5f, 1f);
        _time.Clear();
        Assert.Equal(1f, Time.timeScale);
        // Destroyed immediately, so the next call already finds no clock. Its scale of 0 would
        // otherwise freeze the game.
        EngineObject.DestroyImmediate(TimeManager.instance!.gameObject);
        _time.HitStop(1f, 0f);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(FeelImpact.Punch, 0)]
    [InlineData(FeelImpact.Slam, 1)]
    [InlineData(FeelImpact.ThrowHit, 0)]
    public void Each_blow_stops_time_shakes_the_camera_and_flashes(FeelImpact kind, int shakeMode)
    {
        var cam = new GameObject("Cam").AddComponent<CameraController>();
        var fx = EngineObject.Instantiate(Resources.LoadTemplate("Effects/EffectManager")).GetComponent<EffectManager>()!;
        Frames(1);
        int pooled = fx.EffectPool[EffectManager.EffectType.Hit].Count;
        GameFeel.Impact(kind, new Vector3(1, 2, 3));
        Assert.True(Time.timeScale < 0.1f);
        Assert.True(cam.shake);
        var (_, _, mode, _, _) = GameFeel.Tuning(kind);
        Assert.Equal(shakeMode, mode);
        // Each kind of blow takes one copy from the same Hit pool.
        Assert.Equal(pooled - 1, fx.EffectPool[EffectManager.EffectType.Hit].Count);
    }
}
