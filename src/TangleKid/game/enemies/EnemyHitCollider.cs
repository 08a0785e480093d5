using Engine;

namespace TangleKid;

/// <summary>A body part of an enemy: once its owner is dead it kills living enemies it touches, until disarmed.</summary>
public sealed class EnemyHitCollider : Component
{
    [NonSerializedField] public Enemy? enemy;
    [NonSerializedField] public bool disable;

    public Enemy? GetEnemy => enemy;
    public void SetEnemy(Enemy e) => enemy = e;
    public bool IsCheck() => !disable && enemy != null && enemy.IsDie;
    public void SetDisable() => disable = true;
}
