/*
 * Supplies the sprite renderer's colour as the value the shared colour tween reads, writes and
 * restores.
 */
using Engine;

namespace TangleKid;

/// <summary>Blends a sprite renderer's colour.</summary>
public sealed class TweenCurveSpriteColor : TweenCurveColor<SpriteRenderer>
{
    protected override Color Get(SpriteRenderer t) => t.color;
    protected override void Put(SpriteRenderer t, Color c) => t.color = c;
}
