/*
 * Turns a world into raylib draw calls. RenderWorld spends a few milliseconds on pending GPU
 * uploads, collects the world into the frame and passes it to Render, which calls DrawView per
 * camera. DrawView makes the shadow map first, because that pass switches framebuffers, then sets
 * the uniforms and runs the opaque, outline, sky and transparent passes in that order. The passes
 * share one mutable material, one set of instance groups and rlgl's global state, so each sets
 * what it needs and DrawView restores the rest. When a capture is set, the same values are also
 * recorded into the current capture view.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibHost;

using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// Draws a collected frame with raylib: per camera (render-texture cameras first, then the screen's, each by depth)
/// the sky, the shadow map of the sun, lit opaque meshes, outlines, then transparent meshes, lines and particles back to front.
/// The world is left-handed (z forward); matrices are built here and handed to raylib transposed, as it stores them.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>
    /// ShadowSlot is both the texture slot the depth texture is bound to and the value given to the
    /// shadowMap samplers, so the two must stay equal.
    /// </summary>
    private const int CullFront = 0, CullBack = 1, GlQuads = 0x0007, ShadowSlot = 10;

    private readonly Shader _lit, _depth, _outline, _sky, _sprite, _depthInst, _outlineInst;
    /// <summary>Instanced lit shaders: bit 0 samples a texture, bit 1 adds point lights (each left out where unused, as every pixel pays for it).</summary>
    private readonly Shader[] _litInst = new Shader[4];
    /// <summary>
    /// Written by LightUniforms and read by DrawOpaque to choose the shader variant, so the
    /// uniforms must be set before the opaque pass.
    /// </summary>
    private int _pointLights;
    /// <summary>
    /// Shared by the shadow, opaque and outline passes. Each clears it before filling it and
    /// finishes drawing from it before the next begins.
    /// </summary>
    private readonly InstanceGroups _groups = new();
    /// <summary>
    /// 8 by 48 cells give 9 × 49 = 441 vertices and 768 triangles.
    /// </summary>
    private readonly Engine.Mesh _skyGrid = SkyGrid(8, 48);
    /// <summary>
    /// One material reused for the mesh draws. Its shader, texture and colour stay as the last pass
    /// left them, so set what matters before drawing.
    /// </summary>
    private Raylib_cs.Material _mat;
    private readonly ShadowMap _shadow;
    private readonly Texture2D _white, _softDot;
    /// <summary>
    /// Scratch vertices for ribbons and particles, refilled for each renderer and used up before
    /// the next one builds its own.
    /// </summary>
    private readonly List<StripVertex> _strip = new();
    /// <summary>
    /// Uniform locations by shader id and name, since asking the driver for them again on each Set
    /// would be slow.
    /// </summary>
    private readonly Dictionary<(uint, string), int> _locs = new();
    private readonly Shader[] _fogShaders;
    /// <summary>
    /// Four entries here match the limit of four in LightUniforms and the count passed at upload;
    /// change them together, along with the shaders.
    /// </summary>
    private readonly Vector4[] _pointPos = new Vector4[4], _pointCol = new Vector4[4];

    private int _viewW, _viewH;

    public RenderFrame frame { get; } = new();
    /// <summary>Per-phase timings, when frame figures are asked for.</summary>
    internal FramePhases? phases;
    /// <summary>Draw calls of the last frame (meshes, outlines and batches), for the benchmark.</summary>
    public int drawCalls { get; private set; }
    /// <summary>Triangles drawn last frame (every pass, instances counted), for the limit benchmark.</summary>
    public long triangles { get; private set; }
    /// <summary>Set while a frame is recorded for the bare comparison path.</summary>
    internal DrawCapture? capture;
    /// <summary>
    /// The capture view being recorded, or null when nothing is captured. Recording code tests it
    /// first, and may then use capture without a null check.
    /// </summary>
    private DrawCapture.View? _cv;

    /// <param name="normalView">Lit surfaces show their world normals as colours (x red, y green, z blue), to check the mesh data that reaches the shaders.</param>
    public RaylibRenderer(int shadowMapSize = 1024, bool normalView = false)
    {
        var litFs = normalView ? Shaders.With(Shaders.LitFs, "DEBUG_NORMALS") : Shaders.LitFs;
        // The non-instanced lit shader draws transparent meshes of any kind, so it has both
        // features compiled in; an untextured mesh samples the white pixel.
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVs, Shaders.With(Shaders.With(litFs, "TEXTURED"), "POINT_LIGHTS"));
        _depth = Raylib.LoadShaderFromMemory(Shaders.DepthVs, Shaders.DepthFs);
        _outline = Raylib.LoadShaderFromMemory(Shaders.OutlineVs, Shaders.OutlineFs);
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVs, Shaders.SkyFs);
        _sprite = Raylib.LoadShaderFromMemory(Shaders.SpriteVs, Shaders.SpriteFs);
        // The index is the feature mask: 0 is plain, 1 textured, 2 has point lights and 3 has
        // both. DrawOpaque builds the same mask to pick a variant.
        for (int i = 0; i < _litInst.Length; i++)
        {
            var fs = litFs;
            if ((i & 1) != 0) fs = Shaders.With(fs, "TEXTURED");
            if ((i & 2) != 0) fs = Shaders.With(fs, "POINT_LIGHTS");
            _litInst[i] = Instanced(Shaders.LitInstVs, fs);
        }
        _depthInst = Instanced(Shaders.DepthInstVs, Shaders.DepthFs);
        _outlineInst = Instanced(Shaders.OutlineInstVs, Shaders.OutlineFs);
        _mat = Raylib.LoadMaterialDefault();
        _shadow = new ShadowMap(shadowMapSize);
        // A single white pixel leaves the material colour unchanged when multiplied, so it serves
        // wherever a surface has no texture. The image can go once the texture is uploaded.
        var img = Raylib.GenImageColor(1, 1, RColor.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        _softDot = MakeSoftDot(64);
        // A sampler uniform takes a slot number, not a texture id. The value stays with the shader
        // program, so setting it once is enough.
        Set(_lit, "shadowMap", ShadowSlot);
        foreach (var sh in _litInst) Set(sh, "shadowMap", ShadowSlot);
        // The shaders that receive the camera position and fog values each view. A new shader with
        // fog has to be added here.
        _fogShaders = _litInst.Append(_lit).Append(_outline).Append(_outlineInst).Append(_sprite).ToArray();
    }

    private static Shader Instanced(string vs, string fs)
    {
        var sh = Raylib.LoadShaderFromMemory(vs, fs);
        // DrawMeshInstanced finds the per-instance matrix attribute through the MatrixModel
        // location, so it is pointed at instanceTransform below. Locs is a pointer, so the write
        // also holds for later copies of the struct. An unexpected slot is logged and the shader
        // is still used.
        int loc = Raylib.GetShaderLocationAttrib(sh, "instanceTransform");
        if (loc != Shaders.InstanceSlot) Log.Warning($"instanced shader placed its matrix at slot {loc}, not {Shaders.InstanceSlot}");
        sh.Locs[(int)ShaderLocationIndex.MatrixModel] = loc;
        return sh;
    }

    private static Texture2D MakeSoftDot(int n)
    {
        var img = Raylib.GenImageColor(n, n, RColor.Blank);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // The half pixel samples at pixel centres, which keeps the dot symmetric. Alpha is
                // full out to about 0.55 of the radius (1 − 1/2.2) and falls to zero at the rim;
                // at distance 0.8 it is 0.2 × 2.2 = 0.44, stored as 112.
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                a = MathF.Min(1f, a * 2.2f);
                Raylib.ImageDrawPixel(ref img, x, y, new RColor((byte)255, (byte)255, (byte)255, (byte)(a * 255)));
            }
        var t = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    // ---- uniforms ---------------------------------------------------------------------------------------
    private int Loc(Shader s, string name)
    {
        // Names repeat between shaders with different locations, so the shader id is part of the
        // key. A name the shader lacks yields −1, which is cached too and so is not looked up
        // again.
        var key = (s.Id, name);
        if (!_locs.TryGetValue(key, out var l)) { l = Raylib.GetShaderLocation(s, name); _locs[key] = l; }
        return l;
    }
    private void Set(Shader s, string n, float v) => Raylib.SetShaderValue(s, Loc(s, n), v, ShaderUniformDataType.Float);
    private void Set(Shader s, string n, int v) => Raylib.SetShaderValue(s, Loc(s, n), v, ShaderUniformDataType.Int);
    private void Set(Shader s, string n, Vector2 v) => Raylib.SetShaderValue(s, Loc(s, n), v, ShaderUniformDataType.Vec2);
    private void Set(Shader s, string n, Vector3 v) => Raylib.SetShaderValue(s, Loc(s, n), v, ShaderUniformDataType.Vec3);
    private void Set(Shader s, string n, Vector4 v) => Raylib.SetShaderValue(s, Loc(s, n), v, ShaderUniformDataType.Vec4);
    /// <summary>
    /// Sends red, green and blue as a vec3; alpha is dropped.
    /// </summary>
    private void Set(Shader s, string n, EColor c) => Set(s, n, new Vector3(c.r, c.g, c.b));
    /// <summary>
    /// Pass the matrix as the world code builds it, untransposed, because the transpose happens
    /// here. Matrices given straight to Raylib.DrawMesh or Rlgl must be transposed by the caller.
    /// </summary>
    private void Set(Shader s, string n, Matrix4x4 rowMajor) => Raylib.SetShaderValueMatrix(s, Loc(s, n), Matrix4x4.Transpose(rowMajor));

    /// <summary>
    /// Clamps before scaling, so brighter-than-one colours saturate instead of wrapping in the byte
    /// cast. The added half rounds: 0.5 becomes 128 and 1 becomes 255.
    /// </summary>
    private static RColor ToR(EColor c) => new((byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    // ---- the frame ----------------------------------------------------------------------------------------

    /// <summary>Collects and draws the world, between the window's BeginDrawing and EndDrawing.</summary>
    private int _warmed;
    /// <summary>
    /// Holds meshes and textures mixed, in the order they were found. _warmNext marks the next one
    /// to upload, and both are reset once the end is reached.
    /// </summary>
    private readonly List<object> _warmQueue = new();
    private int _warmNext;
    /// <summary>
    /// The two delegates are created on first use and kept, so later walks over the assets do not
    /// allocate new ones.
    /// </summary>
    private Action<Engine.Mesh>? _queueMesh;
    private Action<Texture>? _queueTexture;
    /// <summary>
    /// The time is checked before an upload, not during it, so one large asset can run past the
    /// budget.
    /// </summary>
    private const double WarmBudgetMs = 4.0;

    private int _framesDrawn;

    /// <summary>
    /// Software rasterisers compile a shader's machine code on its first draw, not when it is loaded, and again for
    /// each new pairing with a target and state (blending, culling, the shadow map bound): one tiny draw of each
    /// pass as the frame makes it (into the shadow map, then the window's own buffer, which this frame clears
    /// before it draws) in an early loading frame moves those compiles off the frames the player sees.
    /// </summary>
    private void WarmShaders()
    {
        var box = GpuResources.Mesh(Engine.Mesh.Primitive(PrimitiveType.Box));
        var one = stackalloc Matrix4x4[1];
        one[0] = Matrix4x4.Identity;
        _mat.Maps[0].Texture = _white;
        // Rlgl collects vertices and draws them later, so anything pending is flushed before the
        // state beneath it changes.
        Rlgl.DrawRenderBatchActive();
        if (_shadow.ok)
        {
            Rlgl.EnableFramebuffer(_shadow.framebuffer);
            // A viewport of one pixel keeps the warm-up draws nearly free while they still run the
            // complete pipeline.
            Rlgl.Viewport(0, 0, 1, 1);
            Rlgl.EnableDepthTest();
            GlEnable(GlDepthClamp);
            GlEnable(GlPolygonOffsetFill);
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullBack);
            _mat.Shader = _depthInst;
            // Drawn once with culling and once without, matching how DrawShadowMap draws closed
            // and open meshes.
            Raylib.DrawMeshInstanced(box, _mat, one, 1);
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMeshInstanced(box, _mat, one, 1);
            Rlgl.DrawRenderBatchActive();
            GlDisable(GlPolygonOffsetFill);
            GlDisable(GlDepthClamp);
            Rlgl.DisableFramebuffer();
        }
        Rlgl.Viewport(0, 0, 1, 1);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        // The slot goes back to 0 afterwards because later texture binds act on whichever slot is
        // active.
        if (_shadow.ok) { Rlgl.ActiveTextureSlot(ShadowSlot); Rlgl.EnableTexture(_shadow.depthTexture); Rlgl.ActiveTextureSlot(0); }
        // Textured surfaces sample mipmapped, filtered textures, clamped or repeated: each its own pairing.
        var img = Raylib.GenImageColor(4, 4, RColor.White);
        MipChain.Build(ref img);
        var mipped = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(mipped, TextureFilter.Trilinear);
        // Odd variants are textured and draw twice, once per wrap mode; even ones draw once with
        // the white pixel. That makes six draws for the four variants.
        for (int i = 0; i < _litInst.Length; i++)
        {
            _mat.Shader = _litInst[i];
            foreach (var wrap in (i & 1) != 0 ? s_wraps : s_noWrap)
            {
                if (wrap is { } w) Raylib.SetTextureWrap(mipped, w);
                _mat.Maps[0].Texture = wrap != null ? mipped : _white;
                Raylib.DrawMeshInstanced(box, _mat, one, 1);
            }
        }
        Rlgl.DrawRenderBatchActive();
        // Takes the temporary texture out of the shared material before it is unloaded further
        // down.
        _mat.Maps[0].Texture = _white;
        Rlgl.SetCullFace(CullBack);
        _mat.Shader = _outlineInst;
        Raylib.DrawMeshInstanced(box, _mat, one, 1);
        _mat.Shader = _sky;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(box, _mat, Matrix4x4.Identity);
        // The transparent pass: blended, no depth writes; lit meshes, then sprites (ropes, particles).
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        _mat.Shader = _lit;
        Raylib.DrawMesh(box, _mat, Matrix4x4.Identity);
        BeginSprites(_softDot);
        // The bits of i give the corners (0,0), (1,0), (0,1) and (1,1), used both as position and
        // as texture coordinate.
        for (int i = 0; i < 4; i++) { Rlgl.Color4ub(255, 255, 255, 255); Rlgl.TexCoord2f(i & 1, i >> 1); Rlgl.Vertex3f(i & 1, i >> 1, 0); }
        EndSprites();
        Raylib.EndBlendMode();
        // From here the state goes back to what the window's own drawing expects: depth writes on,
        // culling off, shadow slot empty, depth test off.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        if (_shadow.ok) { Rlgl.ActiveTextureSlot(ShadowSlot); Rlgl.DisableTexture(); Rlgl.ActiveTextureSlot(0); }
        Rlgl.DisableDepthTest();
        foreach (var sh in new[] { _depth, _outline })
        {
            _mat.Shader = sh;
            Raylib.DrawMesh(box, _mat, Matrix4x4.Identity);
        }
        Rlgl.DrawRenderBatchActive();
        // Unloaded after the flush above, so no queued draw can still refer to it.
        Raylib.UnloadTexture(mipped);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // EndSprites counted its warm-up quad; the tally is cleared so that it does not show in
        // the figures.
        drawCalls = 0;
    }

    /// <summary>
    /// A null entry means no wrap mode to set, which WarmShaders takes as the untextured case.
    /// </summary>
    private static readonly TextureWrap?[] s_wraps = { TextureWrap.Repeat, TextureWrap.Clamp }, s_noWrap = { null };

    public void RenderWorld(World world)
    {
        // The equality test makes the warm-up run once, on the second call.
        if (++_framesDrawn == 2) WarmShaders();
        // A stage just loaded: what it holds goes to the GPU over the next frames (the lobby and the intro, a few
        // milliseconds each), not when play first shows it; what a frame draws before then is uploaded as it is drawn.
        if (RenderWarmup.requests != _warmed)
        {
            // Requests is compared as a counter, so several requests between two frames cause one
            // walk. Restarting the queue drops whatever the previous walk had left; those assets
            // are uploaded when first drawn.
            _warmed = RenderWarmup.requests;
            _warmQueue.Clear();
            _warmNext = 0;
            RenderWarmup.ForEachAsset(world, _queueMesh ??= m => _warmQueue.Add(m), _queueTexture ??= t => _warmQueue.Add(t));
        }
        // Prototypes are appended behind what is already waiting, without restarting the queue.
        while (RenderWarmup.TryTakePrototype(out var proto))
            RenderWarmup.ForEachAssetOf(proto, _queueMesh ??= m => _warmQueue.Add(m), _queueTexture ??= t => _warmQueue.Add(t));
        if (_warmNext < _warmQueue.Count)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            while (_warmNext < _warmQueue.Count && System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds < WarmBudgetMs)
            {
                // The index moves on before the upload, so an entry that throws is not tried again
                // next frame.
                var o = _warmQueue[_warmNext++];
                if (o is Engine.Mesh m) GpuResources.WarmMesh(m);
                else if (o is Texture t) GpuResources.WarmTexture(t);
            }
            // Emptying the finished list also releases its references to the meshes and textures.
            if (_warmNext >= _warmQueue.Count) { _warmQueue.Clear(); _warmNext = 0; }
        }
        FrameTrace.Mark("warm");
        phases?.Start();
        frame.Collect(world);
        phases?.Mark("collect");
        Render(frame);
    }

    public void Render(RenderFrame f)
    {
        // The counters cover one Render call and are added up across its views.
        drawCalls = 0;
        triangles = 0;
        bool any = false;
        // Cameras drawing into textures first, so screen cameras can show their pictures in the same frame.
        foreach (var v in f.views) if (v.camera.targetTexture != null) DrawView(f, v);
        // Any tells whether a camera drew to the window. Without one, the window is cleared to the
        // horizon colour below so that it does not keep old contents.
        foreach (var v in f.views) if (v.camera.targetTexture == null) { DrawView(f, v); any = true; }
        if (!any) Raylib.ClearBackground(ToR(RenderSettings.skyHorizon));
    }

    /// <summary>
    /// Draws one camera from start to finish. The shadow pass has to come before BeginTextureMode,
    /// since it ends by returning to the window's framebuffer and would otherwise unbind the
    /// camera's target. State changed here is put back at the end, because 2D drawing may follow.
    /// </summary>
    private void DrawView(RenderFrame f, CameraView v)
    {
        var cam = v.camera;
        int w = cam.pixelWidth, h = cam.pixelHeight;
        // An empty view draws nothing; this also protects the division by h further down.
        if (w <= 0 || h <= 0) return;
        RenderTexture2D target = default;
        if (cam.targetTexture != null) target = GpuResources.Target(cam.targetTexture);
        _cv = capture?.BeginView();
        if (_cv != null) { _cv.width = w; _cv.height = h; capture!.shadowMapSize = _shadow.size; }

        var sunDir = SunDirection(f.sun);
        // The tests run left to right, so the map is drawn only with a shadow-casting sun, a
        // working shadow map and at least one caster. A false result reaches the shaders as
        // shadowOn = 0.
        bool shadows = f.sun != null && f.sun.shadows != LightShadows.None && _shadow.ok && v.shadowCasters.Count > 0
            && DrawShadowMap(f.sun, sunDir, cam, v);
        phases?.Mark("shadow");
        // A window camera fills the full render size, which can differ from the logical size on
        // high-density screens; a texture camera uses its own size.
        _viewW = cam.targetTexture != null ? w : Raylib.GetRenderWidth();
        _viewH = cam.targetTexture != null ? h : Raylib.GetRenderHeight();
        Rlgl.Viewport(0, 0, _viewW, _viewH);

        if (cam.targetTexture != null) Raylib.BeginTextureMode(target);
        Clear(cam, w, h);

        var view = cam.worldToCameraMatrix;
        // The cast avoids integer division: 1280 / 720 would give 1 instead of about 1.78.
        var proj = cam.Projection((float)w / h);
        if (_cv != null)
        {
            _cv.view = view; _cv.projection = proj; _cv.viewProj = view * proj; _cv.shadows = shadows;
            _cv.clear = ToR(cam.clearFlags == CameraClearFlags.SolidColor ? cam.backgroundColor : RenderSettings.skyHorizon);
        }
        // Queued 2D vertices must be drawn before the matrices change, or they would be
        // transformed by this camera.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection); Rlgl.PushMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView); Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront); // front faces wind clockwise on screen in this space

        // Runs after the shadow map, whose matrix and texel size it uploads, and before
        // DrawOpaque, which needs the point light count it stores.
        SetFrameUniforms(f, sunDir, cam, view * proj, shadows);
        if (shadows) { Rlgl.ActiveTextureSlot(ShadowSlot); Rlgl.EnableTexture(_shadow.depthTexture); Rlgl.ActiveTextureSlot(0); }

        phases?.Mark("clear");
        DrawOpaque(v);
        phases?.Mark("opaque");
        DrawOutlines(v);
        phases?.Mark("outline");
        if (cam.clearFlags == CameraClearFlags.Skybox) DrawSky(cam, w, h);
        phases?.Mark("sky");

        // DrawOutlines may have left the culling reversed, so it is set again for the transparent
        // meshes.
        Rlgl.SetCullFace(CullFront);
        // With depth writes off, transparent surfaces do not hide one another, while the depth
        // test still hides them behind opaque ones. Blending then depends on the order of the
        // list, which is drawn as given and has to run from far to near.
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        var camPos = cam.transform.position;
        foreach (var r in v.transparent)
        {
            if (r is MeshRenderer && f.TryGetMesh(r, out var md)) DrawLit(md);
            else if (r is LineRenderer lr) DrawStrip(lr, camPos);
            else if (r is ParticleSystem ps) DrawParticles(ps, cam);
            else if (r is SpriteRenderer sr) DrawSprite(sr);
        }
        // Flushed while blending is still on, so nothing queued is drawn with the wrong state.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        phases?.Mark("transparent");
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        if (shadows) { Rlgl.ActiveTextureSlot(ShadowSlot); Rlgl.DisableTexture(); Rlgl.ActiveTextureSlot(0); }

        // One stack for both modes: pop in the reverse order of the pushes, or the 2D pass inherits a 3D matrix.
        Rlgl.MatrixMode(MatrixMode.ModelView); Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection); Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableDepthTest();
        if (cam.targetTexture != null) Raylib.EndTextureMode();
    }

    /// <summary>
    /// Called directly because ClearBackground clears colour along with depth. The library name is
    /// the Linux one; where it cannot be loaded, the flag below stops further attempts.
    /// </summary>
    [DllImport("libGL.so.1", EntryPoint = "glClear")] private static extern void GlClear(uint mask);
    private static bool s_noGlClear;

    private void Clear(Camera cam, int w, int h)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                Raylib.ClearBackground(ToR(RenderSettings.skyHorizon));
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToR(cam.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                // This mode keeps the picture already drawn and clears depth alone, so the pending
                // draws are flushed first to be tested against the old depth.
                Rlgl.DrawRenderBatchActive();
                if (!s_noGlClear)
                {
                    try { GlClear(0x00000100); }
                    catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { s_noGlClear = true; }
                }
                break;
        }
    }

    private void DrawSky(Camera cam, int w, int h)
    {
        var t = cam.transform;
        float th = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        Set(_sky, "camRight", t.right); Set(_sky, "camUp", t.up); Set(_sky, "camFwd", t.forward);
        // Half the view's width and height at distance 1. For a 60° field of view at 1280 × 720,
        // th is 0.577 and the pair is about (1.026, 0.577). Multiplying by w first keeps the
        // arithmetic in floats.
        Set(_sky, "tanHalf", new Vector2(th * w / h, th));
        Set(_sky, "skyTop", RenderSettings.skyTop); Set(_sky, "skyHorizon", RenderSettings.skyHorizon); Set(_sky, "skyBottom", RenderSettings.skyBottom);
        if (_cv != null)
        {
            _cv.sky = true; _cv.camRight = t.right; _cv.camUp = t.up; _cv.camFwd = t.forward; _cv.tanHalf = new Vector2(th * w / h, th);
            static Vector3 V(EColor c) => new(c.r, c.g, c.b);
            _cv.skyTop = V(RenderSettings.skyTop); _cv.skyHorizon = V(RenderSettings.skyHorizon); _cv.skyBottom = V(RenderSettings.skyBottom);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // The sky must not write depth, or the transparent pass that follows could be tested
        // against it.
        Rlgl.DisableDepthMask();
        _mat.Shader = _sky;
        _mat.Maps[0].Texture = _white;
        Raylib.DrawMesh(GpuResources.Mesh(_skyGrid), _mat, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        drawCalls++;
    }

    /// <summary>A screen-filling grid (−0.5..0.5), fine enough that a per-vertex gradient looks smooth.</summary>
    private static Engine.Mesh SkyGrid(int cols, int rows)
    {
        var v = new List<Vector3>(); var idx = new List<int>();
        for (int y = 0; y <= rows; y++)
            for (int x = 0; x <= cols; x++) v.Add(new Vector3((float)x / cols - 0.5f, (float)y / rows - 0.5f, 0));
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
            {
                // A row holds cols + 1 vertices, so the vertex above a is a + cols + 1. With 8
                // columns the first cell uses 0, 1, 9 and 10, split into triangles 0-1-10 and
                // 0-10-9.
                int a = y * (cols + 1) + x, b = a + 1, c = a + cols + 1, d = c + 1;
                idx.AddRange(new[] { a, b, d, a, d, c });
            }
        var m = new Engine.Mesh { vertices = v.ToArray(), normals = new Vector3[v.Count], uv = new Vector2[v.Count], triangles = idx.ToArray() };
        m.MarkChanged();
        return m;
    }

    /// <summary>
    /// The way sunlight travels, in the space the renderer draws in (the world's own: the projection alone takes it to
    /// GL's right-handed clip space). Worked out once per view and handed to both the shadow map and the lit shaders,
    /// so shading and shadows can never disagree about where the sun is.
    /// </summary>
    internal static Vector3 SunDirection(Light? sun)
    {
        // Without a sun a fixed slanting direction is used. A direction of almost no length falls
        // back to straight down, as normalising it would give NaN.
        var d = sun != null ? sun.transform.forward : new Vector3(0.3f, -1f, 0.4f);
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : -Vector3.UnitY;
    }

    private void SetFrameUniforms(RenderFrame f, Vector3 dir, Camera cam, Matrix4x4 viewProj, bool shadows)
    {
        var sun = f.sun;
        // No sun means black sunlight, so the fallback direction from SunDirection adds no light.
        var sunCol = sun != null ? sun.color * sun.intensity : EColor.black;
        if (_cv != null)
        {
            _cv.camPos = cam.transform.position; _cv.sunDir = dir; _cv.sunColor = new Vector3(sunCol.r, sunCol.g, sunCol.b);
            var a = RenderSettings.ambientLight; _cv.ambient = new Vector3(a.r, a.g, a.b);
            var fc = RenderSettings.fogColor; _cv.fogColor = new Vector3(fc.r, fc.g, fc.b);
            _cv.fogRange = new Vector2(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance); _cv.fogOn = RenderSettings.fog ? 1f : 0f;
            _cv.shadowStrength = sun?.shadowStrength ?? 0f; _cv.shadowTexel = 1f / _shadow.size; _cv.shadowOffset = _shadow.worldTexel; _cv.lightViewProj = _shadow.viewProj;
        }
        LightUniforms(_lit, f, dir, sunCol, shadows);
        // Uniform values belong to one shader program, so the same lighting is uploaded to all
        // four instanced variants as well as to _lit.
        foreach (var sh in _litInst) LightUniforms(sh, f, dir, sunCol, shadows);
        Set(_outline, "viewProj", viewProj);
        foreach (var s in _fogShaders)
        {
            Set(s, "camPos", cam.transform.position);
            Set(s, "fogColor", RenderSettings.fogColor);
            Set(s, "fogRange", new Vector2(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
            Set(s, "fogOn", RenderSettings.fog ? 1f : 0f);
        }
    }

    /// <summary>
    /// Uploads the sun, shadow and point light values to one lit shader. It runs once per shader
    /// with the same frame, so the repeated gathering of point lights gives the same result each
    /// time.
    /// </summary>
    private void LightUniforms(Shader sh, RenderFrame f, Vector3 dir, EColor sunCol, bool shadows)
    {
        var sun = f.sun;
        Set(sh, "sunDir", dir);
        Set(sh, "sunColor", sunCol);
        Set(sh, "ambient", RenderSettings.ambientLight);
        Set(sh, "shadowOn", shadows ? 1f : 0f);
        Set(sh, "shadowStrength", sun?.shadowStrength ?? 0f);
        // The width of one shadow map texel in texture coordinates, 1/1024 at the default size.
        Set(sh, "shadowTexel", 1f / _shadow.size);
        Set(sh, "shadowOffset", _shadow.worldTexel);
        Set(sh, "lightVP", _shadow.viewProj);
        var pos = _pointPos; var col = _pointCol; int n = 0;
        // The arrays are reused and uploaded whole, so lights from an earlier view would linger in
        // unused entries without this.
        Array.Clear(pos); Array.Clear(col);
        foreach (var l in f.lights)
        {
            // The first four point lights in list order are taken; further ones are ignored, as
            // are lights of other types.
            if (l.type != LightType.Point || n == 4) continue;
            var p = l.transform.position;
            // The range travels in w and is kept at 0.01 or more, so it can never be zero or
            // negative.
            pos[n] = new Vector4(p, MathF.Max(0.01f, l.range));
            col[n] = new Vector4(l.color.r * l.intensity, l.color.g * l.intensity, l.color.b * l.intensity, 1);
            n++;
        }
        // Cloned because the scratch arrays are overwritten by the next shader and the next view.
        if (_cv != null) { _cv.pointPos = (Vector4[])pos.Clone(); _cv.pointColor = (Vector4[])col.Clone(); _cv.pointCount = n; }
        Raylib.SetShaderValueV(sh, Loc(sh, "pointPos"), pos, ShaderUniformDataType.Vec4, 4);
        Raylib.SetShaderValueV(sh, Loc(sh, "pointColor"), col, ShaderUniformDataType.Vec4, 4);
        Set(sh, "pointCount", n);
        _pointLights = n;
    }

    private readonly List<Vector3> _receivers = new();
    /// <summary>
    /// Casters whose mesh is not closed. They are kept apart from _groups because they need culling
    /// off in the shadow pass.
    /// </summary>
    private readonly InstanceGroups _openCasters = new();
    /// <summary>Shadow casters drawn last frame (after culling to the light's box), for the figures.</summary>
    public int shadowCasterCount { get; private set; }

    private const int GlDepthClamp = 0x864F, GlPolygonOffsetFill = 0x8037;
    /// <summary>
    /// Raw GL switches for the depth clamp and polygon offset. Each enable needs its disable before
    /// the pass ends, or the camera's own passes inherit it.
    /// </summary>
    [DllImport("libGL.so.1", EntryPoint = "glEnable")] private static extern void GlEnable(int cap);
    [DllImport("libGL.so.1", EntryPoint = "glDisable")] private static extern void GlDisable(int cap);
    [DllImport("libGL.so.1", EntryPoint = "glPolygonOffset")] private static extern void GlPolygonOffset(float factor, float units);

    /// <summary>
    /// Fits the light's box to the part of the view that can receive shadows: along each corner ray (and the centre
    /// one) the stretch between the lowest and highest visible surfaces, no farther than twice the shadow distance.
    /// False when nothing in view is in reach.
    /// </summary>
    private bool FitShadow(Light sun, Vector3 sunDir, Camera cam, CameraView v, out float y0)
    {
        y0 = float.MaxValue;
        if (v.opaque.Count == 0) return false;
        float y1 = float.MinValue;
        // y0 and y1 enclose the visible opaque surfaces in height. y0 also goes back to the
        // caller, which uses it as floor level.
        foreach (var d in v.opaque) { y0 = MathF.Min(y0, d.bounds.min.Y); y1 = MathF.Max(y1, d.bounds.max.Y); }
        // With a shadow distance of 30 and a far plane of 100 the reach is 60; with a distance of
        // 2 it is 8, the lower limit.
        float reach = MathF.Min(cam.farClipPlane, MathF.Max(8f, sun.shadowDistance * 2f));
        _receivers.Clear();
        Span<Vector2> corners = stackalloc Vector2[] { new(0, 0), new(1, 0), new(0, 1), new(1, 1), new(0.5f, 0.5f) };
        foreach (var c in corners)
        {
            // The ray starts on the near plane and is aimed through the same viewport point one
            // unit deeper.
            var o = cam.ViewportToWorldPoint(new Vector3(c.X, c.Y, cam.nearClipPlane));
            var dir = Vector3.Normalize(cam.ViewportToWorldPoint(new Vector3(c.X, c.Y, cam.nearClipPlane + 1f)) - o);
            float t0 = 0f, t1 = reach;
            if (MathF.Abs(dir.Y) > 1e-5f)
            {
                // Where the ray crosses the two heights. From y = 10 with dir.Y = −0.5 and heights
                // 0 and 4, ta is 20 and tb is 12, so the stretch runs from 12 to 20. Min and max
                // handle rays that go up, where the order swaps.
                float ta = (y0 - o.Y) / dir.Y, tb = (y1 - o.Y) / dir.Y;
                t0 = MathF.Max(t0, MathF.Min(ta, tb)); t1 = MathF.Min(t1, MathF.Max(ta, tb));
            }
            else if (o.Y < y0 || o.Y > y1) continue;
            // The ray misses the height range within reach, for example when it points up from
            // above the highest surface.
            if (t0 > t1) continue;
            _receivers.Add(o + dir * t0); _receivers.Add(o + dir * t1);
        }
        if (_receivers.Count == 0) return false;
        // The span looks straight into the list's storage, so the list must not change while it is
        // in use.
        _shadow.FitAround(sunDir, CollectionsMarshal.AsSpan(_receivers));
        return true;
    }

    /// <summary>Draws the casters that can shade the light's box; false when none can.</summary>
    private bool DrawShadowMap(Light sun, Vector3 sunDir, Camera cam, CameraView v)
    {
        // Also sets up the light's box, so boxMin and boxMax may be read only after this succeeds.
        if (!FitShadow(sun, sunDir, cam, v, out float floorY)) return false;
        // With the sun above, what lies wholly at the lowest visible height (the floor) has nothing under it to shade.
        float skipBelow = sunDir.Y < -0.05f ? floorY + 0.01f : float.MinValue;
        _groups.Clear(); _openCasters.Clear();
        var bmin = _shadow.boxMin; var bmax = _shadow.boxMax;
        // Tracks the caster nearest the light. Finish gets this value, limited to a distance
        // before the box: with bmin.Z = 0 and a shadow distance of 30 the limit is −60, so a
        // caster at −12 gives −12 and one at −100 gives −60.
        float nearZ = bmin.Z;
        int n = 0;
        foreach (var d in v.shadowCasters)
        {
            if (d.bounds.max.Y <= skipBelow) continue;
            _shadow.ToLightBox(d.bounds, out var lo, out var hi);
            // There is no test for casters lying before the box on the light's side, since those
            // still throw shadows into it. Casters beyond its far end cannot.
            if (hi.X < bmin.X || lo.X > bmax.X || hi.Y < bmin.Y || lo.Y > bmax.Y || lo.Z > bmax.Z) continue;
            nearZ = MathF.Min(nearZ, lo.Z);
            (MeshTopology.IsClosed(d.mesh) ? _groups : _openCasters).Add(d.mesh, null, d.matrix);
            n++;
        }
        shadowCasterCount = n;
        if (n == 0) return false;
        // Casters nearer the light than this still cast: depth clamping pins them to the near plane.
        _shadow.Finish(MathF.Max(nearZ, bmin.Z - MathF.Max(20f, sun.shadowDistance * 2f)));

        if (_cv != null)
        {
            foreach (var g in _groups.All) _cv.shadowGroups.Add(CaptureGroup(g, closed: true));
            foreach (var g in _openCasters.All) _cv.shadowGroups.Add(CaptureGroup(g, closed: false));
        }
        // Pending draws belong to the framebuffer bound so far, so they are flushed before the
        // switch.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_shadow.framebuffer);
        Rlgl.Viewport(0, 0, _shadow.size, _shadow.size);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection); Rlgl.PushMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView); Rlgl.PushMatrix();
        // The light's whole view-projection goes into the model-view matrix and the projection is
        // the identity; their product is the same.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_shadow.viewProj));
        Rlgl.EnableDepthTest();
        GlEnable(GlDepthClamp);
        GlEnable(GlPolygonOffsetFill);
        // Pushes the stored depths slightly away from the light, so surfaces do not shade
        // themselves through rounding.
        GlPolygonOffset(1.5f, 2f);
        _mat.Shader = _depthInst;
        // Closed meshes keep only their far sides, so a lit face never compares against itself.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        foreach (var g in _groups.All) DrawGroup(g);
        // An open mesh, such as a single sheet, may have no side facing away from the light, so
        // both sides are drawn.
        Rlgl.DisableBackfaceCulling();
        foreach (var g in _openCasters.All) DrawGroup(g);
        Rlgl.DrawRenderBatchActive();
        GlDisable(GlPolygonOffsetFill);
        GlDisable(GlDepthClamp);
        // One stack for both modes: pop in the reverse order of the pushes, or the 2D pass inherits a 3D matrix.
        Rlgl.MatrixMode(MatrixMode.ModelView); Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection); Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        // Back to the window's framebuffer and full viewport; DrawView binds the camera's own
        // target afterwards if it has one.
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        return true;
    }

    /// <summary>
    /// Draws a single transparent mesh without instancing, because grouping equal meshes would
    /// break the back-to-front order.
    /// </summary>
    private void DrawLit(in MeshDraw d)
    {
        var m = d.material;
        var tex = GpuResources.TryGetTexture(m.mainTexture, out var t) ? t : _white;
        _mat.Shader = _lit;
        _mat.Maps[0].Texture = tex;
        _mat.Maps[0].Color = ToR(m.color);
        // Scale in x and y, offset in z and w.
        Set(_lit, "tiling", new Vector4(m.mainTextureScale, m.mainTextureOffset.X, m.mainTextureOffset.Y));
        Set(_lit, "emission", m.emissionColor);
        Set(_lit, "unlit", m.unlit ? 1f : 0f);
        if (_cv != null)
            _cv.transparent.Add(new DrawCapture.Group { mesh = capture!.Mesh(GpuResources.Mesh(d.mesh)), surface = CaptureSurface(m, tex.Id == _white.Id ? null : tex), matrices = new[] { Matrix4x4.Transpose(d.matrix) } });
        Raylib.DrawMesh(GpuResources.Mesh(d.mesh), _mat, Matrix4x4.Transpose(d.matrix));
        drawCalls++;
    }

    private readonly List<MeshDraw> _sorted = new();
    /// <summary>
    /// Sorts by depth plus the length of the box's extents. A floor at depth 20 with extents (50,
    /// 0, 50) scores 90.7 and so follows a crate at depth 30 with extents (1, 1, 1), which scores
    /// 31.7.
    /// </summary>
    private static readonly Comparison<MeshDraw> s_nearFirst = (a, b) => FarSide(a).CompareTo(FarSide(b));
    // By the far side of the box, so a floor or wall that spans the view comes after what stands on it.
    private static float FarSide(in MeshDraw d) => d.viewDepth + d.bounds.extents.Length();

    private void DrawOpaque(CameraView v)
    {
        // Near to far, so the depth test rejects hidden pixels before they are shaded (this rasteriser pays per pixel).
        _sorted.Clear();
        // Sorted in a copy, so the view's own list keeps its order for the outline pass.
        _sorted.AddRange(v.opaque);
        _sorted.Sort(s_nearFirst);
        _groups.Clear();
        foreach (var d in _sorted) _groups.Add(d.mesh, d.material, d.matrix);
        foreach (var g in _groups.All)
        {
            var m = g.material!;
            bool textured = GpuResources.TryGetTexture(m.mainTexture, out var t);
            // Builds the index bits used in the constructor: a textured surface with point lights
            // in the scene gives 1 | 2 = 3.
            var sh = _litInst[(textured ? 1 : 0) | (_pointLights > 0 ? 2 : 0)];
            _mat.Shader = sh;
            _mat.Maps[0].Texture = textured ? t : _white;
            _mat.Maps[0].Color = ToR(m.color);
            // The untextured variants are compiled without TEXTURED, so tiling is sent just to the
            // ones that sample a texture.
            if (textured) Set(sh, "tiling", new Vector4(m.mainTextureScale, m.mainTextureOffset.X, m.mainTextureOffset.Y));
            Set(sh, "emission", m.emissionColor);
            Set(sh, "unlit", m.unlit ? 1f : 0f);
            if (_cv != null) { var cg = CaptureGroup(g, closed: false); cg.surface = CaptureSurface(m, textured ? t : null); _cv.opaque.Add(cg); }
            DrawGroup(g);
        }
    }

    /// <summary>
    /// Materials used purely as grouping keys. The outline width travels in the red channel of the
    /// emission colour, and entries are kept for the renderer's lifetime so the same look finds the
    /// same key.
    /// </summary>
    private readonly Dictionary<(Color, float), Engine.Material> _outlineKeys = new();

    private void DrawOutlines(CameraView v)
    {
        _groups.Clear();
        foreach (var d in v.opaque)
        {
            if (d.outline is not { } o) continue;
            // One stand-in material per outline look, so outlines group like surfaces do.
            if (!_outlineKeys.TryGetValue((o.color, o.width), out var key)) _outlineKeys[(o.color, o.width)] = key = new Engine.Material { color = o.color, emissionColor = new EColor(o.width, 0, 0) };
            _groups.Add(d.mesh, key, d.matrix);
        }
        // Leaves before the culling is touched when nothing has an outline.
        if (_groups.count == 0) return;
        // Reversed culling keeps the sides facing away from the camera, so the outline shell does
        // not cover the front of its own mesh.
        Rlgl.SetCullFace(CullBack);
        _mat.Shader = _outlineInst;
        _mat.Maps[0].Texture = _white;
        foreach (var g in _groups.All)
        {
            _mat.Maps[0].Color = ToR(g.material!.color);
            Set(_outlineInst, "outlineWidth", g.material.emissionColor.r);
            if (_cv != null) { var cg = CaptureGroup(g, closed: false); cg.surface.color = ToR(g.material.color); cg.outlineWidth = g.material.emissionColor.r; _cv.outlines.Add(cg); }
            DrawGroup(g);
        }
    }

    /// <summary>
    /// Draws a group in one instanced call with whatever shader, texture and colour the caller has
    /// put into _mat.
    /// </summary>
    private void DrawGroup(InstanceGroups.Group g)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(g.matrices);
        var rm = GpuResources.Mesh(g.mesh);
        // The pointer goes into the list's own storage, pinned for the length of the call. The
        // matrices are passed as the group holds them, with no transpose here.
        fixed (Matrix4x4* p = span) Raylib.DrawMeshInstanced(rm, _mat, p, span.Length);
        drawCalls++;
        // A 12-triangle mesh with 50 instances adds 600. The cast comes first so that the product
        // is computed in 64 bits.
        triangles += (long)rm.TriangleCount * span.Length;
    }

    private void DrawStrip(LineRenderer lr, Vector3 camPos)
    {
        // The result counts points along the line, and each point has two vertices in _strip.
        // Fewer than two points make no quad.
        int n = lr.BuildStrip(camPos, _strip);
        if (n < 2) return;
        var m = lr.drawMaterial;
        var tex = GpuResources.TryGetTexture(m.mainTexture, out var t) ? t : _white;
        BeginSprites(tex);
        var tint = m.color;
        var quads = _cv != null ? new List<DrawCapture.SpriteVertex>() : null;
        // n points make n − 1 quads. The first takes vertices 0, 1, 3, 2, which walks around its
        // edge instead of crossing it.
        for (int i = 0; i < n - 1; i++)
        {
            Vert(_strip[i * 2], tint, quads); Vert(_strip[i * 2 + 1], tint, quads); Vert(_strip[i * 2 + 3], tint, quads); Vert(_strip[i * 2 + 2], tint, quads);
        }
        if (quads != null) _cv!.transparent.Add(new DrawCapture.Sprites { texture = tex, quads = quads.ToArray() });
        EndSprites();
    }

    private void DrawParticles(ParticleSystem ps, Camera cam)
    {
        if (ps.particleCount == 0) return;
        // The camera's right and up vectors turn the quads towards the viewer. The vertices go out
        // unchanged, in the fours that quad mode expects.
        ps.BuildQuads(cam.transform.right, cam.transform.up, _strip);
        // Particles without a texture get the soft dot instead of the white pixel used for lines.
        var tex = GpuResources.TryGetTexture(ps.drawMaterial.mainTexture, out var t) ? t : _softDot;
        BeginSprites(tex);
        var quads = _cv != null ? new List<DrawCapture.SpriteVertex>() : null;
        for (int i = 0; i < _strip.Count; i++) Vert(_strip[i], EColor.white, quads);
        if (quads != null) _cv!.transparent.Add(new DrawCapture.Sprites { texture = tex, quads = quads.ToArray() });
        EndSprites();
    }

    private void DrawSprite(SpriteRenderer sr)
    {
        if (!GpuResources.TryGetTexture(sr.texture, out var tex)) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        sr.GetQuad(corners, uvs);
        BeginSprites(tex);
        var tint = sr.drawMaterial.color;
        var quads = _cv != null ? new List<DrawCapture.SpriteVertex>() : null;
        for (int i = 0; i < 4; i++) Vert(new StripVertex { position = corners[i], uv = uvs[i], color = EColor.white }, tint, quads);
        if (quads != null) _cv!.transparent.Add(new DrawCapture.Sprites { texture = tex, quads = quads.ToArray() });
        EndSprites();
    }

    /// <summary>
    /// Opens a run of quads that takes Vert calls until EndSprites closes it. Culling is off so
    /// that quads show from either side.
    /// </summary>
    private void BeginSprites(Texture2D tex)
    {
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_sprite);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(GlQuads);
    }

    private void EndSprites()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        // The quads must be flushed before culling comes back on, or it would apply to them too.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        drawCalls++;
    }

    private static void Vert(in StripVertex v, EColor tint, List<DrawCapture.SpriteVertex>? record)
    {
        var c = ToR(v.color * tint);
        // V is flipped here as it is for the draw below, so 0.25 becomes 0.75 and the recording
        // matches the picture.
        record?.Add(new DrawCapture.SpriteVertex { position = v.position, uv = new Vector2(v.uv.X, 1f - v.uv.Y), color = c });
        // Colour and texture coordinate come before the position, because Vertex3f emits a vertex
        // with the values current at that moment.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(v.uv.X, 1f - v.uv.Y);
        Rlgl.Vertex3f(v.position.X, v.position.Y, v.position.Z);
    }

    /// <summary>
    /// The matrices are copied, since the groups are cleared and refilled by the next pass.
    /// </summary>
    private DrawCapture.Group CaptureGroup(InstanceGroups.Group g, bool closed) =>
        new() { mesh = capture!.Mesh(GpuResources.Mesh(g.mesh)), closed = closed, matrices = g.matrices.ToArray() };

    private static DrawCapture.Surface CaptureSurface(Engine.Material m, Texture2D? tex) => new()
    {
        color = ToR(m.color), texture = tex, tiling = new Vector4(m.mainTextureScale, m.mainTextureOffset.X, m.mainTextureOffset.Y),
        emission = new Vector3(m.emissionColor.r, m.emissionColor.g, m.emissionColor.b), unlit = m.unlit ? 1f : 0f,
    };

    /// <summary>
    /// Needs the window's GL context to be still open, as it frees GPU objects. GpuResources is
    /// static, so UnloadAll also drops the meshes and textures that any other renderer is using.
    /// </summary>
    public void Dispose()
    {
        _shadow.Dispose();
        foreach (var sh in _litInst) Raylib.UnloadShader(sh); Raylib.UnloadShader(_depthInst); Raylib.UnloadShader(_outlineInst);
        Raylib.UnloadShader(_lit); Raylib.UnloadShader(_depth); Raylib.UnloadShader(_outline); Raylib.UnloadShader(_sky); Raylib.UnloadShader(_sprite);
        Raylib.UnloadTexture(_white); Raylib.UnloadTexture(_softDot);
        GpuResources.UnloadAll();
    }
}
