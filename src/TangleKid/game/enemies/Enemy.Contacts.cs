/*
 * Decides what touching something does to the enemy. Triggers are tested in order while it lives
 * (hazard, arrow, another enemy's body part, then a wall during a fall), and collisions matter
 * only after death, for a body that may stick to a wall.
 */
using System.Numerics;
using Engine;

namespace TangleKid;

public sealed partial class Enemy
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (die || isCatching) return;
        var pos = transform.position;
        var go = other.gameObject;
        var hazard = go.GetComponent<IStageHazard>();
        // A falling enemy dies even on a hazard that is not hitting now.
        if (hazard != null && (hazard.IsHitEnable() || dropStart))
        {
            Die(other.ClosestPoint(pos), pos - other.transform.position);
            return;
        }
        var arrow = go.GetComponent<Arrow>();
        if (arrow != null)
        {
            var point = other.ClosestPoint(pos);
            Die(point, pos - other.transform.position);
            var bone = FindNearestBone(point);
            arrow.Stop(bone != null ? bone.transform : transform);
            return;
        }
        var part = go.GetComponent<EnemyHitCollider>();
        if (part != null && part.GetEnemy != null && part.GetEnemy != this && part.IsCheck())
        {
            DiePull(other.ClosestPoint(pos), pos - part.GetEnemy.transform.position);
            return;
        }
        // With no direction, PulledDeathForce gives only the floor lift, 0.3 * 1000 = 300 upward,
        // or nothing in the air.
        if (dropStart && go.layer == Layers.Wall) DiePull(pos, Vector3.Zero);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!die || !dieAttackWall || collision.gameObject.GetComponent<IStageWall>() == null) return;
        if (collision.normal.LengthSquared() > 1e-10f) transform.rotation = Rot.LookRotation(collision.normal, Vector3.UnitY);
        // Kinematic holds the body on the wall; WatchLanding then reads its speed as 0 and can
        // report the impact.
        if (rigidBody != null) rigidBody.isKinematic = true;
        tiedWeb?.SetActive(false);
        planeWeb?.SetActive(true);
    }
}
