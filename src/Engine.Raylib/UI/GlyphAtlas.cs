using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace Engine.RaylibHost;

using Color = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// Glyphs rasterised when first drawn, at the pixel size they are drawn at, into shared atlas pages. A screen
/// only pays for the characters it shows: text stays sharp at every size without an atlas of the whole font per
/// size (which cost hundreds of milliseconds and megabytes for each new size).
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    public const int PageSize = 1024;
    private const int Padding = 2;

    private readonly struct Glyph
    {
        public readonly short page;
        public readonly Rectangle src;   // in the page, padding included
        public readonly Vector2 offset;  // top-left of src from the pen position, in pixels
        public Glyph(short page, Rectangle src, Vector2 offset) { this.page = page; this.src = src; this.offset = offset; }
    }

    private sealed class Page
    {
        public Texture2D texture;
        public Page(Texture2D t) { texture = t; }
        public readonly List<(int y, int height, int x)> shelves = new();
        public int top;
    }

    private readonly byte[] _fontData;
    private readonly GCHandle _pin;
    private readonly Dictionary<long, Glyph> _glyphs = new();
    private readonly List<Page> _pages = new();
    private byte[] _scratch = new byte[64 * 64 * 2];

    public GlyphAtlas(byte[] fontData)
    {
        _fontData = fontData;
        _pin = GCHandle.Alloc(_fontData, GCHandleType.Pinned);
    }

    /// <summary>Glyphs rasterised so far, and the bytes their pages hold on the GPU.</summary>
    public int glyphCount { get; private set; }
    public long textureBytes => (long)_pages.Count * PageSize * PageSize * 2;
    /// <summary>Total time spent rasterising and uploading glyphs, in milliseconds.</summary>
    public double buildMs { get; private set; }

    /// <summary>Advance and size of one glyph at a size, without keeping it (for layout metrics).</summary>
    public float MeasureAdvance(int codepoint, int size)
    {
        var info = Rasterise(codepoint, size, out _);
        if (info == null) return size * 0.5f;
        float a = info->AdvanceX > 0 ? info->AdvanceX : info->Image.Width;
        Raylib.UnloadFontData(info, 1);
        return a;
    }

    public void Draw(int codepoint, Vector2 pen, int size, Color tint)
    {
        long key = ((long)size << 32) | (uint)codepoint;
        if (!_glyphs.TryGetValue(key, out var g)) { g = Add(codepoint, size); _glyphs[key] = g; }
        if (g.page < 0) return;
        var dst = new Rectangle(pen.X + g.offset.X, pen.Y + g.offset.Y, g.src.Width, g.src.Height);
        Raylib.DrawTexturePro(_pages[g.page].texture, g.src, dst, Vector2.Zero, 0, tint);
    }

    private GlyphInfo* Rasterise(int codepoint, int size, out double ms)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int cp = codepoint;
        var info = Raylib.LoadFontData((byte*)_pin.AddrOfPinnedObject(), _fontData.Length, size, &cp, 1, FontType.Default);
        ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return info;
    }

    private Glyph Add(int codepoint, int size)
    {
        var info = Rasterise(codepoint, size, out double ms);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            if (info == null) return new Glyph(-1, default, default);
            var img = info->Image;
            int w = img.Width, h = img.Height;
            if (w <= 0 || h <= 0 || img.Data == null || Blank((byte*)img.Data, w * h)) return new Glyph(-1, default, default);
            int pw = w + 2 * Padding, ph = h + 2 * Padding;
            if (pw > PageSize || ph > PageSize) return new Glyph(-1, default, default);
            var (page, x, y) = Place(pw, ph);
            glyphCount++;
            // White with the coverage as alpha, as the font shader expects; the padding stays clear.
            int n = pw * ph * 2;
            if (_scratch.Length < n) _scratch = new byte[n];
            Array.Clear(_scratch, 0, n);
            var src = (byte*)img.Data;
            for (int row = 0; row < h; row++)
                for (int col = 0; col < w; col++)
                {
                    int o = ((row + Padding) * pw + col + Padding) * 2;
                    _scratch[o + 1] = src[row * w + col];
                }
            for (int i = 0; i < n; i += 2) _scratch[i] = 255;
            fixed (byte* p = _scratch)
                Raylib.UpdateTextureRec(_pages[page].texture, new Rectangle(x, y, pw, ph), p);
            return new Glyph((short)page, new Rectangle(x, y, pw, ph), new Vector2(info->OffsetX - Padding, info->OffsetY - Padding));
        }
        finally
        {
            if (info != null) Raylib.UnloadFontData(info, 1);
            buildMs += ms + System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    // A space comes back as an empty picture: nothing to keep or draw.
    private static bool Blank(byte* p, int n)
    {
        for (int i = 0; i < n; i++) if (p[i] != 0) return false;
        return true;
    }

    // Shelf packing: a glyph goes on the first shelf tall enough and not much taller, else on a new shelf.
    private (int page, int x, int y) Place(int w, int h)
    {
        for (int p = 0; p < _pages.Count; p++)
        {
            var page = _pages[p];
            for (int i = 0; i < page.shelves.Count; i++)
            {
                var s = page.shelves[i];
                if (h <= s.height && h * 4 >= s.height * 3 && s.x + w <= PageSize)
                {
                    page.shelves[i] = (s.y, s.height, s.x + w);
                    return (p, s.x, s.y);
                }
            }
            if (page.top + h <= PageSize)
            {
                page.shelves.Add((page.top, h, w));
                page.top += h;
                return (p, 0, page.top - h);
            }
        }
        _pages.Add(NewPage());
        return Place(w, h);
    }

    private static Page NewPage()
    {
        var img = Raylib.GenImageColor(PageSize, PageSize, new Color(255, 255, 255, 0));
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedGrayAlpha);
        var page = new Page(Raylib.LoadTextureFromImage(img));
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(page.texture, TextureFilter.Bilinear);
        return page;
    }

    public void Dispose()
    {
        foreach (var p in _pages) Raylib.UnloadTexture(p.texture);
        _pages.Clear();
        _glyphs.Clear();
        if (_pin.IsAllocated) _pin.Free();
    }
}
