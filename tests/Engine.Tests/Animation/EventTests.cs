/*
 * Checks when clip events fire as an `Engine.Animation` player moves through time: forward, in
 * reverse, looping, ping-pong and scrubbed by hand. `Player` puts the animation and an `EventLog`
 * on one object, the test plays the clip and steps frames, and the log then shows which methods
 * were called and in what order. The central rule is that an event fires once for each time the
 * play head reaches it, whatever the frame length. Both ends of the clip and the loop seam count
 * as such moments.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Animation;

public class EventTests : WorldTest
{
    /// <summary>
    /// These clips have no tracks whose keys could give a duration, so the length is written out.
    /// </summary>
    private static AnimationClip EventClip(string wrap, string events, float length = 1f) =>
        AnimationClip.FromJson($"{{\"length\":{length},\"wrap\":\"{wrap}\",\"events\":{events}}}", "ev");

    private (Engine.Animation player, EventLog log) Player(AnimationClip clip)
    {
        var go = new GameObject("Hand");
        var log = go.AddComponent<EventLog>();
        var anim = go.AddComponent<Engine.Animation>();
        // Automatic play is off so that a test can set speed or time first and its own `Play` call
        // is the start.
        anim.playAutomatically = false;
        anim.AddClip(clip, "Shot");
        return (anim, log);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]    // one frame jumps straight over the event
    [InlineData(0.5f)]    // lands exactly on it
    [InlineData(5f)]      // a stall far past the end (frame length capped by Time.maximumDeltaTime)
    public void Once_clip_fires_its_event_exactly_once_for_any_frame_length(float dt)
    {
        var (anim, log) = Player(EventClip("once", "[{\"time\":0.5,\"function\":\"OnShot\"}]"));
        anim.Play("Shot");
        // Even the shortest frames add up to 80 / 60 = 1.33 s, past the event at 0.5 and the end
        // at 1, so a second firing or a player that fails to stop would show.
        Frames(80, dt);
        Assert.Equal(new[] { "OnShot" }, log.calls);
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void Reverse_play_starts_at_the_end_and_fires_each_event_once_in_reverse_order()
    {
        var (anim, log) = Player(EventClip("once", "[{\"time\":0.2,\"function\":\"Say\",\"string\":\"a\"},{\"time\":0.7,\"function\":\"Hit\",\"float\":2.5}]"));
        // The speed has to be negative before `Play`, because that is when the start is chosen:
        // the end of the clip instead of 0.
        anim["Shot"]!.speed = -1f;
        anim.Play("Shot");
        Assert.Equal(1f, anim["Shot"]!.time);
        // Three frames bring the head from 1 down to 0.1, past 0.7 and then 0.2. The ten further
        // frames show that it stops at 0 and fires nothing more.
        Frames(3, 0.3f);
        Frames(10, 0.3f);
        Assert.Equal(new[] { "Hit:2.5", "Say:a" }, log.calls);
        Assert.Equal(0f, anim["Shot"]!.time);
    }

    [Fact]
    public void Events_at_the_start_and_end_fire_once_each()
    {
        // The int argument tells the two events apart. They sit on the exact limits, so both the
        // first instant and the last must count as reached.
        var (anim, log) = Player(EventClip("once", "[{\"time\":0,\"function\":\"Count\",\"int\":0},{\"time\":1,\"function\":\"Count\",\"int\":1}]"));
        anim.Play("Shot");
        Frames(100);
        Assert.Equal(new[] { "Count:0", "Count:1" }, log.calls);
    }

    [Theory]
    [InlineData(0.1f, 10, 1)]   // 1.0 s: the event at 0.5 once
    [InlineData(0.1f, 30, 3)]   // 3.0 s: three passes
    [InlineData(0.3f, 10, 3)]   // 3.0 s in long frames over the loop seam
    public void Looping_clip_fires_once_per_pass(float dt, int frames, int expected)
    {
        var (anim, log) = Player(EventClip("loop", "[{\"time\":0.5,\"function\":\"OnShot\"}]"));
        anim.Play("Shot");
        Frames(frames, dt);
        Assert.Equal(expected, log.calls.Count);
    }

    /// <summary>
    /// Reverse play starts at 1. In 3 s of looping the head passes 0.5, -0.5 and -1.5, which makes
    /// three; 2 s of ping-pong passes the event once each way.
    /// </summary>
    [Theory]
    [InlineData("loop", 0.1f, 30, 3)]
    [InlineData("loop", 0.3f, 10, 3)]
    [InlineData("pingpong", 0.1f, 20, 2)]
    public void Reverse_looping_fires_once_per_pass(string wrap, float dt, int frames, int expected)
    {
        var (anim, log) = Player(EventClip(wrap, "[{\"time\":0.5,\"function\":\"OnShot\"}]"));
        anim["Shot"]!.speed = -1f;
        anim.Play("Shot");
        Frames(frames, dt);
        Assert.Equal(expected, log.calls.Count);
    }

    [Theory]
    [InlineData(1, 0.0f, 1f)]
    [InlineData(2, 0.37f, 1f)]
    [InlineData(3, 1.0f, 1f)]
    [InlineData(4, 0.999f, 1f)]
    [InlineData(5, 0.0f, -1f)]
    [InlineData(6, 0.37f, -1f)]
    [InlineData(7, 1.0f, -1f)]
    public void Uneven_frames_never_lose_or_repeat_a_loop_event(int seed, float at, float speed)
    {
        // JSON needs a decimal point, so the number is formatted without regard to the machine's
        // culture.
        var (anim, log) = Player(EventClip("loop", $"[{{\"time\":{at.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"function\":\"Mark\"}}]"));
        anim["Shot"]!.speed = speed;
        anim.Play("Shot");
        // A fixed seed gives the same uneven frames on each run, so a failure can be repeated.
        var rnd = new Random(seed);
        float total = 0f;
        while (total < 9.5f)
        {
            float dt = 0.001f + (float)rnd.NextDouble() * 0.3f;
            total += dt;
            world.Step(dt);
        }
        // The state's time is not wrapped: it grows past the length, or drops below zero in
        // reverse, so passes can be counted from it. Forward with the event at 0.37 and the head
        // at 9.6: floor(9.23) + 1 = 10. Backward to -8.6: floor(8.97) + 1 = 9. The + 1 is the
        // first time the event is reached.
        float played = anim["Shot"]!.time;
        // Forward from 0: at, at+1, … up to the head. Backward from the end (1): at, at-1, … down to the head.
        int expected = speed > 0f ? (int)MathF.Floor(played - at) + 1 : (int)MathF.Floor(at - played) + 1;
        Assert.Equal(expected, log.calls.Count);
    }

    [Theory]
    [InlineData(11, 0.0f)]
    [InlineData(12, 0.6f)]
    [InlineData(13, 1.0f)]
    public void Uneven_frames_never_lose_or_repeat_a_ping_pong_event(int seed, float at)
    {
        var (anim, log) = Player(EventClip("pingpong", $"[{{\"time\":{at.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"function\":\"Mark\"}}]"));
        anim.Play("Shot");
        var rnd = new Random(seed);
        for (float total = 0f; total < 7.5f;)
        {
            float dt = 0.001f + (float)rnd.NextDouble() * 0.3f;
            total += dt;
            world.Step(dt);
        }
        // There at 2k + at, back at 2k + 2 - at; a turn point (0 or 1) is one moment, not two.
        var moments = new SortedSet<float>();
        // With the event at 0.6 this gives 0.6, 1.4, 2.6, 3.4 and so on. At 0 or 1 the two
        // formulas meet on the same number and the set keeps one. Ten rounds reach well past the
        // 7.5 s or so that are played.
        for (int k = 0; k < 10; k++) { moments.Add(2 * k + at); moments.Add(2 * k + 2 - at); }
        float played = anim["Shot"]!.time;
        Assert.Equal(moments.Count(m => m <= played), log.calls.Count);
    }

    [Fact]
    public void A_loop_seam_event_fires_once_per_pass_not_twice()
    {
        var (anim, log) = Player(EventClip("loop", "[{\"time\":0,\"function\":\"Mark\"}]"));
        anim.Play("Shot");
        Frames(25, 0.1f); // 2.5 s: passes start at 0, 1 and 2
        Assert.Equal(3, log.calls.Count);
    }

    [Fact]
    public void Ping_pong_fires_on_the_way_there_and_back_and_its_turn_point_once()
    {
        var (anim, log) = Player(EventClip("pingpong", "[{\"time\":0.25,\"function\":\"Say\",\"string\":\"q\"},{\"time\":1,\"function\":\"Mark\"}]"));
        anim.Play("Shot");
        Frames(20, 0.1f); // 2.0 s: there (0.25, turn at 1) and back (0.25 at 1.75)
        Assert.Equal(new[] { "Say:q", "Mark", "Say:q" }, log.calls);
    }

    [Fact]
    public void Scrubbing_at_speed_zero_moves_the_pose_and_fires_nothing()
    {
        var clip = AnimationClip.FromJson("{\"events\":[{\"time\":0.5,\"function\":\"OnShot\"}],\"tracks\":[{\"path\":\"\",\"interp\":\"linear\",\"position\":[[0,[0,0,0]],[1,[0,2,0]]]}]}", "rope");
        var (anim, log) = Player(clip);
        anim.Play("Shot");
        var st = anim["Shot"]!;
        // Speed zero keeps the clip playing without moving its time, so the pose follows whatever
        // time the test sets: 0.75 · 2 = 1.5.
        st.speed = 0f;
        st.normalizedTime = 0.75f;
        Frames(2);
        Assert.Equal(1.5f, anim.transform.localPosition.Y, 4);
        st.time = 0.25f;
        // `Sample` applies the new time at once; no frame is stepped before the pose is read.
        anim.Sample();
        Assert.Equal(0.5f, anim.transform.localPosition.Y, 4);
        Assert.Empty(log.calls);
        Assert.True(anim.isPlaying);
    }

    [Fact]
    public void Play_starts_from_a_time_set_before_it_goes_on_while_playing_and_restarts_when_done()
    {
        var clip = AnimationClip.FromJson("{\"tracks\":[{\"path\":\"\",\"interp\":\"linear\",\"position\":[[0,[0,0,0]],[1,[0,2,0]]]}]}", "button");
        var (anim, _) = Player(clip);
        var st = anim["Shot"]!;
        st.time = st.length; // show the final pose at once
        anim.Play("Shot");
        // `Play` kept the time set above instead of rewinding, so this frame shows the last pose
        // and then finds the clip finished.
        Frames(1);
        Assert.Equal(2f, anim.transform.localPosition.Y, 4);
        Assert.False(anim.isPlaying);
        anim.Play("Shot"); // finished: starts over
        // Half a second from a fresh start. Without the restart the time would still be at the
        // end.
        Frames(30);
        Assert.Equal(0.5f, st.time, 2);
        anim.Play("Shot"); // playing: goes on
        // Six frames add 0.1 s to the 0.5 already played; a restart would leave 0.1 instead of
        // 0.6.
        Frames(6);
        Assert.Equal(0.6f, st.time, 2);
        anim.Rewind("Shot");
        Assert.Equal(0f, st.time);
    }

    [Fact]
    public void Every_component_with_the_method_receives_the_event()
    {
        var (anim, log) = Player(EventClip("once", "[{\"time\":0.1,\"function\":\"OnShot\"}]"));
        // Added after the player was set up, so the receivers cannot be limited to the first
        // matching component.
        var second = anim.gameObject.AddComponent<EventLog>();
        anim.Play("Shot");
        Frames(20);
        Assert.Single(log.calls);
        Assert.Single(second.calls);
    }
}
