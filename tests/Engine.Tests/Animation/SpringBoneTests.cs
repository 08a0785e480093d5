/*
 * Runs `SpringBone` on a chain of body, tail and tip, and judges it by where the tip ends up and
 * how far the tail has turned. Each test builds the chain with `Chain`, adds the spring to the
 * middle bone, disturbs it by a move or a pull and steps frames. No clip resets the tail between
 * frames, so the spring has only its own last result to start from.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Animation;

public class SpringBoneTests : WorldTest
{
    private static (Transform root, Transform bone, Transform tip) Chain()
    {
        var root = new GameObject("Body").transform;
        var bone = new GameObject("Tail").transform;
        bone.SetParent(root, false);
        var tip = new GameObject("Tip").transform;
        tip.SetParent(bone, false);
        // The tip hangs one unit below the tail, which gives the bone length of 1 checked later.
        tip.localPosition = new Vector3(0, -1, 0);
        return (root, bone, tip);
    }

    [Fact]
    public void The_tip_lags_behind_a_move_and_settles_back()
    {
        var (root, bone, tip) = Chain();
        bone.gameObject.AddComponent<SpringBone>();
        // The spring gets two frames at rest first, so the jump is a change it can lag behind.
        Frames(2);
        root.position = new Vector3(1, 0, 0); // the body jumps sideways
        Frames(1);
        Assert.True(tip.position.X < 0.99f, $"tip at {tip.position.X} did not lag");
        Assert.Equal(1f, (tip.position - bone.position).Length(), 3); // length kept
        // Four seconds to settle: the tip must hang straight below the body's new place, at X 1
        // and Y -1.
        Frames(240);
        Assert.Equal(1f, tip.position.X, 2);
        Assert.Equal(-1f, tip.position.Y, 2);
    }

    [Fact]
    public void It_does_not_wind_up_when_nothing_animates_the_bone()
    {
        var (root, bone, _) = Chain();
        var spring = bone.gameObject.AddComponent<SpringBone>();
        spring.gravity = new Vector3(0, 0, 5f);
        // Compared after 5 s and again after 10 s. If each frame's bend were added to the last
        // one, the angle would go on growing between the two.
        Frames(300);
        var a = bone.localRotation;
        Frames(300);
        Assert.True(Rot.Angle(a, bone.localRotation) < 0.5f);
        Assert.True(Rot.Angle(Quaternion.Identity, bone.localRotation) <= spring.maxAngle + 0.5f);
    }

    [Fact]
    public void A_heavy_pull_bends_the_bone_up_to_its_largest_angle_and_no_further()
    {
        var (_, bone, _) = Chain();
        var spring = bone.gameObject.AddComponent<SpringBone>();
        spring.maxAngle = 20f;
        spring.gravity = new Vector3(0, 0, 400f);
        Frames(120);
        float bend = Rot.Angle(Quaternion.Identity, bone.localRotation);
        // The lower bound shows that the pull really reaches the 20 degree limit, the upper one
        // that it stops there, with half a degree to spare.
        Assert.InRange(bend, 19f, 20.5f);
    }
}

