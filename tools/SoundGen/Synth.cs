namespace SoundGen;

/// <summary>Small synthesis kit: oscillators, seeded noise, envelopes, filters, mixing and the final level.</summary>
public static class Synth
{
    public const int Rate = 44100;
    /// <summary>Every effect is levelled to this peak (-1 dBFS), so none clips and all sit together.</summary>
    public const float Peak = 0.891f;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];
    public static float T(int i) => i / (float)Rate;

    /// <summary>Deterministic white noise (xorshift32).</summary>
    public sealed class Noise
    {
        private uint _s;
        public Noise(uint seed) { _s = seed == 0 ? 1u : seed; }
        public float Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return _s / (float)uint.MaxValue * 2f - 1f; }
    }

    /// <summary>Phase-accumulating oscillator, so frequency sweeps stay continuous.</summary>
    public sealed class Osc
    {
        private double _phase;
        public float Sine(float hz) { Step(hz); return MathF.Sin((float)(_phase * 2 * Math.PI)); }
        public float Triangle(float hz) { Step(hz); return 1f - 4f * MathF.Abs((float)_phase - 0.5f); }
        /// <summary>A square softened by a few harmonics only (no harsh aliasing).</summary>
        public float SoftSquare(float hz)
        {
            Step(hz);
            float x = (float)(_phase * 2 * Math.PI), s = 0;
            for (int k = 1; k <= 7; k += 2) s += MathF.Sin(k * x) / k;
            return s * 1.1f;
        }
        private void Step(float hz) { _phase += hz / Rate; _phase -= Math.Floor(_phase); }
    }

    /// <summary>State-variable filter: low, band and high outputs from one call.</summary>
    public sealed class Svf
    {
        private float _low, _band;
        public float q = 0.7f;
        public (float low, float band, float high) Run(float x, float hz)
        {
            float f = 2f * MathF.Sin(MathF.PI * Math.Min(hz, Rate / 6f) / Rate);
            float high = x - _low - _band / q;
            _band += f * high;
            _low += f * _band;
            return (_low, _band, high);
        }
    }

    /// <summary>Fast attack, exponential decay: punchy by default.</summary>
    public static float Perc(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    public static float Lerp(float a, float b, float k) => a + (b - a) * Math.Clamp(k, 0f, 1f);
    /// <summary>Exponential glide between two frequencies over <paramref name="seconds"/>.</summary>
    public static float Glide(float from, float to, float t, float seconds) => from * MathF.Pow(to / from, Math.Clamp(t / seconds, 0f, 1f));

    public static void Mix(float[] into, float[] from, float gain, float at = 0f)
    {
        int off = (int)(at * Rate);
        for (int i = 0; i < from.Length && off + i < into.Length; i++) into[off + i] += from[i] * gain;
    }

    /// <summary>Fades the last <paramref name="seconds"/> out, so a note cut short does not click where it ends.</summary>
    public static float[] FadeTail(float[] s, float seconds = 0.02f)
    {
        int n = Math.Min(s.Length, (int)(seconds * Rate));
        for (int i = 0; i < n; i++) s[s.Length - 1 - i] *= i / (float)n;
        return s;
    }

    /// <summary>Removes DC, fades the ends (no clicks) and levels the peak.</summary>
    public static float[] Finish(float[] s)
    {
        float mean = 0; foreach (var x in s) mean += x; mean /= Math.Max(1, s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= mean;
        int fadeIn = Math.Min(s.Length / 4, Rate / 1000), fadeOut = Math.Min(s.Length / 4, Rate * 8 / 1000);
        for (int i = 0; i < fadeIn; i++) s[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++) s[s.Length - 1 - i] *= i / (float)fadeOut;
        float peak = 0; foreach (var x in s) peak = Math.Max(peak, MathF.Abs(x));
        if (peak > 0) for (int i = 0; i < s.Length; i++) s[i] *= Peak / peak;
        return s;
    }

    public static float PeakDb(float[] s) { float p = 0; foreach (var x in s) p = Math.Max(p, MathF.Abs(x)); return 20f * MathF.Log10(Math.Max(p, 1e-9f)); }
    public static float RmsDb(float[] s) { double e = 0; foreach (var x in s) e += x * x; return 10f * MathF.Log10((float)Math.Max(e / Math.Max(1, s.Length), 1e-12)); }
}
