/*
 * Checks that AnimationWarmup.Prepare builds the member accessors that a clip's tracks need before
 * the clip plays, even while its object is inactive. The test gives a hidden rig a clip aimed at
 * WarmTint, awaits Prepare, asks MemberAccessor.IsKnown, and then samples the clip to see a value
 * written.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Animation;

// Its own type, so no other test has built these accessors already.
public sealed class WarmTint : Component
{
    public System.Numerics.Vector3 offset;
    public float alpha { get; set; }
}

public class AnimationWarmupTests : WorldTest
{
    [Fact]
    public async Task Accessors_of_every_clip_in_the_world_are_built_before_the_clip_plays_also_on_hidden_objects()
    {
        var rig = RigFixture.Build();
        rig.transform.Find("Hips/Spine")!.gameObject.AddComponent<WarmTint>();
        var clip = AnimationClip.FromJson("{\"wrap\":\"once\",\"tracks\":[" +
            "{\"path\":\"Hips/Spine\",\"interp\":\"linear\",\"component\":\"WarmTint\",\"member\":\"offset.z\",\"keys\":[[0,0],[1,8]]}," +
            "{\"path\":\"Hips/Spine\",\"interp\":\"linear\",\"component\":\"WarmTint\",\"member\":\"alpha\",\"keys\":[[0,0],[1,1]]}," +
            "{\"path\":\"NoSuchBone\",\"interp\":\"linear\",\"component\":\"WarmTint\",\"member\":\"alpha\",\"keys\":[[0,0],[1,1]]}]}", "warm");
        var player = rig.AddComponent<Engine.Animation>();
        // Keeps the clip from starting by itself, which could build the accessors without Prepare.
        player.playAutomatically = false;
        player.clips.Add(clip);
        rig.SetActive(false);
        // If the accessor were known already, the checks after Prepare would prove nothing.
        Assert.False(MemberAccessor.IsKnown(typeof(WarmTint), "offset.z"));

        await AnimationWarmup.Prepare(World.Current).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(MemberAccessor.IsKnown(typeof(WarmTint), "offset.z"));
        Assert.True(MemberAccessor.IsKnown(typeof(WarmTint), "alpha"));
        // The clip then plays through the accessors built ahead.
        rig.SetActive(true);
        // Sample applies the pose without stepping a frame: halfway through keys 0 and 8, offset.z
        // is 4.
        player.Play("warm");
        player["warm"]!.time = 0.5f;
        player.Sample();
        Assert.Equal(4f, rig.transform.Find("Hips/Spine")!.GetComponent<WarmTint>()!.offset.Z, 4);
    }
}
