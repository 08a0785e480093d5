/*
 * Checks WAV decoding and clip loading against byte arrays built in memory and files in a
 * temporary folder. The decoder tests pass WavBuilder output straight to WavDecoder.Decode and
 * look at the clip or the exception. The loading tests go through Resources, which depends on the
 * static Application.contentPath and a shared cache. Dispose therefore puts the path back and
 * empties the cache after each test.
 */
using Xunit;
using static Engine.Tests.Audio.WavBuilder;

namespace Engine.Tests.Audio;

public class WavDecoderTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder. The folder exists on disk only once a test
    /// creates it, so Dispose checks first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tk-wav-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path from before the
    /// test changes it.
    /// </summary>
    private readonly string _oldContent = Application.contentPath;

    public WavDecoderTests() { World.Reset(); }

    public void Dispose()
    {
        Application.contentPath = _oldContent;
        // Clips cached from the temporary folder must not answer a later test that loads the same
        // path from another folder.
        Resources.ClearCache();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// 16-bit samples are signed little-endian over 32768: bytes 00 40 are 16384, giving 0.5. 8-bit
    /// samples are unsigned around 128: 192 gives (192 - 128) / 128 = 0.5. The largest positive
    /// value therefore falls just short of 1, while the lowest is exactly -1.
    /// </summary>
    [Theory]
    // bits, channels, raw data, expected first samples (interleaved)
    [InlineData(16, 1, new byte[] { 0x00, 0x40, 0x00, 0xC0, 0xFF, 0x7F, 0x00, 0x80 }, new[] { 0.5f, -0.5f, 32767f / 32768f, -1f })]
    [InlineData(16, 2, new byte[] { 0x00, 0x40, 0x00, 0xC0, 0x00, 0x20, 0x00, 0x00 }, new[] { 0.5f, -0.5f, 0.25f, 0f })]
    [InlineData(8, 1, new byte[] { 128, 192, 64, 0 }, new[] { 0f, 0.5f, -0.5f, -1f })]
    [InlineData(8, 2, new byte[] { 255, 0, 128, 160 }, new[] { 127f / 128f, -1f, 0f, 0.25f })]
    public void Decodes_pcm_formats(int bits, int channels, byte[] data, float[] expected)
    {
        var clip = WavDecoder.Decode(Riff(Chunk("fmt ", Fmt(channels: channels, bits: bits, rate: 22050)), Chunk("data", data)), "t");
        Assert.Equal(channels, clip.channels);
        Assert.Equal(22050, clip.frequency);
        // The samples property counts frames, not single values: 8 bytes of 16-bit stereo are 8 /
        // 2 / 2 = 2.
        Assert.Equal(data.Length / (bits / 8) / channels, clip.samples);
        Assert.Equal(clip.samples / 22050f, clip.length, 6);
        var got = new float[expected.Length];
        Assert.True(clip.GetData(got, 0));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Skips_unknown_and_odd_sized_chunks_and_reads_extensible_pcm()
    {
        // The 16 basic bytes plus 10 and 14 more make a 40-byte format body. The format field
        // holds the extensible tag, so PCM has to be recognised from the extension.
        var ext = Fmt(format: 0xFFFE).Concat(new byte[] { 22, 0, 16, 0, 0, 0, 0, 0, 1, 0 }).Concat(new byte[14]).ToArray();
        // The 3-byte LIST body is followed by a pad byte. A reader that skipped 3 bytes instead of
        // 4 would look for the data chunk one byte too early.
        var clip = WavDecoder.Decode(Riff(Chunk("fmt ", ext), Chunk("LIST", new byte[] { 1, 2, 3 }), Chunk("data", Pcm16(100, 200))), "t");
        Assert.Equal(2, clip.samples);
    }

    [Fact]
    public void A_data_size_past_the_end_takes_what_is_there()
    {
        // The header claims 1,000,000 bytes but 6 are present, so the clip gets 6 / 2 = 3 samples
        // instead of an exception.
        var clip = WavDecoder.Decode(Riff(Chunk("fmt ", Fmt()), Chunk("data", Pcm16(1, 2, 3), sizeOverride: 1_000_000)), "t");
        Assert.Equal(3, clip.samples);
    }

    /// <summary>
    /// Each row pairs a label with bytes that must raise InvalidDataException. Chunk order counts
    /// as well: data ahead of the format is refused even though both chunks are whole.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "empty", Array.Empty<byte>() },
        { "not RIFF", "RIFX"u8.ToArray().Concat(new byte[8]).ToArray() },
        { "float samples", Riff(Chunk("fmt ", Fmt(format: 3, bits: 32)), Chunk("data", new byte[8])) },
        { "24-bit", Riff(Chunk("fmt ", Fmt(bits: 24)), Chunk("data", new byte[6])) },
        { "three channels", Riff(Chunk("fmt ", Fmt(channels: 3)), Chunk("data", new byte[6])) },
        { "zero rate", Riff(Chunk("fmt ", Fmt(rate: 0)), Chunk("data", new byte[2])) },
        { "bad block size", Riff(Chunk("fmt ", Fmt(blockAlign: 0)), Chunk("data", new byte[2])) },
        { "short format", Riff(Chunk("fmt ", new byte[10]), Chunk("data", new byte[2])) },
        { "data before format", Riff(Chunk("data", new byte[2]), Chunk("fmt ", Fmt())) },
        { "no data", Riff(Chunk("fmt ", Fmt())) },
        { "fmt past the end", Riff(Chunk("fmt ", Fmt(), sizeOverride: 4000)) },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Refuses_malformed_files(string what, byte[] file)
    {
        Assert.False(string.IsNullOrEmpty(what));
        Assert.Throws<InvalidDataException>(() => WavDecoder.Decode(file, "bad"));
    }

    [Fact]
    public void Resources_load_clips_by_path_and_name_a_broken_file()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Sounds"));
        File.WriteAllBytes(Path.Combine(_dir, "Sounds", "ok.wav"), Silence(0.25f));
        // These 8 bytes carry the RIFF tag but end before any WAVE tag or chunk.
        File.WriteAllBytes(Path.Combine(_dir, "Sounds", "bad.wav"), "RIFF...."u8.ToArray());
        Application.contentPath = _dir;
        // Cleared after the path changes, so that nothing cached under the old path can answer the
        // loads below.
        Resources.ClearCache();

        var clip = Resources.Load<AudioClip>("Sounds/ok");
        Assert.NotNull(clip);
        Assert.Equal("ok", clip!.name);
        Assert.Equal(0.25f, clip.length, 4);
        // The same instance on a second load shows that the clip came from the cache and was not
        // decoded again.
        Assert.Same(clip, Resources.Load<AudioClip>("Sounds/ok"));
        Assert.Null(Resources.Load<AudioClip>("Sounds/missing"));
        // A missing file gives null, but a broken one throws, and the message must carry the
        // resource path so the file can be found.
        var e = Assert.Throws<TemplateException>(() => Resources.Load<AudioClip>("Sounds/bad"));
        Assert.Contains("Sounds/bad", e.Message);
    }

    [Fact]
    public void The_shipped_sounds_load()
    {
        Resources.ClearCache();
        var clip = Resources.Load<AudioClip>("Sounds/click");
        Assert.NotNull(clip);
        Assert.Equal(1, clip!.channels);
        Assert.InRange(clip.length, 0.01f, 0.5f);
    }
}
