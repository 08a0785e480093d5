/*
 * Holds one 32-bit mask per layer, in which a set bit marks a layer it does not collide with. A
 * new matrix is all zeros, so everything collides until Load hands the content text to Read, which
 * turns each listed pair into calls to Set. Set writes both halves of a pair, and Ignores relies
 * on that to look at one half alone.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// Which layers collide, read from content/Physics/LayerCollisions.json:
/// <c>{ "ignore": [ ["Ground", "Water"], ["Overlay", "*"] ] }</c> — every pair not listed collides; "*" is every layer.
/// </summary>
public sealed class LayerCollisionMatrix
{
    public const string ContentPath = "Physics/LayerCollisions.json";
    /// <summary>
    /// Bit b of entry a: ignoring layers 2 and 4 sets bit 4 (value 16) in entry 2 and bit 2 (value
    /// 4) in entry 4.
    /// </summary>
    private readonly uint[] _ignore = new uint[Layers.Count];

    public bool Ignores(int a, int b) => (_ignore[a] & (1u << b)) != 0;

    public void Set(int a, int b, bool ignore)
    {
        // Both indexes are checked before either mask is written, so a bad pair leaves the matrix
        // unchanged.
        if (a < 0 || a >= Layers.Count || b < 0 || b >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(a), $"layers {a}, {b}");
        if (ignore) { _ignore[a] |= 1u << b; _ignore[b] |= 1u << a; }
        else { _ignore[a] &= ~(1u << b); _ignore[b] &= ~(1u << a); }
    }

    /// <summary>The matrix from content, or an all-colliding one when the file is missing.</summary>
    public static LayerCollisionMatrix Load()
    {
        var m = new LayerCollisionMatrix();
        var text = Resources.ReadText(ContentPath);
        if (text != null) m.Read(text, ContentPath);
        return m;
    }

    public void Read(string json, string file)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!doc.RootElement.TryGetProperty("ignore", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new TemplateException($"{file}: expected an \"ignore\" list of layer pairs");
        foreach (var pair in list.EnumerateArray())
        {
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
                throw new TemplateException($"{file}: each entry is a pair of layer names");
            var a = Layer(pair[0], file);
            var b = Layer(pair[1], file);
            // Each name has become a list, so a pair with "*" on one side makes Layers.Count
            // calls, including the layer against itself.
            foreach (var la in a) foreach (var lb in b) Set(la, lb, true);
        }
    }

    private static int[] Layer(JsonElement e, string file)
    {
        var name = e.GetString() ?? "";
        if (name == "*") return Enumerable.Range(0, Layers.Count).ToArray();
        int l = Layers.NameToLayer(name);
        if (l < 0) throw new TemplateException($"{file}: unknown layer \"{name}\"");
        return new[] { l };
    }
}
