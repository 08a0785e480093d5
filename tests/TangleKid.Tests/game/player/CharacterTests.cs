/*
 * Loads numbered character templates and drives their ragdoll bodies directly, without going
 * through MakeHero. Body hands each test a fresh instance; the test then calls Pull, Push, Throw
 * or ThrowVelocity and reads kinematic flags, constraints and local poses. Effects that need time
 * are stepped with Frames, inherited from HeroTest. The bare-character and face tests build their
 * objects by hand, so they depend on no template.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.player;

public class CharacterTests : HeroTest
{
    private static Character Body(int no)
    {
        var go = EngineObject.Instantiate(Resources.LoadTemplate($"Characters/Character{no}"));
        return go.GetComponent<Character>()!;
    }

    [Fact]
    public void A_character_without_bodies_finds_no_bone()
    {
        var c = new GameObject("Bare").AddComponent<Character>();
        Assert.Null(c.FindNearestBone(Vector3.Zero));
        Assert.Null(c.GetBody);
    }

    [Fact]
    public void The_nearest_bone_is_the_closest_body()
    {
        var c = Body(1);
        var head = c.head!;
        Assert.Same(head, c.FindNearestBone(head.transform.position + new Vector3(0, 0.2f, 0)));
        Assert.Same(c.hips, c.GetBody);
    }

    [Fact]
    public void A_pulled_body_keeps_one_bone_still_for_a_second()
    {
        var c = Body(2);
        c.Pull(new Vector3(0, 300, 500), new Vector3(5, 5, 5));
        var held = c.freezeBodyList[1];
        Assert.Equal(RigidbodyConstraints.FreezeRotation, held.constraints);
        // 55 frames fall just short of the release and 65 in total pass it, so the pair brackets
        // the moment the hold ends.
        Frames(55);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, held.constraints);
        Frames(10);
        Assert.Equal(RigidbodyConstraints.None, held.constraints);
    }

    [Fact]
    public void A_pulled_body_deactivated_meanwhile_is_left_alone()
    {
        var c = Body(2);
        c.Pull(Vec.up, Vector3.Zero);
        c.gameObject.SetActive(false);
        // 70 frames outlast the hold, so a constraint still in place shows that the release did
        // not touch a body switched off in the meantime.
        Frames(70);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, c.freezeBodyList[1].constraints);
    }

    [Fact]
    public void Push_and_thrown_deaths_keep_the_listed_bodies_still_and_the_arms_in_pose()
    {
        var c = Body(3);
        var leftArm = c.pushBodyList[2].transform;
        var pose = leftArm.localRotation;
        // The arm is turned 40 degrees away first; otherwise finding the saved pose after Push
        // would prove nothing.
        leftArm.localRotation = Rot.Euler(40, 0, 0);
        c.Push(new Vector3(0, 0, 500), Vector3.Zero);
        Assert.All(c.pushBodyList, rb => Assert.True(rb.isKinematic));
        Assert.Equal(pose, leftArm.localRotation);
        Assert.False(c.GetAnimator!.enabled);

        // The reset makes the bodies kinematic again, so a free body 5 below can only come from
        // ThrowVelocity.
        c.ResetState();
        Assert.All(c.rigidBodyList, rb => Assert.True(rb.isKinematic));
        c.ThrowVelocity(new Vector3(0, 5, 10));
        Assert.True(c.rigidBodyList[0].isKinematic);
        Assert.False(c.rigidBodyList[5].isKinematic);
    }

    [Fact]
    public void Reset_brings_back_the_living_pose()
    {
        var c = Body(4);
        c.Throw(new Vector3(0, 400, 0), new Vector3(-20, 0, 0));
        Frames(30);
        c.ResetState();
        for (int i = 0; i < c.rigidBodyList.Count; i++)
        {
            Assert.Equal(c.rigidBodyPosList[i], c.rigidBodyList[i].transform.localPosition);
            Assert.Equal(c.rigidBodyRotList[i], c.rigidBodyList[i].transform.localRotation);
        }
        Assert.True(c.GetAnimator!.enabled);
        Assert.False(c.IsDie);
    }

    [Fact]
    public void Enemy_faces_show_one_variant_of_the_asked_kind()
    {
        var root = new GameObject("Face");
        var variants = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            variants[i] = new GameObject("V" + i);
            variants[i].transform.SetParent(root.transform, false);
        }
        var face = root.AddComponent<CharacterFace>();
        face.normal = new[] { variants[0], variants[1] };
        face.die = new[] { variants[2] };
        Assert.All(variants, v => Assert.False(v.activeSelf));
        face.SetFace(FaceType.normal);
        // Either normal variant may be picked, so the test counts the visible ones instead of
        // naming one.
        Assert.Equal(1, variants.Count(v => v.activeSelf));
        face.SetFace(FaceType.die);
        Assert.True(variants[2].activeSelf);
        Assert.False(variants[0].activeSelf || variants[1].activeSelf);
        face.SetFace(FaceType.attack); // no attack variants: the last choice stays
        Assert.True(variants[2].activeSelf);
    }
}
