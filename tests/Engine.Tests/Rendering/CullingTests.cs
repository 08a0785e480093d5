using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class CullingTests : WorldTest
{
    // A camera at the origin looking along +z, 90° vertical field, portrait 540 × 960, near 0.3, far 100.
    private static Camera MakeCamera()
    {
        Screen.width = 540; Screen.height = 960;
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.fieldOfView = 90f; cam.nearClipPlane = 0.3f; cam.farClipPlane = 100f;
        return cam;
    }

    [Theory]
    [InlineData(0, 0, 10, 1, true)]      // straight ahead
    [InlineData(0, 0, -10, 1, false)]    // behind
    [InlineData(0, 9.5f, 10, 1, true)]   // top edge: half inside
    [InlineData(0, 13, 10, 1, false)]    // above the view
    [InlineData(8, 0, 10, 1, false)]     // beside the narrow (portrait) side
    [InlineData(6, 0, 10, 1.5f, true)]   // reaching in from the side
    [InlineData(0, 0, 101.5f, 1, false)] // past the far plane
    [InlineData(0, 0, 0, 0.2f, false)]   // between the eye and the near plane
    public void FrustumKeepsBoxesThatReachIntoTheView(float x, float y, float z, float half, bool expected)
    {
        var cam = MakeCamera();
        var f = new Frustum(cam.worldToCameraMatrix * cam.Projection(cam.aspect));
        Assert.Equal(expected, f.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(half * 2))));
    }

    [Fact]
    public void FrustumFollowsTheCameraTurn()
    {
        var cam = MakeCamera();
        cam.transform.eulerAngles = new Vector3(0, 90, 0); // now looking along +x
        var f = new Frustum(cam.worldToCameraMatrix * cam.Projection(cam.aspect));
        Assert.True(f.Intersects(new Bounds(new Vector3(10, 0, 0), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
    }

    [Fact]
    public void MeshesOutOfViewAreNotDrawnButStillCastShadows()
    {
        MakeCamera();
        var seen = new GameObject("Seen").AddComponent<MeshRenderer>();
        seen.transform.position = new Vector3(0, 0, 10);
        var behind = new GameObject("Behind").AddComponent<MeshRenderer>();
        behind.transform.position = new Vector3(0, 0, -10);
        var glass = new GameObject("Glass").AddComponent<MeshRenderer>();
        glass.transform.position = new Vector3(0, 0, -10);
        glass.sharedMaterial = new Material { color = new Color(1, 1, 1, 0.5f), renderQueue = Material.TransparentQueue };
        var frame = new RenderFrame();
        frame.Collect(world);

        var v = Assert.Single(frame.views);
        Assert.Equal(new[] { "Seen" }, v.opaque.Select(d => d.renderer.name));
        Assert.Empty(v.transparent);
        Assert.Equal(new[] { "Seen", "Behind" }, v.shadowCasters.Select(d => d.renderer.name));
        Assert.Equal(2, v.culled);
        // The box drawn is the mesh's, carried to the object (unit box at z = 10).
        Assert.Equal(new Vector3(0, 0, 10), v.opaque[0].bounds.center);
        Assert.Equal(Vector3.One, v.opaque[0].bounds.size);
    }
}
