namespace Engine;

/// <summary>
/// Advances every playing source in real time: voices end when their clip has played out (also headless),
/// loops wrap, and volume or pitch changes reach the device. Holds the process-wide back end.
/// </summary>
public sealed class AudioSystem : IWorldSystem, IDisposable
{
    private static IAudioBackend s_backend = new NullAudioBackend();

    /// <summary>The device in use; replacing it hands over the listener state (the old one is not disposed).</summary>
    public static IAudioBackend backend
    {
        get => s_backend;
        set
        {
            s_backend = value ?? new NullAudioBackend();
            s_backend.SetMasterVolume(AudioListener.volume);
            s_backend.SetPaused(AudioListener.pause);
        }
    }

    private readonly List<AudioSource> _sources = new();

    public int Order => 100;
    public int playingSources => _sources.Count;

    internal void Track(AudioSource s) => _sources.Add(s);

    public void Update(float dt)
    {
        if (AudioListener.pause) return;
        float real = Time.unscaledDeltaTime;
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (!EngineObject.IsAlive(s) || !s.isActiveAndEnabled)
            {
                if (EngineObject.IsAlive(s)) s.Stop();
                Untrack(i, s);
                continue;
            }
            if (!s.paused) Advance(s, real);
            if (s.main == null && s.oneShots.Count == 0 && !s.paused) Untrack(i, s);
        }
    }

    private void Untrack(int i, AudioSource s)
    {
        s.tracked = false;
        _sources.RemoveAt(i);
    }

    private static void Advance(AudioSource s, float real)
    {
        float rate = MathF.Abs(s.pitch);
        if (s.main is { } m && Step(s, m, real * rate, 1f))
        {
            if (s.loop && m.clip.length > 0f)
            {
                m.position %= m.clip.length;
                backend.Stop(m.handle);
                m.handle = backend.Play(m.clip, m.appliedVolume, m.appliedPitch);
            }
            else
            {
                backend.Stop(m.handle);
                s.main = null;
            }
        }
        for (int j = s.oneShots.Count - 1; j >= 0; j--)
        {
            var v = s.oneShots[j];
            if (Step(s, v, real * rate, v.volumeScale))
            {
                backend.Stop(v.handle);
                s.oneShots.RemoveAt(j);
            }
        }
    }

    /// <summary>Moves one voice on; true when it has played out.</summary>
    private static bool Step(AudioSource s, AudioVoice v, float advance, float scale)
    {
        float vol = s.VoiceVolume(scale);
        if (vol != v.appliedVolume) { v.appliedVolume = vol; backend.SetVolume(v.handle, vol); }
        if (s.pitch != v.appliedPitch) { v.appliedPitch = s.pitch; backend.SetPitch(v.handle, s.pitch); }
        // A voice started this frame has not been heard yet.
        if (v.startFrame == Time.frameCount) return false;
        v.position += advance;
        return v.position >= v.clip.length;
    }

    public void Dispose()
    {
        foreach (var s in _sources)
        {
            if (s.main != null) backend.Stop(s.main.handle);
            foreach (var v in s.oneShots) backend.Stop(v.handle);
            s.main = null;
            s.oneShots.Clear();
            s.tracked = false;
        }
        _sources.Clear();
    }
}
