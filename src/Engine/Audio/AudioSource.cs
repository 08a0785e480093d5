/*
 * Starts, pauses and stops voices on the audio back end for one component. Each started clip
 * becomes an AudioVoice, kept in main or oneShots, and the first one registers the source with the
 * world's AudioSystem. That system then moves positions on, sends volume and pitch changes, and
 * removes voices that have played out.
 */
namespace Engine;

/// <summary>
/// Plays clips: one main voice (<see cref="clip"/>, looping if asked) and any number of overlapping one-shots.
/// Playback runs in real time, not game time; the listener pause holds everything in place.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;

    internal AudioVoice? main;
    internal readonly List<AudioVoice> oneShots = new();
    /// <summary>
    /// tracked is true while the AudioSystem lists this source; the system clears it on dropping
    /// the source, so the next voice registers it again.
    /// </summary>
    internal bool tracked, paused;

    public bool isPlaying => !paused && (main != null || oneShots.Count > 0);
    /// <summary>Seconds into the main clip.</summary>
    public float time => main?.position ?? 0f;

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    public void Play()
    {
        // Playing again restarts the clip from the beginning; running one-shots are not touched.
        StopVoice(ref main);
        paused = false;
        if (clip == null) return;
        main = StartVoice(clip, 1f);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) { Log.Warning($"PlayOneShot on \"{name}\" without a clip"); return; }
        paused = false;
        oneShots.Add(StartVoice(oneShot, volumeScale));
    }

    public void Stop()
    {
        StopVoice(ref main);
        foreach (var v in oneShots) AudioSystem.backend.Stop(v.handle);
        oneShots.Clear();
        paused = false;
    }

    public void Pause() => SetPaused(true);
    public void UnPause() => SetPaused(false);

    private void SetPaused(bool p)
    {
        if (paused == p) return;
        paused = p;
        if (main != null) AudioSystem.backend.SetVoicePaused(main.handle, p);
        foreach (var v in oneShots) AudioSystem.backend.SetVoicePaused(v.handle, p);
    }

    private AudioVoice StartVoice(AudioClip c, float scale)
    {
        // The start frame keeps the AudioSystem from advancing the voice in the frame it began.
        // The applied values record what the back end was given, so later only differences are
        // sent.
        var v = new AudioVoice(c, scale) { startFrame = Time.frameCount, appliedVolume = VoiceVolume(scale), appliedPitch = pitch };
        v.handle = AudioSystem.backend.Play(c, v.appliedVolume, pitch);
        if (!tracked && gameObject.world is { } w)
        {
            tracked = true;
            w.GetOrAddSystem(() => new AudioSystem()).Track(this);
        }
        return v;
    }

    private static void StopVoice(ref AudioVoice? v)
    {
        if (v == null) return;
        AudioSystem.backend.Stop(v.handle);
        v = null;
    }

    /// <summary>
    /// Only volume is capped at 1; scale just cannot go below 0. Volume 0.5 with scale 3 gives 1.5.
    /// </summary>
    internal float VoiceVolume(float scale) => mute ? 0f : Math.Clamp(volume, 0f, 1f) * Math.Max(0f, scale);
}

/// <summary>One playing clip on a source.</summary>
internal sealed class AudioVoice
{
    public readonly AudioClip clip;
    public readonly float volumeScale;
    /// <summary>
    /// The back end's id for this voice; it is replaced when a loop restarts the clip.
    /// </summary>
    public int handle;
    public float position;
    public int startFrame;
    public float appliedVolume, appliedPitch;

    public AudioVoice(AudioClip clip, float volumeScale) { this.clip = clip; this.volumeScale = volumeScale; }
}
