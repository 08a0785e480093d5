using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// Whether the hero standing at a point would be inside a living enemy's killing zone: the zone that kills on
/// touch and that the red floor mark shows. A query only; it moves and wakes nothing.
/// </summary>
public static class KillZones
{
    // The hero's body below its eye point, as its capsule collider: centre 0.8 down, 1.7 tall, radius 0.32.
    public const float BodyCentre = -0.8f, BodyHalfHeight = 0.85f, BodyRadius = 0.32f;

    private static readonly int Mask = Layers.GetMask("PlayerHitCheck");
    [ThreadStatic] private static Collider[]? s_found;

    /// <summary>True when the body of a hero whose eye is at <paramref name="eye"/> overlaps a living enemy's zone.</summary>
    public static bool Touch(Vector3 eye)
    {
        var found = s_found ??= new Collider[8];
        float inner = BodyHalfHeight - BodyRadius;
        // Three spheres along the capsule: its two ends and its middle.
        for (int i = -1; i <= 1; i++)
        {
            var at = eye + new Vector3(0f, BodyCentre + i * inner, 0f);
            int n = Physics.OverlapSphereNonAlloc(at, BodyRadius, found, Mask, QueryTriggerInteraction.Collide);
            for (int k = 0; k < n; k++)
                if (Kills(found[k])) return true;
        }
        return false;
    }

    /// <summary>
    /// True when a swing from <paramref name="from"/> to <paramref name="to"/> (the hero's arc: a curve pulled up by
    /// <paramref name="arcHeight"/> at its middle) brings the body through a living zone where the arc is low, at
    /// take-off or coming down to the landing. A landing just clear of a zone can still pass through it.
    /// </summary>
    public static bool TouchAlong(Vector3 from, Vector3 to, float arcHeight)
    {
        var found = s_found ??= new Collider[8];
        var mid = (from + to) * 0.5f;
        // Most swings pass no zone: one wide look first.
        int near = Physics.OverlapSphereNonAlloc(mid, Vector3.Distance(from, to) * 0.5f + 2f, found, Mask, QueryTriggerInteraction.Collide);
        bool any = false;
        for (int k = 0; k < near && !any; k++) any = Kills(found[k]);
        if (!any) return false;
        var control = mid + new Vector3(0f, arcHeight, 0f);
        for (int i = 1; i < ArcSamples; i++)
        {
            // Both low stretches of the arc: the take-off and the way down to the landing.
            if (Touch(At(i * ArcStep)) || Touch(At(1f - i * ArcStep))) return true;
        }
        return false;

        Vector3 At(float a) => (1 - a) * (1 - a) * from + 2 * a * (1 - a) * control + a * a * to;
    }

    // A quarter of the arc at each end, in steps of 3 %: past that the arc flies over the zones.
    private const int ArcSamples = 9;
    private const float ArcStep = 0.03f;

    private static bool Kills(Collider c)
    {
        if (!c.enabled || !c.gameObject.activeInHierarchy || c.gameObject.GetComponent<PlayerHitDie>() is not { } zone) return false;
        return zone.GetEnemy is not { } e || (WebEnemies.Exists(e) && !e.IsDie);
    }
}
