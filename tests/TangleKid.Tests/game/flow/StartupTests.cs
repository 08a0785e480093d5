/*
 * Checks that start-up continues once, and only after both the table load and a half-second wait
 * are over; Delay and TimeManager are tested beside it. The constructor replaces the continuation
 * steps with a counter, and the two launch tests supply their own loadTables to decide when the
 * tables report done. That must happen before Launch, which begins the loading.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests.game.flow;

public class StartupTests : GameTest
{
    private int _continued;

    public StartupTests()
    {
        World.Current.Service<PlayFlowServices>().continuation.Clear();
        World.Current.Service<PlayFlowServices>().continuation.Add(("count", () => _continued++));
    }

    private GameManager Launch()
    {
        var go = new GameObject("GameManager");
        var gm = go.AddComponent<GameManager>();
        GameManager.OnGameStart();
        return gm;
    }

    [Fact]
    public void Tables_done_in_the_first_frame_continue_on_the_first_frame_after_the_half_second()
    {
        // Reports done at once, so only the half-second wait holds start-up back.
        World.Current.Service<PlayFlowServices>().loadTables = done => done();
        var gm = Launch();
        int frames = FramesUntil(() => _continued > 0);
        Assert.Equal(1, _continued);
        Assert.InRange(frames * Frame, 0.5f, 0.5f + 2 * Frame);
        Assert.Equal(GameManager.LoadState.Ready, gm.state);
        Assert.Equal(0, gm.loadCount);
        Frames(120);
        Assert.Equal(1, _continued);
    }

    [Fact]
    public void Tables_done_after_two_seconds_continue_then_and_the_count_never_goes_negative()
    {
        Action? finishTables = null;
        World.Current.Service<PlayFlowServices>().loadTables = done => finishTables = done;
        var gm = Launch();
        Frames(120);
        Assert.Equal(0, _continued);
        // The half second is long over, so the one load still counted is the tables.
        Assert.Equal(1, gm.loadCount);
        finishTables!();
        // Continues inside the callback itself, with no further frame.
        Assert.Equal(1, _continued);
        Assert.Equal(0, gm.loadCount);
        gm.LoadFinish(); // a stray completion
        Assert.Equal(0, gm.loadCount);
        Assert.Equal(1, _continued);
    }

    [Fact]
    public void Delay_calls_once_after_scaled_time_and_dies_with_the_manager()
    {
        var gm = Launch();
        int calls = 0;
        gm.Delay(0.25f, () => calls++);
        // At 60 frames a second, 14 frames are 0.233 s, just short of the delay; two more make
        // 0.267 s.
        Frames(14);
        Assert.Equal(0, calls);
        Frames(2);
        Assert.Equal(1, calls);
        gm.Delay(0.1f, () => calls++);
        EngineObject.DestroyImmediate(gm.gameObject);
        Frames(30);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void TimeManager_sums_frames_and_scales_gravity_from_the_first_frame_value()
    {
        var tm = TimeManager.instance!;
        // Gravity belongs to the test's world, so nothing needs putting back.
        Physics.gravity = new System.Numerics.Vector3(0, -10, 0);
        Frames(1);
        float start = tm.scaledGameTime;
        Frames(2, 0.016f);
        Assert.Equal(0.032f, tm.scaledGameTime - start, 4);
        tm.SetTimeScale(0.5f);
        Assert.Equal(new System.Numerics.Vector3(0, -5, 0), Physics.gravity);
        // A later change of gravity is not taken as the new base: scale 1 gives back -10, the
        // value from the first frame, and not -20.
        Physics.gravity = new System.Numerics.Vector3(0, -20, 0);
        tm.SetTimeScale(1f);
        Assert.Equal(new System.Numerics.Vector3(0, -10, 0), Physics.gravity);
    }
}
