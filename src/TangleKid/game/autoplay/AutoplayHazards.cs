using System.Numerics;
using Engine;

namespace TangleKid.game.autoplay;

/// <summary>
/// Timing, as a player reads a patrol: a walker whose round takes him past a bomb, or under a hanging weight, that the
/// web can take from here is left to walk into it rather than pulled now (the bomb or the chain then does the work).
/// </summary>
public static class AutoplayHazards
{
    /// <summary>How far ahead the walk is read for a hazard it passes.</summary>
    public const float LookAheadSeconds = 4f;
    /// <summary>Inside this much of the blast radius the walker is sure to be caught by it.</summary>
    public const float BlastShare = 0.85f;
    public const float UnderWeight = 0.8f;

    public static bool WalksIntoHazard(AutoplayHero hero, Stage stage, Vector3 from, GameObject enemyObj)
    {
        var enemy = enemyObj.GetComponent<Enemy>();
        if (enemy == null) return false;
        if (UnderFallingWeight(stage, enemyObj.transform.position)) return true;
        var path = AutoplayZones.Walk(enemy, LookAheadSeconds).Select(p => p.pos).ToList();
        if (path.Count == 0) return false;
        foreach (var bomb in AutoplayLookups.InChildren<StageBomb>(stage))
        {
            if (bomb.explosion || !bomb.gameObject.activeInHierarchy || !Takes(hero, from, bomb.gameObject)) continue;
            var at = bomb.transform.position;
            if (path.Any(p => Vector3.Distance(p + new Vector3(0, 1f, 0), at) < AutoplayObjects.BlastRadius * BlastShare)) return true;
        }
        foreach (var chain in AutoplayLookups.InChildren<StageCutObject>(stage))
        {
            var weight = AutoplayLookups.InChildren<StageAttack>(chain).FirstOrDefault();
            if (weight == null) continue;
            var w = weight.transform.position;
            if (!path.Any(p => p.Y < w.Y && (p - w).WithY(0).Length() < UnderWeight)) continue;
            if (chain.cutList.Any(l => l != null && l && l.active && Takes(hero, from, l.gameObject))) return true;
        }
        return false;
    }

    /// <summary>A cut chain's weight is coming down on this spot: the web would only pull him out from under it.</summary>
    public static bool UnderFallingWeight(Stage stage, Vector3 at)
    {
        foreach (var chain in AutoplayLookups.InChildren<StageCutObject>(stage))
        {
            if (chain.Uncut) continue;
            foreach (var w in AutoplayLookups.InChildren<StageAttack>(chain))
                if (w.GetComponent<Rigidbody>() is { } b && b.velocity.Y < -0.5f && w.transform.position.Y > at.Y
                    && (w.transform.position - at).WithY(0).Length() < 1.2f) return true;
        }
        return false;
    }

    /// <summary>Would a web from <paramref name="from"/> take the object (in reach, nothing in the way)?</summary>
    private static bool Takes(AutoplayHero hero, Vector3 from, GameObject obj)
    {
        var col = obj.GetComponent<Collider>();
        var centre = col != null && col.enabled ? col.bounds.center : obj.transform.position;
        var dir = centre - from;
        if (dir.Length() > hero.reach) return false;
        var r = AutoplayPlanner.Simulate(hero, from, dir);
        return r.enemy == null && r.obj == obj;
    }
}
