namespace Engine;

/// <summary>
/// A decoded sound: interleaved samples in -1..1. The data stays in memory also headless, so playback state and
/// tests never depend on a device. Back ends cache their own copy keyed by the clip.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    public string name { get; set; }
    /// <summary>Sample frames per channel.</summary>
    public int samples { get; }
    public int channels { get; }
    public int frequency { get; }
    /// <summary>Seconds.</summary>
    public float length => frequency > 0 ? (float)samples / frequency : 0f;

    private AudioClip(string name, int samples, int channels, int frequency, float[] data)
    {
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
        _data = data;
    }

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo only");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        return new AudioClip(name, lengthSamples, channels, frequency, new float[lengthSamples * channels]);
    }

    /// <summary>Copies interleaved samples out, starting at frame <paramref name="offsetSamples"/>.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > _data.Length) return false;
        Array.Copy(_data, start, data, 0, Math.Min(data.Length, _data.Length - start));
        return true;
    }

    public bool SetData(float[] data, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > _data.Length) return false;
        Array.Copy(data, 0, _data, start, Math.Min(data.Length, _data.Length - start));
        return true;
    }

    /// <summary>The samples as 16-bit PCM, interleaved (what device back ends upload).</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[_data.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(_data[i], -1f, 1f) * 32767f);
        return pcm;
    }

    internal static void RegisterLoader() =>
        Resources.RegisterLoader(typeof(AudioClip), new[] { ".wav", "" }, (full, path) =>
            WavDecoder.Decode(File.ReadAllBytes(full), Path.GetFileNameWithoutExtension(path)));

    internal static AudioClip FromData(string name, int samples, int channels, int frequency, float[] data) =>
        new(name, samples, channels, frequency, data);

    public override string ToString() => $"AudioClip \"{name}\" ({length:0.000}s, {channels}ch, {frequency}Hz)";
}
