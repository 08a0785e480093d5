/*
 * Finds the pixel size of PNG and JPEG data without decoding the image, and encodes colours as
 * PNG. TryReadSize detects the format by its leading bytes, hands over to the matching header
 * reader, then applies one range check to the result. EncodePng lays out raw rows, compresses them
 * and wraps them in chunks, each closed by a checksum from a table built once when the type is
 * initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

public enum ImageFormat { Unknown, Png, Jpeg }

/// <summary>Reads the size of encoded PNG and JPEG data from its headers, and writes PNG from pixels.</summary>
public static class ImageCodec
{
    /// <summary>Largest side accepted from a header; bigger claims are treated as corrupt data.</summary>
    public const int MaxSide = 16384;

    public static ImageFormat Detect(ReadOnlySpan<byte> d)
    {
        if (d.Length >= 8 && d[0] == 0x89 && d[1] == (byte)'P' && d[2] == (byte)'N' && d[3] == (byte)'G') return ImageFormat.Png;
        if (d.Length >= 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF) return ImageFormat.Jpeg;
        return ImageFormat.Unknown;
    }

    /// <summary>Width and height of PNG or JPEG data; false for anything else or a damaged header.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> d, out ImageFormat format, out int width, out int height)
    {
        width = height = 0;
        format = Detect(d);
        bool ok = format switch
        {
            ImageFormat.Png => ReadPng(d, out width, out height),
            ImageFormat.Jpeg => ReadJpeg(d, out width, out height),
            _ => false,
        };
        // The readers return header numbers unchecked; zero, negative and oversized sides are all
        // rejected here. On failure the sizes go back to 0 but format keeps what was detected.
        if (ok && width > 0 && height > 0 && width <= MaxSide && height <= MaxSide) return true;
        width = height = 0;
        return false;
    }

    private static bool ReadPng(ReadOnlySpan<byte> d, out int w, out int h)
    {
        w = h = 0;
        // 24 bytes cover the 8-byte signature, the chunk's length and type (4 each), then width at
        // 16 and height at 20. A side with its top bit set reads as negative and fails the
        // caller's check.
        if (d.Length < 24 || d[12] != (byte)'I' || d[13] != (byte)'H' || d[14] != (byte)'D' || d[15] != (byte)'R') return false;
        w = BinaryPrimitives.ReadInt32BigEndian(d[16..]);
        h = BinaryPrimitives.ReadInt32BigEndian(d[20..]);
        return true;
    }

    // Walks the marker segments to the first start-of-frame (C0–CF except the DHT, JPG and DAC markers).
    private static bool ReadJpeg(ReadOnlySpan<byte> d, out int w, out int h)
    {
        w = h = 0;
        // Starts past the two-byte start-of-image marker; each pass needs 4 bytes, for a marker
        // and its length.
        int i = 2;
        while (i + 4 <= d.Length)
        {
            if (d[i] != 0xFF) return false;
            byte m = d[i + 1];
            // Extra FF bytes may pad a marker, so step one byte and look again.
            if (m == 0xFF) { i++; continue; }
            // These markers stand alone with no length field, so reading one would misplace the
            // walk.
            if (m == 0xD8 || (m >= 0xD0 && m <= 0xD7) || m == 0x01) { i += 2; continue; }
            // End of image or start of scan data: no frame header came before it, so the size is
            // unknown.
            if (m == 0xD9 || m == 0xDA) return false;
            int len = BinaryPrimitives.ReadUInt16BigEndian(d[(i + 2)..]);
            if (len < 2) return false;
            if (m >= 0xC0 && m <= 0xCF && m != 0xC4 && m != 0xC8 && m != 0xCC)
            {
                // After the marker (2), length (2) and precision (1) come height at 5 and width at
                // 7, ending at byte 9.
                if (i + 9 > d.Length) return false;
                h = BinaryPrimitives.ReadUInt16BigEndian(d[(i + 5)..]);
                w = BinaryPrimitives.ReadUInt16BigEndian(d[(i + 7)..]);
                return true;
            }
            // The length counts its own two bytes but not the marker: a segment at 2 with length
            // 16 puts the next marker at 20.
            i += 2 + len;
        }
        return false;
    }

    /// <summary>An 8-bit RGBA PNG of the pixels (rows from the top).</summary>
    public static byte[] EncodePng(Color[] pixels, int width, int height)
    {
        if (pixels.Length != width * height) throw new ArgumentException($"{pixels.Length} pixels for {width}x{height}");
        // Each row is a filter byte plus 4 bytes per pixel, so 2x2 pixels take (2 * 4 + 1) * 2 =
        // 18 bytes.
        var raw = new byte[(width * 4 + 1) * height];
        int k = 0;
        for (int y = 0; y < height; y++)
        {
            raw[k++] = 0; // no filter
            for (int x = 0; x < width; x++)
            {
                var c = pixels[y * width + x];
                raw[k++] = To8(c.r); raw[k++] = To8(c.g); raw[k++] = To8(c.b); raw[k++] = To8(c.a);
            }
        }
        using var idat = new MemoryStream();
        // The inner using must end before idat is read, because disposing writes the last
        // compressed data and the checksum; true leaves idat open.
        using (var z = new ZLibStream(idat, CompressionLevel.Optimal, true)) z.Write(raw);
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Bytes 10 to 12 stay 0: standard compression, standard filtering, no interlace.
        ihdr[8] = 8; ihdr[9] = 6; // 8 bits, RGBA
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", idat.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// Clamping first keeps out-of-range colours from wrapping in the byte cast: 1.2 gives 255, 0.5
    /// gives 128.
    /// </summary>
    private static byte To8(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static void Chunk(Stream s, string type, byte[] data)
    {
        // The length counts the data alone, while the checksum covers type and data, hence the
        // joined array. The buffer is reused for the checksum.
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc32(typed));
        s.Write(len);
    }

    private static readonly uint[] s_crc = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Each entry is the CRC of one byte value, worked out bit by bit from the lowest, so
            // Crc32 needs one lookup per byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = s_crc[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
