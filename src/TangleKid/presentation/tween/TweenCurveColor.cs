using Engine;

namespace TangleKid;

/// <summary>
/// Blends a target's colour from <see cref="From"/> to <see cref="To"/>, unclamped (overshooting curves go past the
/// ends), and puts the colour it found back on a rollback. The UI, mesh and sprite colour tweens differ only in
/// where the colour lives.
/// </summary>
public abstract class TweenCurveColor<T> : TweenCurve where T : Component
{
    public T? target;
    public Color From = Color.white, To = Color.white;
    [NonSerializedField] public Color origin = Color.white;

    protected abstract Color Get(T t);
    protected abstract void Put(T t, Color c);

    protected override void Awake() { target ??= GetComponent<T>(); }

    protected override bool OnPlay()
    {
        if (target == null) return false;
        origin = Get(target);
        return true;
    }

    protected override void OnUpdate(float factor) { if (target != null) Put(target, TweenColor.Blend(From, To, factor)); }

    protected override void Rollback() { if (target != null) Put(target, origin); }
}

internal static class TweenColor
{
    public static Color Blend(Color a, Color b, float f) =>
        new(a.r * (1 - f) + b.r * f, a.g * (1 - f) + b.g * f, a.b * (1 - f) + b.b * f, a.a * (1 - f) + b.a * f);
}
