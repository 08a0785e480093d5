using System.Numerics;
using Engine;
using Raylib_cs;

namespace Engine.RaylibHost;

using Color = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// The UI font: glyphs rasterised on demand at the pixel size they are drawn at (sharp at any scale), and their
/// advances for layout, measured once per character at a 64 px reference size.
/// </summary>
internal sealed class UiFonts : IFontMetrics, IDisposable
{
    private const string FontPath = "Fonts/UIFont";
    private const int ReferenceSize = 64;
    private readonly Dictionary<int, float> _advance = new();
    private readonly HashSet<int> _known = new();
    private readonly GlyphAtlas? _atlas;
    private Font _fallback;

    public UiFonts()
    {
        var file = Resources.Resolve(FontPath, new[] { ".ttf" });
        var chars = Resources.ReadText(FontPath + ".chars.txt") ?? "";
        for (int i = 0; i < chars.Length;) { _known.Add(RichText.CodepointAt(chars, i, out int n)); i += n; }
        _known.Add('?');
        if (file == null) Log.Warning("UI font missing: text draws with the built-in font");
        else _atlas = new GlyphAtlas(File.ReadAllBytes(file));
    }

    public GlyphAtlas? atlas => _atlas;

    // A character the subset lacks draws as '?', as a font atlas without it would.
    private int Map(int codepoint) => _known.Contains(codepoint) ? codepoint : '?';

    public float GetAdvance(int codepoint, float fontSize)
    {
        if (!_advance.TryGetValue(codepoint, out var a))
        {
            if (_atlas != null) a = _atlas.MeasureAdvance(Map(codepoint), ReferenceSize) / ReferenceSize;
            else
            {
                var f = Fallback();
                var g = Raylib.GetGlyphInfo(f, codepoint);
                a = (g.AdvanceX > 0 ? g.AdvanceX : Raylib.GetGlyphAtlasRec(f, Raylib.GetGlyphIndex(f, codepoint)).Width) / (float)f.BaseSize;
            }
            _advance[codepoint] = a;
        }
        return a * fontSize;
    }

    public float GetLineHeight(float fontSize) => fontSize * 1.25f;

    public void Draw(int codepoint, Vector2 topLeft, float pixelSize, Color c)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 6, 256);
        if (_atlas != null) _atlas.Draw(Map(codepoint), topLeft, size, c);
        else Raylib.DrawTextCodepoint(Fallback(), codepoint, topLeft, size, c);
    }

    private Font Fallback()
    {
        if (_fallback.Texture.Id == 0) _fallback = Raylib.GetFontDefault();
        return _fallback;
    }

    public void Dispose() => _atlas?.Dispose();
}
