using Engine;

namespace TangleKid;

/// <summary>Haptic impacts at the hero's actions; every request obeys the vibration setting.</summary>
public static class Taptic
{
    /// <summary>Light impacts of a swing come at most this often, in real seconds.</summary>
    public const float LightInterval = 0.05f;

    public static void Medium()
    {
        if (World.Current.Service<SoundServices>().isVibrationOn()) Haptics.service.ImpactMedium();
    }

    /// <summary>
    /// A light impact unless one came less than <see cref="LightInterval"/> of real time ago. The time is kept by
    /// the caller (<c>tapticTime</c>) and recorded also when vibration is off. Returns whether the slot was taken.
    /// </summary>
    public static bool Light(ref float tapticTime)
    {
        float now = Time.realtimeSinceStartup;
        if (now - tapticTime < LightInterval) return false;
        if (World.Current.Service<SoundServices>().isVibrationOn()) Haptics.service.ImpactLight();
        tapticTime = now;
        return true;
    }
}
