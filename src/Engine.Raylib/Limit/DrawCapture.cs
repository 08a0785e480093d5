/*
 * Holds a frame's 3D draws as plain data that BareReplay can draw later. Recording starts a View
 * with BeginView, fills it through current, and turns raylib meshes into MeshData with Mesh, which
 * copies each vertex buffer once per capture. LimitBench attaches a capture to the renderer for
 * one RenderWorld call, then passes it to the replay and reports its drawCalls.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibHost;

using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// One frame's 3D draws as plain data (mesh arrays, matrices, colours, uniform values), recorded while the game's
/// renderer draws it, so a bare raylib path can draw exactly the same thing for comparison.
/// </summary>
internal sealed unsafe class DrawCapture
{
    /// <summary>
    /// Three floats per vertex for positions and normals, two for texture coordinates. Compared by
    /// reference, which BareReplay relies on to upload a shared mesh once.
    /// </summary>
    public sealed class MeshData
    {
        public float[] vertices = Array.Empty<float>(), normals = Array.Empty<float>(), texcoords = Array.Empty<float>();
        public ushort[] indices = Array.Empty<ushort>();
        public int triangles => indices.Length / 3;
    }

    public struct Surface
    {
        public Raylib_cs.Color color;
        /// <summary>
        /// A GPU handle, not pixels, so the texture must stay loaded until the replay is done. Null
        /// draws as plain white times the colour.
        /// </summary>
        public Texture2D? texture;
        public Vector4 tiling;
        public Vector3 emission;
        public float unlit;
    }

    /// <summary>
    /// One mesh and surface drawn once per matrix. The shadow pass reads closed to choose its
    /// culling, and the outline pass reads outlineWidth.
    /// </summary>
    public sealed class Group
    {
        public MeshData mesh = null!;
        public Surface surface;
        public bool closed;
        public float outlineWidth;
        public Matrix4x4[] matrices = Array.Empty<Matrix4x4>();
    }

    public struct SpriteVertex { public Vector3 position; public Vector2 uv; public Raylib_cs.Color color; }

    public sealed class Sprites
    {
        public Texture2D texture;
        public SpriteVertex[] quads = Array.Empty<SpriteVertex>();
    }

    public sealed class View
    {
        public int width, height;
        public Raylib_cs.Color clear;
        /// <summary>
        /// Kept untransposed; BareReplay transposes them on the way to raylib, unlike a group's
        /// matrices.
        /// </summary>
        public Matrix4x4 view, projection, viewProj;
        public Vector3 camPos, sunDir, sunColor, ambient, fogColor;
        public Vector2 fogRange;
        public float fogOn;
        public bool shadows;
        public float shadowStrength, shadowTexel, shadowOffset;
        public Matrix4x4 lightViewProj;
        /// <summary>
        /// Fixed at four, the number the replay uploads; pointCount tells the shader how many
        /// count.
        /// </summary>
        public Vector4[] pointPos = new Vector4[4], pointColor = new Vector4[4];
        public int pointCount;
        public bool sky;
        public Vector3 camRight, camUp, camFwd, skyTop, skyHorizon, skyBottom;
        public Vector2 tanHalf;
        public readonly List<Group> shadowGroups = new();
        public readonly List<Group> opaque = new();
        public readonly List<Group> outlines = new();
        /// <summary>Transparent meshes (one matrix each) and sprite batches, in draw order.</summary>
        public readonly List<object> transparent = new();
    }

    /// <summary>
    /// Order matters: the replay sends the last view to the screen and the others to textures.
    /// </summary>
    public readonly List<View> views = new();
    public int shadowMapSize;
    private readonly Dictionary<IntPtr, MeshData> _meshes = new();

    /// <summary>
    /// Throws if BeginView has not been called yet.
    /// </summary>
    public View current => views[^1];

    public View BeginView() { var v = new View(); views.Add(v); return v; }

    /// <summary>
    /// Looks the mesh up by its vertex pointer, so source meshes must stay loaded and unchanged
    /// while recording. Vertices and indices must be in CPU memory; missing normals or texture
    /// coordinates become zeros of the right length.
    /// </summary>
    public MeshData Mesh(Raylib_cs.Mesh m)
    {
        if (_meshes.TryGetValue((IntPtr)m.Vertices, out var d)) return d;
        d = new MeshData
        {
            vertices = new ReadOnlySpan<float>(m.Vertices, m.VertexCount * 3).ToArray(),
            normals = m.Normals == null ? new float[m.VertexCount * 3] : new ReadOnlySpan<float>(m.Normals, m.VertexCount * 3).ToArray(),
            texcoords = m.TexCoords == null ? new float[m.VertexCount * 2] : new ReadOnlySpan<float>(m.TexCoords, m.VertexCount * 2).ToArray(),
            indices = new ReadOnlySpan<ushort>(m.Indices, m.TriangleCount * 3).ToArray(),
        };
        _meshes[(IntPtr)m.Vertices] = d;
        return d;
    }

    /// <summary>
    /// Counts a mesh again for each instance and pass: 200 triangles with 3 matrices in both the
    /// shadow and opaque lists add 1200. Transparent meshes count once, having one matrix. The sum
    /// is a long, capped at the int maximum.
    /// </summary>
    public int triangles
    {
        get
        {
            long n = 0;
            foreach (var v in views)
            {
                foreach (var g in v.shadowGroups) n += (long)g.mesh.triangles * g.matrices.Length;
                foreach (var g in v.opaque) n += (long)g.mesh.triangles * g.matrices.Length;
                foreach (var g in v.outlines) n += (long)g.mesh.triangles * g.matrices.Length;
                foreach (var t in v.transparent) if (t is Group g) n += g.mesh.triangles;
            }
            return (int)Math.Min(int.MaxValue, n);
        }
    }

    /// <summary>
    /// A group is one call however many instances it has, a sprite batch is one, and the sky adds
    /// one.
    /// </summary>
    public int drawCalls
    {
        get
        {
            int n = 0;
            foreach (var v in views) n += v.shadowGroups.Count + v.opaque.Count + v.outlines.Count + v.transparent.Count + (v.sky ? 1 : 0);
            return n;
        }
    }
}
