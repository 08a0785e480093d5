namespace Engine;

/// <summary>
/// Keyframed tracks and events over <see cref="length"/> seconds; an asset shared by every player
/// (content "*.clip.json", see <see cref="ClipReader"/>). Players bind it to their own objects.
/// </summary>
public sealed class AnimationClip
{
    public string name = "";
    public float length;
    public WrapMode wrapMode = WrapMode.Once;
    internal readonly List<ClipTrack> tracks = new();
    private AnimationEvent[] _events = Array.Empty<AnimationEvent>();

    public IReadOnlyList<ClipTrack> Tracks => tracks;
    public AnimationEvent[] events => _events;
    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;

    public void AddTrack(ClipTrack t)
    {
        tracks.Add(t);
        if (t.lastKeyTime > length) length = t.lastKeyTime;
    }

    public void AddEvent(AnimationEvent e)
    {
        var a = new AnimationEvent[_events.Length + 1];
        _events.CopyTo(a, 0);
        a[^1] = e;
        Array.Sort(a, static (x, y) => x.time.CompareTo(y.time));
        _events = a;
    }

    /// <summary>Sets every bound value of <paramref name="root"/> to the clip's pose at <paramref name="time"/> (wrapped by the clip's mode).</summary>
    public void SampleAnimation(GameObject root, float time) => ClipBinding.For(this, root.transform).Apply(WrapTime(time, wrapMode), 1f);

    /// <summary>Time inside the clip for an unwrapped play time.</summary>
    public float WrapTime(float time, WrapMode mode)
    {
        if (length <= 0f) return 0f;
        return mode switch
        {
            WrapMode.Loop => Mathf.Repeat(time, length),
            WrapMode.PingPong => Mathf.PingPong(time, length),
            _ => Mathf.Clamp(time, 0f, length),
        };
    }

    public static AnimationClip FromJson(string json, string name = "clip") => ClipReader.Read(json, name);
}
