using System.Numerics;

namespace Engine;

/// <summary>
/// A clip's tracks resolved against one animated object: the transforms, objects and member accessors
/// found once, so sampling only evaluates and writes. Missing objects or members are reported once and skipped.
/// </summary>
internal sealed class ClipBinding
{
    public readonly AnimationClip clip;
    private readonly Slot[] _slots;
    private readonly float[][] _scratch;

    private struct Slot
    {
        public ClipTrack track;
        public Transform? transform;
        public object? member;        // the component (or transform) a member track writes
        public MemberAccessor? accessor;
    }

    private ClipBinding(AnimationClip clip, Slot[] slots)
    {
        this.clip = clip;
        _slots = slots;
        _scratch = new float[slots.Length][];
        for (int i = 0; i < slots.Length; i++) _scratch[i] = new float[Math.Max(1, slots[i].track.channels)];
    }

    public static ClipBinding For(AnimationClip clip, Transform root)
    {
        var slots = new Slot[clip.tracks.Count];
        for (int i = 0; i < slots.Length; i++)
        {
            var tr = clip.tracks[i];
            ref var s = ref slots[i];
            s.track = tr;
            var t = tr.path.Length == 0 ? root : root.Find(tr.path);
            if (t is null)
            {
                Log.Warning($"clip \"{clip.name}\": \"{root.GetPath()}\" has no child \"{tr.path}\"");
                continue;
            }
            if (tr.target != TrackTarget.Member) { s.transform = t; continue; }
            if (!MemberTarget(clip, tr, t, warn: true, out var target, out var type)) continue;
            var acc = MemberAccessor.Get(type, tr.member, out var problem);
            if (acc == null) { Log.Warning($"clip \"{clip.name}\": {problem}"); continue; }
            bool fits = acc.channels == tr.channels || (acc.channels == 4 && tr.channels == 3);
            if (!fits) { Log.Warning($"clip \"{clip.name}\": {tr.componentType}.{tr.member} takes {acc.channels} values, the track has {tr.channels}"); continue; }
            s.member = target;
            s.accessor = acc;
        }
        return new ClipBinding(clip, slots);
    }

    // The object a member track writes on the animated child, and the type its accessor is built for.
    private static bool MemberTarget(AnimationClip clip, ClipTrack tr, Transform t, bool warn, out object target, out Type type)
    {
        if (tr.componentType == "Transform") { target = t; type = typeof(Transform); return true; }
        if (tr.componentType == "GameObject") { target = t.gameObject; type = typeof(GameObject); return true; }
        target = null!; type = null!;
        var ct = TypeRegistry.Find(tr.componentType, out var why);
        if (ct == null) { if (warn) Log.Warning($"clip \"{clip.name}\": {why}"); return false; }
        var c = t.gameObject.GetComponent(ct);
        if (c == null) { if (warn) Log.Warning($"clip \"{clip.name}\": \"{t.GetPath()}\" has no {tr.componentType}"); return false; }
        target = c;
        type = c.GetType();
        return true;
    }

    /// <summary>
    /// The (type, member) pairs the clip's member tracks would need on <paramref name="root"/>, without building
    /// their accessors (so they can be built elsewhere first); missing targets are skipped quietly.
    /// </summary>
    public static void CollectMembers(AnimationClip clip, Transform root, List<(Type type, string member)> into)
    {
        foreach (var tr in clip.tracks)
        {
            if (tr.target != TrackTarget.Member) continue;
            var t = tr.path.Length == 0 ? root : root.Find(tr.path);
            if (t is null || !MemberTarget(clip, tr, t, warn: false, out _, out var type)) continue;
            into.Add((type, tr.member));
        }
    }

    /// <summary>Number of tracks that found their target.</summary>
    public int boundCount
    {
        get
        {
            int n = 0;
            foreach (var s in _slots) if (s.transform is not null || s.accessor != null) n++;
            return n;
        }
    }

    /// <summary>Writes the pose at clip time <paramref name="time"/>; weight below 1 blends from the current values.</summary>
    public void Apply(float time, float weight)
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            ref var s = ref _slots[i];
            var tr = s.track;
            switch (tr.target)
            {
                case TrackTarget.LocalRotation:
                    if (s.transform is null) break;
                    var q = tr.EvaluateRotation(time);
                    if (weight < 1f) q = Quaternion.Slerp(s.transform.localRotation, q, weight);
                    s.transform.localRotation = q;
                    break;
                case TrackTarget.LocalPosition:
                case TrackTarget.LocalScale:
                    if (s.transform is null) break;
                    var v = new Vector3(tr.EvaluateChannel(0, time), tr.EvaluateChannel(1, time), tr.EvaluateChannel(2, time));
                    if (tr.target == TrackTarget.LocalPosition)
                        s.transform.localPosition = weight < 1f ? Vector3.Lerp(s.transform.localPosition, v, weight) : v;
                    else
                        s.transform.localScale = weight < 1f ? Vector3.Lerp(s.transform.localScale, v, weight) : v;
                    break;
                case TrackTarget.Active:
                    if (s.transform is null || weight < 0.5f) break;
                    bool on = tr.EvaluateChannel(0, time) >= 0.5f;
                    var go = s.transform.gameObject;
                    if (go.activeSelf != on) go.SetActive(on);
                    break;
                case TrackTarget.Member:
                    if (s.accessor == null || s.member == null) break;
                    if (s.member is EngineObject eo && !EngineObject.IsAlive(eo)) break;
                    var buf = _scratch[i];
                    for (int c = 0; c < buf.Length; c++) buf[c] = tr.EvaluateChannel(c, time);
                    s.accessor.Write(s.member, buf, weight);
                    break;
            }
        }
    }
}
