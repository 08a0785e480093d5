/*
 * Moves a shot by its own transform, without physics: Fire sets direction and lifetime, Update
 * advances it, and a wall contact halts it.
 */
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>A shot: flies straight for half a second and stops at the first wall with a spark.</summary>
public sealed class Bullet : Component
{
    public float speed = 5f;
    public GameObject? hitEffect;
    [NonSerializedField] public Vector3 throwDir;
    [NonSerializedField] public bool stop;

    public const float LifeTime = 0.5f;

    public void Fire(IEnemyHero? target, Vector3 dir)
    {
        throwDir = dir.Length() > 1e-5f ? Vector3.Normalize(dir) * speed : Vector3.Zero;
        if (dir.LengthSquared() > 1e-10f) transform.rotation = Rot.LookRotation(dir, Vector3.UnitY);
        // The lifetime runs whether or not a wall was hit, so at speed 5 the shot covers about 2.5
        // units at most.
        Destroy(gameObject, LifeTime);
    }

    protected override void Update()
    {
        if (stop) return;
        transform.position += throwDir * Time.deltaTime;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The stop check keeps a second wall from spawning another spark.
        if (stop || other.gameObject.layer != Layers.Wall) return;
        if (hitEffect != null) EnemyEffects.Spawn(hitEffect, transform, transform.position);
        stop = true;
    }
}
