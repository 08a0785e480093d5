/*
 * Checks what the player sees of the web: the aiming line with its target markers, the rope with
 * its clips and ornaments, and the curve and attach points behind them. Most tests make a hero and
 * work on its webGuide or webRope directly, with no tap or shot. The fading line, the curve and
 * the attach points are built alone. Expected positions and times are worked out from the inputs,
 * and Frames is used only where a result appears over time.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.player;

public class DrawingTests : HeroTest
{
    [Fact]
    public void The_same_type_keeps_material_and_marker_only_moving_them()
    {
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        var line = hero.webGuide!;
        line.Clear();
        line.DrawLine(Vector3.Zero, new Vector3(0, 0, 3), WebTargetType.move, Vec.forward);
        var marker = line.currentTargetGuide!;
        var mat = line.renderer!.sharedMaterial;
        Assert.Same(line.moveEnableMat, mat);
        marker.SetActive(false); // a re-show would turn it back on
        line.DrawLine(Vector3.Zero, new Vector3(1, 0, 3), WebTargetType.move, Vec.right);
        Assert.False(marker.activeSelf);
        Assert.Same(mat, line.renderer.sharedMaterial);
        Assert.Equal(new Vector3(1, 0, 3), marker.transform.position);
        Assert.True(Vector3.Distance(Vec.right, marker.transform.forward) < 1e-4f);

        // A change of type has to swap both the line's material and the marker, the opposite of
        // the two draws above.
        line.DrawLine(Vector3.Zero, new Vector3(0, 0, 3), WebTargetType.none, Vec.forward);
        Assert.Same(line.moveDisableMat, line.renderer.sharedMaterial);
        Assert.NotSame(marker, line.currentTargetGuide);
    }

    [Fact]
    public void Markers_other_than_move_face_the_camera()
    {
        var cam = new GameObject("Cam") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        // The camera is turned 40 degrees so that its facing differs from the Vec.right passed to
        // DrawLine. The marker must follow the camera and ignore that direction.
        cam.transform.rotation = Rot.Euler(0, 40, 0);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        var line = hero.webGuide!;
        line.DrawLine(Vector3.Zero, Vec.forward, WebTargetType.pullEnemy, Vec.right);
        Assert.True(Vector3.Distance(-cam.transform.forward, line.currentTargetGuide!.transform.forward) < 1e-4f);
    }

    [Theory]
    [InlineData(WebTargetType.none, 1f, 0.25f)]    // a miss's cross a metre from the camera: a quarter size
    [InlineData(WebTargetType.none, 8f, 1f)]       // far off: full size
    [InlineData(WebTargetType.none, 0.1f, 0.2f)]   // at the lens: no smaller than a fifth
    [InlineData(WebTargetType.move, 1f, 1f)]       // a landing ring keeps its size
    public void A_miss_cross_near_the_camera_shrinks(WebTargetType type, float distance, float scale)
    {
        var cam = new GameObject("Cam") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        var line = hero.webGuide!;
        // The camera is left at its default place at the origin, so the end point's z is its
        // distance from the lens.
        line.DrawLine(Vector3.Zero, new Vector3(0, 0, distance), type, Vec.back);
        Assert.Equal(scale, line.currentTargetGuide!.transform.localScale.X, 3);
    }

    // The hint hand's floor ring is see-through and lies a little above the floor: drawn after the landing ring, it
    // covered the ring over the very spot it marks.
    [Fact]
    public void Markers_draw_after_a_hint_hands_floor_ring()
    {
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        var hand = EngineObject.Instantiate(Resources.LoadTemplate("StageObjects/TutorialHand"));
        int ring = hand.transform.Find("Ring")!.GetComponent<MeshRenderer>()!.sharedMaterial!.renderQueue;
        // A higher render queue draws later. Empty marker slots are skipped, and hidden renderers
        // are included because a marker may be inactive at this point.
        foreach (var g in hero.webGuide!.targetGuide.Where(g => g != null))
            foreach (var r in g!.GetComponentsInChildren<MeshRenderer>(true))
                Assert.True(r.sharedMaterial!.renderQueue > ring, $"{g.name} draws before the hint ring");
    }

    [Fact]
    public void Clear_hides_every_marker()
    {
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        var line = hero.webGuide!;
        line.DrawLine(Vector3.Zero, Vec.forward, WebTargetType.getObject, Vec.right);
        line.Clear();
        Assert.Equal(0, line.renderer!.positionCount);
        Assert.All(line.targetGuide.Where(g => g != null), g => Assert.False(g!.activeSelf));
    }

    [Fact]
    public void A_fading_copy_destroys_itself_once_faded()
    {
        var go = new GameObject("Copy");
        go.AddComponent<LineRenderer>();
        var line = go.AddComponent<MyLineRenderer>();
        line.renderer!.sharedMaterial = null;
        line.Disappear();
        // After 20 frames the copy must still exist and after 50 it must be gone. A destroyed
        // engine object converts to false, which is what both asserts read.
        Frames(20);
        Assert.True(go);
        Frames(30);
        Assert.False(go);
    }

    [Fact]
    public void A_rope_at_scale_three_tenths_is_three_long_with_its_tip_at_the_end()
    {
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        var rope = hero.webRope!;
        rope.gameObject.SetActive(true);
        rope.transform.SetParent(null, true);
        // The rope's own scale of 2 must not stretch the result: a length of 6 would put the tip
        // at x = 7.
        rope.transform.localScale = new Vector3(2, 2, 2);
        rope.transform.rotation = Rot.Euler(0, 90, 0);
        // A z scale of 0.3 gives a length of 3, so one unit of scale is ten units of rope. The 90
        // degree turn points forward along +X, and from (1, 1, 1) the tip lands at (4, 1, 1).
        rope.SetInfo(new Vector3(1, 1, 1), new Vector3(1, 1, 0.3f));
        Assert.Equal(3f, rope.Length, 4);
        Frames(1);
        Assert.True(Vector3.Distance(new Vector3(4, 1, 1), rope.tip!.transform.position) < 1e-3f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Rope_clips_are_scrubbed_over_their_whole_length(float clipLength)
    {
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        var rope = hero.webRope!;
        rope.gameObject.SetActive(true);
        var clip = new AnimationClip { name = PlayerWebRope.ShotClip, length = clipLength };
        // The rope's own clips are removed so that the lookup by name finds the clip of known
        // length.
        rope.animation!.clips.Clear();
        rope.animation.clips.Add(clip);
        rope.PlayShot(0.5f);
        var state = rope.animation[PlayerWebRope.ShotClip]!;
        // PlayShot takes a fraction, not seconds: 0.5 of a 2.5 second clip is 1.25. Speed stays 0
        // because the caller sets the time and the clip must not advance by itself.
        Assert.Equal(0.5f * clipLength, state.time, 4);
        Assert.Equal(0f, state.speed);
        // NaN has to fall back to the start of the clip rather than reach the animation time.
        rope.PlayShot(float.NaN);
        Assert.Equal(0f, state.time);
    }

    [Fact]
    public void Shown_ropes_reset_their_ornaments_and_arrival_swaps_them()
    {
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        var rope = hero.webRope!;
        rope.gameObject.SetActive(true);
        // Activating the rope is enough to set the starting state: the flight ornament shown, the
        // arrival one hidden.
        Assert.True(rope.tip_ThrowShow!.activeSelf);
        Assert.False(rope.tip_ThrowFinishShow!.activeSelf);
        rope.ArriveTarget();
        Assert.False(rope.tip_ThrowShow.activeSelf);
        Assert.True(rope.tip_ThrowFinishShow.activeSelf);
        rope.HidePullStart();
        Assert.False(rope.tip_PullStartHide!.activeSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Bezier_is_the_quadratic_through_its_ends(float t)
    {
        var a = new Vector3(0, 0, 0); var b = new Vector3(2, 4, 0); var c = new Vector3(4, 0, 2);
        // At t = 0.5 the weights are 0.25, 0.5 and 0.25, which gives (2, 2, 0.5). The ends are
        // also compared exactly below, because a rope must meet its end points without rounding
        // drift.
        var v = new BezierCurve(a, b, c).GetValue(t);
        var expected = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * b + t * t * c;
        Assert.True(Vector3.Distance(expected, v) < 1e-5f);
        if (t == 0f) Assert.Equal(a, v);
        if (t == 1f) Assert.Equal(c, v);
    }

    [Fact]
    public void Attach_points_follow_a_moving_wall_but_not_its_turn()
    {
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(1, 0, 0);
        var at = wall.AddComponent<WebAttachTarget>();
        at.SetAttachPoint(new Vector3(1, 2, 3));
        at.SetWebPoint(new Vector3(2, 2, 3));
        wall.transform.position = new Vector3(1, 5, 0);
        wall.transform.rotation = Rot.Euler(0, 90, 0);
        // The wall rose by 5, so y goes from 2 to 7. Had the offset (0, 2, 3) turned with the
        // wall, the point would be (4, 7, 0).
        Assert.Equal(new Vector3(1, 7, 3), at.GetAttachPoint());
        Assert.Equal(new Vector3(2, 7, 3), at.GetWebPoint());
    }
}
