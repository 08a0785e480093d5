using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>
/// A depth-only target the sun draws the shadow casters into, seen through an orthographic box fitted to what the
/// camera shows. The depth texture compares in hardware with linear filtering, so each lookup is already a 2×2 filter.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public readonly int size;
    public uint framebuffer { get; }
    public uint depthTexture { get; }
    public bool ok { get; }
    /// <summary>World to the light's clip space (row vectors).</summary>
    public Matrix4x4 viewProj;
    /// <summary>World size of one shadow-map texel (the larger side).</summary>
    public float worldTexel = 0.02f;
    /// <summary>Light-space box of the last fit: x, y across the light, z along it (toward the light is lower).</summary>
    public Vector3 boxMin, boxMax;
    /// <summary>World to light space (rotation only).</summary>
    public Quaternion toLight = Quaternion.Identity;

    private const int Tex2D = 0x0DE1, CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, Lequal = 0x0203;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601, WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;
    [DllImport("libGL.so.1", EntryPoint = "glBindTexture")] private static extern void GlBindTexture(int target, uint tex);
    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")] private static extern void GlTexParameteri(int target, int name, int value);

    public ShadowMap(int size)
    {
        this.size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        ok = Rlgl.FramebufferComplete(framebuffer);
        if (!ok) { Log.Warning("shadow map framebuffer is incomplete; drawing without shadows"); return; }
        GlBindTexture(Tex2D, depthTexture);
        GlTexParameteri(Tex2D, CompareMode, CompareRefToTexture);
        GlTexParameteri(Tex2D, CompareFunc, Lequal);
        GlTexParameteri(Tex2D, MinFilter, Linear);
        GlTexParameteri(Tex2D, MagFilter, Linear);
        GlTexParameteri(Tex2D, WrapS, ClampToEdge);
        GlTexParameteri(Tex2D, WrapT, ClampToEdge);
        GlBindTexture(Tex2D, 0);
    }

    public static Quaternion LightRotation(Vector3 lightDir) => Rot.LookRotation(lightDir, MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);

    /// <summary>
    /// Starts a fit around receiver points (world space): the light-space box that holds them, widened to whole
    /// steps so it keeps its size while the camera moves, its corner snapped to texels so shadows do not shimmer.
    /// </summary>
    public void FitAround(Vector3 lightDir, ReadOnlySpan<Vector3> receivers)
    {
        var rot = LightRotation(lightDir);
        toLight = Quaternion.Inverse(rot);
        var lo = new Vector3(float.MaxValue); var hi = new Vector3(float.MinValue);
        foreach (var p in receivers) { var q = Vector3.Transform(p, toLight); lo = Vector3.Min(lo, q); hi = Vector3.Max(hi, q); }
        const float step = 1f;
        float hx = MathF.Ceiling((hi.X - lo.X) * 0.5f / step + 0.25f) * step, hy = MathF.Ceiling((hi.Y - lo.Y) * 0.5f / step + 0.25f) * step;
        float tx = hx * 2f / size, ty = hy * 2f / size;
        float cx = MathF.Floor((lo.X + hi.X) * 0.5f / tx) * tx, cy = MathF.Floor((lo.Y + hi.Y) * 0.5f / ty) * ty;
        boxMin = new Vector3(cx - hx, cy - hy, lo.Z);
        boxMax = new Vector3(cx + hx, cy + hy, hi.Z);
        worldTexel = MathF.Max(tx, ty);
    }

    /// <summary>The light-space box of a world box.</summary>
    public void ToLightBox(in Bounds b, out Vector3 lo, out Vector3 hi)
    {
        var m = Matrix4x4.CreateFromQuaternion(toLight);
        var c = Vector3.Transform(b.center, m); var x = b.extents;
        var e = new Vector3(
            MathF.Abs(m.M11) * x.X + MathF.Abs(m.M21) * x.Y + MathF.Abs(m.M31) * x.Z,
            MathF.Abs(m.M12) * x.X + MathF.Abs(m.M22) * x.Y + MathF.Abs(m.M32) * x.Z,
            MathF.Abs(m.M13) * x.X + MathF.Abs(m.M23) * x.Y + MathF.Abs(m.M33) * x.Z);
        lo = c - e; hi = c + e;
    }

    /// <summary>Ends the fit: <paramref name="nearZ"/> reaches back to the casters nearest the light.</summary>
    public void Finish(float nearZ)
    {
        float z0 = MathF.Min(nearZ, boxMin.Z) - 0.5f, z1 = boxMax.Z + 0.5f;
        boxMin.Z = z0; boxMax.Z = z1;
        float sx = 2f / (boxMax.X - boxMin.X), sy = 2f / (boxMax.Y - boxMin.Y), sz = 2f / (z1 - z0);
        var ortho = new Matrix4x4(
            sx, 0, 0, 0,
            0, sy, 0, 0,
            0, 0, sz, 0,
            -(boxMin.X + boxMax.X) * 0.5f * sx, -(boxMin.Y + boxMax.Y) * 0.5f * sy, -z0 * sz - 1f, 1);
        viewProj = Matrix4x4.CreateFromQuaternion(toLight) * ortho;
    }

    public void Dispose()
    {
        if (depthTexture != 0) Rlgl.UnloadTexture(depthTexture);
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
    }
}
