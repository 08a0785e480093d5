using Engine;

namespace Engine.RaylibHost;

/// <summary>The single hook where the UI draws, after the 3D pass and before the frame is shown (screen pixels, 2D).</summary>
public static class UiPass
{
    public static Action<World>? draw;
}
