/*
 * Samples hand-written JSON clips onto a small bone rig and checks the pose that results. Most
 * tests follow one path: `RigFixture.Build` makes the rig, `Clip` parses the tracks,
 * `SampleAnimation` writes the values for one time, and the test reads the transform or `Tint`
 * member back. No world frames are stepped, so each result depends only on the clip, the time and
 * what the rig held before. The last tests cover tracks that cannot bind and JSON that must be
 * refused.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Animation;

public class ClipSamplingTests : WorldTest
{
    /// <summary>
    /// Tracks and events are spliced in as raw JSON, so callers pass whole arrays, while the wrap
    /// name gets its quotes here.
    /// </summary>
    private static AnimationClip Clip(string tracks, string wrap = "once", string events = "[]") =>
        AnimationClip.FromJson($"{{\"wrap\":\"{wrap}\",\"tracks\":{tracks},\"events\":{events}}}", "test");

    [Fact]
    public void Position_linear_interpolates_between_keys_and_holds_after_the_end()
    {
        var rig = RigFixture.Build();
        var clip = Clip("[{\"path\":\"Hips\",\"interp\":\"linear\",\"position\":[[0,[0,1,0]],[1,[2,1,4]]]}]");
        // A quarter of the way from key 0 to key 1: X is 0.25 · 2 = 0.5 and Z is 0.25 · 4 = 1.
        clip.SampleAnimation(rig, 0.25f);
        var hips = rig.transform.Find("Hips")!;
        Assert.Equal(0.5f, hips.localPosition.X, 4);
        Assert.Equal(1.0f, hips.localPosition.Z, 4);
        clip.SampleAnimation(rig, 5f);
        Assert.Equal(new Vector3(2, 1, 4), hips.localPosition);
    }

    [Fact]
    public void Rotation_from_euler_keys_slerps_halfway()
    {
        var rig = RigFixture.Build();
        // Three numbers in a rotation key are Euler angles in degrees; the next test passes four
        // for a quaternion.
        var clip = Clip("[{\"path\":\"Hips/Spine/Head\",\"interp\":\"linear\",\"rotation\":[[0,[0,0,0]],[2,[0,90,0]]]}]");
        clip.SampleAnimation(rig, 1f);
        var head = rig.transform.Find("Hips/Spine/Head")!;
        Assert.True(Rot.Angle(head.localRotation, Rot.Euler(0, 45, 0)) < 0.01f);
    }

    [Fact]
    public void Rotation_takes_the_short_way_round_from_quaternion_keys()
    {
        var rig = RigFixture.Build();
        var q = Rot.Euler(0, 170, 0);
        var neg = -Rot.Euler(0, -170, 0); // same rotation as -170 but on the far hemisphere
        // From 170 to -170 degrees is 20 degrees through 180 but 340 through 0, so the midpoint
        // tells which way was taken: 180 for the short way, 0 for the long one.
        var clip = Clip($"[{{\"path\":\"\",\"interp\":\"linear\",\"rotation\":[[0,[{q.X},{q.Y},{q.Z},{q.W}]],[1,[{neg.X},{neg.Y},{neg.Z},{neg.W}]]]}}]");
        clip.SampleAnimation(rig, 0.5f);
        Assert.True(Rot.Angle(rig.transform.localRotation, Rot.Euler(0, 180, 0)) < 0.01f);
    }

    [Fact]
    public void Eased_rotation_is_slow_near_the_keys()
    {
        var rig = RigFixture.Build();
        var clip = Clip("[{\"path\":\"Hips\",\"interp\":\"ease\",\"rotation\":[[0,[0,0,0]],[1,[60,0,0]]]}]");
        clip.SampleAnimation(rig, 0.1f);
        float early = Rot.Angle(Quaternion.Identity, rig.transform.Find("Hips")!.localRotation);
        clip.SampleAnimation(rig, 0.5f);
        float mid = Rot.Angle(Quaternion.Identity, rig.transform.Find("Hips")!.localRotation);
        Assert.Equal(30f, mid, 1);
        // Linear motion would turn 60 · 0.1 = 6 degrees by now; the eased start must stay under
        // 60% of that, 3.6 degrees.
        Assert.True(early < 6f * 0.6f, $"eased start moved {early} degrees in a tenth");
    }

    [Fact]
    public void Scale_and_active_tracks()
    {
        var rig = RigFixture.Build();
        // One track may carry several channels. Scale blends, 1 + 0.25 · 1 = 1.25, while active is
        // a switch that holds true until the key at 0.5.
        var clip = Clip("[{\"path\":\"Hips/Spine/Head\",\"interp\":\"linear\",\"scale\":[[0,[1,1,1]],[1,[2,2,2]]],\"active\":[[0,true],[0.5,false]]}]");
        var head = rig.transform.Find("Hips/Spine/Head")!;
        clip.SampleAnimation(rig, 0.25f);
        Assert.Equal(1.25f, head.localScale.Y, 4);
        Assert.True(head.gameObject.activeSelf);
        clip.SampleAnimation(rig, 0.75f);
        Assert.False(head.gameObject.activeSelf);
    }

    /// <summary>
    /// The rows mix fields (`color`, `offset`) with properties (`alpha`, `anchoredPosition`). A
    /// part of a struct property cannot be written in place: the struct has to be read, changed and
    /// set back whole. Expected values are the midpoints of the two keys, such as (-4 + 4) / 2 = 0.
    /// </summary>
    [Theory]
    [InlineData("color.a", "[[0,1],[1,0]]", 0.5f)]
    [InlineData("alpha", "[[0,0],[1,2]]", 1f)]
    [InlineData("anchoredPosition.x", "[[0,0],[1,10]]", 5f)]
    [InlineData("offset.y", "[[0,-4],[1,4]]", 0f)]
    public void Member_tracks_write_fields_properties_and_their_parts(string member, string keys, float expected)
    {
        var rig = RigFixture.Build();
        var tint = rig.transform.Find("Hips/Spine")!.gameObject.AddComponent<Tint>();
        var clip = Clip($"[{{\"path\":\"Hips/Spine\",\"interp\":\"linear\",\"component\":\"Tint\",\"member\":\"{member}\",\"keys\":{keys}}}]");
        clip.SampleAnimation(rig, 0.5f);
        float got = member switch
        {
            "color.a" => tint.color.a,
            "alpha" => tint.alpha,
            "anchoredPosition.x" => tint.anchoredPosition.X,
            _ => tint.offset.Y,
        };
        Assert.Equal(expected, got, 4);
        Assert.Equal(1f, tint.color.r); // the rest of a struct stays as it was
    }

    [Fact]
    public void Whole_colour_and_bool_members()
    {
        var rig = RigFixture.Build();
        var tint = rig.AddComponent<Tint>();
        // A colour key holds four numbers in r, g, b, a order, so green halfway is 0.5 · 0.5 =
        // 0.25. The bool track steps: still false at 0.5, true once the key at 0.6 is passed.
        var clip = Clip("[{\"path\":\"\",\"interp\":\"linear\",\"component\":\"Tint\",\"member\":\"color\",\"keys\":[[0,[0,0,0,0]],[1,[1,0.5,0,1]]]}," +
                        "{\"path\":\"\",\"component\":\"Tint\",\"member\":\"lit\",\"keys\":[[0,false],[0.6,true]]}]");
        clip.SampleAnimation(rig, 0.5f);
        Assert.Equal(0.25f, tint.color.g, 4);
        Assert.False(tint.lit);
        clip.SampleAnimation(rig, 0.7f);
        Assert.True(tint.lit);
    }

    [Fact]
    public void Member_keys_may_carry_their_own_tangents()
    {
        var rig = RigFixture.Build();
        var tint = rig.AddComponent<Tint>();
        // The four numbers are time, value, in tangent and out tangent. Halfway: 0.125 · 2 · 1 +
        // 0.5 · 4 + 0.125 · 2 · 1 = 2.5.
        var clip = Clip("[{\"path\":\"\",\"component\":\"Tint\",\"member\":\"alpha\",\"keys\":[[0,0,0,1],[2,4,-1,0]]}]");
        clip.SampleAnimation(rig, 1f);
        Assert.Equal(2.5f, tint.alpha, 4); // the same Hermite segment as the curve tests
    }

    [Fact]
    public void A_missing_bone_or_member_is_skipped_with_a_warning()
    {
        var rig = RigFixture.Build();
        rig.AddComponent<Tint>();
        var lines = new List<string>();
        // The listener is static, so the finally block must clear it or later tests would keep
        // writing to this list.
        Log.listener = (_, m) => lines.Add(m);
        try
        {
            // The two tracks that cannot bind come first, so the good Hips track only moves its
            // bone if skipping them does not stop the rest.
            var clip = Clip("[{\"path\":\"Tail\",\"position\":[[0,[0,0,0]],[1,[1,1,1]]]}," +
                            "{\"path\":\"\",\"component\":\"Tint\",\"member\":\"nothing\",\"keys\":[[0,0],[1,1]]}," +
                            "{\"path\":\"Hips\",\"interp\":\"linear\",\"position\":[[0,[0,0,0]],[1,[1,1,1]]]}]");
            clip.SampleAnimation(rig, 1f);
        }
        finally { Log.listener = null; }
        Assert.Equal(Vector3.One, rig.transform.Find("Hips")!.localPosition);
        Assert.Contains(lines, l => l.Contains("Tail"));
        Assert.Contains(lines, l => l.Contains("nothing"));
    }

    /// <summary>
    /// One fault per row: a key with two numbers instead of three, key times that go down, an event
    /// at 2 in a clip of length 1, a misspelt channel name and an unknown wrap word. The second
    /// string has to appear in the error message.
    /// </summary>
    [Theory]
    [InlineData("{\"tracks\":[{\"path\":\"A\",\"position\":[[0,[0,0]],[1,[1,1]]]}]}", "expected 3")]
    [InlineData("{\"tracks\":[{\"path\":\"A\",\"position\":[[1,[0,0,0]],[0.5,[1,1,1]]]}]}", "increase")]
    [InlineData("{\"length\":1,\"events\":[{\"time\":2,\"function\":\"X\"}]}", "outside")]
    [InlineData("{\"tracks\":[{\"path\":\"A\",\"positon\":[[0,[0,0,0]]]}]}", "positon")]
    [InlineData("{\"length\":1,\"wrap\":\"sometimes\"}", "sometimes")]
    public void Broken_clips_are_refused_with_the_reason(string json, string reason)
    {
        var e = Assert.Throws<TemplateException>(() => AnimationClip.FromJson(json, "bad.clip.json"));
        Assert.Contains(reason, e.Message);
        // The name given to `FromJson` must be in the message too, so that a reader can tell which
        // clip failed.
        Assert.Contains("bad.clip.json", e.Message);
    }
}
