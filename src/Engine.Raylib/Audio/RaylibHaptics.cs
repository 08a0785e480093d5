using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>Desktop haptics: a short rumble on the first gamepad when one is connected, else a debug note.</summary>
public sealed class RaylibHaptics : IHaptics
{
    public void ImpactLight() => Rumble(0.0f, 0.35f, 0.03f, "light");
    public void ImpactMedium() => Rumble(0.5f, 0.6f, 0.06f, "medium");

    private static void Rumble(float left, float right, float seconds, string kind)
    {
        if (Raylib.IsWindowReady() && Raylib.IsGamepadAvailable(0)) Raylib.SetGamepadVibration(0, left, right, seconds);
        else Log.Debug($"haptics: {kind} impact");
    }
}
