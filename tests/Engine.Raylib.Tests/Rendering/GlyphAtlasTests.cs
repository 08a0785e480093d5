/*
 * Draws characters through a GlyphAtlas in a real window and checks the result by the atlas's own
 * counters and by pixels read back from the screen. Each test builds its atlas from the UI font
 * after the XvfbWindow fixture has opened the window, because textures need a live graphics
 * context. All drawing goes between BeginDrawing and EndDrawing.
 */
using System.Numerics;
using Engine;
using Engine.RaylibHost;
using Xunit;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>Text glyphs go into shared pages only when drawn, once per character and pixel size.</summary>
public class GlyphAtlasTests : IClassFixture<XvfbWindow>
{
    private readonly XvfbWindow _window;
    public GlyphAtlasTests(XvfbWindow window) => _window = window;

    private static byte[] FontBytes() =>
        File.ReadAllBytes(Resources.Resolve("Fonts/UIFont", new[] { ".ttf" }) ?? throw new FileNotFoundException("UI font"));

    [XvfbFact]
    public void AGlyphIsRasterisedOncePerSizeAndDrawsWhereThePenIs()
    {
        using var atlas = new GlyphAtlas(FontBytes());
        Raylib_cs.Image shot = default;
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        atlas.Draw('A', new Vector2(20, 20), 48, Raylib_cs.Color.White);
        atlas.Draw('A', new Vector2(120, 20), 48, Raylib_cs.Color.White);
        atlas.Draw('A', new Vector2(20, 160), 24, Raylib_cs.Color.White);
        atlas.Draw('中', new Vector2(120, 160), 48, Raylib_cs.Color.White);
        atlas.Draw(' ', new Vector2(220, 160), 48, Raylib_cs.Color.White);
        // raylib queues quads in a batch; without this flush the last glyphs might not be in the
        // framebuffer yet when it is read. The read must also come before EndDrawing, which swaps
        // the buffers.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        shot = Raylib_cs.Raylib.LoadImageFromScreen();
        Raylib_cs.Raylib.EndDrawing();
        try
        {
            Assert.Equal(3, atlas.glyphCount);                 // A at 48 and 24, 中 at 48, the blank space holds nothing
            // One page at two bytes per texel: the three glyphs share it.
            Assert.Equal(GlyphAtlas.PageSize * GlyphAtlas.PageSize * 2L, atlas.textureBytes);
            Assert.True(Lit(shot, 20, 20, 48), "the first A is drawn");
            Assert.True(Lit(shot, 120, 20, 48), "the second A is drawn from the same glyph");
            Assert.True(Lit(shot, 120, 160, 48), "the Chinese glyph is drawn");
            Assert.False(Lit(shot, 220, 160, 48), "a space draws nothing");
        }
        finally { Raylib_cs.Raylib.UnloadImage(shot); }
    }

    [XvfbFact]
    public void PagesAreAddedWhenOneIsFullAndAdvancesScaleWithSize()
    {
        using var atlas = new GlyphAtlas(FontBytes());
        Raylib_cs.Raylib.BeginDrawing();
        // 25 sizes (100 to 196) times 16 letters make 400 different glyphs, since size is part of
        // a glyph's identity.
        for (int size = 100; size < 200; size += 4)
            foreach (char c in "ABCDEFGHIJKLMNOP") atlas.Draw(c, Vector2.Zero, size, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndDrawing();
        Assert.True(atlas.textureBytes > GlyphAtlas.PageSize * GlyphAtlas.PageSize * 2L, "big glyphs spill onto a second page");
        Assert.InRange(atlas.MeasureAdvance('M', 64) / atlas.MeasureAdvance('M', 32), 1.8f, 2.2f);
    }

    /// <summary>
    /// Scans the square below and right of the pen, clipped to the image, and stops at the first
    /// pixel with red above 128. Red alone will do because the text is white on black.
    /// </summary>
    private static bool Lit(Raylib_cs.Image img, int x0, int y0, int size)
    {
        for (int y = y0; y < y0 + size && y < img.Height; y++)
            for (int x = x0; x < x0 + size && x < img.Width; x++)
                if (Raylib_cs.Raylib.GetImageColor(img, x, y).R > 128) return true;
        return false;
    }
}
