using Engine;

namespace TangleKid;

/// <summary>Blends a sprite renderer's colour from <see cref="From"/> to <see cref="To"/>, unclamped.</summary>
public sealed class TweenCurveSpriteColor : TweenCurve
{
    public SpriteRenderer? target;
    public Color From = Color.white, To = Color.white;
    [NonSerializedField] public Color origin = Color.white;

    protected override void Awake() { target ??= GetComponent<SpriteRenderer>(); }

    protected override bool OnPlay()
    {
        if (target == null) return false;
        origin = target.color;
        return true;
    }

    protected override void OnUpdate(float factor) { if (target != null) target.color = TweenColor.Blend(From, To, factor); }

    protected override void Rollback() { if (target != null) target.color = origin; }
}
