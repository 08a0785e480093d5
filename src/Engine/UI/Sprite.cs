using System.Numerics;

namespace Engine;

/// <summary>
/// A picture for images: a texture file under content/ (path without extension), the part of it used (in pixels,
/// empty = whole) and the 9-slice borders (left, bottom, right, top, in pixels).
/// </summary>
public sealed class Sprite
{
    public string texturePath = "";
    public Rect textureRect;
    public Vector4 border;
    public float pixelsPerUnit = 100f;

    public Sprite() { }
    public Sprite(string texturePath, Vector4 border = default) { this.texturePath = texturePath; this.border = border; }

    public string name => Path.GetFileName(texturePath);

    private static readonly string[] s_extensions = { ".png", ".jpg" };

    /// <summary>Full path of the texture file, or null when it is missing.</summary>
    public string? ResolveFile() => Resources.Resolve(texturePath, s_extensions);

    // Templates give a sprite as a content path ("UI/Icons/Coin") or as { "texturePath": …, "border": [l, b, r, t] }.
    internal static void Register()
    {
        Resources.RegisterLoader(typeof(Sprite), s_extensions, (full, path) => new Sprite(path));
        ValueCodec.Register(typeof(Sprite), (v, type, ctx) =>
        {
            if (v.ValueKind == System.Text.Json.JsonValueKind.Null) return null;
            var s = new Sprite();
            if (v.ValueKind == System.Text.Json.JsonValueKind.String) s.texturePath = v.GetString()!;
            else ValueCodec.FillFields(s, v, ctx, ctx.file + " sprite");
            if (s.ResolveFile() == null) throw new TemplateException($"{ctx.file}: missing texture \"{s.texturePath}\"");
            return s;
        });
    }

    public override string ToString() => $"Sprite({texturePath})";
}
