using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>An enemy's gun: fires a fan of bullets, one every 0.05 s.</summary>
public sealed class Weapon : Component
{
    public GameObject? bullet;
    public int bulletCount = 3;
    public float fireDegree = 30f;
    public GameObject? firePos;
    /// <summary>A part shown only while the weapon is held (a bomb's burning fuse): dropped, the weapon is no threat.</summary>
    public GameObject? heldOnly;

    public const float BulletInterval = 0.05f;

    public void Fire(IEnemyHero? target, Vector3 dir)
    {
        if (bulletCount <= 0) return;
        for (int i = 0; i < bulletCount; i++)
        {
            float angle = WeaponSpread.Angle(i, bulletCount, fireDegree, GameRandom.gameplay.Range(-1f, 1f));
            var shot = Vector3.Transform(dir, Rot.AngleAxis(angle, Vector3.UnitY));
            if (i == 0) Shoot(target, shot);
            else World.Current.After(this, BulletInterval * i, () => Shoot(target, shot));
        }
    }

    private void Shoot(IEnemyHero? target, Vector3 dir)
    {
        if (bullet == null || !IsAlive(this)) return;
        var from = firePos != null ? firePos.transform.position : transform.position;
        var b = Instantiate(bullet, World.Current.Service<EnemyServices>().StageRoot());
        b.transform.position = from;
        b.GetComponent<Bullet>()?.Fire(target, dir);
    }
}
