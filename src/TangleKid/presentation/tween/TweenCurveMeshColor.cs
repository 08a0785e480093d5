using Engine;

namespace TangleKid;

/// <summary>Blends a mesh renderer's own material colour (a copy, so other renderers keep theirs).</summary>
public sealed class TweenCurveMeshColor : TweenCurveColor<MeshRenderer>
{
    protected override Color Get(MeshRenderer t) => t.material.color;
    protected override void Put(MeshRenderer t, Color c) => t.material.color = c;
}
