using System.Numerics;

namespace Engine;

/// <summary>
/// Base of everything drawn. <see cref="sharedMaterial"/> is the asset, shared by every renderer that uses it;
/// reading <see cref="material"/> gives this renderer its own copy on first access, so changing it changes no one else.
/// </summary>
public abstract class Renderer : Component
{
    public Material? sharedMaterial;
    public bool castShadows = true;
    public bool receiveShadows = true;
    /// <summary>Order among transparent surfaces (higher draws later, on top).</summary>
    public int sortingOrder;

    [NonSerializedField] private Material? _ownCopy;

    private static readonly Material s_default = new("Default") { color = new Color(0.85f, 0.85f, 0.85f) };

    /// <summary>This renderer's own material: copied from the shared one the first time it is read.</summary>
    public Material material
    {
        get
        {
            if (_ownCopy is null || !ReferenceEquals(_ownCopy, sharedMaterial))
            {
                _ownCopy = new Material(sharedMaterial ?? s_default) { name = (sharedMaterial?.name ?? "Default") + " (Instance)" };
                sharedMaterial = _ownCopy;
            }
            return _ownCopy;
        }
        set { sharedMaterial = value; _ownCopy = value; }
    }

    /// <summary>True once this renderer has its own material copy.</summary>
    public bool hasInstanceMaterial => _ownCopy is not null && ReferenceEquals(_ownCopy, sharedMaterial);

    /// <summary>The colour of this renderer's own material (fades and animation tracks drive it).</summary>
    public Color color
    {
        get => sharedMaterial?.color ?? s_default.color;
        set { if (sharedMaterial is null || sharedMaterial.color != value || !hasInstanceMaterial) material.color = value; }
    }

    /// <summary>The material drawn with (the default grey when none is set).</summary>
    public Material drawMaterial => sharedMaterial ?? s_default;

    public bool isVisible => isActiveAndEnabled;

    /// <summary>World-space bounds, for sorting and culling.</summary>
    public abstract Bounds bounds { get; }

    protected static Bounds PointBounds(Vector3 p) => new(p, Vector3.Zero);
}
