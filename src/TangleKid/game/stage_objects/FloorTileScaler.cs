using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>On a floor: its texture tiles once per metre, whatever the floor's size.</summary>
public sealed class FloorTileScaler : Component
{
    protected override void Start()
    {
        var r = GetComponent<Renderer>();
        if (r == null || r.sharedMaterial == null) return;
        var s = transform.localScale;
        r.material.mainTextureScale = new Vector2(s.X, s.Z);
    }
}
