using Engine;

namespace TangleKid;

/// <summary>Blends every renderer of an object toward an icy colour, and back when the freeze fails.</summary>
public sealed class FrostTint
{
    private readonly List<(Renderer r, Color from)> _parts = new();
    private readonly Color _ice;

    public FrostTint(GameObject root, Color ice)
    {
        _ice = ice;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true)) _parts.Add((r, r.color));
    }

    public void Apply(float f)
    {
        foreach (var (r, from) in _parts)
            if (r != null) r.color = Color.Lerp(from, _ice, f * 0.85f);
    }

    public void Restore()
    {
        foreach (var (r, from) in _parts) if (r != null) r.color = from;
    }
}
