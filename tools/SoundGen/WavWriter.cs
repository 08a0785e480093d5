/*
 * Writes a 44-byte RIFF header, then the samples, relying on BinaryWriter's little-endian order,
 * which WAV requires.
 */
using System.Text;

namespace SoundGen;

public static class WavWriter
{
    /// <summary>16-bit PCM mono; samples are expected in -1..1 already.</summary>
    public static void Write(string path, float[] samples, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = samples.Length * 2;
        // 36 counts the header bytes after this field: 4 + 24 (fmt chunk) + 8 (data chunk header).
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + bytes); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(bytes);
        // Scaling by 32767 keeps 1.0 inside short's range; -1.0 becomes -32767.
        foreach (var s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }
}
