/*
 * Assembles RIFF/WAVE bytes in memory for decoder tests. Fmt and Pcm16 make chunk bodies, Chunk
 * puts an id and a size before a body, and Riff wraps finished chunks in the file header. Nothing
 * is validated, so odd values and overrides reach the bytes as given.
 */
using System.Text;

namespace Engine.Tests.Audio;

/// <summary>Builds small WAV files chunk by chunk, so a test can break exactly one thing.</summary>
internal static class WavBuilder
{
    public static byte[] Fmt(int format = 1, int channels = 1, int rate = 8000, int bits = 16, int? blockAlign = null)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // Bytes per frame: 2 channels at 16 bits give 2 * 16 / 8 = 4. An override changes the byte
        // rate too.
        int align = blockAlign ?? channels * bits / 8;
        w.Write((short)format); w.Write((short)channels); w.Write(rate); w.Write(rate * align); w.Write((short)align); w.Write((short)bits);
        return ms.ToArray();
    }

    public static byte[] Chunk(string id, byte[] body, int? sizeOverride = null)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes(id)); w.Write(sizeOverride ?? body.Length); w.Write(body);
        // An odd body gets a pad byte that the size field leaves out: 3 bytes record size 3 but
        // take up 4.
        if (body.Length % 2 == 1) w.Write((byte)0);
        return ms.ToArray();
    }

    public static byte[] Riff(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(4 + body.Length); w.Write(Encoding.ASCII.GetBytes("WAVE")); w.Write(body);
        return ms.ToArray();
    }

    public static byte[] Pcm16(params short[] s) => s.SelectMany(BitConverter.GetBytes).ToArray();

    /// <summary>A well-formed 16-bit mono file of <paramref name="seconds"/> of silence at 8 kHz.</summary>
    public static byte[] Silence(float seconds, int rate = 8000) =>
        Riff(Chunk("fmt ", Fmt(rate: rate)), Chunk("data", new byte[(int)(seconds * rate) * 2]));
}
