namespace Engine;

/// <summary>
/// Any texture drawn as is: a texture file under content/ (<see cref="texturePath"/>) or a texture object the
/// renderer owns (a render texture of a 3D preview) in <see cref="texture"/>; <see cref="uvRect"/> picks the part shown.
/// </summary>
public sealed class RawImage : Graphic
{
    public string texturePath = "";
    /// <summary>A renderer texture (render textures included); wins over <see cref="texturePath"/>.</summary>
    [NonSerializedField] public object? texture;
    public Rect uvRect = new(0, 0, 1, 1);
}
