/*
 * Checks the quad a SpriteRenderer builds and the call it causes when a world is rendered. Badge
 * supplies a sprite of known pixel size, from which the expected corners and texture coordinates
 * follow. The drawing test looks for the sprite among the calls of a RecordingRenderer.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class SpriteRendererTests : WorldTest
{
    // The 16+ badge picture is 160 x 200 pixels.
    private static SpriteRenderer Badge()
    {
        var sr = new GameObject("Badge").AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite("SDKTextures/Language/English/age16");
        return sr;
    }

    [Fact]
    public void The_quad_is_the_picture_at_its_pixels_per_unit_on_the_object_and_follows_it()
    {
        var sr = Badge();
        Assert.Equal(new Vector2(1.6f, 2f), sr.size);
        sr.transform.position = new Vector3(1, 2, 3);
        sr.transform.localScale = new Vector3(2, 1, 1);
        Span<Vector3> c = stackalloc Vector3[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        sr.GetQuad(c, uv);
        // Scale 2 makes the width 3.2, so x runs from 1 − 1.6 to 1 + 1.6; the height of 2 puts y
        // between 1 and 3.
        Assert.Equal(new Vector3(-0.6f, 1f, 3f), c[0]);
        Assert.Equal(new Vector3(2.6f, 3f, 3f), c[2]);
        Assert.Equal((Vector2.Zero, Vector2.One), (uv[0], uv[2]));

        sr.sprite!.textureRect = new Rect(80, 100, 80, 100); // the top right quarter
        sr.flipX = true;
        sr.GetQuad(c, uv);
        Assert.Equal(new Vector2(0.8f, 1f), sr.size);
        // The rectangle covers 0.5 to 1 of the picture both ways. flipX swaps only the u values,
        // so corner 0 gets u = 1.
        Assert.Equal((new Vector2(1f, 0.5f), new Vector2(0.5f, 1f)), (uv[0], uv[2]));
    }

    [Fact]
    public void It_draws_with_the_blended_surfaces_in_white_unless_tinted()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -5);
        var sr = Badge();
        var rec = new RecordingRenderer();
        rec.RenderWorld(World.Current);
        Assert.Contains(new DrawCall("Cam", "sprite", "Badge", Color.white, 0, false), rec.calls);
        sr.color = Color.red;
        rec.Clear();
        rec.RenderWorld(World.Current);
        Assert.Contains(rec.calls, d => d.kind == "sprite" && d.color == Color.red);
        Assert.NotNull(sr.texture);
    }
}
