namespace NuvoFramework;

/// <summary>Frame ticks relayed by <see cref="GameLoader"/>.</summary>
public static class FrameworkEvent
{
    public static Action? FrameTick;
    public static Action? PhysicsTick;
    public static Action? LateFrameTick;
}
