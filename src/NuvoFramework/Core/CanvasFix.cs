namespace NuvoFramework;

/// <summary>How a framework canvas follows the screen: by height on squat screens, by width on tall (or wide) ones.</summary>
public static class CanvasFix
{
    /// <summary>Match weight for a screen: 1 follows height, 0 follows width.</summary>
    public static float MatchFor(int width, int height)
    {
        if (width <= 0 || height <= 0) return 0f;
        float ratio = height > width ? (float)height / width : (float)width / height;
        return ratio < 1.7f ? 1f : 0f;
    }
}
