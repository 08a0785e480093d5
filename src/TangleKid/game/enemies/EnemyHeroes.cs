/*
 * Turns a collider or a Player into the IEnemyHero that enemy code works with, wrapping a Player
 * in a small adapter that passes the calls on.
 */
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>Finds the hero behind a collider and lets enemy code treat it as an <see cref="IEnemyHero"/>.</summary>
public static class EnemyHeroes
{
    public static IEnemyHero? Of(Component? c)
    {
        if (c == null) return null;
        // An IEnemyHero on the object or above it wins over a Player; null means neither was
        // found.
        var own = c.gameObject.GetComponentInParent<IEnemyHero>();
        if (own != null) return own;
        var player = c.gameObject.GetComponentInParent<Player>();
        return player != null ? new PlayerHero(player) : null;
    }

    public static IEnemyHero From(Player player) => new PlayerHero(player);

    private sealed class PlayerHero : IEnemyHero
    {
        private readonly Player _player;
        public PlayerHero(Player player) { _player = player; }
        public Transform transform => _player.transform;
        public bool IsDie => _player.IsDie;
        public void Die(Vector3 force) => _player.Die(force);
    }
}
