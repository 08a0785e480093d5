/*
 * Checks Transform poses and the Euler conversions of Rot against directions worked out by hand.
 * Most checks go through Near, which accepts a distance below eps because rotated vectors carry
 * float error. Space is left-handed with Y up and Z forward, angles are in degrees, and each
 * expected value depends on those conventions. The hierarchy tests build parent and child objects,
 * then read world and local values back from them.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests;

public class TransformTests : WorldTest
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_plus_90_turns_forward_into_right_and_positive_pitch_looks_down()
    {
        var go = new GameObject("a");
        go.transform.eulerAngles = new Vector3(0, 90, 0);
        Near(new Vector3(1, 0, 0), go.transform.forward);
        go.transform.eulerAngles = new Vector3(30, 0, 0);
        // A pitch of 30 gives Y = -sin 30 = -0.5, so the bound leaves a little room for rounding.
        Assert.True(go.transform.forward.Y < -0.49f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(-30, -90, 0)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_read_back_in_0_to_360_and_mean_the_same_rotation(float x, float y, float z)
    {
        var q = Rot.Euler(x, y, z);
        var e = Rot.ToEuler(q);
        Assert.InRange(e.X, 0, 360); Assert.InRange(e.Y, 0, 360); Assert.InRange(e.Z, 0, 360);
        // Compares rotations, not angle triples, because one rotation has several triples: an
        // input of -30 can only read back inside the range as another number.
        Assert.True(Rot.Angle(q, Rot.Euler(e)) < 0.01f, $"{e}");
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // Roll first, then pitch, then yaw: the forward axis only feels pitch and yaw.
        var q = Rot.Euler(90, 90, 0);
        // Pitch takes forward to straight down, and yaw about Y leaves that alone. Yaw applied
        // first would have ended at (1, 0, 0).
        Near(new Vector3(0, -1, 0), q.Rotate(Vector3.UnitZ));
        var r = Rot.Euler(0, 90, 90);
        Near(new Vector3(0, 1, 0), r.Rotate(Vector3.UnitX)); // z roll takes x to y, yaw leaves y alone
    }

    [Fact]
    public void World_pose_follows_parent_and_SetParent_keeps_or_drops_it()
    {
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.transform.position = new Vector3(10, 0, 2);

        child.transform.SetParent(parent.transform, worldPositionStays: true);
        Near(new Vector3(10, 0, 2), child.transform.position);
        // The child is 2 ahead of the parent in world Z. Undoing the yaw of 90 turns that into -2
        // on X, and undoing the scale of 2 gives -1.
        Near(new Vector3(-1, 0, 0), child.transform.localPosition);
        Near(Vector3.One, child.transform.lossyScale);

        var other = new GameObject("o");
        other.transform.localPosition = new Vector3(0, 0, 1);
        other.transform.SetParent(parent.transform, worldPositionStays: false);
        // Local (0, 0, 1) is kept: scaled to 2, turned by the yaw onto X, then added to the
        // parent's 10.
        Near(new Vector3(12, 0, 0), other.transform.position);
        Near(new Vector3(2, 2, 2), other.transform.lossyScale);
        Assert.Equal(1, other.transform.GetSiblingIndex());
        other.transform.SetSiblingIndex(0);
        Assert.Same(other.transform, parent.transform.GetChild(0));
    }

    [Fact]
    public void LookAt_points_forward_at_target_with_world_up()
    {
        var go = new GameObject("a");
        go.transform.position = new Vector3(1, 2, 3);
        go.transform.LookAt(new Vector3(1, 2, 10));
        Near(Vector3.UnitZ, go.transform.forward);
        go.transform.LookAt(new Vector3(5, 2, 3));
        Near(Vector3.UnitX, go.transform.forward);
        Near(Vector3.UnitY, go.transform.up);
        Assert.Equal(90f, go.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        var a = new GameObject("a"); var b = new GameObject("b");
        b.transform.SetParent(a.transform);
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }
}
