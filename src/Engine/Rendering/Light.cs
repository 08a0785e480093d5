namespace Engine;

public enum LightType { Directional, Point }
public enum LightShadows { None, Hard, Soft }

/// <summary>A light. A directional light shines along its object's forward; only the brightest directional light casts shadows.</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    /// <summary>Reach of a point light.</summary>
    public float range = 10f;
    public LightShadows shadows = LightShadows.Soft;
    public float shadowStrength = 0.6f;
    /// <summary>Half the side of the square around the main camera's view that the shadow map covers.</summary>
    public float shadowDistance = 25f;
    public int cullingMask = -1;
}
