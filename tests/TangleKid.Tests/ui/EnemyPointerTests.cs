using System.Numerics;
using Xunit;

namespace TangleKid.Tests.ui;

/// <summary>Where the badge of an enemy out of view goes on a 540 × 960 screen, and which way its arrow points.</summary>
public class EnemyPointerTests
{
    private const float W = 540f, H = 960f, Side = 0.06f, Top = 0.3f, Bottom = 0.14f;
    private static Vector3? Place(float x, float y, float z) => EnemyPointers.Place(new Vector3(x, y, z), W, H, Side, Top, Bottom);

    [Theory]
    [InlineData(270f, 480f, 8f)]     // straight ahead
    [InlineData(100f, 300f, 3f)]     // in view, inside the margins
    [InlineData(10f, 900f, 3f)]      // in view at a corner, under the HUD: seen all the same
    [InlineData(580f, 500f, 3f)]     // a head just past the edge, his body on screen
    public void An_enemy_in_view_gets_no_badge(float x, float y, float z) => Assert.Null(Place(x, y, z));

    [Theory]
    //          screen x, y, depth     edge x, edge y (NaN: any), arrow turn
    [InlineData(900f, 403.2f, 6f, 482.4f, float.NaN, 90f)]     // off to the right: on the right edge, pointing right
    [InlineData(-300f, 403.2f, 6f, 57.6f, float.NaN, -90f)]    // off to the left
    [InlineData(270f, 2000f, 6f, float.NaN, 672f, 180f)]     // above: under the enemy strip and Skip, pointing up
    [InlineData(270f, -200f, 6f, float.NaN, 134.4f, 0f)]     // below the screen: above the cancel strip, pointing down
    [InlineData(0f, 403.2f, -6f, 482.4f, float.NaN, 90f)]    // behind, seen mirrored to the left: he is to the right
    public void An_enemy_out_of_view_gets_a_badge_on_the_inset_edge_pointing_his_way(float x, float y, float z, float ex, float ey, float turn)
    {
        var p = Place(x, y, z);
        Assert.NotNull(p);
        var v = p!.Value;
        if (!float.IsNaN(ex)) Assert.Equal(ex, v.X, 1);
        if (!float.IsNaN(ey)) Assert.Equal(ey, v.Y, 1);
        Assert.Equal(turn, v.Z, 1);
        Assert.InRange(v.X, W * 0f + Side * H - 0.1f, W - Side * H + 0.1f);
        Assert.InRange(v.Y, Bottom * H - 0.1f, H - Top * H + 0.1f);
    }

    [Theory]
    [InlineData(270f, 100f, 2f, true)]     // feet low on the screen, his head above it: seen
    [InlineData(-60f, 500f, 2f, true)]     // just past the left edge
    [InlineData(270f, 2000f, 2f, false)]   // well above the screen
    [InlineData(270f, 480f, -2f, false)]   // behind the camera, mirrored onto the screen
    public void A_point_counts_as_seen_on_the_screen_or_just_past_its_edge(float x, float y, float z, bool seen) =>
        Assert.Equal(seen, EnemyPointers.InView(new Vector3(x, y, z), W, H));
}
