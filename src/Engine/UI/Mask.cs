namespace Engine;

/// <summary>Clips everything below to this object's rectangle (drawing and input).</summary>
public sealed class RectMask2D : Component { }

/// <summary>Clips children to this object's rectangle; <see cref="showMaskGraphic"/> draws its own image too.</summary>
public sealed class Mask : Component
{
    public bool showMaskGraphic = true;
}
