using Engine;

namespace TangleKid;

/// <summary>An enemy's killing zone: the hero dies when it enters the hero's collider.</summary>
public sealed class PlayerHitDie : Component
{
    [NonSerializedField] public IWebEnemy? enemy;

    public IWebEnemy? GetEnemy => enemy;
    public void SetEnemy(IWebEnemy e) => enemy = e;

    protected override void Start() => gameObject.layer = Layers.PlayerHitCheck;
}
