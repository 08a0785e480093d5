using Engine;

namespace TangleKid;

/// <summary>Blends a mesh renderer's own material colour from <see cref="From"/> to <see cref="To"/>, unclamped.</summary>
public sealed class TweenCurveMeshColor : TweenCurve
{
    public MeshRenderer? target;
    public Color From = Color.white, To = Color.white;
    [NonSerializedField] public Color origin = Color.white;

    protected override void Awake() { target ??= GetComponent<MeshRenderer>(); }

    protected override bool OnPlay()
    {
        if (target == null) return false;
        origin = target.material.color;
        return true;
    }

    protected override void OnUpdate(float factor) { if (target != null) target.material.color = TweenColor.Blend(From, To, factor); }

    protected override void Rollback() { if (target != null) target.material.color = origin; }
}
