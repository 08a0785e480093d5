/*
 * Holds triangle geometry and the box arithmetic that goes with it. A mesh comes either from a
 * content file through Load or from the shared cache behind Primitive, which builds each shape on
 * first use. The arrays are public and can be edited directly, but bounds and version follow only
 * when MarkChanged is called afterwards. BoundsMath grows a box point by point for
 * RecalculateBounds, and carries a local box into world space for MeshRenderer.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>Growing and moving bounds, for renderers.</summary>
public static class BoundsMath
{
    /// <summary>
    /// Changes the caller's own variable, because the box is passed by reference. It therefore
    /// needs a local or a field; a property such as Mesh.bounds has to be built in a local and then
    /// assigned.
    /// </summary>
    public static void Encapsulate(this ref Bounds b, Vector3 p)
    {
        // Both corners are worked out before center or size is written, since changing either
        // would move min and max.
        var lo = Vector3.Min(b.min, p); var hi = Vector3.Max(b.max, p);
        b.center = (lo + hi) * 0.5f; b.size = hi - lo;
    }

    /// <summary>The world box around a local box carried by a matrix.</summary>
    public static Bounds Transformed(this Bounds b, Matrix4x4 m)
    {
        var c = Vector3.Transform(b.center, m);
        var x = b.extents;
        // Absolute values keep the terms from cancelling, so the result encloses the turned box
        // and may be looser than the shape inside. With extents of 0.5 and a 45° turn about y, the
        // x extent is 0.707 × 0.5 + 0.707 × 0.5, about 0.707, while y stays 0.5.
        var e = new Vector3(
            MathF.Abs(m.M11) * x.X + MathF.Abs(m.M21) * x.Y + MathF.Abs(m.M31) * x.Z,
            MathF.Abs(m.M12) * x.X + MathF.Abs(m.M22) * x.Y + MathF.Abs(m.M32) * x.Z,
            MathF.Abs(m.M13) * x.X + MathF.Abs(m.M23) * x.Y + MathF.Abs(m.M33) * x.Z);
        return new Bounds(c, e * 2f);
    }
}

/// <summary>
/// Triangles with normals and texture coordinates. Front faces wind clockwise seen from outside
/// (cross(b − a, c − a) points outwards in this left-handed space).
/// </summary>
public sealed class Mesh : EngineObject
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public int[] triangles = Array.Empty<int>();
    /// <summary>Bumped by <see cref="MarkChanged"/> so the renderer uploads again.</summary>
    public int version { get; private set; }
    public Bounds bounds { get; private set; }

    public int vertexCount => vertices.Length;

    /// <summary>
    /// Call this after editing the arrays in place or replacing them; otherwise bounds and version
    /// still describe the old geometry.
    /// </summary>
    public void MarkChanged() { RecalculateBounds(); version++; }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { bounds = default; return; }
        // Starts from a real vertex, because starting from an empty box at the origin would pull
        // the origin into the bounds. Vertices that no triangle uses still count.
        var b = new Bounds(vertices[0], Vector3.Zero);
        foreach (var v in vertices) b.Encapsulate(v);
        bounds = b;
    }

    /// <summary>Per-face normals: every triangle gets its own three vertices (the faceted low-poly look).</summary>
    public void MakeFlat()
    {
        // Sized by index count, not vertex count: a square of 4 vertices and 6 indices becomes 6
        // vertices with indices 0 to 5. The index count must be a multiple of three, or the loop
        // reads past the end.
        var v = new Vector3[triangles.Length]; var n = new Vector3[triangles.Length]; var t = new Vector2[triangles.Length]; var tri = new int[triangles.Length];
        for (int i = 0; i < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]]; var b = vertices[triangles[i + 1]]; var c = vertices[triangles[i + 2]];
            // The order of the corners sets the direction of the normal, so swapping two indices
            // of a triangle turns its face inwards.
            var nn = Vector3.Cross(b - a, c - a).Normalized();
            for (int k = 0; k < 3; k++)
            {
                v[i + k] = vertices[triangles[i + k]];
                n[i + k] = nn;
                t[i + k] = uv.Length == vertices.Length ? uv[triangles[i + k]] : Vector2.Zero;
                tri[i + k] = i + k;
            }
        }
        // The old arrays are swapped out only here, because the loop reads shared vertices from
        // them until its last step.
        vertices = v; normals = n; uv = t; triangles = tri;
        MarkChanged();
    }

    private static readonly Dictionary<PrimitiveType, Mesh> s_primitives = new();

    /// <summary>The shared mesh of a primitive (never modify it; copy it first).</summary>
    public static Mesh Primitive(PrimitiveType type)
    {
        // The lock covers lookup, build and store, so two threads asking for the same shape get
        // one mesh and the dictionary is never written by both at once.
        lock (s_primitives)
        {
            if (!s_primitives.TryGetValue(type, out var m))
            {
                m = PrimitiveMeshes.Build(type);
                m.name = type.ToString();
                s_primitives[type] = m;
            }
            return m;
        }
    }

    /// <summary>Content meshes (<c>*.mesh.json</c>): vertices, triangles, and optional normals and uv; faceted when normals are missing.</summary>
    internal static Mesh Load(string fullPath, string contentPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(fullPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var ctx = new TemplateReadContext(contentPath, new Stack<string>());
        var root = doc.RootElement;
        var m = new Mesh { name = contentPath };
        m.vertices = (Vector3[])ValueCodec.Read(root.GetProperty("vertices"), typeof(Vector3[]), ctx, "vertices")!;
        m.triangles = (int[])ValueCodec.Read(root.GetProperty("triangles"), typeof(int[]), ctx, "triangles")!;
        // This check and the index check below must come before MakeFlat, which indexes the arrays
        // without checking.
        if (m.triangles.Length % 3 != 0) throw new TemplateException($"{contentPath}: triangles must come in threes");
        foreach (var i in m.triangles)
            if (i < 0 || i >= m.vertices.Length) throw new TemplateException($"{contentPath}: triangle index {i} out of range");
        if (root.TryGetProperty("uv", out var uv)) m.uv = (Vector2[])ValueCodec.Read(uv, typeof(Vector2[]), ctx, "uv")!;
        if (root.TryGetProperty("normals", out var n))
        {
            m.normals = (Vector3[])ValueCodec.Read(n, typeof(Vector3[]), ctx, "normals")!;
            if (m.normals.Length != m.vertices.Length) throw new TemplateException($"{contentPath}: {m.normals.Length} normals for {m.vertices.Length} vertices");
            // Texture coordinates that are missing or of the wrong length become zeros instead of
            // an error, so uv matches vertices in length. MakeFlat does the same on the other
            // path.
            if (m.uv.Length != m.vertices.Length) m.uv = new Vector2[m.vertices.Length];
            m.MarkChanged();
        }
        else m.MakeFlat();
        return m;
    }
}
