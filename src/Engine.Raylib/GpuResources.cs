/*
 * Turns engine meshes, textures and render textures into raylib objects and caches them by object
 * identity together with the version they were built from. A lookup with a matching version
 * returns the cached handle; otherwise the old GPU object is released and a new one built. Handles
 * are returned by value, so one kept across a version change may refer to a freed object. Mesh and
 * texture builds report their time to Built, and UnloadAll empties the three caches. Everything
 * here issues GL calls, so it needs the thread that owns the window's context.
 */
using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;
using EMesh = Engine.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Engine.RaylibHost;

using Texture2D = Raylib_cs.Texture2D;

/// <summary>Uploaded meshes and textures, made on first use and kept until the window closes.</summary>
public static unsafe class GpuResources
{
    /// <summary>
    /// Keys compare by reference, so two meshes with equal contents get separate uploads. The entry
    /// also keeps the engine object alive until UnloadAll.
    /// </summary>
    private static readonly Dictionary<EMesh, (RMesh mesh, int version)> s_meshes = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<Texture, (Texture2D tex, int version)> s_textures = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<Engine.RenderTexture, (RenderTexture2D rt, int version)> s_targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>Meshes and textures built so far, and the milliseconds they took (for the late-upload log).</summary>
    public static int builds;
    public static double buildMs;

    internal static RMesh Mesh(EMesh m)
    {
        if (s_meshes.TryGetValue(m, out var e) && e.version == m.version) return e.mesh;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // On a cache miss e is default and VaoId is 0, so only an outdated upload is released.
        if (e.mesh.VaoId != 0) Raylib.UnloadMesh(e.mesh);
        var rm = new RMesh { VertexCount = m.vertices.Length, TriangleCount = m.triangles.Length / 3 };
        // These buffers are unmanaged because raylib keeps the pointers in the mesh and UnloadMesh
        // releases them with C free; NativeMemory.Alloc wraps malloc.
        rm.Vertices = (float*)NativeMemory.Alloc((nuint)(m.vertices.Length * 3 * sizeof(float)));
        rm.Normals = (float*)NativeMemory.Alloc((nuint)(m.vertices.Length * 3 * sizeof(float)));
        rm.TexCoords = (float*)NativeMemory.Alloc((nuint)(m.vertices.Length * 2 * sizeof(float)));
        rm.Indices = (ushort*)NativeMemory.Alloc((nuint)(m.triangles.Length * sizeof(ushort)));
        for (int i = 0; i < m.vertices.Length; i++)
        {
            // Normals and UVs may be shorter than the vertex array: missing normals point up and
            // missing UVs are zero.
            var v = m.vertices[i]; var n = i < m.normals.Length ? m.normals[i] : System.Numerics.Vector3.UnitY;
            var t = i < m.uv.Length ? m.uv[i] : default;
            rm.Vertices[i * 3] = v.X; rm.Vertices[i * 3 + 1] = v.Y; rm.Vertices[i * 3 + 2] = v.Z;
            rm.Normals[i * 3] = n.X; rm.Normals[i * 3 + 1] = n.Y; rm.Normals[i * 3 + 2] = n.Z;
            // V is flipped, so 0.25 is uploaded as 0.75.
            rm.TexCoords[i * 2] = t.X; rm.TexCoords[i * 2 + 1] = 1f - t.Y;
        }
        // Indices are 16 bits wide; the checked cast throws on one above 65535 instead of wrapping
        // to a wrong vertex.
        for (int i = 0; i < m.triangles.Length; i++) rm.Indices[i] = checked((ushort)m.triangles[i]);
        Raylib.UploadMesh(ref rm, false);
        s_meshes[m] = (rm, m.version);
        Built(start, m.name);
        return rm;
    }

    /// <summary>The GPU texture of an engine texture (render textures included); false when it cannot be loaded.</summary>
    public static bool TryGetTexture(Texture? t, out Texture2D tex)
    {
        tex = default;
        if (t is null) return false;
        // Render textures go through Target and its own cache, before the cast below that expects
        // a Texture2D.
        if (t is Engine.RenderTexture rt) { tex = Target(rt).Texture; return true; }
        var t2 = (Engine.Texture2D)t;
        // A failed load is cached too, with Id 0, so it returns false without another attempt
        // until the version changes.
        if (s_textures.TryGetValue(t, out var e) && e.version == t2.version) { tex = e.tex; return tex.Id != 0; }
        if (e.tex.Id != 0) Raylib.UnloadTexture(e.tex);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool mipmapped = false;
        if (t2.filePath != null || t2.encodedData != null)
        {
            var img = t2.filePath != null ? Raylib.LoadImage(t2.filePath)
                : Raylib.LoadImageFromMemory(t2.encodedFormat == ImageFormat.Jpeg ? ".jpg" : ".png", t2.encodedData!);
            // raylib returns an empty image when loading fails; tex then keeps Id 0.
            if (img.Width > 0)
            {
                // When the chain is built on the image here, the later GenTextureMipmaps call is
                // skipped.
                if (t.filterMode == FilterMode.Bilinear) mipmapped = MipChain.Build(ref img);
                tex = Raylib.LoadTextureFromImage(img);
                Raylib.UnloadImage(img);
            }
        }
        else if (t2.pixels != null)
        {
            var img = Raylib.GenImageColor(t2.width, t2.height, Raylib_cs.Color.White);
            for (int y = 0; y < t2.height; y++)
                for (int x = 0; x < t2.width; x++)
                {
                    // Pixels are stored row by row: at width 4, x = 1 and y = 2 read index 9.
                    // Channels are clamped to 0..1 and then truncated, so 0.5 becomes 127.
                    var c = t2.pixels[y * t2.width + x];
                    Raylib.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color((byte)(Math.Clamp(c.r, 0, 1) * 255), (byte)(Math.Clamp(c.g, 0, 1) * 255), (byte)(Math.Clamp(c.b, 0, 1) * 255), (byte)(Math.Clamp(c.a, 0, 1) * 255)));
                }
            tex = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
        }
        if (tex.Id != 0)
        {
            // Filter and wrap modes are read only during a build, so changing them reaches the GPU
            // only along with a new version. Trilinear filtering blends between mip levels, which
            // is why a chain must exist by then.
            if (t.filterMode == FilterMode.Bilinear)
            {
                if (!mipmapped) Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            }
            else Raylib.SetTextureFilter(tex, TextureFilter.Point);
            Raylib.SetTextureWrap(tex, t.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
        s_textures[t] = (tex, t2.version);
        Built(start, t.name);
        return tex.Id != 0;
    }

    /// <summary>Names of what was built, while the late-upload log collects them.</summary>
    public static List<string>? builtNames;

    /// <summary>
    /// Takes the timestamp from the start of the build and adds the elapsed time to the running
    /// totals. Names are recorded only while builtNames is set, for example "crate 1.2". Render
    /// targets are not counted.
    /// </summary>
    internal static void Built(long start, string? what)
    {
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        builtNames?.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what ?? "?"} {ms:0.0}"));
        builds++;
        buildMs += ms;
    }

    // With the upload, whether the mesh is closed (the shadow pass asks; the answer walks every edge once).
    internal static void WarmMesh(EMesh m) { Mesh(m); MeshTopology.IsClosed(m); }
    /// <summary>
    /// Called only to fill the cache; the result is dropped.
    /// </summary>
    internal static void WarmTexture(Texture t) => TryGetTexture(t, out _);

    /// <summary>The colour-and-depth target of a render texture (drawn upside down, as GL stores it).</summary>
    public static RenderTexture2D Target(Engine.RenderTexture rt)
    {
        if (s_targets.TryGetValue(rt, out var e) && e.version == rt.version) return e.rt;
        // A resized or otherwise changed render texture gets a new target, and what was drawn in
        // the old one is lost.
        if (e.rt.Id != 0) Raylib.UnloadRenderTexture(e.rt);
        var target = Raylib.LoadRenderTexture(rt.width, rt.height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        s_targets[rt] = (target, rt.version);
        return target;
    }

    /// <summary>
    /// Must run while the GL context still exists. Textures cached as failed have Id 0 and are
    /// skipped; clearing the caches means a later request builds again.
    /// </summary>
    internal static void UnloadAll()
    {
        foreach (var (m, _) in s_meshes.Values) Raylib.UnloadMesh(m);
        foreach (var (t, _) in s_textures.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
        foreach (var (r, _) in s_targets.Values) Raylib.UnloadRenderTexture(r);
        s_meshes.Clear(); s_textures.Clear(); s_targets.Clear();
    }
}
