using System.Numerics;

namespace Engine;

/// <summary>
/// Scales a root canvas with the screen. With <see cref="matchByAspect"/> the weight follows the portrait rule:
/// follow height (1) when the long side divided by the short side is below 1.7, else follow width (0).
/// </summary>
public sealed class CanvasScaler : Component
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1080, 1920);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 follows the width, 1 the height; blended logarithmically between.</summary>
    public float matchWidthOrHeight;
    public bool matchByAspect = true;
    /// <summary>Scale of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    /// <summary>The fit rule's weight for a screen.</summary>
    public static float AspectMatch(float width, float height)
    {
        float lo = MathF.Min(width, height), hi = MathF.Max(width, height);
        float ratio = lo <= 0 ? 0 : hi / lo;
        return ratio < 1.7f ? 1f : 0f;
    }

    public float ComputeScaleFactor(float width, float height)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || width <= 0 || height <= 0) return 1f;
        float sx = width / referenceResolution.X, sy = height / referenceResolution.Y;
        switch (screenMatchMode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(sx, sy);
            case ScreenMatchMode.Shrink: return MathF.Max(sx, sy);
            default:
                float m = matchByAspect ? AspectMatch(width, height) : Math.Clamp(matchWidthOrHeight, 0f, 1f);
                if (matchByAspect) matchWidthOrHeight = m;
                return MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), m));
        }
    }
}
