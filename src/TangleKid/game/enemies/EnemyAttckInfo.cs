using System.Numerics;
using Engine;

namespace TangleKid;

public enum EnemyAttackType { normal = 0, attack_defence = 1 }

/// <summary>On an enemy that strikes instead of shooting; such an enemy cannot be caught.</summary>
public sealed class EnemyAttckInfo : Component
{
    public EnemyAttackType attackType;
    [NonSerializedField] public Enemy? enemy;

    protected override void Start() => enemy ??= GetComponent<Enemy>();

    private Enemy? Owner => enemy ??= GetComponent<Enemy>();

    /// <summary>Strikes the hero; the hero's contact handler does the killing.</summary>
    public void Attack(IEnemyHero player) => FaceAndStrike(player);

    /// <summary>Answers a catch attempt, which is refused.</summary>
    public void Defence(IEnemyHero player) => FaceAndStrike(player);

    private void FaceAndStrike(IEnemyHero player)
    {
        var e = Owner;
        if (e == null) return;
        var look = player.transform.position - e.transform.position;
        look.Y = 0f;
        if (look.LengthSquared() > 1e-10f) e.transform.rotation = Rot.LookRotation(look, Vector3.UnitY);
        e.PlayState(Enemy.StateAttack);
    }
}
