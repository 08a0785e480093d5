using System.Numerics;
using Engine;
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>A depth-only target the sun draws the shadow casters into, seen through an orthographic box around the view.</summary>
internal sealed class ShadowMap : IDisposable
{
    public readonly int size;
    public uint framebuffer { get; }
    public uint depthTexture { get; }
    public bool ok { get; }
    /// <summary>World to the light's clip space (row vectors).</summary>
    public Matrix4x4 viewProj;
    /// <summary>World size of one shadow-map texel.</summary>
    public float worldTexel = 0.02f;

    public ShadowMap(int size)
    {
        this.size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        ok = Rlgl.FramebufferComplete(framebuffer);
        if (!ok) Log.Warning("shadow map framebuffer is incomplete; drawing without shadows");
    }

    /// <summary>Fits the light box to a square of half side <paramref name="radius"/> around <paramref name="focus"/>, snapped to texels so shadows do not shimmer.</summary>
    public void Fit(Vector3 lightDir, Vector3 focus, float radius)
    {
        var rot = Rot.LookRotation(lightDir, MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var inv = Quaternion.Inverse(rot);
        var f = Vector3.Transform(focus, inv);
        float texel = radius * 2f / size;
        worldTexel = texel;
        f.X = MathF.Floor(f.X / texel) * texel; f.Y = MathF.Floor(f.Y / texel) * texel;
        float depth = radius * 4f;
        var eye = Vector3.Transform(f, rot) - lightDir * depth * 0.5f;
        var world = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(world, out var view);
        var proj = new Matrix4x4(
            1f / radius, 0, 0, 0,
            0, 1f / radius, 0, 0,
            0, 0, 2f / depth, 0,
            0, 0, -1f, 1);
        viewProj = view * proj;
    }

    public void Dispose()
    {
        if (depthTexture != 0) Rlgl.UnloadTexture(depthTexture);
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
    }
}
