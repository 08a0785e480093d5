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

    private static bool Kills(Collider c)
    {
        if (!c.enabled || !c.gameObject.activeInHierarchy || c.gameObject.GetComponent<PlayerHitDie>() is not { } zone) return false;
        return zone.GetEnemy is not { } e || (WebEnemies.Exists(e) && !e.IsDie);
    }
}
