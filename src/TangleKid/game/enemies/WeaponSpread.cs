namespace TangleKid;

/// <summary>The fan of a gun's bullets: angles in degrees about the vertical axis, centred on the aim.</summary>
public static class WeaponSpread
{
    /// <summary>Angle of bullet <paramref name="i"/>; <paramref name="jitter"/> in [-1, 1] scales the ±20 % step noise.</summary>
    public static float Angle(int i, int bulletCount, float fireDegree, float jitter)
    {
        // A single bullet goes straight ahead: the fan has no gaps to divide.
        if (bulletCount <= 1) return 0f;
        float step = fireDegree / (bulletCount - 1);
        float r = jitter * 0.2f * step;
        return (step + r) * i - fireDegree * 0.5f;
    }
}
