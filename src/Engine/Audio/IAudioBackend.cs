namespace Engine;

/// <summary>
/// The sound device, as the audio system drives it: voices are started, stopped and adjusted by handle.
/// Playback timing is kept by <see cref="AudioSystem"/>, never read back from the device.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string name { get; }
    /// <summary>Starts a voice and returns its handle (never 0).</summary>
    int Play(AudioClip clip, float volume, float pitch);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    /// <summary>Holds or releases one voice (a paused source).</summary>
    void SetVoicePaused(int voice, bool paused);
    /// <summary>The listener pause: every voice falls silent and keeps its place.</summary>
    void SetPaused(bool paused);
    void SetMasterVolume(float volume);
}

/// <summary>No device: voices get handles and nothing is heard. Used headless and when no device can be opened.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private int _next;
    public string name => "null";
    public int Play(AudioClip clip, float volume, float pitch) => ++_next == 0 ? ++_next : _next;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetVoicePaused(int voice, bool paused) { }
    public void SetPaused(bool paused) { }
    public void SetMasterVolume(float volume) { }
    public void Dispose() { }
}
