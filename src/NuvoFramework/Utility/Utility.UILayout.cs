using Engine;

namespace NuvoFramework;

public static partial class Utility
{
    /// <summary>UI geometry helpers that do not need a canvas.</summary>
    public static class UILayout
    {
        public static Color NewColor(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
    }
}
