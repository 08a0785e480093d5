using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>What enemies and their weapons need of the hero: where it is, whether it lives, and its death.</summary>
public interface IEnemyHero
{
    Transform transform { get; }
    bool IsDie { get; }
    void Die(Vector3 force);
}
