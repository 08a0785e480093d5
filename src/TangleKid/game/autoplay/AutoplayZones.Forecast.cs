using System.Numerics;
using Engine;

namespace TangleKid.game.autoplay;

/// <summary>
/// Where each walking enemy's killing zone (and a walking laser trooper's beam) will be over the next seconds,
/// walking its route on from where it is now: a landing there is as bad as one in a zone, since the walker comes over
/// it before the hero acts again.
/// </summary>
public sealed partial class AutoplayZones
{
    /// <summary>How far ahead the walk is followed: a swing, an aim and a pull.</summary>
    public const float ForecastSeconds = 2.5f, ForecastStep = 0.1f;
    public const float BodyBelowEye = 1.2f;
    public readonly List<Bounds> soon = new();

    /// <summary>The eye or the body below it (a wall landing hangs the body lower than a zone's top) in a coming zone.</summary>
    public bool InSoon(Vector3 eye) => soon.Any(b => b.Contains(eye) || b.Contains(eye - new Vector3(0, BodyBelowEye, 0)));

    private void Forecast(Enemy enemy, Collider zone)
    {
        var corners = LocalCorners(zone, enemy.transform);
        foreach (var (pos, rot) in Walk(enemy, ForecastSeconds)) soon.Add(Grow(Place(corners, pos, rot)));
    }

    /// <summary>A walking trooper's beam at each step of his walk, its whole length (a beam goes through cover).</summary>
    private void ForecastBeam(Laser laser)
    {
        var owner = laser.owner!;
        var inv = Quaternion.Inverse(owner.transform.rotation);
        var offset = inv.Rotate(laser.transform.position - owner.transform.position);
        var along = inv.Rotate(laser.transform.right);
        int i = 0;
        foreach (var (pos, rot) in Walk(owner, ForecastSeconds))
        {
            // Every other step: a beam is long, and the walk moves it little in a tenth of a second.
            if (i++ % 2 != 0) continue;
            var from = pos + rot.Rotate(offset);
            var dir = rot.Rotate(along);
            for (float t = 0; t <= laser.maxLength; t += 0.4f)
                soon.Add(new Bounds(from + dir * t + new Vector3(0, 0.9f, 0), new Vector3(0.4f + 2 * BeamMargin, 2.4f + 2 * BeamMargin, 0.4f + 2 * BeamMargin)));
        }
    }

    private static bool Walking(Enemy? e) =>
        e != null && e && !e.IsDie && e.patrolInfo != null && e.patrolInfo && e.patrolCo != null
        && e.patrolInfo.currentIndex >= 0 && e.patrolInfo.currentIndex < e.patrolInfo.pointList.Count;

    /// <summary>The enemy's place and facing every <see cref="ForecastStep"/> for <paramref name="seconds"/>, walking as its patrol does.</summary>
    public static IEnumerable<(Vector3 pos, Quaternion rot)> Walk(Enemy enemy, float seconds)
    {
        if (!Walking(enemy)) yield break;
        var info = enemy.patrolInfo!;
        int idx = info.currentIndex, dir = info.dir, count = info.pointList.Count;
        var pos = enemy.transform.position;
        var rot = enemy.transform.rotation;
        float wait = 0f;
        for (float t = 0f; t < seconds; t += ForecastStep)
        {
            if (wait > 0f) wait -= ForecastStep;
            else
            {
                var point = info.pointList[idx].point;
                if (point == null || !point) yield break;
                var goal = point.transform.position.WithY(pos.Y);
                var v = goal - pos;
                float d = v.Length();
                if (d > 1e-4f)
                {
                    pos += v / d * MathF.Min(ForecastStep * enemy.moveSpeed, d);
                    if (v.WithY(0).LengthSquared() > 1e-8f) rot = Rot.LookRotation(v.WithY(0), Vector3.UnitY);
                }
                if (Vector3.Distance(pos, goal) < 0.5f)
                {
                    // Arrived: stand for the point's wait (the unknown rest of a wait under way counts as none).
                    wait = info.pointList[idx].waitTime;
                    if (!NextPoint(info.type, count, ref idx, ref dir)) yield break;
                }
            }
            yield return (pos, rot);
        }
    }

    /// <summary>The route's next point, as <see cref="EnemyPatrolInfo.GetNextPoint"/> gives it, on copies of its state.</summary>
    public static bool NextPoint(PatrolType type, int count, ref int idx, ref int dir)
    {
        if (count < 2) return false;
        switch (type)
        {
            case PatrolType.Repeat: idx = idx + 1 >= count ? 0 : idx + 1; return true;
            case PatrolType.Once: if (idx + 1 >= count) return false; idx++; return true;
            default:
                if (dir >= 0) { idx++; if (idx >= count) { idx = count - 1; dir = -1; } }
                else { idx--; if (idx < 0) { idx = 1; dir = 1; } }
                return true;
        }
    }
}
