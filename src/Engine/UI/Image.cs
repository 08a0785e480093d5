using System.Numerics;

namespace Engine;

/// <summary>
/// A sprite (or, without one, a flat colour) tinted by <see cref="Graphic.color"/>: drawn whole, 9-sliced, tiled
/// or filled. <see cref="cornerRadius"/> rounds a sprite-less image into a panel or pill shape.
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }

    public Sprite? sprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1f;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    /// <summary>Corner radius in canvas units for the procedural (sprite-less) shape; 0 is a sharp rectangle.</summary>
    public float cornerRadius;
    /// <summary>Outline of the procedural shape, in canvas units (0: none).</summary>
    public float outlineWidth;
    public Color outlineColor = Color.black;
    /// <summary>A soft drop shadow under the procedural shape (alpha 0: none).</summary>
    public Color shadowColor = Color.clear;
    public Vector2 shadowOffset = new(0, -8);
    /// <summary>Scales the 9-slice borders (canvas units per sprite pixel).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    public bool hasBorder => sprite != null && sprite.border != Vector4.Zero;

    public void SetNativeSize() { }

    public override bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        if (type != Type.Filled || fillAmount >= 1f) return true;
        if (fillAmount <= 0f) return false;
        var l = rectTransform.ScreenToLocal(screenPoint);
        if (l is not { } p) return false;
        var r = rectTransform.rect;
        float u = (p.X - r.xMin) / MathF.Max(r.width, 1e-6f), v = (p.Y - r.yMin) / MathF.Max(r.height, 1e-6f);
        return fillMethod switch
        {
            FillMethod.Horizontal => fillOrigin == 0 ? u <= fillAmount : u >= 1 - fillAmount,
            FillMethod.Vertical => fillOrigin == 0 ? v <= fillAmount : v >= 1 - fillAmount,
            _ => true,
        };
    }
}
