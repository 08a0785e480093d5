using Engine;

namespace TangleKid;

/// <summary>Blends a UI image's colour from <see cref="From"/> to <see cref="To"/>; overshooting curves go past the ends.</summary>
public sealed class TweenCurveUIColor : TweenCurve
{
    public Image? target;
    public Color From = Color.white, To = Color.white;
    [NonSerializedField] public Color origin = Color.white;

    protected override void Awake() { target ??= GetComponent<Image>(); }

    protected override bool OnPlay()
    {
        if (target == null) return false;
        origin = target.color;
        return true;
    }

    protected override void OnUpdate(float factor) { if (target != null) target.color = TweenColor.Blend(From, To, factor); }

    protected override void Rollback() { if (target != null) target.color = origin; }
}

internal static class TweenColor
{
    public static Color Blend(Color a, Color b, float f) =>
        new(a.r * (1 - f) + b.r * f, a.g * (1 - f) + b.g * f, a.b * (1 - f) + b.b * f, a.a * (1 - f) + b.a * f);
}
