/*
 * Blends colours between timed keys and picks numbers from a range. Evaluate walks the keys in
 * list order and nothing here sorts them, so whoever fills the list must keep the times ascending.
 * FloatRange is built from a number or a pair in template JSON, then drawn from with a GameRandom.
 */
namespace Engine;

/// <summary>A colour over time 0..1 through keys; outside the keys the end colours hold.</summary>
[Serializable]
public sealed class Gradient
{
    [Serializable]
    public struct Key { public float time; public Color color; }

    public List<Key> keys = new();

    public Gradient() { }
    public Gradient(Color from, Color to) { keys.Add(new Key { time = 0, color = from }); keys.Add(new Key { time = 1, color = to }); }

    public Color Evaluate(float t)
    {
        if (keys.Count == 0) return Color.white;
        if (t <= keys[0].time) return keys[0].color;
        // The first key at or after t closes the blend: with keys at 0 and 0.5, t = 0.2 mixes 0.4
        // of the way.
        for (int i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].time)
            {
                var a = keys[i - 1]; var b = keys[i];
                float span = b.time - a.time;
                return Color.Lerp(a.color, b.color, span > 0 ? (t - a.time) / span : 1f);
            }
        }
        return keys[^1].color;
    }
}

/// <summary>A value picked uniformly between <see cref="min"/> and <see cref="max"/>; templates write a number or [min, max].</summary>
public struct FloatRange
{
    public float min, max;
    public FloatRange(float min, float max) { this.min = min; this.max = max; }
    public FloatRange(float v) { min = max = v; }
    public static implicit operator FloatRange(float v) => new(v);
    /// <summary>
    /// Equal ends return without touching rng, so a fixed value uses up no random number.
    /// </summary>
    public float Pick(GameRandom rng) => min == max ? min : rng.Range(min, max);
    public float largest => MathF.Max(min, max);

    internal static object Read(System.Text.Json.JsonElement v, Type t, TemplateReadContext ctx)
    {
        if (v.ValueKind == System.Text.Json.JsonValueKind.Number) return new FloatRange((float)v.GetDouble());
        var a = ValueCodec.Floats(v, 2, 2, ctx, "range");
        return new FloatRange(a[0], a[1]);
    }
}
