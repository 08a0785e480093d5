/*
 * Turns the JSON text of a clip into an AnimationClip, and rejects bad content with an error
 * naming the file and the place in the JSON. Read takes wrap mode and length first, because they
 * decide which key times are allowed and whether a track is smoothed across the loop seam. Each
 * element of "tracks" then goes through ReadTrack, which can add several tracks to the clip, with
 * Keys validating the plain [time, value] lists. Events are read next, and their times are checked
 * last, against the final clip length.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads "*.clip.json":
/// <code>
/// { "length": 1.0, "wrap": "loop",
///   "tracks": [
///     { "path": "Hips", "interp": "smooth", "position": [[0, [0,1,0]], [0.5, [0,1.05,0]], [1, [0,1,0]]],
///       "rotation": [[0, [0,0,0]], [1, [0,10,0]]] },           // Euler [x,y,z] degrees or quaternion [x,y,z,w]
///     { "path": "Gun", "active": [[0, false], [0.4, true]] },
///     { "path": "Body", "component": "MeshRenderer", "member": "color.a", "keys": [[0, 1], [1, 0, -1, 0]] } ],
///   "events": [ { "time": 0.3, "function": "OnShot" }, { "time": 0.5, "function": "Say", "string": "hi" } ] }
/// </code>
/// Member values: a number (float or bool 0/1), true/false, or an array (Vector2/3, Color).
/// </summary>
public static class ClipReader
{
    public static AnimationClip Read(string json, string file)
    {
        using var doc = AnimationJson.Parse(json, file);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw AnimationJson.Error(file, "clip", "a clip must be a JSON object");
        // The folder and the ".clip.json" ending are dropped: "anims/walk.clip.json" becomes
        // "walk".
        var clip = new AnimationClip { name = Path.GetFileName(file).Replace(".clip.json", "") };
        // Stays null when the file gives no length; key times then have no upper bound, and Spans
        // takes the last key as the end.
        float? length = null;
        if (root.TryGetProperty("wrap", out var wrap)) clip.wrapMode = AnimationJson.Wrap(wrap, file, "wrap");
        if (root.TryGetProperty("length", out var len))
        {
            length = AnimationJson.Number(len, file, "length");
            if (length <= 0f) throw AnimationJson.Error(file, "length", "must be positive");
        }
        // Unknown keys are errors, so a misspelt "lenght" is reported instead of ignored.
        // "comment" and "generated" are accepted without being used.
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("wrap" or "length" or "tracks" or "events" or "comment" or "generated"))
                throw AnimationJson.Error(file, "clip", $"unknown key \"{p.Name}\"");
        // Loops join their first and last keys smoothly when the keys span the whole clip.
        bool cyclic = clip.wrapMode == WrapMode.Loop;
        if (root.TryGetProperty("tracks", out var tracks))
        {
            int i = 0;
            foreach (var t in tracks.EnumerateArray()) ReadTrack(t, clip, cyclic, length, file, $"tracks[{i++}]");
        }
        if (root.TryGetProperty("events", out var events))
        {
            int i = 0;
            foreach (var e in events.EnumerateArray()) clip.AddEvent(ReadEvent(e, file, $"events[{i++}]"));
        }
        // Set after the tracks are added, so a length given in the file has the last word.
        if (length is { } l) clip.length = l;
        if (clip.length <= 0f) throw AnimationJson.Error(file, "clip", "length is zero: give \"length\" or keys after time 0");
        // Waits until here because the length may come from the keys. Events at exactly 0 or
        // exactly the clip length are accepted.
        foreach (var e in clip.events)
            if (e.time < 0f || e.time > clip.length) throw AnimationJson.Error(file, "events", $"event \"{e.functionName}\" at {e.time} is outside the clip");
        return clip;
    }

    /// <summary>
    /// Must include each key ReadTrack looks up, since a name missing here is rejected before it is
    /// read.
    /// </summary>
    private static readonly HashSet<string> s_trackKeys = new() { "path", "interp", "position", "rotation", "scale", "active", "component", "member", "keys", "comment" };

    /// <summary>
    /// One JSON object can yield up to five tracks (position, scale, active, rotation and a
    /// member), which share its path and interpolation.
    /// </summary>
    private static void ReadTrack(JsonElement t, AnimationClip clip, bool cyclicLoop, float? length, string file, string where)
    {
        if (t.ValueKind != JsonValueKind.Object) throw AnimationJson.Error(file, where, "a track must be an object");
        foreach (var p in t.EnumerateObject())
            if (!s_trackKeys.Contains(p.Name)) throw AnimationJson.Error(file, where, $"unknown track key \"{p.Name}\"");
        // Without a path the track drives the animated object itself.
        string path = t.TryGetProperty("path", out var pe) ? AnimationJson.String(pe, file, where + ".path") : "";
        var interp = t.TryGetProperty("interp", out var ie) ? AnimationJson.Interp(ie, file, where + ".interp") : TrackInterpolation.Smooth;
        bool any = false;

        if (t.TryGetProperty("position", out var pos))
        { any = true; clip.AddTrack(Floats(pos, path, TrackTarget.LocalPosition, 3, 3, interp, cyclicLoop, length, file, where + ".position")); }
        if (t.TryGetProperty("scale", out var sc))
        { any = true; clip.AddTrack(Floats(sc, path, TrackTarget.LocalScale, 3, 3, interp, cyclicLoop, length, file, where + ".scale")); }
        // An on/off value has nothing in between, so these keys are stepped and never joined
        // across the loop, whatever "interp" says.
        if (t.TryGetProperty("active", out var act))
        { any = true; clip.AddTrack(Floats(act, path, TrackTarget.Active, 1, 1, TrackInterpolation.Step, false, length, file, where + ".active")); }
        if (t.TryGetProperty("rotation", out var rot))
        {
            any = true;
            // Keys insists on one width for the whole list, so a track cannot mix Euler triples
            // with quaternions.
            var (times, values) = Keys(rot, 3, 4, length, file, where + ".rotation");
            var q = new Quaternion[values.Length];
            for (int i = 0; i < q.Length; i++)
                q[i] = values[i].Length == 3 ? Rot.Euler(values[i][0], values[i][1], values[i][2]) : new Quaternion(values[i][0], values[i][1], values[i][2], values[i][3]);
            // Quaternions from the file need not have unit length: ClipTrack.Rotation normalizes
            // them and flips signs to take the shorter way round.
            clip.AddTrack(ClipTrack.Rotation(path, times, q, interp, cyclicLoop && Spans(times, length)));
        }
        // All three lookups run as separate declarations, with no short-circuit, so that a partly
        // written member track is caught below instead of being ignored.
        bool hasComp = t.TryGetProperty("component", out var ce), hasMember = t.TryGetProperty("member", out var me), hasKeys = t.TryGetProperty("keys", out var ke);
        if (hasComp || hasMember || hasKeys)
        {
            if (!(hasComp && hasMember && hasKeys)) throw AnimationJson.Error(file, where, "a member track needs \"component\", \"member\" and \"keys\"");
            any = true;
            var comp = AnimationJson.String(ce, file, where + ".component");
            var member = AnimationJson.String(me, file, where + ".member");
            if (comp.Length == 0 || member.Length == 0) throw AnimationJson.Error(file, where, "empty component or member name");
            clip.AddTrack(MemberTrack(ke, path, comp, member, interp, cyclicLoop, length, file, where + ".keys"));
        }
        // An object with only a path, interpolation or comment would animate nothing.
        if (!any) throw AnimationJson.Error(file, where, "a track needs position, rotation, scale, active or component/member/keys");
    }

    /// <summary>
    /// The first and last keys are the same moment of a loop only if they sit at 0 and at the
    /// clip's end. With length 1, keys from 0 to 0.8 do not span, nor does a single key; without a
    /// length, the last key is the end. The comparison is exact, unlike the tolerance in Keys.
    /// </summary>
    private static bool Spans(float[] times, float? length) => times.Length > 1 && times[0] == 0f && (length is null || times[^1] == length);

    private static ClipTrack Floats(JsonElement keys, string path, TrackTarget target, int min, int max, TrackInterpolation interp, bool cyclicLoop, float? length, string file, string where)
    {
        var (times, values) = Keys(keys, min, max, length, file, where);
        return ClipTrack.Channels(path, target, times, values, interp, cyclicLoop && Spans(times, length));
    }

    /// <summary>
    /// Builds a member track from either of two key forms: [time, value], where the value may have
    /// one to four channels, or a single-channel curve with explicit tangents.
    /// </summary>
    private static ClipTrack MemberTrack(JsonElement keys, string path, string comp, string member, TrackInterpolation interp, bool cyclicLoop, float? length, string file, string where)
    {
        // Single numbers may carry explicit tangents: [t, v, inTangent, outTangent].
        bool scalarWithTangents = false;
        // One four-element key switches the whole list to the tangent form. A colour does not
        // trigger it, because [0, [1,1,1,1]] has only two outer elements.
        foreach (var k in keys.EnumerateArray())
            if (k.ValueKind == JsonValueKind.Array && k.GetArrayLength() == 4) { scalarWithTangents = true; break; }
        if (!scalarWithTangents)
        {
            var (times, values) = Keys(keys, 1, 4, length, file, where);
            bool boolKeys = false;
            // Indexing k[1] relies on Keys having already verified that each key is a two-element
            // array. A single true or false makes the whole track stepped: [[0, false], [0.4, 1]]
            // holds 0 until 0.4, then jumps to 1.
            foreach (var k in keys.EnumerateArray()) if (k[1].ValueKind is JsonValueKind.True or JsonValueKind.False) boolKeys = true;
            var tr = ClipTrack.Channels(path, TrackTarget.Member, times, values, boolKeys ? TrackInterpolation.Step : interp, cyclicLoop && Spans(times, length));
            // Channels does not take these names, yet ClipBinding needs them to find the component
            // and its member accessor.
            tr.componentType = comp;
            tr.member = member;
            return tr;
        }
        return ClipTrack.Member(path, comp, member, new AnimationCurve(AnimationJson.CurveKeys(keys, interp, file, where)));
    }

    /// <summary>
    /// Returns parallel arrays with at least one key, non-negative and strictly increasing times,
    /// and equally wide values of min to max numbers. ClipTrack depends on this: it takes the
    /// channel count from the first key and indexes the others by it.
    /// </summary>
    private static (float[] times, float[][] values) Keys(JsonElement keys, int min, int max, float? length, string file, string where)
    {
        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0) throw AnimationJson.Error(file, where, "expected a non-empty array of [time, value] keys");
        var times = new List<float>();
        var values = new List<float[]>();
        int i = 0, width = -1;
        foreach (var k in keys.EnumerateArray())
        {
            string w = $"{where}[{i++}]";
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2) throw AnimationJson.Error(file, w, "a key is [time, value]");
            float t = AnimationJson.Number(k[0], file, w);
            // The small tolerance absorbs rounding in written times: with length 1, a key at
            // 1.00005 passes and one at 1.001 fails.
            if (t < 0f || (length is { } l && t > l + 1e-4f)) throw AnimationJson.Error(file, w, $"key time {t} is outside the clip");
            // Equal times are refused too, so each segment has a positive duration, which
            // ClipTrack.EvaluateRotation divides by.
            if (times.Count > 0 && t <= times[^1]) throw AnimationJson.Error(file, w, "key times must increase");
            var v = k[1];
            // Everything becomes a float array, so later code handles one shape: true is [1],
            // false is [0] and a bare number is a single channel.
            float[] vals = v.ValueKind switch
            {
                JsonValueKind.Number => new[] { AnimationJson.Number(v, file, w) },
                JsonValueKind.True => new[] { 1f },
                JsonValueKind.False => new[] { 0f },
                JsonValueKind.Array => v.EnumerateArray().Select(x => AnimationJson.Number(x, file, w)).ToArray(),
                _ => throw AnimationJson.Error(file, w, $"bad key value {v.GetRawText()}"),
            };
            if (vals.Length < min || vals.Length > max) throw AnimationJson.Error(file, w, $"expected {min}{(max != min ? "-" + max : "")} values, got {vals.Length}");
            // width is -1 until the first key sets it, so the first key decides the width for the
            // rest.
            if (width >= 0 && vals.Length != width) throw AnimationJson.Error(file, w, "every key of a track needs the same number of values");
            width = vals.Length;
            times.Add(t);
            values.Add(vals);
        }
        return (times.ToArray(), values.ToArray());
    }

    private static AnimationEvent ReadEvent(JsonElement e, string file, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw AnimationJson.Error(file, where, "an event must be an object");
        var ev = new AnimationEvent();
        // Counts the payload keys, because an event stores just one argument kind and a second
        // payload would overwrite the first's.
        int args = 0;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "time": ev.time = AnimationJson.Number(p.Value, file, where + ".time"); break;
                case "function": ev.functionName = AnimationJson.String(p.Value, file, where + ".function"); break;
                // The kind is recorded beside the value because ClipEvents uses it to pick the
                // handler overload, falling back to one without parameters.
                case "string": ev.stringParameter = AnimationJson.String(p.Value, file, where); ev.argument = AnimationEventArgument.String; args++; break;
                case "float": ev.floatParameter = AnimationJson.Number(p.Value, file, where); ev.argument = AnimationEventArgument.Float; args++; break;
                case "int":
                    // The kind is tested first because TryGetInt32 throws on anything but a
                    // number. It returns false for 1.5 or a value beyond 32 bits, which ends in
                    // the same error.
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var iv)) throw AnimationJson.Error(file, where, "\"int\" must be an integer");
                    ev.intParameter = iv; ev.argument = AnimationEventArgument.Int; args++; break;
                case "comment": break;
                default: throw AnimationJson.Error(file, where, $"unknown event key \"{p.Name}\"");
            }
        }
        if (ev.functionName.Length == 0) throw AnimationJson.Error(file, where, "an event needs a \"function\"");
        if (args > 1) throw AnimationJson.Error(file, where, "an event takes at most one argument");
        return ev;
    }
}
