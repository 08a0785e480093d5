using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>
/// A box turned 45° on a floor, seen from the front and above, so two of its sides face the camera; the sun shines
/// in from one side. The side toward the sun must be the lit one and the shadow must land on the far side, so the
/// lit shading and the shadow map agree about where the sun is.
/// </summary>
public class SunLightingTests : IClassFixture<XvfbWindow>
{
    private readonly XvfbWindow _window;
    public SunLightingTests(XvfbWindow window) => _window = window;

    private static readonly Material White = new() { color = Color.white };

    private static Camera Scene(float sunYaw)
    {
        World.Reset();
        RenderSettings.Reset();
        RenderSettings.fog = false;
        RenderSettings.ambientLight = new Color(0.3f, 0.3f, 0.3f);
        Screen.width = XvfbWindow.Width; Screen.height = XvfbWindow.Height;

        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 6, -8);
        cam.transform.eulerAngles = new Vector3(36.87f, 0, 0); // looking at the origin
        cam.fieldOfView = 40f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.5f, 0.5f, 0.5f);

        var floor = new GameObject("Floor").AddComponent<MeshRenderer>();
        floor.primitive = PrimitiveType.Plane;
        floor.sharedMaterial = White;

        var box = new GameObject("Box").AddComponent<MeshRenderer>();
        box.primitive = PrimitiveType.Box;
        box.sharedMaterial = White;
        box.transform.position = new Vector3(0, 0.6f, 0);
        box.transform.eulerAngles = new Vector3(0, 45, 0);
        box.transform.localScale = new Vector3(1.2f, 1.2f, 1.2f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(45, sunYaw, 0);
        sun.intensity = 1f;
        sun.shadowStrength = 1f;
        sun.shadowDistance = 10f;
        return cam;
    }

    [XvfbTheory]
    [InlineData(-90f)] // the light travels toward −x: the sun is on the right
    [InlineData(90f)]  // toward +x: the sun is on the left
    [InlineData(-60f)] // from the right and a little behind the camera
    public void TheSideFacingTheSunIsLitAndTheShadowFallsAway(float sunYaw)
    {
        var cam = Scene(sunYaw);
        var pic = _window.Draw(World.Current);
        var sunDir = Vector3.Transform(Vector3.UnitZ, Rot.Euler(45, sunYaw, 0));
        float sunSide = sunDir.X < 0 ? 1f : -1f; // +1: the sun is toward +x
        var downwind = Vector3.Normalize(sunDir with { Y = 0 });

        // Centres of the two sides the camera sees (normals (±0.71, 0, −0.71)), and the floor beside the box toward
        // the sun and away from it, along the light's way (the shadow reaches about 2 from the box's centre).
        float towardSun = pic.BrightnessAt(cam, new Vector3(0.42f * sunSide, 0.6f, -0.42f));
        float awayFromSun = pic.BrightnessAt(cam, new Vector3(-0.42f * sunSide, 0.6f, -0.42f));
        float floorSunSide = pic.BrightnessAt(cam, -downwind * 1.5f);
        float floorShadowSide = pic.BrightnessAt(cam, downwind * 1.5f);

        string figures = $"side toward the sun {towardSun:0}, away {awayFromSun:0}; floor on the sun's side {floorSunSide:0}, downwind {floorShadowSide:0}";
        Assert.True(towardSun > awayFromSun + 60, figures);
        Assert.True(floorSunSide > floorShadowSide + 60, figures);
    }
}
