/*
 * Covers the geometry that lines and particles produce, the life of a particle system, and the
 * order in which a world is drawn. The line and particle tests call BuildStrip or BuildQuads with
 * a view position or view axes and measure the vertices. Particle timing is driven either by
 * stepping the world with Frames or by calling Emit and Simulate directly. The last class renders
 * a whole world into a RecordingRenderer and compares the recorded calls, so no picture is needed.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class LineRendererTests : WorldTest
{
    [Fact]
    public void StripFacesTheCameraWithTheWidthAlongTheLine()
    {
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPosition(0, new Vector3(0, 0, 0));
        line.SetPosition(1, new Vector3(10, 0, 0));
        line.startWidth = 0.2f; line.endWidth = 1f;
        var verts = new List<StripVertex>();
        // The result counts line points, while the list gets two vertices per point, one on each
        // side of the line. Vertices 0 and 1 therefore span the start width, and 2 and 3 the end
        // width.
        Assert.Equal(2, line.BuildStrip(new Vector3(5, 0, -10), verts));
        Assert.Equal(4, verts.Count);
        // Seen from -z, the strip spreads in y (across the view), by the width at each end.
        Assert.Equal(0.2f, Vector3.Distance(verts[0].position, verts[1].position), 4);
        Assert.Equal(1f, Vector3.Distance(verts[2].position, verts[3].position), 4);
        foreach (var v in verts) Assert.Equal(0f, v.position.Z, 4);
    }

    [Fact]
    public void LocalSpaceFollowsTheObjectAndTileRepeatsPerUnit()
    {
        var go = new GameObject("Line");
        go.transform.position = new Vector3(0, 5, 0);
        var line = go.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        // The count has to grow to three here, while the test above sets positions 0 and 1 without
        // setting a count.
        line.positionCount = 3;
        line.SetPositions(new[] { Vector3.Zero, new Vector3(0, 0, 2), new Vector3(0, 0, 6) });
        line.textureMode = LineTextureMode.Tile;
        line.sharedMaterial = new Material { mainTextureScale = new Vector2(2, 1) };
        var verts = new List<StripVertex>();
        line.BuildStrip(new Vector3(0, 20, 3), verts);
        // The points have y = 0 in local space, so the 5 comes from the object's position alone.
        Assert.Equal(5f, verts[0].position.Y, 3);
        Assert.Equal(12f, verts[4].uv.X, 3); // 6 units × tiling 2
        Assert.Equal(6f, line.bounds.size.Z, 3);
    }

    [Fact]
    public void FewerThanTwoPointsDrawNothing()
    {
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.positionCount = 1;
        // The list starts with one leftover vertex, so the empty list at the end shows that
        // BuildStrip clears it even when it draws nothing.
        var verts = new List<StripVertex> { default };
        Assert.Equal(0, line.BuildStrip(Vector3.Zero, verts));
        Assert.Empty(verts);
    }
}

public class ParticleSystemTests : WorldTest
{
    /// <summary>
    /// Seeds the shared random source before each test, so that emission gives the same particles
    /// on each run.
    /// </summary>
    public ParticleSystemTests() => GameRandom.Seed(3);

    /// <summary>
    /// The object is inactive while setup runs and is activated only afterwards. The system thus
    /// wakes with its final settings; on an active object it could start playing with the defaults
    /// before setup had changed them.
    /// </summary>
    private ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var go = new GameObject("Fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void OneShotPlaysItsBurstAndFinishes()
    {
        var ps = Make(p =>
        {
            // With a rate of 0, the burst is the only source of particles, so the count must be
            // exactly 12. A lifetime of 0.4 s ends inside the 0.5 s cycle.
            p.duration = 0.5f; p.rateOverTime = 0; p.startLifetime = 0.4f; p.startSpeed = 1f;
            p.bursts.Add(new ParticleBurst { time = 0, count = 12 });
        });
        Frames(1);
        Assert.True(ps.isPlaying);
        Assert.Equal(12, ps.particleCount);
        Frames(30); // 0.5 s: the burst's particles have died, the cycle is over
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void LoopKeepsEmittingAtItsRateWithinThePool()
    {
        // Particles live 10 s, so none die during the two seconds tested. At 60 per second the
        // first 60 frames give about 60 particles; the next 60 would bring that to about 120, but
        // maxParticles holds it at 90.
        var ps = Make(p => { p.loop = true; p.duration = 1; p.rateOverTime = 60; p.startLifetime = 10f; p.maxParticles = 90; });
        Frames(60);
        Assert.InRange(ps.particleCount, 58, 61);
        Frames(60);
        Assert.Equal(90, ps.particleCount);
        Assert.True(ps.isPlaying);
        ps.Stop();
        // Stop ends emission only, which is why the count is still 90 right after it.
        Assert.False(ps.isEmitting);
        Assert.Equal(90, ps.particleCount); // live particles finish their lives
    }

    [Fact]
    public void GravityPullsDownAndSizeAndColourChangeOverLife()
    {
        var ps = Make(p =>
        {
            // Starting at speed 0 from a point leaves gravity as the only cause of movement. With
            // playOnAwake off, the single particle from Emit is the only one in the pool.
            p.playOnAwake = false; p.startSpeed = 0f; p.startLifetime = 1f; p.gravityModifier = 1f; p.startSize = 2f;
            p.sizeOverLifetime = new Vector2(1, 0); p.startColor = Color.white;
            p.colorOverLifetime = new Gradient(Color.white, Color.white.WithAlpha(0));
            p.shape = ParticleShape.Point;
        });
        ps.Emit(1);
        ps.Simulate(0.5f);
        var p = ps.particles[0];
        Assert.True(p.position.Y < -1f);
        // At 0.5 s of a 1 s life the size factor is halfway from 1 to 0, so 2 × 0.5 = 1. The alpha
        // of the gradient is halfway too, at 0.5.
        Assert.Equal(1f, ps.SizeOf(p), 3);
        Assert.Equal(0.5f, ps.ColorOf(p).a, 3);
        var quads = new List<StripVertex>();
        ps.BuildQuads(Vector3.UnitX, Vector3.UnitY, quads);
        Assert.Equal(4, quads.Count);
        // The first edge of a quad runs along the right axis passed in, and its length is the
        // particle's current size.
        Assert.Equal(1f, quads[1].position.X - quads[0].position.X, 3);
    }

    [Fact]
    public void ConeEmitsAlongForwardWithinItsAngle()
    {
        // A radius of 0 puts the emission at the tip of the cone, and 500 particles sample its
        // directions widely. The extra 0.01 degree in the check allows for rounding.
        var ps = Make(p => { p.playOnAwake = false; p.shape = ParticleShape.Cone; p.shapeAngle = 20; p.shapeRadius = 0; p.startSpeed = 1f; p.maxParticles = 500; });
        ps.transform.eulerAngles = new Vector3(-90, 0, 0); // forward = up
        ps.Emit(500);
        foreach (var p in ps.particles)
            Assert.True(Vec.Angle(p.velocity, Vector3.UnitY) <= 20.01f);
        Assert.Equal(500, ps.particleCount);
        ps.Emit(5); // the pool is full
        Assert.Equal(500, ps.particleCount);
    }
}

public class RecordingRendererTests : WorldTest
{
    [Fact]
    public void DrawsOpaqueThenTransparentBackToFrontPerCameraAndLayer()
    {
        var cam = new GameObject("Main").AddComponent<Camera>();
        // The two masks are complements: the main camera sees all layers but UI, and the preview
        // camera sees only UI. Each object must therefore show up under exactly one camera.
        cam.cullingMask = ~(1 << TestLayers.UI);
        var ui = new GameObject("Preview").AddComponent<Camera>();
        ui.cullingMask = 1 << TestLayers.UI; ui.depth = 1; ui.clearFlags = CameraClearFlags.Depth;

        var glass = new Material { color = Color.cyan, transparent = true };
        // Places a mesh at distance z on the view axis. A null material counts as opaque in the
        // expected order.
        MeshRenderer Put(string n, float z, Material? m = null, int layer = 0)
        {
            var go = new GameObject(n) { layer = layer };
            go.transform.position = new Vector3(0, 0, z);
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = m;
            return r;
        }
        // Near is created before Far, so creation order would give the wrong result for the glass:
        // Far at 9 has to be drawn before Near at 3. Solid comes ahead of both although it is
        // created last of the three.
        Put("Near", 3, glass); Put("Far", 9, glass); Put("Solid", 5);
        Put("Model", 2, null, TestLayers.UI);
        var enemy = Put("Enemy", 6);
        enemy.gameObject.AddComponent<Outline>();
        var line = new GameObject("Rope").AddComponent<LineRenderer>();
        line.sortingOrder = 5;

        var rec = new RecordingRenderer();
        rec.RenderWorld(world);
        var main = rec.calls.Where(c => c.camera == "Main").Select(c => c.kind + ":" + c.objectName).ToList();
        Assert.Equal(new[] { "clear:Skybox:Main", "mesh:Solid", "mesh:Enemy", "mesh:Far", "mesh:Near", "line:Rope" }, main);
        Assert.True(rec.calls.Single(c => c.objectName == "Enemy").outlined);
        var preview = rec.calls.Where(c => c.camera == "Preview").Select(c => c.kind + ":" + c.objectName).ToList();
        Assert.Equal(new[] { "clear:Depth:Preview", "mesh:Model" }, preview);

        enemy.GetComponent<Outline>()!.enabled = false;
        enemy.gameObject.SetActive(true);
        // Clear is needed because Single throws on more than one match, and the first rendering
        // already recorded a call for Enemy.
        rec.Clear(); rec.RenderWorld(world);
        Assert.False(rec.calls.Single(c => c.objectName == "Enemy").outlined);
    }

    [Fact]
    public void HiddenAndDisabledRenderersAreNotDrawn()
    {
        // Without a camera nothing would be drawn at all, and the test would pass for the wrong
        // reason.
        new GameObject("Cam").AddComponent<Camera>();
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.enabled = false;
        b.gameObject.SetActive(false);
        var rec = new RecordingRenderer();
        rec.RenderWorld(world);
        Assert.DoesNotContain(rec.calls, c => c.kind == "mesh");
    }
}
