/*
 * Turns the bytes of a WAV file into an AudioClip of float samples. Decode checks the header and
 * walks the chunks in file order: a format chunk sets the channel count, rate and sample size, and
 * the first data chunk goes to Read, which scales the samples and builds the clip. The format
 * chunk has to come before the data. Refusals are thrown as InvalidDataException, which
 * Resources.LoadAsset rewraps with the content path when a loader lets it through.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads RIFF/WAVE files with integer PCM, 8 or 16 bits, mono or stereo. Anything else is refused.</summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1, FormatExtensible = 0xFFFE;

    public static AudioClip Decode(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE"))
            throw new InvalidDataException("not a RIFF/WAVE file");

        int channels = 0, rate = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4));
            int body = pos + 8;
            // The loop condition keeps body within the file, so the subtraction is never negative.
            // Comparing unsigned also catches sizes above int.MaxValue before the casts to int
            // below.
            if (size > (uint)(file.Length - body))
            {
                // Writers that stream often leave the data size unset; take what is there.
                if (!Tag(file, pos, "data")) throw new InvalidDataException("chunk runs past the end of the file");
                size = (uint)(file.Length - body);
            }
            var chunk = file.Slice(body, (int)size);
            if (Tag(file, pos, "fmt "))
            {
                if (chunk.Length < 16) throw new InvalidDataException("format chunk too short");
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(2));
                // Clamped so that a huge rate cannot turn negative in the cast; the check below
                // then only meets 0.
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(chunk.Slice(4)), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(14));
                // The extensible form keeps the real format code in the first two bytes of its
                // sub-format field, at offset 24. A shorter chunk keeps 0xFFFE and is refused.
                if (format == FormatExtensible && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(24));
                if (format != FormatPcm) throw new InvalidDataException($"unsupported WAV format {format} (integer PCM only)");
                if (channels is not (1 or 2)) throw new InvalidDataException($"{channels} channels (mono or stereo only)");
                if (bits is not (8 or 16)) throw new InvalidDataException($"{bits}-bit samples (8 or 16 only)");
                if (rate <= 0) throw new InvalidDataException("sample rate is 0");
                // 16-bit stereo must give 2 * 16 / 8 = 4. Passing this also means Read never
                // divides by zero.
                if (blockAlign != channels * bits / 8) throw new InvalidDataException("block size does not match the format");
                haveFormat = true;
            }
            else if (Tag(file, pos, "data"))
            {
                if (!haveFormat) throw new InvalidDataException("data chunk before the format chunk");
                return Read(chunk, name, channels, rate, bits, blockAlign);
            }
            // A 5-byte chunk at 12 has its body at 20, so the next one starts at 26.
            pos = body + (int)size + (int)(size & 1); // chunks are padded to even sizes
        }
        throw new InvalidDataException(haveFormat ? "no data chunk" : "no format chunk");
    }

    private static AudioClip Read(ReadOnlySpan<byte> data, string name, int channels, int rate, int bits, int blockAlign)
    {
        // Integer division drops a cut-off last frame: 10 bytes of 16-bit stereo give 2 frames,
        // and 2 bytes are left unread.
        int frames = data.Length / blockAlign;
        var samples = new float[frames * channels];
        // 8-bit samples are unsigned around 128, so 0 becomes -1 and 128 becomes 0; 16-bit ones
        // are signed, and -32768 becomes -1.
        if (bits == 8)
            for (int i = 0; i < samples.Length; i++) samples[i] = (data[i] - 128) / 128f;
        else
            for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2)) / 32768f;
        return AudioClip.FromData(name, frames, channels, rate, samples);
    }

    private static bool Tag(ReadOnlySpan<byte> f, int at, string tag) =>
        at + 4 <= f.Length && f[at] == tag[0] && f[at + 1] == tag[1] && f[at + 2] == tag[2] && f[at + 3] == tag[3];
}
