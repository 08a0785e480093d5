/*
 * Turns JSON elements into floats, strings, enum values and curves, and reports bad input as a
 * TemplateException whose message starts with the file name. Parse opens the text; Curve then
 * reads one curve object and hands its keys to CurveKeys, which validates them and has
 * ClipTrack.Shape supply missing tangents. The readers receive their place as a string that grows
 * on the way down, so a bad third key reads as "curve.keys[2]". Nothing is kept between calls.
 */
using System.Text.Json;

namespace Engine;

/// <summary>Shared JSON reading for clips, curves and controllers: failures name the file and the place.</summary>
internal static class AnimationJson
{
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The caller owns the document and must dispose it, but only after copying values out, since
    /// its elements die with it.
    /// </summary>
    public static JsonDocument Parse(string json, string file)
    {
        try { return JsonDocument.Parse(json, Options); }
        catch (JsonException e) { throw new TemplateException($"{file}: not valid JSON: {e.Message}", e); }
    }

    public static TemplateException Error(string file, string where, string what) => new($"{file}: {where}: {what}");

    public static float Number(JsonElement e, string file, string where)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Error(file, where, $"expected a number, got {e.GetRawText()}");
        var d = e.GetDouble();
        // A literal such as 1e999 can come back from GetDouble as infinity, so it is stopped here
        // before it reaches a curve.
        if (!double.IsFinite(d)) throw Error(file, where, "number out of range");
        return (float)d;
    }

    public static string String(JsonElement e, string file, string where)
    {
        // JSON null is refused here too, which is why GetString below cannot return null.
        if (e.ValueKind != JsonValueKind.String) throw Error(file, where, $"expected a string, got {e.GetRawText()}");
        return e.GetString()!;
    }

    /// <summary>
    /// Input is lower-cased before matching, so "PingPong" works and new arms must be written in
    /// lower case.
    /// </summary>
    public static WrapMode Wrap(JsonElement e, string file, string where) => String(e, file, where).ToLowerInvariant() switch
    {
        "once" => WrapMode.Once,
        "loop" => WrapMode.Loop,
        "pingpong" => WrapMode.PingPong,
        "clamp" or "clampforever" => WrapMode.ClampForever,
        var s => throw Error(file, where, $"unknown wrap mode \"{s}\" (once, loop, pingpong, clamp)"),
    };

    public static TrackInterpolation Interp(JsonElement e, string file, string where) => String(e, file, where).ToLowerInvariant() switch
    {
        "smooth" => TrackInterpolation.Smooth,
        "ease" => TrackInterpolation.Ease,
        "linear" => TrackInterpolation.Linear,
        "step" or "constant" => TrackInterpolation.Step,
        var s => throw Error(file, where, $"unknown interpolation \"{s}\" (smooth, ease, linear, step)"),
    };

    /// <summary>
    /// A curve: {"keys": [[t, v], [t, v, inTangent, outTangent] …], "interp": "smooth", "preWrap": "clamp", "postWrap": "loop"}.
    /// Keys without tangents are shaped by "interp" (smooth by default); keys with tangents keep them.
    /// </summary>
    public static AnimationCurve Curve(JsonElement e, string file, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Error(file, where, "a curve must be an object with \"keys\"");
        var interp = TrackInterpolation.Smooth;
        var curve = new AnimationCurve();
        // Stays Undefined when "keys" is absent, so the array check after the loop catches both a
        // missing and a mistyped value.
        JsonElement keysEl = default;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                // Only remembered here: "interp" may follow "keys" in the object, so keys are read
                // once the loop has ended.
                case "keys": keysEl = p.Value; break;
                case "interp": interp = Interp(p.Value, file, where + ".interp"); break;
                case "preWrap": curve.preWrapMode = Wrap(p.Value, file, where + ".preWrap"); break;
                case "postWrap": curve.postWrapMode = Wrap(p.Value, file, where + ".postWrap"); break;
                case "comment": break;
                // Unknown names fail so that a misspelt setting is not silently ignored; "comment"
                // is the one free-text name.
                default: throw Error(file, where, $"unknown curve key \"{p.Name}\"");
            }
        }
        if (keysEl.ValueKind != JsonValueKind.Array) throw Error(file, where, "a curve needs a \"keys\" array");
        var arr = CurveKeys(keysEl, interp, file, where + ".keys");
        curve.keys = arr;
        return curve;
    }

    /// <summary>Keys [t, v] or [t, v, inTangent, outTangent]; keys without tangents are shaped by <paramref name="interp"/>.</summary>
    public static Keyframe[] CurveKeys(JsonElement keysEl, TrackInterpolation interp, string file, string where)
    {
        var keys = new List<Keyframe>();
        // Runs parallel to keys: entry j tells whether key j brought its own tangents.
        var explicitTangent = new List<bool>();
        int i = 0;
        foreach (var k in keysEl.EnumerateArray())
        {
            string w = $"{where}[{i++}]";
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() is not (2 or 4)) throw Error(file, w, "a key is [time, value] or [time, value, inTangent, outTangent]");
            var t = Number(k[0], file, w);
            var v = Number(k[1], file, w);
            // Strictly rising times keep each segment longer than zero; [0, 1] followed by [0, 2]
            // fails at index 1.
            if (keys.Count > 0 && t <= keys[^1].time) throw Error(file, w, "key times must increase");
            bool hasTan = k.GetArrayLength() == 4;
            keys.Add(hasTan ? new Keyframe(t, v, Number(k[2], file, w), Number(k[3], file, w)) : new Keyframe(t, v));
            explicitTangent.Add(hasTan);
        }
        if (keys.Count == 0) throw Error(file, where, "a curve needs at least one key");
        var arr = keys.ToArray();
        // Shaping runs on a copy of the full key list, so explicit keys still count as neighbours
        // while their own tangents survive in arr. With keys [0,0], [1,1,0,0], [2,0], just the
        // first and last are taken from the copy.
        var shaped = (Keyframe[])arr.Clone();
        ClipTrack.Shape(shaped, interp, false);
        for (int j = 0; j < arr.Length; j++) if (!explicitTangent[j]) arr[j] = shaped[j];
        return arr;
    }
}
