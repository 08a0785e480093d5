using Engine;

namespace TangleKid;

/// <summary>Blends a UI image's colour.</summary>
public sealed class TweenCurveUIColor : TweenCurveColor<Image>
{
    protected override Color Get(Image t) => t.color;
    protected override void Put(Image t, Color c) => t.color = c;
}
