/*
 * Installs the real audio backend, plays a silent clip through it while the world steps, and
 * checks the result with or without a sound device. Warnings and errors are gathered through the
 * log listener, which the constructor attaches before the install and Dispose removes.
 */
using Engine;
using Engine.RaylibHost;
using Xunit;

namespace Engine.Raylib.Tests.Audio;

/// <summary>Whatever device the machine has (or none), opening sound works and says at most one thing.</summary>
public class RaylibAudioBackendTests : IDisposable
{
    private readonly List<string> _lines = new();

    public RaylibAudioBackendTests()
    {
        World.Reset();
        Log.listener = (level, m) => { if (level >= LogLevel.Warning) _lines.Add(m); };
    }

    public void Dispose()
    {
        Log.listener = null;
        AudioListener.Reset();
        // Backend, haptics, listener and log hook are process-wide, so they are put back for the
        // tests that follow.
        AudioSystem.backend = new NullAudioBackend();
        Haptics.service = new LoggedHaptics();
        World.Reset();
    }

    [Fact]
    public void Install_opens_a_device_or_falls_back_and_voices_run_through_it()
    {
        using (RaylibAudio.Install())
        {
            Assert.InRange(_lines.Count, 0, 1);
            Assert.IsType<RaylibHaptics>(Haptics.service);
            // 4410 samples at 44100 Hz last 0.1 s; the eight steps of 1/60 s below cover about
            // 0.133 s, enough for both voices to end.
            var clip = AudioClip.Create("quiet", 4410, 1, 44100);
            var go = new GameObject("speaker");
            var s = go.AddComponent<AudioSource>();
            s.volume = 0f;
            s.PlayOneShot(clip);
            s.PlayOneShot(clip);
            // Pausing and resuming with voices active must not leave them stuck, which the
            // isPlaying check would reveal.
            AudioListener.pause = true;
            AudioListener.pause = false;
            for (int i = 0; i < 8; i++) World.Current.Step(1f / 60f);
            Assert.False(s.isPlaying);
            Haptics.service.ImpactLight();
        }
        // Checked again after disposal: playback and shutdown are held to the same limit of one
        // message in total.
        Assert.InRange(_lines.Count, 0, 1);
    }
}
