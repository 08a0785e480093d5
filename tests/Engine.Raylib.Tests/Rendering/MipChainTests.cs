/*
 * Checks MipChain.Build on tiny images whose texels are computed from their coordinates, so the
 * averages can be worked out by hand. Rgba makes the image, Build takes it by reference, and the
 * tests read the resulting levels through raw pointers. No window is opened, as the images live in
 * ordinary memory.
 */
using Engine.RaylibHost;
using Raylib_cs;
using Xunit;

namespace Engine.Raylib.Tests.Rendering;

public unsafe class MipChainTests
{
    /// <summary>
    /// Writes four bytes per texel, so texel (x, y) starts at (y * w + x) * 4. The pixels are
    /// native memory, which the caller must unload.
    /// </summary>
    private static Raylib_cs.Image Rgba(int w, int h, Func<int, int, (byte r, byte g, byte b, byte a)> px)
    {
        var img = Raylib_cs.Raylib.GenImageColor(w, h, Raylib_cs.Color.Blank);
        var p = (byte*)img.Data;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = px(x, y);
                byte* o = p + (y * w + x) * 4;
                o[0] = r; o[1] = g; o[2] = b; o[3] = a;
            }
        return img;
    }

    [Fact]
    public void Each_level_averages_two_by_two_blocks_and_a_side_of_one_repeats_its_texel()
    {
        // 4 × 2: the levels are 4 × 2, 2 × 1, 1 × 1, laid one after the other as the upload expects.
        var img = Rgba(4, 2, (x, y) => ((byte)(x * 40 + y * 100), (byte)(y * 255), 10, 255));
        try
        {
            Assert.True(MipChain.Build(ref img));
            Assert.Equal(3, img.Mipmaps);
            var p = (byte*)img.Data;
            // Level 0 takes 32 bytes and level 1 takes 8, so level 2 starts 40 bytes in.
            byte* l1 = p + 4 * 2 * 4, l2 = l1 + 2 * 1 * 4;
            // (0,0) of level 1: red of texels 0, 40, 100, 140 → 70; green 0, 0, 255, 255 → 128 (rounded).
            Assert.Equal(new byte[] { 70, 128, 10, 255 }, new[] { l1[0], l1[1], l1[2], l1[3] });
            Assert.Equal(150, l1[4]); // texels 80, 120, 180, 220
            // Level 2 from level 1's single row: (70 + 150) / 2, each texel counted twice.
            Assert.Equal(110, l2[0]);
            Assert.Equal(128, l2[1]);
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    [Theory]
    [InlineData(6, 4)]
    [InlineData(8, 3)]
    public void Sides_that_are_not_powers_of_two_are_left_to_the_driver(int w, int h)
    {
        var img = Rgba(w, h, (_, _) => (1, 2, 3, 4));
        try
        {
            Assert.False(MipChain.Build(ref img));
            // A refusal leaves the image with its base level only.
            Assert.Equal(1, img.Mipmaps);
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }
}
