/*
 * Stands in for an audio device by writing each request down as text and keeping a table of the
 * voices that are sounding. `Play` hands out a number that the later calls use to name the voice,
 * and `Stop` takes it out of the table.
 */
namespace Engine.Tests.Audio;

/// <summary>Remembers what the audio system asked of the device.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>
    /// Raised before use, so the first voice is 1 and no number comes back after a stop.
    /// </summary>
    private int _next;
    public readonly Dictionary<int, string> live = new();
    public readonly List<string> calls = new();
    public bool paused;

    public string name => "recording";
    /// <summary>
    /// A voice never ends by itself here. It stays in `live` until `Stop` is called, so an empty
    /// table proves that the audio system ended it.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch) { int h = ++_next; live[h] = clip.name; calls.Add($"play {clip.name} {volume:0.##}"); return h; }
    /// <summary>
    /// Stopping an unknown or already stopped voice leaves no entry.
    /// </summary>
    public void Stop(int voice) { if (live.Remove(voice)) calls.Add($"stop {voice}"); }
    public void SetVolume(int voice, float volume) => calls.Add($"volume {voice} {volume:0.##}");
    public void SetPitch(int voice, float pitch) => calls.Add($"pitch {voice} {pitch:0.##}");
    public void SetVoicePaused(int voice, bool p) => calls.Add($"hold {voice} {p}");
    public void SetPaused(bool p) { paused = p; calls.Add($"paused {p}"); }
    public void SetMasterVolume(float volume) => calls.Add($"master {volume:0.##}");
    public void Dispose() { }
}
