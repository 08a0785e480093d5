using System.Numerics;
using Engine;

namespace TangleKid.game.autoplay;

/// <summary>
/// Stage objects as the autoplay reads them: what a web on an object would do (a bomb among enemies, a chain over
/// one, a prop pulled through one, a pick-up) and which button fires a launcher at a living enemy.
/// </summary>
public static class AutoplayObjects
{
    public const float BlastRadius = 2.4f;
    /// <summary>How near the line of a pulled prop an enemy must stand to be hit by it.</summary>
    public const float PropPath = 0.8f;

    /// <summary>An enemy that fends the web off (it strikes instead of being caught).</summary>
    public static bool Defends(GameObject enemy) => WebAim.FendsWeb(enemy);

    /// <summary>The stage's collectible while it waits to be collected.</summary>
    public static GameObject? Collectible(Stage stage) =>
        stage.itemStuff is { } s && s && s.activeInHierarchy && !stage.accuireStuff ? s : null;

    public static IEnumerable<StageItemGold> Coins(Stage stage) =>
        AutoplayLookups.InChildren<StageItemGold>(stage).Where(c => c.gameObject.activeInHierarchy);

    /// <summary>
    /// Object releases from <paramref name="from"/> that should kill: (object, what, enemies it should take).
    /// </summary>
    public static IEnumerable<(GameObject obj, string what, int kills)> Killers(AutoplayHero hero, Stage stage, Vector3 from)
    {
        var living = AutoplayPlanner.LivingEnemies(stage).ToList();
        if (living.Count == 0) yield break;
        foreach (var bomb in AutoplayLookups.InChildren<StageBomb>(stage))
        {
            if (bomb.explosion || !bomb.gameObject.activeInHierarchy) continue;
            int near = living.Count(e => Vector3.Distance(Body(e), bomb.transform.position) < BlastRadius);
            // A bomb whose blast reaches another bomb beside enemies counts them too: the chain goes off.
            foreach (var other in AutoplayLookups.InChildren<StageBomb>(stage))
                if (other != bomb && !other.explosion && Vector3.Distance(other.transform.position, bomb.transform.position) < BlastRadius)
                    near += living.Count(e => Vector3.Distance(Body(e), other.transform.position) < BlastRadius && Vector3.Distance(Body(e), bomb.transform.position) >= BlastRadius);
            if (near > 0) yield return (bomb.gameObject, "pull the bomb " + bomb.name, near);
        }
        foreach (var chain in AutoplayLookups.InChildren<StageCutObject>(stage))
        {
            var weight = AutoplayLookups.InChildren<StageAttack>(chain).FirstOrDefault();
            if (weight == null) continue;
            // A swinging weight (knocked by a body or a blast) would miss: wait for it to hang still.
            if (weight.GetComponent<Rigidbody>() is { } wb && wb.velocity.WithY(0).Length() > 0.5f) continue;
            var w = weight.transform.position;
            var below = living.FirstOrDefault(e => e.transform.position.Y < w.Y && (e.transform.position - w).WithY(0).Length() < 0.8f);
            if (below == null) continue;
            foreach (var link in chain.cutList)
                if (link != null && link && link.active) yield return (link.gameObject, $"cut {chain.name} over {below.name}", 1);
        }
        bool catches = hero.player.attackType == WebAttackType.catchThrow;
        foreach (var prop in AutoplayLookups.InChildren<StageCatch>(stage))
        {
            if (!prop.gameObject.activeInHierarchy || prop.gameObject.layer != Layers.Catch) continue;
            if (prop.GetComponent<StageAttack>() == null) continue;
            // The catching rope holds a light prop and throws it after (the throw picks the enemy).
            if (catches && prop.throwEnable)
            {
                if (living.Any(Defends)) yield return (prop.gameObject, "catch " + prop.name, 1);
                continue;
            }
            var p = prop.transform.position;
            int hit = living.Count(e => OnPath(p, from, Body(e)));
            if (hit > 0) yield return (prop.gameObject, $"pull {prop.name} through the enemy", hit);
        }
    }

    /// <summary>A chain still hanging over a living enemy swings: its cut has to wait until it hangs still.</summary>
    public static bool WeightSettling(Stage stage)
    {
        var living = AutoplayPlanner.LivingEnemies(stage).ToList();
        foreach (var chain in AutoplayLookups.InChildren<StageCutObject>(stage))
        {
            if (!chain.Uncut) continue;
            var weight = AutoplayLookups.InChildren<StageAttack>(chain).FirstOrDefault();
            if (weight?.GetComponent<Rigidbody>() is not { } wb || wb.velocity.WithY(0).Length() <= 0.5f) continue;
            var w = weight.transform.position;
            if (living.Any(e => e.transform.position.Y < w.Y && (e.transform.position - w).WithY(0).Length() < 1.5f)) return true;
        }
        return false;
    }

    /// <summary>Does <paramref name="e"/> stand on the way from <paramref name="a"/> to <paramref name="b"/> (sideways within the prop's path)?</summary>
    public static bool OnPath(Vector3 a, Vector3 b, Vector3 e)
    {
        var ab = (b - a).WithY(0);
        float len = ab.Length();
        if (len < 1e-3f) return false;
        var u = ab / len;
        var ae = (e - a).WithY(0);
        float t = Vector3.Dot(ae, u);
        if (t < 0.2f || t > len - 0.5f) return false;
        return (ae - u * t).Length() < PropPath;
    }

    /// <summary>The middle of an enemy's body (its position is at its feet).</summary>
    public static Vector3 Body(GameObject e) => e.transform.position + new Vector3(0, 1f, 0);

    /// <summary>Buttons whose press would shoot a loaded launcher at a living enemy, or open the way (a door not yet
    /// opened, a laser gate still on), by their cap.</summary>
    public static IEnumerable<StageSwichCollider> UsefulButtons(Stage stage)
    {
        var living = AutoplayPlanner.LivingEnemies(stage).ToHashSet();
        foreach (var cap in AutoplayLookups.InChildren<StageSwichCollider>(stage))
        {
            if (cap.sw == null || !cap.sw) continue;
            foreach (var t in cap.sw.SwitchTargetList)
                if (t is StageSwitchTargetArrow arrow && arrow && arrow.amount > 0 && ShootsAt(arrow, living)) { yield return cap; break; }
                else if (!cap.switchOn && living.Count > 0 && OpensTheWay(t)) { yield return cap; break; }
        }
    }

    /// <summary>Unpressed buttons that open the way (a door, a laser gate), by their cap.</summary>
    public static IEnumerable<StageSwichCollider> WayButtons(Stage stage) =>
        AutoplayLookups.InChildren<StageSwichCollider>(stage).Where(cap => cap.sw != null && cap.sw && !cap.switchOn && cap.sw.SwitchTargetList.Any(OpensTheWay));

    /// <summary>A door (a plain moving target) or a laser gate whose beams still burn.</summary>
    private static bool OpensTheWay(StageSwitchTarget? t) =>
        t != null && t && (t.GetType() == typeof(StageSwitchTarget) && t.anim != null
                           || t is StageSwitchTargetDeActive d && d.target != null && d.target && d.target.activeSelf);

    private static bool ShootsAt(StageSwitchTargetArrow launcher, HashSet<GameObject> living)
    {
        var arrow = launcher.arrowNext ?? launcher.arrow;
        var from = arrow != null && arrow ? arrow.transform.position : launcher.transform.position;
        var dir = launcher.transform.forward;
        var hits = Physics.RaycastAll(from + dir * 0.3f, dir, 20f, Physics.AllLayers);
        foreach (var h in hits.OrderBy(h => h.distance))
        {
            var enemy = h.collider.GetComponentInParent<Enemy>();
            if (enemy != null && living.Contains(enemy.gameObject)) return true;
            if (h.collider.isTrigger) continue;
            if (h.collider.gameObject.layer == Layers.Wall || h.collider.gameObject.layer == Layers.Default) return false;
        }
        return false;
    }
}
