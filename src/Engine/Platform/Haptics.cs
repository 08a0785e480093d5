namespace Engine;

/// <summary>The device's haptic feedback: a light and a medium impact.</summary>
public interface IHaptics
{
    void ImpactLight();
    void ImpactMedium();
}

/// <summary>The haptics service in use; the desktop default only notes requests in the debug log.</summary>
public static class Haptics
{
    private static IHaptics s_service = new LoggedHaptics();
    public static IHaptics service { get => s_service; set => s_service = value ?? new LoggedHaptics(); }
}

/// <summary>For machines without a vibration motor.</summary>
public sealed class LoggedHaptics : IHaptics
{
    public void ImpactLight() => Log.Debug("haptics: light impact");
    public void ImpactMedium() => Log.Debug("haptics: medium impact");
}
