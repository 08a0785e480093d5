using Engine;

namespace TangleKid;

/// <summary>The collider the hero's aim looks for on layer "EnemySelect"; names its enemy.</summary>
public sealed class EnemySelect : Component, IEnemySelect
{
    [NonSerializedField] public Enemy? enemy;

    public IWebEnemy? GetEnemy => enemy;
    public Enemy? GetOwner => enemy;
    public void SetEnemy(Enemy e) => enemy = e;
}
