/*
 * Turns the catalogue JSON into a button clip and a list of typed sounds, which SoundManager
 * copies in its Awake when it has no sounds set. Load reads the text, then the button, then the
 * entries in file order, and Clip resolves each path. Its handled failures are logged and leave a
 * partly filled or empty catalogue instead of null.
 */
using System.Text.Json;
using Engine;

namespace TangleKid;

/// <summary>The sound catalogue kept in content (Sounds/sounds.json): the button click and one clip per type.</summary>
public sealed class SoundCatalog
{
    public const string Path = "Sounds/sounds.json";

    public AudioClip? button;
    public readonly List<SoundData> sounds = new();

    /// <summary>Reads the catalogue; missing files or clips are logged and left out, so the game stays playable.</summary>
    public static SoundCatalog Load(string path = Path)
    {
        var cat = new SoundCatalog();
        string? text;
        try { text = Resources.ReadText(path); }
        catch (TemplateException e) { Log.ContentError(e.Message); return cat; }
        if (text == null) { Log.ContentError($"{path}: missing sound catalogue"); return cat; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.TryGetProperty("button", out var b) && b.ValueKind == JsonValueKind.String) cat.button = Clip(path, b.GetString()!);
            if (root.TryGetProperty("sounds", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var e in list.EnumerateArray())
                {
                    var typeName = e.TryGetProperty("soundType", out var t) ? t.GetString() : null;
                    // TryParse also accepts numbers as text, so "42" parses; IsDefined then
                    // rejects it, while "3" passes as WebThrow. A missing soundType gives null and
                    // fails here.
                    if (!Enum.TryParse<SoundType>(typeName, false, out var type) || !Enum.IsDefined(type))
                    {
                        Log.ContentError($"{path}: \"{typeName}\" is not a SoundType");
                        continue;
                    }
                    var clipPath = e.TryGetProperty("clip", out var c) ? c.GetString() : null;
                    var clip = clipPath == null ? null : Clip(path, clipPath);
                    if (clip == null) continue;
                    var data = new SoundData { soundType = type, audioClip = clip };
                    if (e.TryGetProperty("volume", out var v) && v.ValueKind == JsonValueKind.Number) data.volume = v.GetSingle();
                    if (e.TryGetProperty("autoStop", out var a)) data.autoStop = a.ValueKind == JsonValueKind.True;
                    cat.sounds.Add(data);
                }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Entries added before the failure stay. If the third entry's clip is a number,
            // GetString throws, so the first two are kept and the rest are not read.
            Log.ContentError($"{path}: {e.Message}");
        }
        return cat;
    }

    private static AudioClip? Clip(string catalog, string clipPath)
    {
        // Caught here so that one unreadable clip costs only its own entry and the caller's loop
        // goes on.
        try
        {
            var clip = Resources.Load<AudioClip>(clipPath);
            if (clip == null) Log.ContentError($"{catalog}: missing clip \"{clipPath}\"");
            return clip;
        }
        catch (TemplateException e) { Log.ContentError(e.Message); return null; }
    }
}
