using System.Text.Json;

namespace Engine;

/// <summary>
/// Layer names by index. The engine names no layer itself: the names and their fixed indices come from the
/// "layers" map of the layer file (<see cref="LayerCollisionMatrix.ContentPath"/>), read on first use.
/// Stored templates name layers; masks use the indices.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    private static (string?[] names, string from)? s_read;
    private static readonly object s_lock = new();

    private static string?[] Names32
    {
        get
        {
            // Read again when the content folder changes (a check of another content copy, tests).
            string from = Application.contentPath;
            var r = s_read;
            if (r is { } known && known.from == from) return known.names;
            lock (s_lock)
            {
                var path = Path.Combine(from, LayerCollisionMatrix.ContentPath);
                var names = File.Exists(path) ? Read(File.ReadAllText(path), LayerCollisionMatrix.ContentPath) : new string?[Count];
                s_read = (names, from);
                return names;
            }
        }
    }

    /// <summary>Reads the <c>"layers": { "Name": index, … }</c> map of a layer file.</summary>
    public static string?[] Read(string json, string file)
    {
        var names = new string?[Count];
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!doc.RootElement.TryGetProperty("layers", out var map) || map.ValueKind != JsonValueKind.Object)
            throw new TemplateException($"{file}: expected a \"layers\" map of layer names to indices");
        foreach (var p in map.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int i) || i < 0 || i >= Count)
                throw new TemplateException($"{file}: layer \"{p.Name}\" needs an index from 0 to {Count - 1}");
            if (p.Name == "*" || p.Name == "") throw new TemplateException($"{file}: \"{p.Name}\" cannot name a layer");
            if (names[i] != null) throw new TemplateException($"{file}: layers \"{names[i]}\" and \"{p.Name}\" share index {i}");
            if (Array.IndexOf(names, p.Name) >= 0) throw new TemplateException($"{file}: layer \"{p.Name}\" is named twice");
            names[i] = p.Name;
        }
        return names;
    }

    /// <summary>Layer index by name, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name)
    {
        var n = Names32;
        for (int i = 0; i < Count; i++) if (n[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer >= 0 && layer < Count ? Names32[layer] ?? "" : "";

    /// <summary>A bit mask of the named layers; unknown names are an error, so a typo never silently masks nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l < 0) throw new ArgumentException($"unknown layer \"{n}\"");
            mask |= 1 << l;
        }
        return mask;
    }

    public static IEnumerable<string> Names => Names32.Where(n => n != null)!;
}
