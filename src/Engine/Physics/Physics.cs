/*
 * Static front for the scene's physics: each call fetches the current PhysicsSystem and forwards
 * to it, so no physics state lives here beyond a small per-thread buffer. The overloads reduce to
 * a few system calls: Linecast turns two points into a direction and a length for Raycast, and
 * CheckSphere is an overlap query cut to one result. RaycastHit carries the answer out, and Ray
 * packs an origin with a direction.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Per-query choice about triggers: Ignore and Collide override Physics.queriesHitTriggers, while
/// UseGlobal follows it at the moment the query begins.
/// </summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

/// <summary>What a cast reports: world point and normal (pointing out of the hit collider), distance along the cast.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    /// <summary>
    /// This and rigidbody go through collider, which is null in the default hit left by a failed
    /// cast, so read them only after the query returned true.
    /// </summary>
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}

/// <summary>Scene-wide physics: gravity, the layer matrix and queries. Queries see transforms written earlier in the frame.</summary>
public static class Physics
{
    /// <summary>Start-up: the first scene's physics world is made on a worker while the rest of start-up runs.</summary>
    public static void MakeWorldAhead(Action? then = null) => PhysicsSystem.MakeWorldAhead(then);

    /// <summary>
    /// All 32 bits set, so no layer is filtered out. A mask for layer 3 alone would be 1 &lt;&lt;
    /// 3, which is 8.
    /// </summary>
    public const int DefaultRaycastLayers = ~0;
    public const int AllLayers = ~0;

    /// <summary>Whether queries hit trigger colliders when asked to <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public static bool queriesHitTriggers { get => PhysicsSystem.Get().queriesHitTriggers; set => PhysicsSystem.Get().queriesHitTriggers = value; }

    /// <summary>Changing it wakes every sleeping body.</summary>
    public static Vector3 gravity { get => PhysicsSystem.Get().gravity; set => PhysicsSystem.Get().gravity = value; }

    /// <summary>
    /// Applies in both directions whatever the argument order, and throws
    /// ArgumentOutOfRangeException for an index outside the layer range. Passing false for ignore
    /// makes the pair collide again.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => PhysicsSystem.Get().matrix.Set(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => PhysicsSystem.Get().matrix.Ignores(layer1, layer2);

    /// <summary>
    /// Casts and overlap queries already do this as they begin, so they need no call to it
    /// beforehand.
    /// </summary>
    public static void SyncTransforms() => PhysicsSystem.Get().SyncTransforms();

    /// <summary>
    /// The direction may have any length, since the system normalises it; maxDistance and
    /// hit.distance are therefore in world units. A near-zero direction, or a maxDistance that is
    /// zero, negative or NaN, returns false with a default hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => PhysicsSystem.Get().Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => PhysicsSystem.Get().Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => PhysicsSystem.Get().RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// From (0,0,0) to (0,3,4) the length is 5, so this casts along (0, 0.6, 0.8) for at most 5
    /// units, and hit.distance counts from start.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        float len = d.Length();
        // Leaves before the division below, which for coincident points would give a NaN
        // direction.
        if (len < 1e-7f) { hit = default; return false; }
        return Raycast(start, d / len, out hit, len, layerMask, queryTriggerInteraction);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Here hit.distance is how far the sphere's centre travels before contact, not the distance
    /// from origin to hit.point.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => PhysicsSystem.Get().SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Returns a fresh array on each call, empty when nothing overlaps.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        PhysicsSystem.Get().OverlapSphere(position, radius, layerMask, queryTriggerInteraction, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (without allocating) and returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => PhysicsSystem.Get().OverlapSphereNonAlloc(position, radius, results, layerMask, queryTriggerInteraction);

    /// <summary>
    /// One slot is enough, because only whether the count is above zero matters.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => PhysicsSystem.Get().OverlapSphereNonAlloc(position, radius, s_one, layerMask, queryTriggerInteraction) > 0;

    /// <summary>
    /// A field initialiser on a ThreadStatic field runs for one thread only, so s_one creates the
    /// array on each thread's first use.
    /// </summary>
    [ThreadStatic] private static Collider[]? s_oneBuf;
    private static Collider[] s_one => s_oneBuf ??= new Collider[1];
}

public struct Ray
{
    public Vector3 origin;
    public Vector3 direction;
    /// <summary>
    /// A zero direction is kept as it is, since normalising it would give NaN; casting such a ray
    /// then reports no hit. Other directions become unit length: (0,0,5) is stored as (0,0,1).
    /// </summary>
    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; this.direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : direction; }
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
