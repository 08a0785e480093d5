/*
 * Checks `AnimationCurve` against values worked out by hand: Hermite segments with explicit
 * tangents, key sorting, holding outside the keys and the wrap modes. The last test reaches the
 * same curves through files, writing a template and a curve asset to a temporary content folder
 * and loading both with `Resources`. It changes the static content path and cache, so it restores
 * them in a finally block.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Animation;

public class CurveTests : WorldTest
{
    // h00 = 2u³-3u²+1, h10 = u³-2u²+u, h01 = -2u³+3u², h11 = u³-u²; v = h00·v0 + h10·dt·out0 + h01·v1 + h11·dt·in1
    // Keys (0, 0, out 1) and (2, 4, in -1), dt = 2:
    // h00 = 2u³-3u²+1, h10 = u³-2u²+u, h01 = -2u³+3u², h11 = u³-u²; v = h00·v0 + h10·dt·out0 + h01·v1 + h11·dt·in1
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1.0f)]  // u=.25: .140625·2·1 + .15625·4 + (-.046875)·2·(-1) = .28125 + .625 + .09375
    [InlineData(1f, 2.5f)]    // u=.5:  .125·2·1 + .5·4 + (-.125)·2·(-1) = .25 + 2 + .25
    [InlineData(2f, 4f)]
    [InlineData(3f, 4f)]      // held after the end
    [InlineData(-1f, 0f)]
    public void Hermite_values_match_hand_computation(float t, float expected)
    {
        // The arguments are time, value, in tangent and out tangent. Only the first key's out and
        // the second key's in shape the segment between them.
        var c = new AnimationCurve(new Keyframe(0, 0, 0, 1), new Keyframe(2, 4, -1, 0));
        Assert.Equal(expected, c.Evaluate(t), 5);
    }

    [Fact]
    public void Keys_are_sorted_and_a_single_key_is_constant()
    {
        var c = new AnimationCurve(new Keyframe(1, 10), new Keyframe(0, 0));
        Assert.Equal(0f, c[0].time);
        Assert.Equal(5f, c.Evaluate(0.5f), 4); // flat tangents: the midpoint is the mean
        // With one key there is no segment, so its value holds even seven seconds before its time.
        Assert.Equal(3f, new AnimationCurve(new Keyframe(2, 3)).Evaluate(-5f));
    }

    /// <summary>
    /// The curve is the line from 0 to 1. Loop keeps the fraction, 2.5 → 0.5. PingPong at 1.5 is on
    /// its way back, 2 - 1.5 = 0.5, and at 2.25 is going up again.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, 1.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(WrapMode.ClampForever, 7f, 1f)]
    public void Wrap_modes_after_the_last_key(WrapMode mode, float t, float expected)
    {
        var c = AnimationCurve.Linear(0, 0, 1, 1);
        c.postWrapMode = mode;
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    /// <summary>
    /// The template below finds this class and its field by name, so renaming either means changing
    /// the JSON too.
    /// </summary>
    public class Jumper : Component { public AnimationCurve? jumpCurve; }

    [Fact]
    public void A_template_reads_an_inline_curve_with_tangents()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tk-curve-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var old = Application.contentPath;
        try
        {
            Application.contentPath = dir;
            // The cache is emptied before and after, so neither earlier assets nor these temporary
            // ones answer for the wrong folder.
            Resources.ClearCache();
            File.WriteAllText(Path.Combine(dir, "J.tpl.json"),
                "{\"name\":\"J\",\"components\":[{\"type\":\"Jumper\",\"fields\":{\"jumpCurve\":{\"keys\":[[0,0,0,1],[2,4,-1,0]]}}}]}");
            File.WriteAllText(Path.Combine(dir, "Arc.curve.json"), "{\"keys\":[[0,0],[0.5,1],[1,0]],\"interp\":\"ease\"}");
            var j = Resources.LoadTemplate("J").GetComponent<Jumper>()!;
            Assert.Equal(1.0f, j.jumpCurve!.Evaluate(0.5f), 5);
            var arc = Resources.Load<AnimationCurve>("Arc")!;
            Assert.Equal(1f, arc.Evaluate(0.5f), 5);
            // Time 0.25 is the middle of the first eased segment, from 0 to 1 over half a second,
            // where easing and a straight line agree on 0.5.
            Assert.Equal(0.5f, arc.Evaluate(0.25f), 5);
        }
        finally
        {
            Application.contentPath = old;
            Resources.ClearCache();
            Directory.Delete(dir, true);
        }
    }
}
