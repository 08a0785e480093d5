using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>A sprite renderer draws its picture where its quad is, tinted by its colour, over the background.</summary>
public class SpriteRendererTests : IClassFixture<XvfbWindow>
{
    private readonly XvfbWindow _window;
    public SpriteRendererTests(XvfbWindow window) => _window = window;

    [XvfbTheory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0f, 1f, 0f)]
    public void The_picture_is_drawn_in_its_quad_and_tinted(float r, float g, float b)
    {
        World.Reset();
        RenderSettings.Reset();
        RenderSettings.fog = false;
        Screen.width = XvfbWindow.Width; Screen.height = XvfbWindow.Height;
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -5);
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0, 0, 1f);
        // The 16+ badge: an orange tile (236, 134, 30) with white figures, 160 x 200 pixels, so 1.6 x 2 m.
        var sr = new GameObject("Badge").AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite("SDKTextures/Language/English/age16");
        sr.color = new Color(r, g, b);
        var pic = _window.Draw(World.Current);

        var tile = Pixel(pic, cam, new Vector3(-0.65f, 0, 0)); // the tile beside the figures
        Assert.True(Math.Abs(tile.R - 236 * r) < 30 && Math.Abs(tile.G - 134 * g) < 30 && tile.B < 60, $"tile {tile.R},{tile.G},{tile.B}");
        var outside = Pixel(pic, cam, new Vector3(1.2f, 0, 0));
        Assert.True(outside.B > 200 && outside.R < 30, $"background {outside.R},{outside.G},{outside.B}");
    }

    private static Raylib_cs.Color Pixel(Picture pic, Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return pic.Pixel((int)s.X, pic.height - 1 - (int)s.Y);
    }
}
