namespace Engine;

/// <summary>Draws an outline around every renderer on this object and below it, while enabled.</summary>
public sealed class Outline : Component
{
    public Color color = new(0.1f, 0.08f, 0.12f);
    /// <summary>Thickness in world units.</summary>
    public float width = 0.04f;
}
