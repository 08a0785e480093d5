using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>
/// Sound through raylib's mixer: each clip is uploaded once, each voice plays on its own alias of it, so a clip
/// can overlap itself. Opened with <see cref="Create"/>, which falls back to the null back end without a device.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> _clips = new();
    private readonly Dictionary<int, Sound> _voices = new();
    private readonly HashSet<int> _heldVoices = new();
    private int _next;
    private bool _paused, _disposed;

    private RaylibAudioBackend() { }

    public string name => "raylib";

    /// <summary>Opens the default output device, or returns the null back end (with one warning) when there is none.</summary>
    public static IAudioBackend Create()
    {
        // raylib reports a missing device itself, in several lines; one of ours says it all.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            bool ready = false;
            AlsaQuiet.Run(() => { Raylib.InitAudioDevice(); ready = Raylib.IsAudioDeviceReady(); });
            if (ready) return new RaylibAudioBackend();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"audio: {e.Message}");
        }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        Log.Warning("audio: no output device, playing silently");
        return new NullAudioBackend();
    }

    public int Play(AudioClip clip, float volume, float pitch)
    {
        if (_disposed || clip.samples == 0) return NextHandle();
        var alias = Raylib.LoadSoundAlias(Upload(clip));
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, SafePitch(pitch));
        Raylib.PlaySound(alias);
        if (_paused) Raylib.PauseSound(alias);
        int h = NextHandle();
        _voices[h] = alias;
        return h;
    }

    private int NextHandle() => ++_next == 0 ? ++_next : _next;

    private Sound Upload(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var s)) return s;
        var pcm = clip.ToPcm16();
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = p,
            };
            s = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        _clips[clip] = s;
        return s;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var alias)) return;
        _heldVoices.Remove(voice);
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }

    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var a)) Raylib.SetSoundVolume(a, volume); }
    public void SetPitch(int voice, float pitch) { if (_voices.TryGetValue(voice, out var a)) Raylib.SetSoundPitch(a, SafePitch(pitch)); }

    public void SetVoicePaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var a)) return;
        if (paused) { _heldVoices.Add(voice); Raylib.PauseSound(a); }
        else { _heldVoices.Remove(voice); if (!_paused) Raylib.ResumeSound(a); }
    }

    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        foreach (var (h, a) in _voices)
        {
            if (paused) Raylib.PauseSound(a);
            else if (!_heldVoices.Contains(h)) Raylib.ResumeSound(a);
        }
    }

    public void SetMasterVolume(float volume) { if (!_disposed) Raylib.SetMasterVolume(volume); }

    private static float SafePitch(float p) => float.IsFinite(p) && MathF.Abs(p) > 0.01f ? MathF.Abs(p) : 1f;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var a in _voices.Values) { Raylib.StopSound(a); Raylib.UnloadSoundAlias(a); }
        foreach (var s in _clips.Values) Raylib.UnloadSound(s);
        _voices.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
