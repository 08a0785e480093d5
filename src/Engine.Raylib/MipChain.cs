using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>
/// Builds a texture's mipmap levels on the CPU before upload, averaging each 2 × 2 block (an edge of one texel
/// repeats it) — what the driver's own generation gives for these sizes. A software driver builds the levels
/// with a draw per level, about 3 ms a small texture and ~90 ms for its first; here it is a fraction of one.
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>Replaces the image's pixels with all its levels (RGBA, 8 bits); false for sizes left to the driver.</summary>
    public static bool Build(ref Raylib_cs.Image img)
    {
        int w = img.Width, h = img.Height;
        // Sides that are not powers of two round their levels down; leave those to the driver.
        if (w <= 0 || h <= 0 || (w & (w - 1)) != 0 || (h & (h - 1)) != 0 || img.Mipmaps > 1) return false;
        if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        int levels = 1, total = w * h * 4;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2); lh = Math.Max(1, lh / 2);
            total += lw * lh * 4;
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(img.Data, data, total, w * h * 4);
        byte* src = data;
        int sw = w, sh = h;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            byte* dst = src + sw * sh * 4;
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    byte* a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4, c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                    byte* o = dst + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++) o[k] = (byte)((a[k] + b[k] + c[k] + d[k] + 2) >> 2);
                }
            }
            src = dst; sw = dw; sh = dh;
        }
        Raylib.MemFree(img.Data);
        img.Data = data;
        img.Mipmaps = levels;
        return true;
    }
}
