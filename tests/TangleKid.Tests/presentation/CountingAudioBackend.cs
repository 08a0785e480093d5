/*
 * Stands in for an audio device in tests: it plays nothing, but records which voices are held, how
 * many plays were asked for and whether the output is paused.
 */
using Engine;

namespace TangleKid.Tests.presentation;

/// <summary>Counts the voices the device is asked to hold.</summary>
internal sealed class CountingAudioBackend : IAudioBackend
{
    private int _next;
    public readonly Dictionary<int, string> live = new();
    public bool paused;
    public int plays;

    public string name => "counting";
    /// <summary>
    /// Voice numbers start at 1 and are not reused, so one clip played twice holds two entries.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch) { plays++; live[++_next] = clip.name; return _next; }
    public void Stop(int voice) => live.Remove(voice);
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetVoicePaused(int voice, bool p) { }
    public void SetPaused(bool p) => paused = p;
    public void SetMasterVolume(float volume) { }
    public void Dispose() { }
}
