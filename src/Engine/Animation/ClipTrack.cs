using System.Numerics;

namespace Engine;

/// <summary>
/// One animated value of a clip: a target on the object at <see cref="path"/> (relative to the animated object,
/// "" for itself). Float values are one curve per channel; rotations are quaternion keys joined by slerp.
/// </summary>
public sealed class ClipTrack
{
    public string path = "";
    public TrackTarget target;
    /// <summary>For member tracks: the component type name ("Transform" for the transform) and the member path ("color.a").</summary>
    public string componentType = "";
    public string member = "";

    internal AnimationCurve[] curves = Array.Empty<AnimationCurve>();

    // Rotation keys and per-segment speed-shaping slopes (start, end) of the slerp parameter.
    internal float[] rotTimes = Array.Empty<float>();
    internal Quaternion[] rotKeys = Array.Empty<Quaternion>();
    internal float[] rotSlopeStart = Array.Empty<float>(), rotSlopeEnd = Array.Empty<float>();
    internal bool rotStep;

    public int channels => target == TrackTarget.LocalRotation ? 4 : curves.Length;
    public float lastKeyTime => target == TrackTarget.LocalRotation
        ? (rotTimes.Length > 0 ? rotTimes[^1] : 0f)
        : curves.Length > 0 && curves[0].length > 0 ? curves[0][curves[0].length - 1].time : 0f;

    public float EvaluateChannel(int channel, float time) => curves[channel].Evaluate(time);

    public Quaternion EvaluateRotation(float time)
    {
        var t = rotTimes;
        if (t.Length == 0) return Quaternion.Identity;
        if (time <= t[0]) return rotKeys[0];
        if (time >= t[^1]) return rotKeys[^1];
        int lo = 0, hi = t.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (t[mid] <= time) lo = mid; else hi = mid;
        }
        if (rotStep) return rotKeys[lo];
        float u = (time - t[lo]) / (t[hi] - t[lo]);
        float m0 = rotSlopeStart[lo], m1 = rotSlopeEnd[lo];
        float u2 = u * u, u3 = u2 * u;
        float s = (-2f * u3 + 3f * u2) + (u3 - 2f * u2 + u) * m0 + (u3 - u2) * m1;
        return Quaternion.Normalize(Quaternion.Slerp(rotKeys[lo], rotKeys[hi], s));
    }

    /// <summary>Float channels: one curve per channel, keys shaped by <paramref name="interp"/>.</summary>
    public static ClipTrack Channels(string path, TrackTarget target, float[] times, float[][] values, TrackInterpolation interp, bool cyclic)
    {
        int n = values.Length > 0 ? values[0].Length : 0;
        var curves = new AnimationCurve[n];
        for (int c = 0; c < n; c++)
        {
            var keys = new Keyframe[times.Length];
            for (int i = 0; i < times.Length; i++) keys[i] = new Keyframe(times[i], values[i][c]);
            Shape(keys, interp, cyclic);
            curves[c] = new AnimationCurve(keys);
        }
        return new ClipTrack { path = path, target = target, curves = curves };
    }

    /// <summary>Member track from ready curves (explicit tangents).</summary>
    public static ClipTrack Member(string path, string componentType, string member, params AnimationCurve[] curves) =>
        new() { path = path, target = TrackTarget.Member, componentType = componentType, member = member, curves = curves };

    public static ClipTrack Rotation(string path, float[] times, Quaternion[] keys, TrackInterpolation interp, bool cyclic)
    {
        int n = keys.Length;
        var q = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            q[i] = Quaternion.Normalize(keys[i]);
            if (i > 0 && Quaternion.Dot(q[i - 1], q[i]) < 0f) q[i] = -q[i]; // shortest way round
        }
        var track = new ClipTrack { path = path, target = TrackTarget.LocalRotation, rotTimes = (float[])times.Clone(), rotKeys = q, rotStep = interp == TrackInterpolation.Step };
        int segs = Math.Max(0, n - 1);
        track.rotSlopeStart = new float[segs];
        track.rotSlopeEnd = new float[segs];
        var omega = new float[segs];
        var axis = new Vector3[segs];
        for (int i = 0; i < segs; i++)
        {
            var rel = Quaternion.Inverse(q[i]) * q[i + 1];
            float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(rel.W), 0f, 1f));
            float dt = times[i + 1] - times[i];
            omega[i] = dt > 0f ? angle / dt : 0f;
            var v = new Vector3(rel.X, rel.Y, rel.Z) * (rel.W < 0f ? -1f : 1f);
            axis[i] = v.LengthSquared() > 1e-12f ? Vector3.Normalize(Vector3.Transform(v, q[i])) : Vector3.Zero;
        }
        for (int i = 0; i < segs; i++)
        {
            float m0, m1;
            switch (interp)
            {
                case TrackInterpolation.Linear: m0 = m1 = 1f; break;
                case TrackInterpolation.Smooth:
                    m0 = omega[i] > 0f ? KeySpeed(i, i - 1, omega, axis, cyclic) / omega[i] : 0f;
                    m1 = omega[i] > 0f ? KeySpeed(i, i + 1, omega, axis, cyclic) / omega[i] : 0f;
                    break;
                default: m0 = m1 = 0f; break;
            }
            track.rotSlopeStart[i] = Math.Clamp(m0, 0f, 2f);
            track.rotSlopeEnd[i] = Math.Clamp(m1, 0f, 2f);
        }
        return track;
    }

    // Speed at the key shared by segment seg and its neighbour: the mean of both, fading to rest where the motion turns back.
    private static float KeySpeed(int seg, int other, float[] omega, Vector3[] axis, bool cyclic)
    {
        int n = omega.Length;
        if (other < 0 || other >= n)
        {
            if (!cyclic || n < 2) return 0f;
            other = (other + n) % n;
        }
        float cos = Vector3.Dot(axis[seg], axis[other]);
        if (cos <= 0f) return 0f;
        return 0.5f * (omega[seg] + omega[other]) * cos;
    }

    internal static void Shape(Keyframe[] k, TrackInterpolation interp, bool cyclic)
    {
        int n = k.Length;
        for (int i = 0; i < n; i++)
        {
            float slopeIn = i > 0 ? Slope(k[i - 1], k[i]) : float.NaN;
            float slopeOut = i < n - 1 ? Slope(k[i], k[i + 1]) : float.NaN;
            if (cyclic && n > 2 && (i == 0 || i == n - 1))
            {
                // First and last keys are the same moment of the loop: use the slopes on both sides of the seam.
                slopeIn = Slope(k[n - 2], k[n - 1]);
                slopeOut = Slope(k[0], k[1]);
            }
            switch (interp)
            {
                case TrackInterpolation.Step:
                    k[i].inTangent = k[i].outTangent = float.PositiveInfinity; break;
                case TrackInterpolation.Linear:
                    k[i].inTangent = float.IsNaN(slopeIn) ? 0f : slopeIn;
                    k[i].outTangent = float.IsNaN(slopeOut) ? 0f : slopeOut;
                    break;
                case TrackInterpolation.Ease:
                    k[i].inTangent = k[i].outTangent = 0f; break;
                default:
                    float s = 0f;
                    if (!float.IsNaN(slopeIn) && !float.IsNaN(slopeOut) && MathF.Sign(slopeIn) == MathF.Sign(slopeOut) && slopeIn != 0f)
                        s = 0.5f * (slopeIn + slopeOut); // flat at turning points, so the motion never overshoots a key
                    k[i].inTangent = k[i].outTangent = s;
                    break;
            }
        }
    }

    private static float Slope(in Keyframe a, in Keyframe b)
    {
        float dt = b.time - a.time;
        return dt > 0f ? (b.value - a.value) / dt : 0f;
    }
}
