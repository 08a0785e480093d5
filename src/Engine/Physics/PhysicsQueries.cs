/*
 * Answers ray, sphere-sweep and overlap queries from the library's dynamic tree, and closest-point
 * requests for a single collider. Each query calls Begin, which syncs transforms and stores the
 * mask and trigger choice in fields, because the tree calls the Accept filter with nothing but a
 * proxy. InitQueries must have created the filter delegates before the first cast. Since that
 * state and the scratch lists are shared, one query has to finish before the next starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Queries against the library's tree; filter delegates are made once so a query allocates nothing.</summary>
internal sealed partial class PhysicsSystem
{
    public bool queriesHitTriggers = true;
    private int _mask;
    private bool _hitTriggers;
    /// <summary>
    /// Non-null only while RaycastAll runs, where it points at _seen so that colliders already
    /// reported are passed over.
    /// </summary>
    private HashSet<Collider>? _exclude;
    // Colliders the current cast starts inside: a cast does not see them, so a body standing against or within a
    // volume still looks past it.
    private readonly HashSet<Collider> _startInside = new();
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private readonly HashSet<Collider> _seen = new();
    private readonly List<RaycastHit> _hits = new();

    private void InitQueries()
    {
        _rayPre = Accept;
        _sweepPre = Accept;
    }

    /// <summary>
    /// Refuses proxies with no owning collider, which also lets OverlapSphere cast and look up an
    /// accepted proxy without checking again.
    /// </summary>
    private bool Accept(IDynamicTreeProxy p)
    {
        if (p is not RigidBodyShape s || !owners.TryGetValue(s, out var c)) return false;
        // Layer 3 tests bit 8 of the mask, so a mask of 8 lets through that layer alone.
        if ((_mask & (1 << c.gameObject.layer)) == 0) return false;
        if (c.isTrigger && !_hitTriggers) return false;
        if (_exclude != null && _exclude.Contains(c)) return false;
        if (_startInside.Count > 0 && _startInside.Contains(c)) return false;
        return true;
    }

    private void Begin(int mask, QueryTriggerInteraction q)
    {
        // Must come before the tree is searched, or transforms written earlier in the frame would
        // be missed.
        SyncTransforms();
        _mask = mask;
        _hitTriggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
        _startInside.Clear();
    }

    // The library reports a cast that starts inside a shape as a hit at distance 0.
    private const float StartsInside = 1e-6f;
    /// <summary>
    /// Bounds the restarts of one cast: once 16 colliders are skipped, a further one at distance 0
    /// is returned as an ordinary hit.
    /// </summary>
    private const int MaxStartInside = 16;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        // Written as a negated comparison so that NaN is rejected along with zero and negative
        // distances.
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        Begin(mask, q);
        var dir = Vector3.Normalize(direction);
        var o = PhysicsSpace.ToJ(origin);
        var d = PhysicsSpace.ToJ(dir);
        // An infinite cast is given a finite length of 1e7 units for the library.
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e7f;
        try
        {
            while (true)
            {
                if (!jworld.DynamicTree.RayCast(o, d, max, _rayPre, null, out var proxy, out var n, out var lambda)) return false;
                if (lambda > maxDistance || proxy is not RigidBodyShape s || !owners.TryGetValue(s, out var c)) return false;
                // Starting inside this collider, so note it and cast again from the same origin.
                // Accept now refuses it, so each restart gets past at least one collider and the
                // loop ends.
                if (lambda <= StartsInside && _startInside.Count < MaxStartInside) { _startInside.Add(c); continue; }
                hit = new RaycastHit { collider = c, distance = lambda, point = origin + dir * lambda, normal = PhysicsSpace.FromJ(n) };
                return true;
            }
        }
        finally { _startInside.Clear(); }
    }

    /// <summary>
    /// Repeats the nearest-hit cast, excluding each collider once found, which gives the
    /// near-to-far order and one entry per collider. It stops at the first miss or at 256 hits.
    /// </summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        _seen.Clear(); _hits.Clear();
        _exclude = _seen;
        try
        {
            while (_hits.Count < 256 && Raycast(origin, direction, out var h, maxDistance, mask, q)) { _hits.Add(h); _seen.Add(h.collider); }
        }
        finally { _exclude = null; }
        return _hits.ToArray();
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        Begin(mask, q);
        var dir = Vector3.Normalize(direction);
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e7f;
        var o = PhysicsSpace.ToJ(origin); var d = PhysicsSpace.ToJ(dir);
        try
        {
            while (true)
            {
                if (!jworld.DynamicTree.SweepCastSphere(radius, o, d, max, _sweepPre, null, out var proxy, out var pA, out var pB, out var n, out var lambda)) return false;
                if (lambda > maxDistance || proxy is not RigidBodyShape s || !owners.TryGetValue(s, out var c)) return false;
                if (lambda <= StartsInside && _startInside.Count < MaxStartInside) { _startInside.Add(c); continue; }
                var normal = PhysicsSpace.FromJ(n);
                // Turned to face against the cast, so callers get a normal pointing back toward
                // where the sphere came from.
                if (Vector3.Dot(normal, dir) > 0f) normal = -normal;
                hit = new RaycastHit { collider = c, distance = lambda, point = PhysicsSpace.FromJ(pB), normal = normal };
                return true;
            }
        }
        finally { _startInside.Clear(); }
    }

    private readonly List<IDynamicTreeProxy> _overlapCandidates = new();

    public void OverlapSphere(Vector3 position, float radius, int mask, QueryTriggerInteraction q, List<Collider> into)
    {
        Begin(mask, q);
        var c = PhysicsSpace.ToJ(position);
        // The box only gathers candidates. With radius 1 its corners lie about 1.73 from the
        // centre, so a shape near a corner can be listed without touching the sphere; the
        // narrow-phase test below decides.
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _overlapCandidates.Clear();
        jworld.DynamicTree.Query(_overlapCandidates, box);
        // Keeps a tiny positive size, so a radius of zero acts almost as a point test.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var ident = JQuaternion.Identity;
        foreach (var p in _overlapCandidates)
        {
            if (!Accept(p)) continue;
            var s = (RigidBodyShape)p;
            var col = owners[s];
            var b = col.body!;
            var bo = b.Orientation; var bp = b.Position;
            if (NarrowPhase.Overlap(sphere, s, ident, bo, c, bp)) into.Add(col);
        }
    }

    private readonly List<Collider> _overlapScratch = new();

    /// <summary>
    /// Returns the smaller of the array length and the number found: five overlaps with three slots
    /// return 3. Slots past the returned count keep their old contents.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int mask, QueryTriggerInteraction q)
    {
        _overlapScratch.Clear();
        OverlapSphere(position, radius, mask, q, _overlapScratch);
        int n = Math.Min(results.Length, _overlapScratch.Count);
        for (int i = 0; i < n; i++) results[i] = _overlapScratch[i];
        return n;
    }
}

internal static class PhysicsQueries
{
    /// <summary>
    /// The collider must already have its body and shape built, as both are used without a check.
    /// </summary>
    public static Vector3 ClosestPoint(Collider c, Vector3 position)
    {
        var b = c.body!;
        var point = SupportPrimitives.CreatePoint();
        var p = PhysicsSpace.ToJ(position);
        var bo = b.Orientation; var bp = b.Position;
        var ident = JQuaternion.Identity;
        // With no separation, as when the position lies inside the shape, the position itself is
        // the answer.
        if (!NarrowPhase.Distance(point, c.shape!, ident, bo, p, bp, out var pA, out var pB, out _, out float dist) || dist <= 0f)
            return position;
        return PhysicsSpace.FromJ(pB);
    }
}
