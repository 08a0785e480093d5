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
    /// <summary>The surface a swing lands on.</summary>
    public GameObject? wall;
    /// <summary>A stage object the web must take (a bomb, a chain link, a prop, a pick-up), aimed at its point.</summary>
    public GameObject? obj;
    public Vector3 objPoint;
    /// <summary>Enemies an object release should take.</summary>
    public int kills;
    public string what = "";

    public AutoplayPlan Copy() => (AutoplayPlan)MemberwiseClone();

    /// <summary>No landing: the hero stays where it stands.</summary>
    public bool staysPut => attack || obj != null;

    /// <summary>The point to look at now (a moving enemy is followed).</summary>
    public Vector3 AimPoint(Vector3 from) =>
        attack && select != null && select ? select.bounds.center + selectOffset
        : obj != null ? objPoint : from + direction;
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

    private readonly Dictionary<GameObject, int> _used = new();
    /// <summary>A release on one object is tried this often at most (a prop that missed is not pulled for ever).</summary>
    public const int ObjectTries = 2;

    public void Reset() { _visited.Clear(); _refused.Clear(); _used.Clear(); reason = ""; }

    /// <summary>A release went to this object.</summary>
    public void Used(GameObject obj) => _used[obj] = _used.GetValueOrDefault(obj) + 1;

    private bool Spent(GameObject obj) => _used.GetValueOrDefault(obj) >= ObjectTries;

    private static readonly Vector3[] s_objOffsets = { Vector3.Zero, new(0, 0.15f, 0), new(0, -0.15f, 0), new(0.15f, 0, 0), new(-0.15f, 0, 0) };

    /// <summary>A release that takes <paramref name="obj"/> from <paramref name="from"/>, when the aim can show it.</summary>
    public AutoplayPlan? ObjectFrom(AutoplayHero hero, Vector3 from, GameObject obj, string what)
    {
        if (Spent(obj)) return null;
        var col = obj.GetComponent<Collider>();
        var centre = col != null && col.enabled ? col.bounds.center : obj.transform.position;
        foreach (var o in s_objOffsets)
        {
            var dir = centre + o - from;
            if (dir.Length() > hero.reach) return null;
            var r = Simulate(hero, from, dir);
            if (r.enemy == null && r.obj == obj) return new AutoplayPlan { obj = obj, objPoint = centre + o, what = what };
        }
        return null;
    }

    /// <summary>The best object release from here: the collectible, then an object that kills, or none.</summary>
    public AutoplayPlan? KillerFrom(AutoplayHero hero, Stage stage, Vector3 from)
    {
        foreach (var (obj, what, kills) in AutoplayObjects.Killers(hero, stage, from).OrderByDescending(k => k.kills))
            if (ObjectFrom(hero, from, obj, what) is { } p) { p.kills = kills; return p; }
        return null;
    }

    private AutoplayPlan? StuffFrom(AutoplayHero hero, Stage stage, Vector3 from) =>
        AutoplayObjects.Collectible(stage) is { } s ? ObjectFrom(hero, from, s, "collect " + s.name) : null;

    private AutoplayPlan? CoinFrom(AutoplayHero hero, Stage stage, Vector3 from)
    {
        foreach (var c in AutoplayObjects.Coins(stage).OrderBy(c => Vector3.Distance(c.transform.position, from)))
            if (ObjectFrom(hero, from, c.gameObject, "collect " + c.name) is { } p) return p;
        return null;
    }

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
        /// <summary>The object the web would take (layers Catch, Bomb, Cut).</summary>
        public GameObject? obj;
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
            if (layer == Layers.Catch || layer == Layers.Bomb || layer == Layers.Cut) { r.holdsObject = true; r.obj = WebAim.TakenBy(from, hit); }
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
        if (!AutoplayLookups.active) return ReadLiving(stage);
        if (AutoplayLookups.Living(stage) is { } kept) return kept;
        var living = ReadLiving(stage).ToList();
        AutoplayLookups.KeepLiving(stage, living);
        return living;
    }

    private static IEnumerable<GameObject> ReadLiving(Stage stage)
    {
        foreach (var e in stage.enemyList.ToArray())
        {
            var go = e.gameObject;
            if (go != null && go && go.activeInHierarchy && !AutoplayHero.IsDeadEnemy(go)) yield return go;
        }
    }

    private static IEnumerable<Collider> SelectsOf(GameObject enemy)
    {
        foreach (var c in AutoplayLookups.InChildren<Collider>(enemy))
            if (c.enabled && c.gameObject.activeInHierarchy && c.gameObject.layer == Layers.EnemySelect) yield return c;
    }

    /// <summary>The nearest enemy the aim can take from <paramref name="from"/>, as a plan, or none.</summary>
    public AutoplayPlan? AttackFrom(AutoplayHero hero, Stage stage, Vector3 from, bool skipRefused = true)
    {
        AutoplayPlan? best = null;
        float bestDist = float.MaxValue;
        foreach (var enemy in LivingEnemies(stage))
        {
            if (AutoplayHazards.WalksIntoHazard(hero, stage, from, enemy)) continue;
            foreach (var sel in SelectsOf(enemy))
            {
                // A brute fends the web off: only a prop, a weight or a blast takes him.
                if (AutoplayObjects.Defends(enemy)) break;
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
        using var lookups = AutoplayLookups.Begin();
        return ChooseNow(hero, stage);
    }

    private AutoplayPlan? ChooseNow(AutoplayHero hero, Stage stage)
    {
        var from = hero.position;
        if (hero.isHolding) return ThrowPlan(hero, stage);
        var living = LivingEnemies(stage).ToList();
        if (StuffFrom(hero, stage, from) is { } stuffPlan) return stuffPlan;
        var killer = KillerFrom(hero, stage, from);
        var attack = killer == null ? AttackFrom(hero, stage, from) : null;
        var zones = AutoplayZones.Of(stage);
        // The last blow ends the stage: fetch the collectible first when a swing reaches it.
        bool lastBlow = living.Count <= 1 || (killer != null && killer.kills >= living.Count);
        if ((killer != null || attack != null) && lastBlow && AutoplayObjects.Collectible(stage) != null
            && StuffSwing(hero, stage, zones, Swings(hero, from, zones, YawStep, PitchStep)) is { } fetch) return fetch;
        // A walker is coming over this spot and the pull at hand is not him: step out of his way first.
        if (killer == null && zones.InSoon(from) && (attack == null || !Walks(attack.enemy))
            && StepAside(hero, stage, from, zones, living) is { } aside) return aside;
        if (killer != null) return killer;
        if (attack != null) return attack;
        if (CoinFrom(hero, stage, from) is { } coin) return coin;
        if (AutoplayObjects.WeightSettling(stage)) { reason = "waiting for a chain to hang still"; return null; }

        if (living.Count == 0) { reason = "no living enemy left but the stage is not clear"; return null; }
        var goal = GoalOf(stage.FindTargetPoint(from)) ?? living[0].transform.position;

        var swings = Swings(hero, from, zones, YawStep, PitchStep);
        if (swings.Count == 0)
        {
            reason = $"no surface in reach ({hero.reach:0.#} m) to swing to from {Fmt(from)}";
            return null;
        }

        // A button that fires a loaded launcher at a living enemy: land on its cap.
        var buttons = AutoplayObjects.UsefulButtons(stage).Select(b => b.gameObject).ToHashSet();
        foreach (var s in swings)
            if (s.wall != null && buttons.Contains(s.wall)) { s.what = $"press {s.wall.transform.parent?.name ?? s.wall.name}"; return s; }

        // The collectible: a swing from which the web reaches it (before the last enemy falls and the stage ends).
        if (StuffSwing(hero, stage, zones, swings) is { } toStuff) return toStuff;

        // Gold along the way: a swing from which the web reaches a coin.
        foreach (var s in swings.OrderBy(s => Revisit(s.landing) + Danger(zones, s.landing) + Vector3.Distance(s.landing, goal) * 0.2f))
        {
            if (Revisit(s.landing) > 0f || Danger(zones, s.landing) > 0f) continue;
            if (CoinFrom(hero, stage, s.landing) is { } c) { s.what = $"swing to {s.what} to {c.what}"; return s; }
        }

        // One swing from which an object does the killing.
        foreach (var s in swings.OrderBy(s => Revisit(s.landing) + Danger(zones, s.landing)))
            if (KillerFrom(hero, stage, s.landing) is { } k) { s.what = $"swing to {s.what} to {k.what}"; return s; }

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
                else if (KillerFrom(hero, stage, s2.landing) is { } k2)
                {
                    s.what = $"swing to {s.what} on the way to {k2.what}";
                    return s;
                }

        // Nothing in two swings: get nearer to the stage's next target point, without going back; with a button that
        // opens the way still up, nearer to that button.
        if (AutoplayObjects.WayButtons(stage).OrderBy(c => Vector3.Distance(c.transform.position, from)).FirstOrDefault() is { } way)
        {
            goal = way.transform.position + new Vector3(0, hero.floorDistance, 0);
            byGoal = swings.OrderBy(s => Vector3.Distance(s.landing, goal) + Revisit(s.landing) + Danger(zones, s.landing)).ToList();
        }
        var next = byGoal[0];
        if (zones.NearDefender(next.landing))
        {
            reason = $"only a swing beside a brute is left from {Fmt(from)}; left: {string.Join(", ", living.Select(e => e.name))}";
            return null;
        }
        float now = Vector3.Distance(from, goal);
        if (Vector3.Distance(next.landing, goal) + Revisit(next.landing) >= now + 2f)
        {
            reason = $"no enemy within two swings of {Fmt(from)} and no swing nearer to {Fmt(goal)}; left: {string.Join(", ", living.Select(e => e.name))}";
            return null;
        }
        next.what = $"swing to {next.what} toward {Fmt(goal)}";
        return next;
    }

    /// <summary>
    /// Where a target point leads: a way point's volume (the hero has to get into it; its object may sit where the
    /// view is to turn), else the point itself.
    /// </summary>
    private static Vector3? GoalOf(Transform? point) =>
        point == null ? null
        : point.GetComponent<StageCameraTarget>() != null && point.GetComponent<BoxCollider>() is { isTrigger: true } box ? box.bounds.center
        : point.position;

    private static bool Walks(GameObject? enemy) => enemy != null && enemy.GetComponent<Enemy>() is { patrolCo: not null };

    /// <summary>A swing out of a coming walker's way (toward the next target point), or none.</summary>
    private AutoplayPlan? StepAside(AutoplayHero hero, Stage stage, Vector3 from, AutoplayZones zones, List<GameObject> living)
    {
        var swings = Swings(hero, from, zones, YawStep, PitchStep);
        if (swings.Count == 0) return null;
        var goal = GoalOf(stage.FindTargetPoint(from)) ?? (living.Count > 0 ? living[0].transform.position : from);
        var away = swings.OrderBy(s => Revisit(s.landing) + Danger(zones, s.landing) + Vector3.Distance(s.landing, goal) * 0.2f).First();
        away.what = $"step out of a walker's way to {away.what}";
        return away;
    }

    /// <summary>A swing from which the web reaches the collectible, or none.</summary>
    private AutoplayPlan? StuffSwing(AutoplayHero hero, Stage stage, AutoplayZones zones, List<AutoplayPlan> swings)
    {
        if (AutoplayObjects.Collectible(stage) is not { } stuffObj) return null;
        var to = swings.Where(s => StuffFrom(hero, stage, s.landing) != null)
                       .OrderBy(s => Revisit(s.landing) + Danger(zones, s.landing) + Vector3.Distance(s.landing, stuffObj.transform.position)).FirstOrDefault();
        if (to != null) { to.what = $"swing to {to.what} to reach {stuffObj.name}"; return to; }
        // Two swings: the first landing from which a second reaches it.
        var target = stuffObj.transform.position;
        foreach (var s in swings.OrderBy(s => Vector3.Distance(s.landing, target) + Revisit(s.landing) + Danger(zones, s.landing)).Take(6))
        {
            if (Vector3.Distance(s.landing, target) > 2 * hero.reach + 1f) break;
            if (Swings(hero, s.landing, zones, 20f, 15f).Any(s2 => StuffFrom(hero, stage, s2.landing) != null))
            {
                s.what = $"swing to {s.what} on the way to {stuffObj.name}";
                return s;
            }
        }
        return null;
    }

    /// <summary>A patrol will carry its killing zone over this point: land there only for want of better.</summary>
    private static float Danger(AutoplayZones zones, Vector3 p) => (zones.InSwept(p) ? 6f : 0f) + (zones.NearDefender(p) ? 8f : 0f);

    private float Revisit(Vector3 p)
    {
        foreach (var v in _visited) if (Vector3.Distance(v, p) < 0.8f) return 4f;
        return 0f;
    }

    /// <summary>Every landing the aim offers from <paramref name="from"/> that keeps clear of the killing zones.</summary>
    public static List<AutoplayPlan> Swings(AutoplayHero hero, Vector3 from, AutoplayZones zones, float yawStep, float pitchStep)
    {
        // A choice asks again from the same spot (the collectible's fetch, then the search): each caller gets its
        // own plans, as it names the one it returns.
        if (AutoplayLookups.Swings(from, yawStep, pitchStep, zones) is { } kept) return kept.ConvertAll(s => s.Copy());
        var list = ListSwings(hero, from, zones, yawStep, pitchStep);
        if (AutoplayLookups.active) AutoplayLookups.KeepSwings(from, yawStep, pitchStep, zones, list.ConvertAll(s => s.Copy()));
        return list;
    }

    private static List<AutoplayPlan> ListSwings(AutoplayHero hero, Vector3 from, AutoplayZones zones, float yawStep, float pitchStep)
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
                if (zones.NearDefender(r.landing) || zones.InSoon(r.landing)) continue;
                list.Add(new AutoplayPlan { direction = dir, landing = r.landing, wall = r.wall, what = r.wall.name });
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
