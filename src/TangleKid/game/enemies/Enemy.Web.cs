using Engine;

namespace TangleKid;

// The hero's web and killing-zone contact reach the enemy through these.
public sealed partial class Enemy : IWebEnemy
{
    public bool Catch(Player player) => Catch(EnemyHeroes.From(player));
    public void Attack(Player target, System.Numerics.Vector3 point) => Attack(EnemyHeroes.From(target), point);
}
