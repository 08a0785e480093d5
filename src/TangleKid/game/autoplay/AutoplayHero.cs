using System.Numerics;
using Engine;

namespace TangleKid.game.autoplay;

/// <summary>What the autoplay reads of the hero (never writes): where it is, what its aim holds, whether it is busy.</summary>
public sealed class AutoplayHero
{
    public readonly Player player;

    public AutoplayHero(Player player) { this.player = player; }

    public static AutoplayHero? Find() =>
        GamePlayManager.IsInstance() && GamePlayManager.instance!.player is Player p && p ? new AutoplayHero(p) : null;

    public Vector3 position => player.transform.position;
    public Quaternion rotation => player.transform.rotation;
    public bool isDead => player.die;
    public float reach => player.fireMaxLength;
    public float floorDistance => player.playerDistanceFromFloor;
    public float wallDistance => player.playerDistanceFromWall;
    public float arcHeight => player.jumpAddHeight;

    /// <summary>An action started by a release is running (or its web is still out).</summary>
    public bool isBusy => player.isPlayerMove || player.isAttackNow || player.moveCo != null || player.throwWebCo != null || player.pullWebCo != null;

    public bool isAiming => player.touchStart;
    /// <summary>Something caught is held in the hand: the next release throws it (the catching ropes).</summary>
    public bool isHolding => player.catchObject != null;
    public float throwReach => player.throwMaxLength;
    public GameObject? held => player.catchObject;
    public static int ThrowMask => Player.ThrowMask;

    /// <summary>The enemy the aim points at now, or none.</summary>
    public GameObject? aimedEnemy => player.targetInfo.targetEnemy is { } e && WebEnemies.Exists(e) ? e.gameObject : null;
    public GameObject? aimedWall => player.targetInfo.targetWall;
    public Vector3 aimedLanding => player.targetInfo.moveTargetPos;
    public bool aimHoldsObject => player.targetInfo.targetCatch != null;
    /// <summary>The stage object the aim points at now (a bomb, a link, a prop, a pick-up), or none.</summary>
    public GameObject? aimedObject => player.targetInfo.targetCatch;

    public static int WebMask => Player.WebMask;
    public static int EnemySelectMask => Player.EnemySelectMask;

    /// <summary>The enemy behind an "EnemySelect" collider, as the aim resolves it.</summary>
    public static GameObject? EnemyOf(Collider c) => WebEnemies.Of(c) is { } e && WebEnemies.Exists(e) ? e.gameObject : null;

    public static bool IsDeadEnemy(GameObject enemy) => enemy.GetComponent<IWebEnemy>() is { IsDie: true };

    /// <summary>Colliders of the living enemies' killing zones.</summary>
    public static IEnumerable<Collider> KillZones(GameObject enemys)
    {
        foreach (var z in AutoplayLookups.InChildren<PlayerHitDie>(enemys))
        {
            if (!z.gameObject.activeInHierarchy) continue;
            if (z.GetEnemy is { } e && (!WebEnemies.Exists(e) || e.IsDie)) continue;
            foreach (var c in z.GetComponents<Collider>()) if (c.enabled) yield return c;
        }
    }
}
