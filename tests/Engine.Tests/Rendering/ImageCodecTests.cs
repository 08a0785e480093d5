/*
 * Checks reading image sizes, encoding PNG, and the way a Texture2D takes in encoded data. The
 * tests build their input in memory: pixels go through ImageCodec.EncodePng, and JpegHeader
 * assembles just enough of a JPEG for its size to be found. The texture tests then pass such bytes
 * to LoadImage and look at what it changes or leaves alone.
 */
using System.IO.Compression;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class ImageCodecTests : WorldTest
{
    /// <summary>
    /// Joins a start marker, optionally a DB segment of length 4 and a C4 segment of length 3, then
    /// a C2 frame header and an end marker. A segment length counts its own two bytes, so 0x11
    /// covers 17 bytes. Height comes before width, high byte first: 1080 becomes 04 38.
    /// </summary>
    private static byte[] JpegHeader(int w, int h, bool withTables) => new byte[] { 0xFF, 0xD8 }
        .Concat(withTables ? new byte[] { 0xFF, 0xDB, 0x00, 0x04, 0x00, 0x00, 0xFF, 0xC4, 0x00, 0x03, 0x00 } : Array.Empty<byte>())
        .Concat(new byte[] { 0xFF, 0xC2, 0x00, 0x11, 0x08, (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0xFF, 0xD9 })
        .ToArray();

    [Fact]
    public void Png_written_from_pixels_reads_back_with_its_size_and_pixels()
    {
        var px = new Color[6];
        for (int i = 0; i < 6; i++) px[i] = new Color(i / 5f, 1 - i / 5f, 0.5f, 1);
        var png = ImageCodec.EncodePng(px, 3, 2);
        Assert.True(ImageCodec.TryReadSize(png, out var f, out int w, out int h));
        Assert.Equal((ImageFormat.Png, 3, 2), (f, w, h));
        // The first IDAT chunk inflates to two filtered rows of RGBA.
        int len = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(33));
        // Offset 41 skips the 8-byte signature, the 25-byte IHDR chunk, and the length and type of
        // the IDAT chunk, 4 bytes each.
        using var z = new ZLibStream(new MemoryStream(png, 41, len), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var r = raw.ToArray();
        Assert.Equal(2 * (1 + 3 * 4), r.Length);
        // The leading 0 is the row's filter byte. Pixel 0 is (0, 1, 0.5, 1), and 0.5 × 255 = 127.5
        // is stored as 128.
        Assert.Equal(new byte[] { 0, 0, 255, 128, 255 }, r[..5]);
        Assert.Equal(255, r[1 + 13 + 8]); // second row, third pixel: red 1
    }

    [Theory]
    [InlineData(640, 480, false)]
    [InlineData(1080, 2400, true)]
    public void Jpeg_sizes_come_from_the_first_frame_header(int w, int h, bool tables)
    {
        Assert.True(ImageCodec.TryReadSize(JpegHeader(w, h, tables), out var f, out int rw, out int rh));
        Assert.Equal((ImageFormat.Jpeg, w, h), (f, rw, rh));
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0 })]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x02 })]
    [InlineData(new byte[] { })]
    public void Damaged_or_foreign_data_is_refused_and_leaves_the_texture_alone(byte[] data)
    {
        var t = new Texture2D(4, 5);
        Assert.False(t.LoadImage(data));
        Assert.Equal((4, 5), (t.width, t.height));
        Assert.NotNull(t.pixels);
    }

    [Fact]
    public void A_loaded_texture_keeps_its_data_and_encodes_only_to_its_own_format()
    {
        var t = new Texture2D(1, 1);
        var jpg = JpegHeader(30, 20, false);
        int v = t.version;
        Assert.True(t.LoadImage(jpg));
        Assert.Equal((30, 20), (t.width, t.height));
        Assert.Null(t.pixels);
        Assert.True(t.version > v);
        // The texture hands back the very array it was given, so nothing is encoded again.
        Assert.Same(jpg, t.EncodeToJPG());
        Assert.Null(t.EncodeToPNG());

        var png = ImageCodec.EncodePng(new Color[4], 2, 2);
        Assert.True(t.LoadImage(png));
        Assert.Same(png, t.EncodeToPNG());
        Assert.Null(t.EncodeToJPG());
    }
}
