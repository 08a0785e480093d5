namespace Engine;

/// <summary>
/// The play head of one clip on one player: unwrapped <see cref="time"/> (loops keep counting), speed
/// (negative plays backwards), wrap mode. Speed 0 holds the time, so setting <see cref="time"/> scrubs.
/// </summary>
public sealed class AnimationState
{
    public readonly string name;
    public readonly AnimationClip clip;
    public float speed = 1f;
    public WrapMode wrapMode;
    public float weight = 1f;
    /// <summary>Whether the player advances and samples this state.</summary>
    public bool enabled;

    private float _time;
    internal bool fresh = true; // the next move includes its start, so an event at the start fires
    internal bool timeSet;      // time was set by hand since the last move: Play starts from there

    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    public float length => clip.length;
    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>Seconds since the start, unwrapped for loops; clamped to 0..length otherwise. Setting it fires no events.</summary>
    public float time
    {
        get => _time;
        set { _time = isLooping ? value : Mathf.Clamp(value, 0f, length); fresh = true; timeSet = true; }
    }

    public float normalizedTime
    {
        get => length > 0f ? _time / length : 0f;
        set => time = value * length;
    }

    /// <summary>The time inside the clip that a sample shows.</summary>
    public float clipTime => clip.WrapTime(_time, wrapMode);

    /// <summary>A clip that plays once has reached its end in the direction of play.</summary>
    public bool finished => !isLooping && (speed > 0f ? _time >= length : speed < 0f && _time <= 0f);

    /// <summary>Restarts at the start, or at the end when playing backwards.</summary>
    internal void Rewind()
    {
        _time = speed < 0f ? length : 0f;
        fresh = true;
        timeSet = false;
    }

    /// <summary>Moves the play head and fires the events passed on <paramref name="receiver"/>.</summary>
    internal void Advance(float delta, GameObject? receiver)
    {
        float from = _time;
        float to = from + delta;
        if (!isLooping) to = Mathf.Clamp(to, 0f, length);
        bool includeStart = fresh;
        _time = to;
        if (delta == 0f) return; // scrubbing holds the events until the head moves
        fresh = false;
        timeSet = false;
        if (receiver is not null) ClipEvents.Fire(clip, wrapMode, from, to, includeStart, receiver);
    }
}
