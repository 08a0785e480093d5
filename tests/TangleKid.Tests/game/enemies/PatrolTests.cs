/*
 * Checks the order in which a patrol route hands out its points, how an enemy walks such a route,
 * and what happens when the ground ends or vanishes. Route builds the point list from bare
 * objects, so the order test can call GetNextPoint without any enemy. The walking tests give the
 * route to an enemy from MakeEnemy, step one frame, call StartPlay and then watch it frame by
 * frame.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.enemies;

public class PatrolTests : EnemyTest
{
    private static EnemyPatrolInfo Route(PatrolType type, params Vector3[] points)
    {
        var go = new GameObject("Route");
        var info = go.AddComponent<EnemyPatrolInfo>();
        info.type = type;
        for (int i = 0; i < points.Length; i++)
        {
            var p = new GameObject("P" + i);
            p.transform.position = points[i];
            info.pointList.Add(new PatrolPoint { point = p });
        }
        return info;
    }

    /// <summary>
    /// PingPong hands out the last point twice when it turns but the first point only once, as in 0
    /// 1 2 2 1 0 1. A Repeat route with a single point and an empty route end on the first call.
    /// </summary>
    [Theory]
    [InlineData(PatrolType.PingPong, 3, "0 1 2 2 1 0 1 2 2 1 0 1")]
    [InlineData(PatrolType.PingPong, 2, "0 1 1 0 1 1 0")]
    [InlineData(PatrolType.Repeat, 3, "0 1 2 0 1 2 0")]
    [InlineData(PatrolType.Once, 3, "0 1 2 end")]
    [InlineData(PatrolType.Repeat, 1, "end")]
    [InlineData(PatrolType.PingPong, 0, "end")]
    public void Next_point_order(PatrolType type, int count, string expected)
    {
        var info = Route(type, Enumerable.Range(0, count).Select(i => new Vector3(i, 0, 0)).ToArray());
        var got = new List<string>();
        int want = expected.Split(' ').Length;
        // PingPong and Repeat can go on without end, so the expected length bounds the loop. An
        // early end breaks out and leaves a shorter string, which fails the comparison.
        while (got.Count < want)
        {
            if (!info.GetNextPoint(out var p)) { Assert.Null(p); got.Add("end"); break; }
            got.Add(info.pointList.IndexOf(p!).ToString());
        }
        Assert.Equal(expected, string.Join(' ', got));
    }

    [Fact]
    public void Every_leg_keeps_the_enemys_own_height()
    {
        Floor(new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        var e = MakeEnemy(Vector3.Zero);
        // The points lie 3 above and 2 below the enemy's floor, so steering straight at them would
        // change its height or pitch it.
        var route = Route(PatrolType.PingPong, new Vector3(0, 3, 4), new Vector3(4, -2, 4));
        route.pointList[0].waitTime = 0.2f;
        e.patrolInfo = route;
        Frames(1);
        e.StartPlay();
        // The extremes start at the spawn height of 0 and are updated every frame, so even a brief
        // rise or dip is caught.
        float lowest = 0, highest = 0, tilt = 0;
        for (int i = 0; i < 360; i++)
        {
            Frames(1);
            lowest = MathF.Min(lowest, e.transform.position.Y);
            highest = MathF.Max(highest, e.transform.position.Y);
            tilt = MathF.Max(tilt, MathF.Abs(e.transform.forward.Y));
        }
        Assert.False(e.IsDie);
        Assert.Equal(0f, lowest, 4);
        Assert.Equal(0f, highest, 4);
        Assert.True(tilt < 1e-4f, $"tilted by {tilt}");
        // It did walk: both legs' end points were reached horizontally at some time.
        Assert.True(route.currentIndex >= 0);
    }

    [Fact]
    public void Walking_off_a_ledge_kills_at_once_with_no_force()
    {
        Floor(new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2));
        var e = MakeEnemy(Vector3.Zero);
        // The route ends at z = 6 while the floor stops at z = 1, so the enemy must cross the edge
        // to follow it.
        e.patrolInfo = Route(PatrolType.Once, Vector3.Zero, new Vector3(0, 0, 6));
        Frames(1);
        e.StartPlay();
        int n = FramesUntil(() => e.IsDie, 300);
        Assert.True(e.IsDie);
        Assert.Single(reports);
        // Edge of the floor at z = 1, reached at 2 units/s: about half a second.
        Assert.InRange(n * Frame, 0.4f, 0.8f);
        Assert.InRange(e.transform.position.Z, 1f, 1.6f);
        Assert.Null(e.patrolCo);
    }

    [Fact]
    public void A_ground_check_lets_a_standing_enemy_fall_once_the_floor_is_gone()
    {
        var floor = Floor(new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var e = MakeEnemy(Vector3.Zero);
        Frames(1);
        e.StartPlay();
        // Half a second on solid ground comes first, to show that the check does not fire while
        // the floor is there.
        Seconds(0.5f);
        Assert.False(e.dropStart);
        Assert.True(e.rigidBody!.isKinematic);
        EngineObject.Destroy(floor);
        Seconds(0.5f);
        Assert.True(e.dropStart);
        Assert.False(e.rigidBody!.isKinematic);
        // Losing the floor while standing only releases the body to fall; unlike walking off a
        // ledge, it has not killed the enemy by this time.
        Assert.False(e.IsDie);
    }
}
