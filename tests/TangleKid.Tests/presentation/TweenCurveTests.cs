/*
 * Tests the curve-driven tweens for position, UI colour, text alpha, mesh colour and sprite
 * colour. A test sets From, To and perhaps a curve, calls Play, steps frames and compares the
 * target's value with the one expected at that time. Other cases cover the stop callback,
 * restarting, and rolling back to the value captured by Play. Expected numbers rest on 60 frames
 * per second and on a default curve that lasts one second at speed 1.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.presentation;

public class TweenCurveTests : GameTest
{
    /// <summary>
    /// Moves from 0 to 10 along X. Speed divides the duration: 2 gives 0.5 s and 4 gives 0.25 s.
    /// </summary>
    private TweenCurvePosition Position(float speed = 2f)
    {
        var t = new GameObject("T").AddComponent<TweenCurvePosition>();
        t.From = Vector3.Zero;
        t.To = new Vector3(10, 0, 0);
        t.curveSpeed = speed;
        return t;
    }

    [Fact]
    public void With_the_default_curve_and_speed_two_it_reaches_To_in_half_a_second_and_stops_once()
    {
        var t = Position();
        int stops = 0;
        t.SetStopCallback(() => stops++);
        t.Play(false);
        // 29 frames are 0.483 s, just short of the end; the three that follow bring it to 0.533 s.
        Frames(29);
        Assert.True(t.isPlay);
        Assert.InRange(t.transform.position.X, 9f, 10f);
        Frames(3);
        Assert.False(t.isPlay);
        Assert.Equal(10f, t.transform.position.X, 4);
        // Another half second gives a repeated callback the chance to show itself.
        Frames(30);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void Play_without_overlay_leaves_a_running_tween_and_with_overlay_restarts_it()
    {
        var t = Position(1f);
        t.Play(false);
        // At speed 1 this is halfway, so the tween is still running when Play is called again.
        Frames(30);
        float at = t.time;
        t.Play(false);
        Assert.Equal(at, t.time);
        // Moved by hand so that the restart has a new value to capture as origin.
        t.transform.position = new Vector3(3, 0, 0);
        t.Play(true);
        Assert.Equal(0f, t.time);
        Assert.Equal(new Vector3(3, 0, 0), t.origin);
    }

    [Fact]
    public void Position_clamps_at_To_while_colour_follows_an_overshooting_curve()
    {
        var overshoot = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1.5f), new Keyframe(1, 1.5f));
        var t = Position(1f);
        t.animationCurve = overshoot;
        var go = new GameObject("I");
        var img = go.AddComponent<Image>();
        var c = go.AddComponent<TweenCurveUIColor>();
        c.From = new Color(0, 0, 0, 1);
        c.To = new Color(0.5f, 0.5f, 0.5f, 1);
        c.animationCurve = overshoot;
        t.Play(false); c.Play(false);
        // 0.75 s lies on the flat part of the curve at 1.5. Position would be 15 and is held at
        // 10, while red becomes 0.5 × 1.5 = 0.75, past its To of 0.5.
        Frames(45);
        Assert.Equal(10f, t.transform.position.X, 3);
        Assert.True(img.color.r > 0.7f);
    }

    [Fact]
    public void A_tween_without_a_target_stops_at_once_and_runs_its_callback()
    {
        var c = new GameObject("NoImage").AddComponent<TweenCurveUIColor>();
        int stops = 0;
        // Must be set before Play, because with no Image to colour the callback runs inside that
        // call.
        c.SetStopCallback(() => stops++);
        c.Play(false);
        Assert.False(c.isPlay);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void Stop_with_rollback_puts_back_the_value_captured_at_the_last_play_even_when_stopped()
    {
        var t = Position(4f);
        t.transform.position = new Vector3(1, 2, 3);
        t.Play(false);
        // Twice the 0.25 s this tween needs, so Stop acts on one that has already ended and must
        // still restore the start position.
        Frames(30);
        Assert.False(t.isPlay);
        t.Stop(true);
        Assert.Equal(new Vector3(1, 2, 3), t.transform.position);
    }

    [Fact]
    public void A_stop_callback_may_start_the_next_leg_of_the_same_tween()
    {
        var t = Position(4f);
        var legs = new List<float>();
        t.SetStopCallback(() =>
        {
            legs.Add(t.transform.position.X);
            // The second arrival ends the chain; without this each arrival would start another
            // leg.
            if (legs.Count > 1) return;
            t.From = t.To;
            t.To = new Vector3(20, 0, 0);
            // Overlay is passed so that the restart does not depend on whether the tween still
            // counts as running inside its own callback.
            t.Play(true);
        });
        t.Play(false);
        Frames(60);
        Assert.Equal(new[] { 10f, 20f }, legs);
    }

    [Fact]
    public void Text_alpha_keeps_the_colour_and_blends_the_alpha()
    {
        var go = new GameObject("L");
        var text = go.AddComponent<Text>();
        text.color = new Color(1, 0, 0, 1);
        var a = go.AddComponent<TweenCurveUITextAlpha>();
        // From and To are left at their defaults, which run alpha from 0 to 1: about 0.5 after 30
        // frames and 1 after 61.
        a.Play(false);
        Frames(30);
        Assert.InRange(text.color.a, 0.45f, 0.55f);
        Frames(31);
        Assert.Equal((1f, 0f, 1f), (text.color.r, text.color.g, text.color.a));
    }
}

public class TweenCurveMeshColorTests : GameTest
{
    [Fact]
    public void A_mesh_colour_tween_changes_only_its_own_material_and_rolls_back()
    {
        var shared = new Material { color = Color.white };
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        // Both renderers begin with the same material, so a tween that wrote to it would recolour
        // b as well.
        a.sharedMaterial = b.sharedMaterial = shared;
        var t = a.gameObject.AddComponent<TweenCurveMeshColor>();
        t.From = Color.white;
        t.To = Color.red;
        t.rollbackOrigin = true;
        t.Play(false);
        Frames(30);
        Assert.True(a.material.color.g < 0.6f);
        Assert.Equal(Color.white, b.sharedMaterial.color);
        // 70 frames in all exceed the one second, and rollbackOrigin then brings white back
        // without a call to Stop.
        Frames(40);
        Assert.Equal(Color.white, a.material.color);
    }
}

public class TweenCurveSpriteColorTests : GameTest
{
    [Fact]
    public void A_sprite_colour_tween_overshoots_with_its_curve_and_rolls_back()
    {
        var sr = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        sr.color = new Color(0.5f, 0.5f, 0.5f);
        var t = sr.gameObject.AddComponent<TweenCurveSpriteColor>();
        t.From = Color.black;
        t.To = new Color(0.4f, 0.4f, 0.4f);
        t.animationCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1.5f), new Keyframe(1, 1.5f));
        int stops = 0;
        t.SetStopCallback(() => stops++);
        t.Play(false);
        Frames(45);
        Assert.Equal(0.6f, sr.color.r, 2); // 1.5 of the way: past To
        Frames(20);
        Assert.Equal(1, stops);
        // rollbackOrigin is not set here, so the colour returns through this call, although the
        // tween has already ended.
        t.Stop(true);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), sr.color);
    }

    [Fact]
    public void Without_a_sprite_renderer_it_stops_as_soon_as_it_plays()
    {
        var t = new GameObject("Empty").AddComponent<TweenCurveSpriteColor>();
        int stops = 0;
        t.SetStopCallback(() => stops++);
        t.Play(false);
        Assert.False(t.isPlay);
        Assert.Equal(1, stops);
    }
}
