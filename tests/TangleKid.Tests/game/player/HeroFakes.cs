using System.Numerics;
using Engine;

namespace TangleKid.Tests.game.player;

/// <summary>An enemy that records what the web did to it. Its aim collider is a child on layer "EnemySelect".</summary>
public sealed class FakeWebEnemy : Component, IWebEnemy
{
    public bool refuseCatch;
    public bool die;
    public bool catching;
    public int catchCalls, attackCalls;
    public readonly List<(string kind, Vector3 point, Vector3 v, float time)> deaths = new();
    public Action<Player>? onAttack;

    public bool IsDie => die;
    public bool IsCatching { get => catching; set => catching = value; }
    public Vector3 AttackPoint() => transform.position + new Vector3(0, 1f, 0);
    public Vector3 GetTargetPoint() => transform.position + new Vector3(0, 1.2f, 0);

    /// <summary>
    /// Only counts and answers; it leaves the catching flag alone, so a test that sees the flag set
    /// knows the caller set it.
    /// </summary>
    public bool Catch(Player player) { catchCalls++; return !refuseCatch; }
    public void Attack(Player target, Vector3 point) { attackCalls++; onAttack?.Invoke(target); }

    /// <summary>
    /// Refuses a second death, and also a death while catching is set, so a caller must clear that
    /// flag before its kill can register. A refused kill adds no entry, which lets tests use
    /// Assert.Single on deaths.
    /// </summary>
    private bool Kill(string kind, Vector3 point, Vector3 v)
    {
        if (die || catching) return false;
        die = true;
        deaths.Add((kind, point, v, Time.time));
        return true;
    }

    public bool Die(Vector3 point, Vector3 force) => Kill("Die", point, force);
    public bool DiePull(Vector3 point, Vector3 dir) => Kill("DiePull", point, dir);
    /// <summary>
    /// The attach argument is folded into the kind, so a test can tell the two pushes apart by name
    /// alone.
    /// </summary>
    public bool DiePush(Vector3 point, Vector3 force, bool attach) => Kill(attach ? "DiePushAttach" : "DiePush", point, force);
    public bool DieThrow(Vector3 point, Vector3 speed) => Kill("DieThrow", point, speed);
    public bool DieFreeze(Vector3 point, Vector3 dir) => Kill("DieFreeze", point, dir);
    public int recovers;
    public void Recover() => recovers++;
}

public sealed class FakeEnemySelect : Component, IEnemySelect
{
    public FakeWebEnemy? enemy;
    public IWebEnemy? GetEnemy => enemy;
}

/// <summary>A switch anchor that counts presses and releases.</summary>
public sealed class FakeSwitchAnchor : Component, IStageSwitchAnchor
{
    public int attached, detached;
    public void Attach() => attached++;
    public void Detach() => detached++;
}

public sealed class FakeItem : Component, IStageItem
{
    public int got;
    public void GetItem() => got++;
}
