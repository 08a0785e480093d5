using static SoundGen.Synth;

namespace SoundGen;

/// <summary>The recipes, one per file. Seeds are fixed, so every run writes the same bytes.</summary>
public static class Effects
{
    public static readonly (string name, Func<float[]> make)[] All =
    {
        ("click", Click),
        ("web_shot", WebShot),
        ("swing_whoosh", SwingWhoosh),
        ("punch", Punch),
        ("enemy_death", EnemyDeath),
        ("arrow", Arrow),
        ("hero_death", HeroDeath),
        ("reward_jingle", RewardJingle),
        ("pickup", Pickup),
        ("slam", Slam),
        ("explosion", Explosion),
    };

    /// <summary>A body driven into the ground: a deep thud, a crunch, and a little dirt settling.</summary>
    public static float[] Slam()
    {
        var s = Buffer(0.6f); var o = new Osc(); var n = new Noise(71); var f = new Svf(); var g = new Svf { q = 0.8f };
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float body = o.Sine(Glide(120, 36, t, 0.2f)) * Perc(t, 0.001f, 0.16f);
            float crunch = f.Run(n.Next(), 1800).low * Perc(t, 0.0005f, 0.03f);
            float dirt = g.Run(n.Next(), 3200).band * Perc(t, 0.02f, 0.22f) * 0.25f;
            s[i] = MathF.Tanh(2.2f * (body + crunch * 0.8f)) + dirt;
        }
        return FadeTail(s);
    }

    /// <summary>A blast: a sharp crack, a low boom, and rumbling noise that rolls away.</summary>
    public static float[] Explosion()
    {
        const float len = 1.1f;
        var s = Buffer(len); var o = new Osc(); var n = new Noise(83); var f = new Svf { q = 0.7f }; var c = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float crack = c.Run(n.Next(), 4000).high * Perc(t, 0.0003f, 0.015f);
            float boom = o.Sine(Glide(90, 28, t, 0.5f)) * Perc(t, 0.002f, 0.35f);
            float rumble = f.Run(n.Next(), Glide(1400, 180, t, 0.9f)).low * Perc(t, 0.005f, 0.45f);
            s[i] = MathF.Tanh(1.6f * (boom + rumble * 1.2f + crack * 0.7f));
        }
        return FadeTail(s);
    }

    /// <summary>A dry, short tick with a hint of pitch: reads as a button, not a beep.</summary>
    public static float[] Click()
    {
        var s = Buffer(0.06f); var o = new Osc(); var n = new Noise(11); var f = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float tone = o.Sine(Glide(2400, 1500, t, 0.03f)) * Perc(t, 0.0008f, 0.012f);
            float tick = f.Run(n.Next(), 5000).high * Perc(t, 0.0002f, 0.003f);
            s[i] = tone * 0.7f + tick * 0.6f;
        }
        return s;
    }

    /// <summary>"Thwip": a falling chirp over a sweeping band of noise.</summary>
    public static float[] WebShot()
    {
        var s = Buffer(0.24f); var o = new Osc(); var n = new Noise(23); var f = new Svf { q = 2.5f };
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float chirp = o.Sine(Glide(1900, 320, t, 0.16f)) * Perc(t, 0.002f, 0.06f);
            float hiss = f.Run(n.Next(), Glide(6000, 900, t, 0.2f)).band * Perc(t, 0.004f, 0.05f);
            s[i] = chirp * 0.55f + hiss * 0.8f;
        }
        return s;
    }

    /// <summary>Air rushing past: band-passed noise rising and falling with a swell.</summary>
    public static float[] SwingWhoosh()
    {
        const float len = 0.45f;
        var s = Buffer(len); var n = new Noise(37); var f = new Svf { q = 1.4f };
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i), k = t / len;
            float hz = 350f + 1500f * MathF.Sin(MathF.PI * MathF.Pow(k, 0.7f));
            float swell = MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(k, 0.6f)), 2f);
            s[i] = f.Run(n.Next(), hz).band * swell;
        }
        return s;
    }

    /// <summary>A low thump with a short crack on top.</summary>
    public static float[] Punch()
    {
        var s = Buffer(0.28f); var o = new Osc(); var n = new Noise(41); var f = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float body = o.Sine(Glide(170, 48, t, 0.12f)) * Perc(t, 0.001f, 0.07f);
            float crack = f.Run(n.Next(), 2500).low * Perc(t, 0.0005f, 0.012f);
            s[i] = MathF.Tanh(1.8f * (body + crack * 0.9f));
        }
        return FadeTail(s);
    }

    /// <summary>A hit followed by a wobbling, falling "bwoop".</summary>
    public static float[] EnemyDeath()
    {
        var s = Buffer(0.55f); var o = new Osc(); var n = new Noise(53); var f = new Svf();
        var hit = Punch();
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float hz = Glide(640, 110, t, 0.45f) * (1f + 0.06f * MathF.Sin(2 * MathF.PI * 18 * t));
            float drop = f.Run(o.SoftSquare(hz), 2200).low * Perc(t, 0.01f, 0.18f);
            s[i] = drop * 0.5f;
        }
        Mix(s, hit, 0.7f);
        return s;
    }

    /// <summary>A bowstring twang (plucked string) and the arrow's hiss.</summary>
    public static float[] Arrow()
    {
        var s = Buffer(0.32f); var n = new Noise(67); var f = new Svf { q = 1.2f };
        int period = Rate / 196;
        var line = new float[period];
        for (int i = 0; i < period; i++) line[i] = n.Next();
        int p = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float v = line[p];
            int q = (p + 1) % period;
            line[p] = 0.5f * (line[p] + line[q]) * 0.985f;
            p = q;
            float hiss = f.Run(n.Next(), Glide(2500, 5000, t, 0.25f)).band * MathF.Sin(MathF.PI * Math.Min(1f, t / 0.3f)) * 0.5f;
            s[i] = v * Perc(t, 0.001f, 0.08f) * 0.8f + hiss;
        }
        return s;
    }

    /// <summary>Three falling notes in a minor key, each drooping, over a soft thud.</summary>
    public static float[] HeroDeath()
    {
        var s = Buffer(1.25f);
        float[] notes = { 493.88f, 415.30f, 329.63f }; // B4, G#4, E4
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            var note = Buffer(last ? 0.8f : 0.3f); var o = new Osc(); var o2 = new Osc();
            for (int i = 0; i < note.Length; i++)
            {
                float t = T(i);
                float hz = last ? Glide(notes[k], notes[k] * 0.8f, t, 0.7f) : notes[k];
                note[i] = (o.Triangle(hz) * 0.8f + o2.Sine(hz * 0.5f) * 0.3f) * Perc(t, 0.01f, last ? 0.35f : 0.15f);
            }
            Mix(s, FadeTail(note, 0.04f), 0.6f, 0.2f * k);
        }
        Mix(s, Punch(), 0.8f);
        return s;
    }

    /// <summary>A bright major arpeggio ending on a held chord, in bell tones.</summary>
    public static float[] RewardJingle()
    {
        var s = Buffer(1.25f);
        float[] arp = { 523.25f, 659.25f, 783.99f, 1046.5f }; // C5 E5 G5 C6
        for (int k = 0; k < arp.Length; k++) Mix(s, Bell(arp[k], k == arp.Length - 1 ? 0.8f : 0.25f), 0.5f, 0.09f * k);
        foreach (var hz in new[] { 523.25f, 659.25f, 783.99f }) Mix(s, Bell(hz, 0.75f), 0.25f, 0.36f);
        return s;
    }

    /// <summary>Two quick rising notes with a sparkle: something good was picked up.</summary>
    public static float[] Pickup()
    {
        var s = Buffer(0.38f);
        Mix(s, Blip(987.77f, 0.09f), 0.6f);          // B5
        Mix(s, Blip(1318.5f, 0.28f), 0.6f, 0.07f);   // E6
        Mix(s, Bell(2637f, 0.25f), 0.15f, 0.07f);
        return s;
    }

    private static float[] Bell(float hz, float seconds)
    {
        var b = Buffer(seconds + 0.05f); var a = new Osc(); var c = new Osc(); var d = new Osc();
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            b[i] = (a.Sine(hz) + 0.4f * c.Sine(hz * 2f) * MathF.Exp(-t / 0.08f) + 0.15f * d.Sine(hz * 3.01f) * MathF.Exp(-t / 0.04f))
                   * Perc(t, 0.003f, seconds * 0.45f);
        }
        return FadeTail(b);
    }

    private static float[] Blip(float hz, float seconds)
    {
        var b = Buffer(seconds); var o = new Osc(); var f = new Svf();
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            b[i] = f.Run(o.SoftSquare(hz), 4000).low * Perc(t, 0.002f, seconds * 0.35f);
        }
        return FadeTail(b);
    }
}
