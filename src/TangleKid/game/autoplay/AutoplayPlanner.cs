using System.Numerics;
using Engine;

namespace TangleKid.game.autoplay;

/// <summary>One intended release: where to look, and what the aim must show before the finger lifts.</summary>
public sealed class AutoplayPlan
{
    public bool attack;
    /// <summary>Throw what the hand holds along the aim (no target check: the throw aim shows no enemy slot).</summary>
    public bool throwHeld;
    /// <summary>The enemy to pull (attack), with the select collider and the offset from its centre to aim at.</summary>
    public GameObject? enemy;
    public Collider? select;
    public Vector3 selectOffset;
    /// <summary>A swing: the fixed direction from the hero and the landing point the aim must show.</summary>
    public Vector3 direction;
    public Vector3 landing;
    public string what = "";

    /// <summary>The point to look at now (a moving enemy is followed).</summary>
    public Vector3 AimPoint(Vector3 from) =>
        attack && select != null && select ? select.bounds.center + selectOffset : from + direction;
}

/// <summary>
/// Chooses the next release from what the stage holds, with the same two rays the hero's aim casts: an enemy in
/// reach and in the open is pulled; otherwise the hero swings to the surface from which an enemy comes into
/// reach (one or two swings ahead), or that brings it nearest to the stage's next target point.
/// </summary>
public sealed class AutoplayPlanner
{
    public static readonly int SolidMask = Layers.GetMask("Default", "Wall");
    public const float YawStep = 10f, PitchStep = 10f, PitchMin = -40f, PitchMax = 80f;

    private readonly List<Vector3> _visited = new();
    private readonly HashSet<(Collider, int)> _refused = new();
    /// <summary>Why the last <see cref="Choose"/> found nothing, for the stage's report.</summary>
    public string reason = "";

    public void Reset() { _visited.Clear(); _refused.Clear(); reason = ""; }

    /// <summary>Remember where the hero has stood, so that swings do not go back and forth.</summary>
    public void Visit(Vector3 p) => _visited.Add(p);

    /// <summary>The aim at this enemy showed something else: try another point of it, or another target.</summary>
    public void Refuse(AutoplayPlan plan)
    {
        if (plan.select != null) _refused.Add((plan.select, OffsetIndex(plan)));
    }

    private static readonly float[] s_offsets = { 0f, 0.3f, -0.3f, 0.6f };
    private static int OffsetIndex(AutoplayPlan p) => p.select == null ? 0 : Array.IndexOf(s_offsets, OffsetFactor(p));
    private static float OffsetFactor(AutoplayPlan p)
    {
        float ext = p.select!.bounds.extents.Y;
        return ext > 1e-4f ? MathF.Round(p.selectOffset.Y / ext, 1) : 0f;
    }

    public struct AimResult
    {
        public GameObject? enemy;
        public GameObject? wall;
        public bool holdsObject;
        public Vector3 landing;
    }

    /// <summary>What the hero's aim would show looking from <paramref name="from"/> along <paramref name="dir"/>.</summary>
    public static AimResult Simulate(AutoplayHero hero, Vector3 from, Vector3 dir)
    {
        var r = new AimResult();
        float len = dir.Length();
        if (len <= 1e-5f) return r;
        var unit = dir / len;
        float reach = hero.reach;
        if (Physics.Raycast(from, unit, out var hit, hero.reach, AutoplayHero.WebMask))
        {
            reach = hit.distance;
            int layer = hit.collider.gameObject.layer;
            if (layer == Layers.Catch || layer == Layers.Bomb || layer == Layers.Cut) r.holdsObject = true;
            else if (layer == Layers.Wall)
            {
                r.wall = hit.collider.gameObject;
                r.landing = hit.point + hit.normal * (hit.normal.Y == 1f ? hero.floorDistance : hero.wallDistance);
            }
        }
        if (reach > 0f && Physics.Raycast(from, unit, out var eh, reach, AutoplayHero.EnemySelectMask))
            r.enemy = AutoplayHero.EnemyOf(eh.collider);
        return r;
    }

    public static IEnumerable<GameObject> LivingEnemies(Stage stage)
    {
        foreach (var e in stage.enemyList.ToArray())
        {
            var go = e.gameObject;
            if (go != null && go && go.activeInHierarchy && !AutoplayHero.IsDeadEnemy(go)) yield return go;
        }
    }

    private static IEnumerable<Collider> SelectsOf(GameObject enemy)
    {
        foreach (var c in enemy.GetComponentsInChildren<Collider>())
            if (c.enabled && c.gameObject.activeInHierarchy && c.gameObject.layer == Layers.EnemySelect) yield return c;
    }

    /// <summary>The nearest enemy the aim can take from <paramref name="from"/>, as a plan, or none.</summary>
    public AutoplayPlan? AttackFrom(AutoplayHero hero, Stage stage, Vector3 from, bool skipRefused = true)
    {
        AutoplayPlan? best = null;
        float bestDist = float.MaxValue;
        foreach (var enemy in LivingEnemies(stage))
            foreach (var sel in SelectsOf(enemy))
            {
                var b = sel.bounds;
                for (int i = 0; i < s_offsets.Length; i++)
                {
                    if (skipRefused && _refused.Contains((sel, i))) continue;
                    var offset = new Vector3(0, s_offsets[i] * b.extents.Y, 0);
                    var dir = b.center + offset - from;
                    float d = dir.Length();
                    if (d > hero.reach || d >= bestDist) continue;
                    if (Simulate(hero, from, dir).enemy != enemy) continue;
                    best = new AutoplayPlan { attack = true, enemy = enemy, select = sel, selectOffset = offset, what = "pull " + enemy.name };
                    bestDist = d;
                    break;
                }
            }
        return best;
    }

    /// <summary>While holding: throw at the nearest enemy in the throw's reach and in the open, else at the floor ahead.</summary>
    public AutoplayPlan ThrowPlan(AutoplayHero hero, Stage stage)
    {
        var from = hero.position;
        AutoplayPlan? best = null;
        float bestDist = float.MaxValue;
        foreach (var enemy in LivingEnemies(stage))
        {
            if (hero.held != null && (enemy == hero.held || enemy.transform.IsChildOf(hero.held.transform))) continue;
            foreach (var sel in SelectsOf(enemy))
            {
                var dir = sel.bounds.center - from;
                float d = dir.Length();
                if (d > hero.throwReach || d >= bestDist || d < 1e-3f) continue;
                if (!Physics.Raycast(from, dir / d, out var hit, hero.throwReach, AutoplayHero.ThrowMask) || AutoplayHero.EnemyOf(hit.collider) != enemy) continue;
                best = new AutoplayPlan { attack = true, throwHeld = true, enemy = enemy, select = sel, what = "throw at " + enemy.name };
                bestDist = d;
            }
        }
        var ahead = hero.rotation.Rotate(Vector3.UnitZ).WithY(0);
        if (ahead.LengthSquared() < 1e-6f) ahead = Vector3.UnitZ;
        return best ?? new AutoplayPlan { throwHeld = true, direction = Vector3.Normalize(Vector3.Normalize(ahead) * 3f + new Vector3(0, -2f, 0)), what = "throw down ahead" };
    }

    /// <summary>The next release, or none (see <see cref="reason"/>).</summary>
    public AutoplayPlan? Choose(AutoplayHero hero, Stage stage)
    {
        var from = hero.position;
        if (hero.isHolding) return ThrowPlan(hero, stage);
        var attack = AttackFrom(hero, stage, from);
        if (attack != null) return attack;

        var living = LivingEnemies(stage).ToList();
        if (living.Count == 0) { reason = "no living enemy left but the stage is not clear"; return null; }
        var goal = stage.FindTargetPoint(from)?.position ?? living[0].transform.position;
        var zones = AutoplayZones.Of(stage);

        var swings = Swings(hero, from, zones, YawStep, PitchStep);
        if (swings.Count == 0)
        {
            reason = $"no surface in reach ({hero.reach:0.#} m) to swing to from {Fmt(from)}";
            return null;
        }

        // One swing that brings an enemy into reach.
        AutoplayPlan? pick = null;
        float pickScore = float.MaxValue;
        foreach (var s in swings)
        {
            var a = AttackFrom(hero, stage, s.landing, false);
            if (a == null) continue;
            float score = Vector3.Distance(s.landing, a.select!.bounds.center) + Revisit(s.landing) + Danger(zones, s.landing);
            if (score < pickScore) { pickScore = score; pick = s; }
        }
        if (pick != null) { pick.what = $"swing to {pick.what} to reach {AttackFrom(hero, stage, pick.landing, false)!.enemy!.name}"; return pick; }

        // Two swings: the first landing from which a second brings an enemy into reach.
        var byGoal = swings.OrderBy(s => Vector3.Distance(s.landing, goal) + Revisit(s.landing) + Danger(zones, s.landing)).ToList();
        foreach (var s in byGoal.Take(10))
            foreach (var s2 in Swings(hero, s.landing, zones, 20f, 15f))
                if (AttackFrom(hero, stage, s2.landing, false) is { } a2)
                {
                    s.what = $"swing to {s.what} on the way to {a2.enemy!.name}";
                    return s;
                }

        // Nothing in two swings: get nearer to the stage's next target point, without going back.
        var next = byGoal[0];
        float now = Vector3.Distance(from, goal);
        if (Vector3.Distance(next.landing, goal) + Revisit(next.landing) >= now + 2f)
        {
            reason = $"no enemy within two swings of {Fmt(from)} and no swing nearer to {Fmt(goal)}; left: {string.Join(", ", living.Select(e => e.name))}";
            return null;
        }
        next.what = $"swing to {next.what} toward {Fmt(goal)}";
        return next;
    }

    /// <summary>A patrol will carry its killing zone over this point: land there only for want of better.</summary>
    private static float Danger(AutoplayZones zones, Vector3 p) => zones.InSwept(p) ? 6f : 0f;

    private float Revisit(Vector3 p)
    {
        foreach (var v in _visited) if (Vector3.Distance(v, p) < 0.8f) return 4f;
        return 0f;
    }

    /// <summary>Every landing the aim offers from <paramref name="from"/> that keeps clear of the killing zones.</summary>
    public static List<AutoplayPlan> Swings(AutoplayHero hero, Vector3 from, AutoplayZones zones, float yawStep, float pitchStep)
    {
        var list = new List<AutoplayPlan>();
        for (float pitch = PitchMin; pitch <= PitchMax; pitch += pitchStep)
            for (float yaw = 0; yaw < 360f; yaw += yawStep)
            {
                var dir = AutoplayAim.Direction(yaw, pitch);
                var r = Simulate(hero, from, dir);
                if (r.enemy != null || r.holdsObject || r.wall == null) continue;
                if (Vector3.Distance(r.landing, from) < 0.6f) continue;
                // A web through a crack between two boxes would land the hero inside them.
                if (Physics.CheckSphere(r.landing, 0.3f, SolidMask)) continue;
                if (CrossesZone(hero, from, r.landing, zones)) continue;
                list.Add(new AutoplayPlan { direction = dir, landing = r.landing, what = r.wall.name });
            }
        return list;
    }

    /// <summary>Does the swing's arc (the hero's curve: up by the arc height at its middle) pass through a zone?</summary>
    public static bool CrossesZone(AutoplayHero hero, Vector3 a, Vector3 c, AutoplayZones zones)
    {
        if (zones.now.Count == 0) return false;
        var b = (a + c) * 0.5f + new Vector3(0, hero.arcHeight, 0);
        for (int i = 1; i <= 10; i++)
        {
            float t = i / 10f;
            var p = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * b + t * t * c;
            if (zones.InNow(p)) return true;
        }
        return false;
    }

    public static string Fmt(Vector3 p) => $"({p.X:0.0},{p.Y:0.0},{p.Z:0.0})";
}
