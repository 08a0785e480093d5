/*
 * Exercises world.After, which runs a callback for an owner once a delay has passed on the scaled
 * or unscaled clock. Each test queues callbacks, advances the world with Frames and checks what
 * ran, in which order and when. The handle returned by After can stop a delay, and pendingDelays
 * shows whether any are left.
 */
using Engine;
using Tests.Shared;
using Xunit;

namespace Engine.Tests;

public class DelayTests : WorldTest
{
    /// <summary>
    /// An empty component is enough, since a delay needs an owner only to tie its lifetime to.
    /// </summary>
    private sealed class Host : Component { }

    private Host NewHost(string name = "host") => new GameObject(name).AddComponent<Host>();

    [Fact]
    public void Scaled_delay_follows_time_scale_and_unscaled_does_not()
    {
        var h = NewHost();
        float scaledAt = -1, realAt = -1;
        Time.timeScale = 0.5f;
        world.After(h, 1f, () => scaledAt = Time.unscaledTime);
        world.After(h, 1f, () => realAt = Time.unscaledTime, unscaled: true);
        // 59 frames are about 0.983 s, just short of the real delay. Two more pass 1 s real but
        // only 0.51 s scaled. The scaled delay needs 2 s real at half speed, which the last 60
        // frames reach.
        Frames(59);
        Assert.Equal(-1, realAt);
        Frames(2);
        Assert.InRange(realAt, 1f, 1f + 2 * Frame);
        Assert.Equal(-1, scaledAt);
        Frames(60);
        Assert.InRange(scaledAt, 2f, 2f + 2 * Frame);
        Assert.Equal(0, world.pendingDelays);
    }

    [Fact]
    public void Destroying_the_owner_or_stopping_the_handle_cancels()
    {
        var gone = NewHost("gone");
        var kept = NewHost("kept");
        var ran = new List<string>();
        world.After(gone, 0.1f, () => ran.Add("gone"));
        world.After(gone.gameObject, 0.1f, () => ran.Add("gone object"));
        var stopped = world.After(kept, 0.1f, () => ran.Add("stopped"));
        var done = world.After(kept, 0.1f, () => ran.Add("kept"));
        // Destroy takes effect at the end of the frame, well before the 0.1 s delays fall due
        // around the sixth frame.
        EngineObject.Destroy(gone.gameObject);
        stopped.Stop();
        Frames(10);
        Assert.Equal(new[] { "kept" }, ran);
        Assert.True(done.isDone);
        Assert.Equal(0, world.pendingDelays);
    }

    [Fact]
    public void Due_delays_run_in_due_order_then_asking_order_never_in_the_asking_frame()
    {
        var h = NewHost();
        var ran = new List<string>();
        Frames(1);
        world.After(h, 0.3f, () => ran.Add("late"));
        world.After(h, 0.1f, () => ran.Add("early"));
        world.After(h, 0.1f, () => ran.Add("early, asked second"));
        world.After(h, 0f, () => ran.Add("now"));
        // Even a zero delay is not run inside the call to After; it waits for a step.
        Assert.Empty(ran);
        // One long frame makes them all due at once.
        Frames(1, 0.3f);
        // The zero delay was asked for last but runs first, because due time outranks asking
        // order. The two 0.1 s delays tie and keep the order in which they were asked.
        Assert.Equal(new[] { "now", "early", "early, asked second", "late" }, ran);
    }

    [Fact]
    public void A_delay_may_cancel_a_later_one_and_ask_for_another_and_a_throw_is_logged()
    {
        // The logged exception would otherwise count as an unexpected fault and fail this test.
        Faults.Expect("boom");
        var h = NewHost();
        var ran = new List<string>();
        var errors = new List<string>();
        Log.listener = (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        try
        {
            Coroutine? second = null;
            // The lambda captures the variable, not its value, so it sees the handle assigned on
            // the next statement by the time it runs. Stopping that handle must work although its
            // delay is due in the same frame.
            world.After(h, 0.1f, () => { ran.Add("first"); second!.Stop(); world.After(h, 0f, () => ran.Add("asked inside")); });
            second = world.After(h, 0.1f, () => ran.Add("second"));
            world.After(h, 0.1f, () => throw new InvalidOperationException("boom"));
            world.After(h, 0.1f, () => ran.Add("after the throw"));
            Frames(1, 0.2f);
            Assert.Equal(new[] { "first", "after the throw" }, ran);
            // The zero delay asked for inside a callback runs here, one frame later, not in the
            // pass that created it.
            Frames(1);
            Assert.Equal(new[] { "first", "after the throw", "asked inside" }, ran);
            Assert.Single(errors, e => e.Contains("boom"));
        }
        finally { Log.listener = null; }
    }
}
