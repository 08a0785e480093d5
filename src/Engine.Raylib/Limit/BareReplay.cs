/*
 * Replays a DrawCapture straight through raylib and rlgl, so its cost can be set against the
 * renderer that recorded it. LimitBench calls Prepare to upload the meshes, Draw for each timed
 * pass, then ReleaseMeshes. Draw hands each view to DrawView, which fills the shadow map first and
 * then draws opaque groups, outlines, sky and transparent items in that order. The passes share
 * one material, _mat, whose shader and first map are rewritten before the draws that rely on them.
 * Everything here needs a live GL context, from the constructor to Dispose.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibHost;

using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// The least raylib code that draws a captured frame with the same meshes and shading features as the game's
/// renderer (sun and point lights, shadow map, fog, outlines, sky, transparent meshes and sprites): no scene, no
/// collection, no sorting or grouping, every uniform set once. What the game costs above this is its overhead.
/// </summary>
internal sealed unsafe class BareReplay : IDisposable
{
    /// <summary>
    /// CullFront and CullBack name the faces GL drops, not the ones it keeps. ShadowSlot is clear
    /// of slot 0, where the material's only filled map goes, so mesh draws do not replace the
    /// shadow map.
    /// </summary>
    private const int CullFront = 0, CullBack = 1, GlQuads = 0x0007, ShadowSlot = 10;
    /// <summary>
    /// These two states have no rlgl wrapper, so DrawShadows switches them through GL directly.
    /// </summary>
    private const int GlDepthClamp = 0x864F, GlPolygonOffsetFill = 0x8037;
    [DllImport("libGL.so.1", EntryPoint = "glEnable")] private static extern void GlEnable(int cap);
    [DllImport("libGL.so.1", EntryPoint = "glDisable")] private static extern void GlDisable(int cap);
    [DllImport("libGL.so.1", EntryPoint = "glPolygonOffset")] private static extern void GlPolygonOffset(float factor, float units);

    /// <summary>
    /// Indexed by feature bits: 1 for textured, 2 for point lights, so 3 has both.
    /// </summary>
    private readonly Shader[] _lit = new Shader[4];
    private readonly Shader _litSingle, _depth, _outline, _sky, _sprite;
    private readonly ShadowMap _shadow;
    /// <summary>
    /// Keyed by MeshData reference, so groups that share one captured mesh share one upload.
    /// </summary>
    private readonly Dictionary<DrawCapture.MeshData, Raylib_cs.Mesh> _gpu = new();
    /// <summary>
    /// One target per size: views of equal size draw into the same texture, the later over the
    /// earlier, and it is kept until Dispose.
    /// </summary>
    private readonly Dictionary<(int, int), RenderTexture2D> _targets = new();
    private readonly Raylib_cs.Mesh _skyGrid;
    private readonly Texture2D _white;
    private Raylib_cs.Material _mat;

    public BareReplay(int shadowMapSize)
    {
        for (int i = 0; i < 4; i++)
        {
            var fs = Shaders.LitFs;
            if ((i & 1) != 0) fs = Shaders.With(fs, "TEXTURED");
            if ((i & 2) != 0) fs = Shaders.With(fs, "POINT_LIGHTS");
            _lit[i] = Instanced(Shaders.LitInstVs, fs);
        }
        // Transparent meshes are drawn singly, so this variant uses the plain vertex shader and
        // carries both features for any surface.
        _litSingle = Raylib.LoadShaderFromMemory(Shaders.LitVs, Shaders.With(Shaders.With(Shaders.LitFs, "TEXTURED"), "POINT_LIGHTS"));
        _depth = Instanced(Shaders.DepthInstVs, Shaders.DepthFs);
        _outline = Instanced(Shaders.OutlineInstVs, Shaders.OutlineFs);
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVs, Shaders.SkyFs);
        _sprite = Raylib.LoadShaderFromMemory(Shaders.SpriteVs, Shaders.SpriteFs);
        // A capture whose size is below 128, including an unset 0, gets a 128 map.
        _shadow = new ShadowMap(Math.Max(128, shadowMapSize));
        _mat = Raylib.LoadMaterialDefault();
        var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        _skyGrid = Upload(SkyGrid(8, 48));
        // A sampler keeps its slot number in the shader program, so setting it once is enough;
        // DrawView only binds the texture there.
        foreach (var s in _lit) SetI(s, "shadowMap", ShadowSlot);
        SetI(_litSingle, "shadowMap", ShadowSlot);
    }

    /// <summary>Uploads the capture's meshes (the bare path owns its own copies), so drawing it uploads nothing.</summary>
    public void Prepare(DrawCapture c)
    {
        foreach (var v in c.views)
        {
            foreach (var g in v.shadowGroups) Gpu(g.mesh);
            foreach (var g in v.opaque) Gpu(g.mesh);
            foreach (var g in v.outlines) Gpu(g.mesh);
            foreach (var t in v.transparent) if (t is DrawCapture.Group g) Gpu(g.mesh);
        }
    }

    /// <summary>Frees the meshes of the captures drawn so far.</summary>
    public void ReleaseMeshes()
    {
        foreach (var m in _gpu.Values) Raylib.UnloadMesh(m);
        // Must follow the unloading, or Gpu would hand out meshes whose buffers are already freed.
        _gpu.Clear();
    }

    private static Shader Instanced(string vs, string fs)
    {
        var sh = Raylib.LoadShaderFromMemory(vs, fs);
        // DrawMeshInstanced feeds the per-instance matrices to the attribute found at this
        // location, so the model matrix entry has to point at it.
        sh.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(sh, "instanceTransform");
        return sh;
    }

    private Raylib_cs.Mesh Gpu(DrawCapture.MeshData d)
    {
        // Uploads on first use; after Prepare each lookup hits, which keeps uploads out of the
        // timed draws.
        if (!_gpu.TryGetValue(d, out var m)) _gpu[d] = m = Upload(d);
        return m;
    }

    private static Raylib_cs.Mesh Upload(DrawCapture.MeshData d)
    {
        // Three floats make a vertex and three indices a triangle: 12 floats and 6 indices give 4
        // vertices and 2 triangles.
        var m = new Raylib_cs.Mesh { VertexCount = d.vertices.Length / 3, TriangleCount = d.indices.Length / 3 };
        m.Vertices = Copy(d.vertices); m.Normals = Copy(d.normals); m.TexCoords = Copy(d.texcoords);
        // Native memory, because the mesh keeps these pointers after the upload and UnloadMesh
        // later frees them with the C allocator; a managed array could not be handed over this
        // way.
        m.Indices = (ushort*)NativeMemory.Alloc((nuint)(d.indices.Length * sizeof(ushort)));
        d.indices.AsSpan().CopyTo(new Span<ushort>(m.Indices, d.indices.Length));
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static float* Copy(float[] a)
    {
        // Asks for at least one float, so an empty array still yields a real pointer.
        var p = (float*)NativeMemory.Alloc((nuint)(Math.Max(1, a.Length) * sizeof(float)));
        a.AsSpan().CopyTo(new Span<float>(p, a.Length));
        return p;
    }

    /// <summary>
    /// Builds a flat unit grid centred on the origin. With 8 columns and 48 rows it has 9 × 49 =
    /// 441 vertices and 2304 indices; the vertex count must stay within 65536 for the ushort
    /// indices.
    /// </summary>
    private static DrawCapture.MeshData SkyGrid(int cols, int rows)
    {
        var v = new List<float>(); var idx = new List<ushort>();
        for (int y = 0; y <= rows; y++)
            for (int x = 0; x <= cols; x++) { v.Add((float)x / cols - 0.5f); v.Add((float)y / rows - 0.5f); v.Add(0); }
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
            {
                // Corners of one cell, a row being cols + 1 vertices long. With 8 columns, the
                // cell at x = 2, y = 1 has a = 11, b = 12, c = 20, e = 21, giving triangles 11,
                // 12, 21 and 11, 21, 20.
                int a = y * (cols + 1) + x, b = a + 1, c = a + cols + 1, e = c + 1;
                foreach (var i in new[] { a, b, e, a, e, c }) idx.Add((ushort)i);
            }
        return new DrawCapture.MeshData { vertices = v.ToArray(), normals = new float[v.Count], texcoords = new float[v.Count / 3 * 2], indices = idx.ToArray() };
    }

    /// <summary>
    /// The setters look the name up on each call. A uniform the shader lacks gives location -1,
    /// which is ignored, so Lights can send point light values to variants without them.
    /// </summary>
    private static void SetF(Shader s, string n, float v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, n), v, ShaderUniformDataType.Float);
    private static void SetI(Shader s, string n, int v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, n), v, ShaderUniformDataType.Int);
    private static void Set2(Shader s, string n, Vector2 v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, n), v, ShaderUniformDataType.Vec2);
    private static void Set3(Shader s, string n, Vector3 v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, n), v, ShaderUniformDataType.Vec3);
    private static void Set4(Shader s, string n, Vector4 v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, n), v, ShaderUniformDataType.Vec4);
    /// <summary>
    /// Transposes from the captured layout to the one raylib expects.
    /// </summary>
    private static void SetM(Shader s, string n, Matrix4x4 rowMajor) => Raylib.SetShaderValueMatrix(s, Raylib.GetShaderLocation(s, n), Matrix4x4.Transpose(rowMajor));

    /// <summary>Draws every view of the capture: render-texture views into textures of their size, the last one to the screen.</summary>
    public void Draw(DrawCapture c)
    {
        for (int i = 0; i < c.views.Count; i++) DrawView(c.views[i], toScreen: i == c.views.Count - 1);
    }

    private void DrawView(DrawCapture.View v, bool toScreen)
    {
        // Must come before BeginTextureMode: DrawShadows ends by binding the default framebuffer,
        // which would undo a target chosen earlier.
        if (v.shadows && v.shadowGroups.Count > 0) DrawShadows(v);
        RenderTexture2D target = default;
        if (!toScreen && !_targets.TryGetValue((v.width, v.height), out target)) _targets[(v.width, v.height)] = target = Raylib.LoadRenderTexture(v.width, v.height);
        // The shadow pass leaves the viewport at the shadow map's size, so it is set again for
        // this view.
        Rlgl.Viewport(0, 0, toScreen ? Raylib.GetRenderWidth() : v.width, toScreen ? Raylib.GetRenderHeight() : v.height);
        if (!toScreen) Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(v.clear);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection); Rlgl.PushMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView); Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(v.projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(v.view));
        // The meshes' outer faces count as back faces to GL, so dropping GL's front faces leaves
        // the outside visible.
        Rlgl.EnableDepthTest(); Rlgl.EnableDepthMask(); Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(CullFront);

        foreach (var s in _lit) Lights(s, v);
        Lights(_litSingle, v);
        SetM(_outline, "viewProj", v.viewProj);
        foreach (var s in new[] { _outline, _sprite }) Fog(s, v);
        if (v.shadows) { Rlgl.ActiveTextureSlot(ShadowSlot); Rlgl.EnableTexture(_shadow.depthTexture); Rlgl.ActiveTextureSlot(0); }

        foreach (var g in v.opaque)
        {
            // A textured surface in a view with two point lights gives 1 | 2 = 3.
            var sh = _lit[(g.surface.texture != null ? 1 : 0) | (v.pointCount > 0 ? 2 : 0)];
            Surface(sh, g.surface);
            Instances(sh, g);
        }
        if (v.outlines.Count > 0)
        {
            // The reverse of the opaque pass: only faces turned away from the camera remain, so
            // the outline shell does not cover the mesh itself.
            Rlgl.SetCullFace(CullBack);
            foreach (var g in v.outlines)
            {
                _mat.Maps[0].Texture = _white; _mat.Maps[0].Color = g.surface.color;
                SetF(_outline, "outlineWidth", g.outlineWidth);
                Instances(_outline, g);
            }
        }
        if (v.sky)
        {
            Set3(_sky, "camRight", v.camRight); Set3(_sky, "camUp", v.camUp); Set3(_sky, "camFwd", v.camFwd); Set2(_sky, "tanHalf", v.tanHalf);
            Set3(_sky, "skyTop", v.skyTop); Set3(_sky, "skyHorizon", v.skyHorizon); Set3(_sky, "skyBottom", v.skyBottom);
            // The sky writes no depth, so the transparent pass still tests against the opaque
            // meshes alone; with culling off the grid's winding does not matter.
            Rlgl.DrawRenderBatchActive(); Rlgl.DisableBackfaceCulling(); Rlgl.DisableDepthMask();
            _mat.Shader = _sky; _mat.Maps[0].Texture = _white;
            Raylib.DrawMesh(_skyGrid, _mat, Matrix4x4.Identity);
            Rlgl.EnableDepthMask(); Rlgl.EnableBackfaceCulling();
        }

        // Restores the culling that outlines may have reversed. Transparent items test depth but
        // do not write it, so their look depends on the recorded order, which must be kept.
        Rlgl.SetCullFace(CullFront); Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var t in v.transparent)
        {
            if (t is DrawCapture.Group g)
            {
                Surface(_litSingle, g.surface);
                // Draws one instance only, so the group needs at least one matrix. It is passed as
                // stored, without the transpose the view matrices get.
                Raylib.DrawMesh(Gpu(g.mesh), _mat, g.matrices[0]);
            }
            else if (t is DrawCapture.Sprites sp)
            {
                Rlgl.DisableBackfaceCulling();
                Raylib.BeginShaderMode(_sprite);
                Rlgl.SetTexture(sp.texture.Id);
                Rlgl.Begin(GlQuads);
                // Each four vertices in a row form one quad, so 8 entries draw two.
                foreach (var q in sp.quads)
                {
                    Rlgl.Color4ub(q.color.R, q.color.G, q.color.B, q.color.A);
                    Rlgl.TexCoord2f(q.uv.X, q.uv.Y);
                    Rlgl.Vertex3f(q.position.X, q.position.Y, q.position.Z);
                }
                // Batched quads reach GL only when flushed, so the flush has to precede turning
                // culling back on.
                Rlgl.End(); Rlgl.SetTexture(0); Raylib.EndShaderMode(); Rlgl.DrawRenderBatchActive(); Rlgl.EnableBackfaceCulling();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        // Depth writes must be on again before the next view, because clearing the depth buffer
        // obeys the depth mask.
        Rlgl.EnableDepthMask(); Rlgl.SetCullFace(CullBack); Rlgl.DisableBackfaceCulling();
        if (v.shadows) { Rlgl.ActiveTextureSlot(ShadowSlot); Rlgl.DisableTexture(); Rlgl.ActiveTextureSlot(0); }
        // Both modes share one rlgl stack, so the pops run in the reverse order of the pushes.
        Rlgl.MatrixMode(MatrixMode.ModelView); Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection); Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableDepthTest();
        if (!toScreen) Raylib.EndTextureMode();
    }

    private void DrawShadows(DrawCapture.View v)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_shadow.framebuffer);
        Rlgl.Viewport(0, 0, _shadow.size, _shadow.size);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection); Rlgl.PushMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView); Rlgl.PushMatrix();
        // The light's matrix already combines view and projection, so it goes in whole as the
        // model-view with an identity projection.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(v.lightViewProj));
        Rlgl.EnableDepthTest();
        // Clamping keeps casters beyond the light's depth range instead of clipping them away; the
        // offset pushes stored depths back so surfaces do not shadow themselves.
        GlEnable(GlDepthClamp); GlEnable(GlPolygonOffsetFill); GlPolygonOffset(1.5f, 2f);
        Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(CullBack);
        // Closed meshes store the faces turned from the light; open ones follow with culling off,
        // since they may show either side.
        foreach (var g in v.shadowGroups) if (g.closed) Instances(_depth, g);
        Rlgl.DisableBackfaceCulling();
        foreach (var g in v.shadowGroups) if (!g.closed) Instances(_depth, g);
        Rlgl.DrawRenderBatchActive();
        GlDisable(GlPolygonOffsetFill); GlDisable(GlDepthClamp);
        Rlgl.MatrixMode(MatrixMode.ModelView); Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection); Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableFramebuffer();
    }

    private void Lights(Shader s, DrawCapture.View v)
    {
        Set3(s, "sunDir", v.sunDir); Set3(s, "sunColor", v.sunColor); Set3(s, "ambient", v.ambient);
        SetF(s, "shadowOn", v.shadows ? 1f : 0f); SetF(s, "shadowStrength", v.shadowStrength); SetF(s, "shadowTexel", v.shadowTexel);
        SetF(s, "shadowOffset", v.shadowOffset); SetM(s, "lightVP", v.lightViewProj);
        // Sends all four entries whatever pointCount is, so both arrays need at least four.
        Raylib.SetShaderValueV(s, Raylib.GetShaderLocation(s, "pointPos"), v.pointPos, ShaderUniformDataType.Vec4, 4);
        Raylib.SetShaderValueV(s, Raylib.GetShaderLocation(s, "pointColor"), v.pointColor, ShaderUniformDataType.Vec4, 4);
        SetI(s, "pointCount", v.pointCount);
        Fog(s, v);
    }

    private static void Fog(Shader s, DrawCapture.View v)
    {
        Set3(s, "camPos", v.camPos); Set3(s, "fogColor", v.fogColor); Set2(s, "fogRange", v.fogRange); SetF(s, "fogOn", v.fogOn);
    }

    private void Surface(Shader sh, in DrawCapture.Surface s)
    {
        _mat.Shader = sh;
        // White leaves the surface colour unchanged when multiplied in, which lets _litSingle draw
        // untextured surfaces too.
        _mat.Maps[0].Texture = s.texture ?? _white;
        _mat.Maps[0].Color = s.color;
        Set4(sh, "tiling", s.tiling); Set3(sh, "emission", s.emission); SetF(sh, "unlit", s.unlit);
    }

    private void Instances(Shader sh, DrawCapture.Group g)
    {
        // Set here as well as in Surface, because the depth and outline passes call this directly.
        _mat.Shader = sh;
        fixed (Matrix4x4* p = g.matrices) Raylib.DrawMeshInstanced(Gpu(g.mesh), _mat, p, g.matrices.Length);
    }

    /// <summary>
    /// Has to run while the window is still open; RaylibBackend disposes the benchmark before
    /// closing it.
    /// </summary>
    public void Dispose()
    {
        ReleaseMeshes();
        Raylib.UnloadMesh(_skyGrid);
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
        foreach (var s in _lit) Raylib.UnloadShader(s);
        Raylib.UnloadShader(_litSingle); Raylib.UnloadShader(_depth); Raylib.UnloadShader(_outline); Raylib.UnloadShader(_sky); Raylib.UnloadShader(_sprite);
        Raylib.UnloadTexture(_white);
        _shadow.Dispose();
    }
}
