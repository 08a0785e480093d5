namespace Engine;

/// <summary>Draws a primitive or a content mesh (<see cref="mesh"/>, which wins when set) with the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveType primitive = PrimitiveType.Box;
    /// <summary>A mesh from content (<c>*.mesh.json</c>); when null the primitive is drawn.</summary>
    public Mesh? mesh;

    public Mesh sharedMesh => mesh ?? Mesh.Primitive(primitive);

    public override Bounds bounds => sharedMesh.bounds.Transformed(transform.localToWorldMatrix);
}
