using Engine;

namespace TangleKid;

/// <summary>Fades a UI text's alpha from <see cref="From"/> to <see cref="To"/>, keeping its red, green and blue.</summary>
public sealed class TweenCurveUITextAlpha : TweenCurve
{
    public Text? target;
    public float From, To = 1f;
    [NonSerializedField] public Color origin = Color.white;

    protected override void Awake() { target ??= GetComponent<Text>(); }

    protected override bool OnPlay()
    {
        if (target == null) return false;
        origin = target.color;
        return true;
    }

    protected override void OnUpdate(float factor)
    {
        if (target == null) return;
        float a = From * (1 - factor) + To * factor;
        origin = origin.WithAlpha(a);
        target.color = origin;
    }

    protected override void Rollback() { if (target != null) target.color = origin; }
}
