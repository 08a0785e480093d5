using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>Scrolls a material's texture tiling across x, wrapping at <see cref="finish"/> (animated surfaces).</summary>
public sealed class EffectMaterial : Component
{
    public Material? mat;
    public float start, finish = 1f, speed = 1f;
    [NonSerializedField] public Vector3 scale;

    protected override void Start() => scale = new Vector3(start, 1, 0);

    protected override void Update()
    {
        scale.X += Time.deltaTime * speed;
        if (scale.X > finish) scale.X -= finish;
        if (mat != null) mat.mainTextureScale = new Vector2(scale.X, scale.Y);
    }
}
