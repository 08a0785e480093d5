using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// What the hero's web needs of an enemy. The enemy component implements it; every die call returns true only
/// when it killed the enemy (a dead or catching enemy refuses).
/// </summary>
public interface IWebEnemy
{
    GameObject gameObject { get; }
    Transform transform { get; }
    bool IsDie { get; }
    /// <summary>Set by the hero while a catching web pulls the enemy in; no death can happen meanwhile.</summary>
    bool IsCatching { get; set; }
    /// <summary>Where the web grabs (the hips).</summary>
    Vector3 AttackPoint();
    /// <summary>World position of the point a pull brings to the hero's pull target.</summary>
    Vector3 GetTargetPoint();
    /// <summary>The web tries to catch the enemy; false when it defends itself.</summary>
    bool Catch(Player player);
    /// <summary>The hero walked into the enemy's killing zone at <paramref name="point"/>.</summary>
    void Attack(Player target, Vector3 point);
    bool Die(Vector3 point, Vector3 force);
    bool DiePull(Vector3 point, Vector3 dir);
    bool DiePush(Vector3 point, Vector3 force, bool attach);
    bool DieThrow(Vector3 point, Vector3 speed);
    bool DieFreeze(Vector3 point, Vector3 dir);
    /// <summary>A catch that ended without a death: the enemy stands again, untied and targetable.</summary>
    void Recover();
}

/// <summary>The collider the aim looks for on layer "EnemySelect"; names its enemy.</summary>
public interface IEnemySelect
{
    IWebEnemy? GetEnemy { get; }
}

/// <summary>Finds the enemy behind a collider the aim or a killing zone hit.</summary>
public static class WebEnemies
{
    public static IWebEnemy? Of(Component? c)
    {
        if (c == null) return null;
        var select = c.gameObject.GetComponent<IEnemySelect>();
        if (select?.GetEnemy is { } e) return e;
        return c.gameObject.GetComponentInParent<IWebEnemy>();
    }

    public static bool Exists(IWebEnemy? e) => e is not null && e.gameObject != null;
}
