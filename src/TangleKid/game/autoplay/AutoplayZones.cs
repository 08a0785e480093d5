using System.Numerics;
using Engine;

namespace TangleKid.game.autoplay;

/// <summary>
/// Where the living enemies' killing zones are now, and where a patrolling enemy's zone will pass as it walks its
/// route (the zone carried along each leg, facing the way the enemy walks).
/// </summary>
public sealed partial class AutoplayZones
{
    public const float Margin = 0.7f;
    public readonly List<Bounds> now = new();
    public readonly List<Bounds> swept = new();
    /// <summary>Living enemies that strike when the web reaches for them (a landing beside one is risky).</summary>
    public readonly List<Vector3> defenders = new();
    public const float DefenderRoom = 2.6f;

    public bool NearDefender(Vector3 p) => defenders.Any(d => (d - p).WithY(0).Length() < DefenderRoom);

    public static AutoplayZones Of(Stage stage)
    {
        var z = new AutoplayZones();
        if (stage.enemys == null || !stage.enemys) return z;
        foreach (var c in AutoplayHero.KillZones(stage.enemys))
        {
            z.now.Add(Grow(c.bounds));
            var enemy = c.gameObject.GetComponentInParent<Enemy>();
            if (enemy == null || enemy.patrolInfo == null || !enemy.patrolInfo) continue;
            z.Forecast(enemy, c);
            var corners = LocalCorners(c, enemy.transform);
            var pts = enemy.patrolInfo.pointList.Where(p => p.point != null && p.point).Select(p => p.point!.transform.position.WithY(enemy.transform.position.Y)).ToList();
            for (int i = 0; i + 1 < pts.Count; i++)
                foreach (var (a, b) in new[] { (pts[i], pts[i + 1]), (pts[i + 1], pts[i]) })
                {
                    var d = b - a;
                    if (d.LengthSquared() < 1e-6f) continue;
                    var rot = Rot.LookRotation(d.WithY(0));
                    for (int s = 0; s <= 4; s++) z.swept.Add(Grow(Place(corners, a + d * (s / 4f), rot)));
                }
        }
        foreach (var e in AutoplayPlanner.LivingEnemies(stage))
            // A brute's strike reaches past his killing zone: keep clear of the zone's middle.
            if (AutoplayObjects.Defends(e)) z.defenders.Add(e.transform.position + e.transform.forward * 1.5f);
        foreach (var laser in AutoplayLookups.InChildren<Laser>(stage))
        {
            if (laser.inactive || !laser.gameObject.activeInHierarchy || (laser.owner != null && laser.owner.IsDie)) continue;
            z.now.AddRange(Beam(laser));
            if (Walking(laser.owner)) z.ForecastBeam(laser);
        }
        return z;
    }

    /// <summary>A beam as boxes along it, tall enough to hold every eye height from which the hero's body would cross it.</summary>
    public static IEnumerable<Bounds> Beam(Laser laser)
    {
        var from = laser.transform.position;
        var dir = laser.transform.right;
        float len = laser.maxLength;
        if (Physics.Raycast(from, dir, out var hit, len, Layers.GetMask("Default", "Wall"))) len = hit.distance;
        for (float t = 0; t <= len; t += 0.4f)
        {
            var p = from + dir * t;
            yield return new Bounds(p + new Vector3(0, 0.9f, 0), new Vector3(0.4f + 2 * BeamMargin, 2.4f + 2 * BeamMargin, 0.4f + 2 * BeamMargin));
        }
    }

    public const float BeamMargin = 0.35f;

    public bool InNow(Vector3 p) => now.Any(b => b.Contains(p));
    public bool InSwept(Vector3 p) => swept.Any(b => b.Contains(p));

    private static Bounds Grow(Bounds b)
    {
        return new Bounds(b.center, b.size + new Vector3(2 * Margin));
    }

    /// <summary>The zone's box corners in the enemy's own frame (position and turn, no scale).</summary>
    private static Vector3[] LocalCorners(Collider c, Transform enemy)
    {
        Vector3[] world;
        if (c is BoxCollider box)
        {
            var h = box.size * 0.5f;
            world = new Vector3[8];
            for (int i = 0; i < 8; i++)
            {
                var local = box.center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
                world[i] = c.transform.TransformPoint(local);
            }
        }
        else
        {
            var b = c.bounds;
            world = new Vector3[8];
            for (int i = 0; i < 8; i++)
                world[i] = b.center + new Vector3((i & 1) != 0 ? b.extents.X : -b.extents.X, (i & 2) != 0 ? b.extents.Y : -b.extents.Y, (i & 4) != 0 ? b.extents.Z : -b.extents.Z);
        }
        var inv = Quaternion.Inverse(enemy.rotation);
        return world.Select(w => inv.Rotate(w - enemy.position)).ToArray();
    }

    private static Bounds Place(Vector3[] corners, Vector3 pos, Quaternion rot)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in corners)
        {
            var w = pos + rot.Rotate(c);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return new Bounds((min + max) * 0.5f, max - min);
    }
}
