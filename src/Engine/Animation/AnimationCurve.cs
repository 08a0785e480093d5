namespace Engine;

/// <summary>How time outside a clip's or curve's range maps back into it.</summary>
public enum WrapMode { Once, Loop, PingPong, ClampForever }

/// <summary>One key of a curve: Hermite tangents are slopes (value per second) on each side of the key.</summary>
public struct Keyframe
{
    public float time, value, inTangent, outTangent;
    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    { this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent; }
}

/// <summary>
/// A float over time, cubic Hermite between keys. Before the first and after the last key the curve follows
/// <see cref="preWrapMode"/> / <see cref="postWrapMode"/> (Once and ClampForever hold the end value).
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    private Keyframe[] _keys;
    public WrapMode preWrapMode = WrapMode.ClampForever;
    public WrapMode postWrapMode = WrapMode.ClampForever;

    public AnimationCurve() { _keys = Array.Empty<Keyframe>(); }
    public AnimationCurve(params Keyframe[] keys) { _keys = Sorted(keys); }

    public Keyframe[] keys { get => (Keyframe[])_keys.Clone(); set => _keys = Sorted(value); }
    public int length => _keys.Length;
    public Keyframe this[int i] => _keys[i];

    private static Keyframe[] Sorted(Keyframe[] k)
    {
        var a = (Keyframe[])k.Clone();
        Array.Sort(a, static (x, y) => x.time.CompareTo(y.time));
        return a;
    }

    public void AddKey(float time, float value) => AddKey(new Keyframe(time, value));
    public void AddKey(Keyframe k)
    {
        var a = new Keyframe[_keys.Length + 1];
        _keys.CopyTo(a, 0);
        a[^1] = k;
        _keys = Sorted(a);
    }

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float s = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, 0f, s), new Keyframe(t1, v1, s, 0f));
    }

    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float v) => new(new Keyframe(t0, v), new Keyframe(t1, v));

    /// <summary>Sets each inner key's tangents to the slope through its neighbours (Catmull-Rom); end keys stay flat.</summary>
    public void SmoothTangents()
    {
        for (int i = 1; i < _keys.Length - 1; i++)
        {
            float dt = _keys[i + 1].time - _keys[i - 1].time;
            float s = dt > 0f ? (_keys[i + 1].value - _keys[i - 1].value) / dt : 0f;
            _keys[i].inTangent = _keys[i].outTangent = s;
        }
    }

    /// <summary>Sets every key's tangents to the straight slopes of its segments.</summary>
    public void LinearTangents()
    {
        for (int i = 0; i < _keys.Length - 1; i++)
        {
            float dt = _keys[i + 1].time - _keys[i].time;
            float s = dt > 0f ? (_keys[i + 1].value - _keys[i].value) / dt : 0f;
            _keys[i].outTangent = s;
            _keys[i + 1].inTangent = s;
        }
    }

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1) return k[0].value;
        float start = k[0].time, end = k[^1].time, span = end - start;
        if (span <= 0f) return k[0].value;
        if (time < start) time = Wrap(time, start, span, preWrapMode);
        else if (time > end) time = Wrap(time, start, span, postWrapMode);
        if (time <= start) return k[0].value;
        if (time >= end) return k[^1].value;

        // Binary search for the segment holding time.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        return Hermite(k[lo], k[hi], time);
    }

    internal static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value; // stepped key
        float t = (time - a.time) / dt, t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f, h10 = t3 - 2f * t2 + t, h01 = -2f * t3 + 3f * t2, h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    private static float Wrap(float time, float start, float span, WrapMode mode) => mode switch
    {
        WrapMode.Loop => start + Mathf.Repeat(time - start, span),
        WrapMode.PingPong => start + Mathf.PingPong(time - start, span),
        _ => time,
    };
}
