using System.Numerics;
using Engine;
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>
/// The UI font, rasterised at each pixel size it is drawn at (one atlas per size, so text stays sharp at any
/// scale), and its metrics for layout, taken from a 64 px reference atlas.
/// </summary>
internal sealed class UiFonts : IFontMetrics, IDisposable
{
    private const string FontPath = "Fonts/UIFont";
    private const int ReferenceSize = 64;
    private readonly Dictionary<int, Font> _atlases = new();
    private readonly Dictionary<int, float> _advance = new();
    private readonly int[] _codepoints;
    private readonly string? _file;

    public UiFonts()
    {
        _file = Resources.Resolve(FontPath, new[] { ".ttf" });
        var chars = Resources.ReadText(FontPath + ".chars.txt") ?? "";
        var list = new List<int>();
        for (int i = 0; i < chars.Length;) { list.Add(RichText.CodepointAt(chars, i, out int n)); i += n; }
        if (!list.Contains('?')) list.Add('?');
        _codepoints = list.ToArray();
        if (_file == null) Log.Warning("UI font missing: text draws with the built-in font");
    }

    public Font Get(float pixelSize)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 6, 256);
        if (_atlases.TryGetValue(size, out var f)) return f;
        if (_file == null) f = Raylib.GetFontDefault();
        else
        {
            f = Raylib.LoadFontEx(_file, size, _codepoints, _codepoints.Length);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }
        _atlases[size] = f;
        return f;
    }

    public float GetAdvance(int codepoint, float fontSize)
    {
        if (!_advance.TryGetValue(codepoint, out var a))
        {
            var font = Get(ReferenceSize);
            var g = Raylib.GetGlyphInfo(font, codepoint);
            int idx = Raylib.GetGlyphIndex(font, codepoint);
            a = g.AdvanceX > 0 ? g.AdvanceX : Raylib.GetGlyphAtlasRec(font, idx).Width;
            a /= ReferenceSize;
            _advance[codepoint] = a;
        }
        return a * fontSize;
    }

    public float GetLineHeight(float fontSize) => fontSize * 1.25f;

    public void Draw(int codepoint, Vector2 topLeft, float pixelSize, Raylib_cs.Color c) =>
        Raylib.DrawTextCodepoint(Get(pixelSize), codepoint, topLeft, MathF.Round(pixelSize), c);

    public void Dispose()
    {
        foreach (var f in _atlases.Values) if (_file != null) Raylib.UnloadFont(f);
        _atlases.Clear();
    }
}
