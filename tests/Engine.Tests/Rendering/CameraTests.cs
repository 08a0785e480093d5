/*
 * Checks how the camera maps between world, viewport and screen, and also its rays, projection
 * matrix, main camera choice and ordering. MakeCamera sets a portrait screen and a tagged camera;
 * the tests then compare hand-worked points or map a point out and back. Viewport x and y run from
 * 0 to 1 with 0.5 at the centre, and z carries the depth in front of the camera.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class CameraTests : WorldTest
{
    private Camera MakeCamera(Vector3 pos, Vector3 euler, float fov = 60f)
    {
        // The screen size gives the aspect of a camera without a target texture, here 540 / 960 =
        // 0.5625.
        Screen.width = 540; Screen.height = 960;
        var go = new GameObject("Cam") { tag = "MainCamera" };
        go.transform.position = pos;
        go.transform.eulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    [Fact]
    public void PointAheadIsAtTheCentreWithItsDistance()
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), Vector3.Zero);
        var s = cam.WorldToScreenPoint(new Vector3(1, 2, 13));
        // Half of 540 and half of 960, with a depth of 13 - 3 = 10.
        Assert.Equal(270f, s.X, 3);
        Assert.Equal(480f, s.Y, 3);
        Assert.Equal(10f, s.Z, 4);
    }

    [Fact]
    public void TopEdgeOfTheViewIsViewportOne()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, 90f);
        // Half of 90° up at distance 5 is 5 units up; right is scaled by the aspect.
        var v = cam.WorldToViewportPoint(new Vector3(0, 5, 5));
        Assert.Equal(1f, v.Y, 4);
        // With the aspect of 0.5625, the half-width at distance 5 is 5 * 0.5625 = 2.8125.
        var r = cam.WorldToViewportPoint(new Vector3(5 * 540f / 960f, 0, 5));
        Assert.Equal(1f, r.X, 4);
        // y grows upwards on screen: a point above the centre has a larger y.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 5)).Y > 480f);
    }

    [Theory]
    [InlineData(0.1f, 0.2f, 4f)]
    [InlineData(0.5f, 0.5f, 10f)]
    [InlineData(0.9f, 0.75f, 33f)]
    public void ViewportRoundTrips(float x, float y, float z)
    {
        var cam = MakeCamera(new Vector3(0, 8, -6), new Vector3(44, 20, 0));
        var w = cam.ViewportToWorldPoint(new Vector3(x, y, z));
        var back = cam.WorldToViewportPoint(w);
        Assert.Equal(x, back.X, 4); Assert.Equal(y, back.Y, 4); Assert.Equal(z, back.Z, 3);
        var s = cam.WorldToScreenPoint(w);
        var w2 = cam.ScreenToWorldPoint(s);
        Assert.True(Vector3.Distance(w, w2) < 1e-3f);
    }

    [Fact]
    public void RayThroughAPointPassesThroughIt()
    {
        var cam = MakeCamera(new Vector3(0, 10, -5), new Vector3(60, 0, 0));
        var target = new Vector3(2, 0, 3);
        var s = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        var toTarget = target - ray.origin;
        // How far along the ray the point nearest the target lies. This needs a direction of unit
        // length.
        var along = Vector3.Dot(toTarget, ray.direction);
        Assert.True(along > 0);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f);
        // Rays start on the near plane, not at the camera's own position.
        Assert.Equal(cam.nearClipPlane, cam.WorldToViewportPoint(ray.origin).Z, 3);
    }

    [Fact]
    public void PitchDownPutsTheGroundAheadBelowTheCentre()
    {
        // From height 5, pitched down 30°, the view centre meets the ground at z = 5 / tan 30°,
        // about 8.7. So z 30 shows above the centre and z 2 below it.
        var cam = MakeCamera(new Vector3(0, 5, 0), new Vector3(30, 0, 0));
        // Straight ahead on the ground, well past where the view centre meets it.
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 0, 30)).Y > 0.5f);
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 0, 2)).Y < 0.5f);
        // Yaw +90 looks along +x: +x is straight ahead.
        var side = MakeCamera(Vector3.Zero, new Vector3(0, 90, 0));
        var v = side.WorldToViewportPoint(new Vector3(10, 0, 0));
        Assert.Equal(0.5f, v.X, 4); Assert.Equal(10f, v.Z, 4);
    }

    [Fact]
    public void ProjectionMatchesTheViewportMaths()
    {
        var cam = MakeCamera(new Vector3(3, 4, -2), new Vector3(20, -35, 0));
        var p = new Vector3(1, 0.5f, 6);
        // Vectors are rows here, so the camera matrix comes first in the product and the
        // projection second; swapped, the result would be wrong.
        var clip = Vector4.Transform(new Vector4(p, 1), cam.worldToCameraMatrix * cam.projectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var v = cam.WorldToViewportPoint(p);
        // Clip space divided by W runs from -1 to 1, so halving and adding 0.5 turns it into the
        // viewport's 0 to 1.
        Assert.Equal(v.X, ndc.X * 0.5f + 0.5f, 4);
        Assert.Equal(v.Y, ndc.Y * 0.5f + 0.5f, 4);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void OrthographicViewportIgnoresDistance()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.orthographic = true; cam.orthographicSize = 4;
        // orthographicSize is half the view height, so y 4 is the top edge at any depth.
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(0, 4, 3)).Y, 4);
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(0, 4, 50)).Y, 4);
        // Even from a corner of the screen the ray runs parallel to the view direction.
        var ray = cam.ScreenPointToRay(new Vector2(0, 0));
        Assert.Equal(Vector3.UnitZ, ray.direction);
    }

    [Fact]
    public void MainIsTheEnabledTaggedCameraAndCamerasSortByDepth()
    {
        var a = MakeCamera(Vector3.Zero, Vector3.Zero); a.depth = 5;
        var ui = new GameObject("UICam").AddComponent<Camera>(); ui.depth = -1;
        Assert.Same(a, Camera.main);
        // Lower depth comes first, although ui was created second.
        Assert.Equal(new[] { ui, a }, Camera.allCameras);
        a.enabled = false;
        // The UI camera is still enabled but has no MainCamera tag, so it does not step in.
        Assert.Null(Camera.main);
        var target = new RenderTexture(128, 64);
        ui.targetTexture = target;
        // 128 / 64: the target texture sets the aspect in place of the screen.
        Assert.Equal(2f, ui.aspect);
    }
}
