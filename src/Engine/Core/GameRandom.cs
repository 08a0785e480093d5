namespace Engine;

/// <summary>
/// Random numbers. <see cref="gameplay"/> decides outcomes and is seeded by <c>--seed</c> so runs repeat;
/// <see cref="cosmetic"/> feeds effects, so adding a particle never changes what happens in play.
/// </summary>
public sealed class GameRandom
{
    public static GameRandom gameplay = new(1);
    public static GameRandom cosmetic = new(2);

    public static void Seed(int seed) { gameplay = new GameRandom(seed); cosmetic = new GameRandom(seed ^ 0x5bd1e995); }

    private Random _rng;
    public GameRandom(int seed) { _rng = new Random(seed); }

    /// <summary>Float in [min, max] (inclusive, as the game's ranges are written).</summary>
    public float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);
    /// <summary>Int in [min, max) (exclusive upper bound).</summary>
    public int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);
    public float value => (float)_rng.NextDouble();

    public System.Numerics.Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
