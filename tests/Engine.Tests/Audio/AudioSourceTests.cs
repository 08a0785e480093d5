/*
 * Checks how `AudioSource` starts, times, pauses and ends voices, using a recording device in
 * place of real sound. The constructor installs the recorder as the static back end, each test
 * plays short silent clips and steps 1/60 s frames, and the asserts read both the source and the
 * recorder's live voices. Listener, back end and log listener are static, so `Dispose` puts them
 * back for the tests that follow.
 */
using Xunit;
namespace Engine.Tests.Audio;

public class AudioSourceTests : WorldTest
{
    private readonly RecordingAudioBackend _device = new();

    public AudioSourceTests()
    {
        AudioListener.Reset();
        AudioSystem.backend = _device;
    }

    public override void Dispose()
    {
        AudioListener.Reset();
        AudioSystem.backend = new NullAudioBackend();
        Log.listener = null;
        World.Reset();
    }

    /// <summary>
    /// At 1000 samples a second on one channel, 0.1 s becomes 100 samples, and the length in
    /// seconds comes out as asked.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)(seconds * 1000), 1, 1000);

    private static AudioSource Source(AudioClip? clip = null, bool playOnAwake = false)
    {
        var go = new GameObject("speaker");
        // The object stays inactive until clip and `playOnAwake` are set; otherwise the source
        // could wake before it knows what to play.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.playOnAwake = playOnAwake;
        go.SetActive(true);
        return s;
    }

    [Fact]
    public void One_shots_overlap_and_each_ends_after_its_length()
    {
        var s = Source();
        s.PlayOneShot(Clip("a", 0.1f));
        Frames(3);                                   // 0.05 s in
        s.PlayOneShot(Clip("b", 0.2f), 0.5f);
        // Sorted because a dictionary promises no order.
        Assert.Equal(new[] { "a", "b" }, _device.live.Values.OrderBy(v => v));
        Assert.Contains("play b 0.5", _device.calls);

        Frames(4);                                   // a has played 0.117 s
        Assert.Equal(new[] { "b" }, _device.live.Values);
        Assert.True(s.isPlaying);
        Frames(8);                                   // b has played 0.2 s
        Assert.False(s.isPlaying);
        Assert.Empty(_device.live);
    }

    [Fact]
    public void Listener_pause_holds_progress_and_resuming_continues()
    {
        var s = Source(Clip("long", 0.5f));
        s.Play();
        Frames(12);                                  // 0.2 s
        AudioListener.pause = true;
        Assert.True(_device.paused);
        // Ten seconds pass while paused, twenty times the clip's length, yet the time must stay at
        // 0.2.
        Frames(600);
        Assert.True(s.isPlaying);
        Assert.Equal(0.2f, s.time, 3);

        AudioListener.pause = false;
        Assert.False(_device.paused);
        // 12 + 17 = 29 frames make 0.483 s, just short of the 0.5 s clip; two more bring it to
        // 0.517 s and end it.
        Frames(17);
        Assert.True(s.isPlaying);
        Frames(2);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Playback_runs_in_real_time_whatever_the_time_scale()
    {
        var s = Source(Clip("c", 0.1f));
        Time.timeScale = 0f;
        s.Play();
        // Seven frames are 0.117 s of real time, enough to finish a 0.1 s clip although game time
        // stands still.
        Frames(7);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Play_on_awake_loops_and_stops_when_disabled()
    {
        var s = Source(Clip("loop", 0.1f), playOnAwake: true);
        s.loop = true;
        // Half a second is five times the clip's length. The position must have wrapped, and a
        // single live voice shows that the rounds do not pile up.
        Frames(30);
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0f, 0.1f);
        Assert.Single(_device.live);
        s.enabled = false;
        Assert.False(s.isPlaying);
        Assert.Empty(_device.live);
    }

    [Fact]
    public void Volume_changes_reach_the_playing_voice()
    {
        var s = Source(Clip("v", 1f));
        s.Play();
        s.volume = 0.25f;
        Frames(1);
        // The voice number stands in the middle of the entry, so only its start and end are
        // matched.
        Assert.Contains(_device.calls, c => c.StartsWith("volume") && c.EndsWith("0.25"));
        s.mute = true;
        Frames(1);
        // Muting reaches the device as a volume of 0. The space before the digit keeps a value
        // such as 10 from matching.
        Assert.Contains(_device.calls, c => c.StartsWith("volume") && c.EndsWith(" 0"));
    }

    [Fact]
    public void Destroying_the_object_stops_its_voices()
    {
        var s = Source();
        s.PlayOneShot(Clip("x", 1f));
        EngineObject.Destroy(s.gameObject);
        Frames(1);
        Assert.Empty(_device.live);
    }

    [Fact]
    public void The_null_back_end_plays_silently_without_logging()
    {
        AudioSystem.backend = new NullAudioBackend();
        var lines = new List<string>();
        Log.listener = (level, m) => { if (level >= LogLevel.Warning) lines.Add(m); };
        var s = Source(Clip("n", 0.1f));
        // Starts a hundred sounds within one frame, so a warning for each voice or for too many of
        // them would be caught.
        for (int i = 0; i < 50; i++) { s.PlayOneShot(s.clip); s.Play(); }
        AudioListener.pause = true;
        AudioListener.volume = 0.5f;
        Frames(10);
        AudioListener.pause = false;
        // 0.167 s after the pause is lifted, longer than the clip, so nothing may still be
        // playing.
        Frames(10);
        Assert.False(s.isPlaying);
        Assert.Empty(lines);
    }
}
