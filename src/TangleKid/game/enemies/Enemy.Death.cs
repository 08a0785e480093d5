using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

public sealed partial class Enemy
{
    public const float HitColliderLifetime = 4f;
    public const float PullCollidersOffTime = 0.14f;
    public const float PullForce = 1000f, PullFloorLift = 0.3f;
    public static readonly Vector3 PullTorque = new(5f, 5f, 5f);
    public static readonly Vector3 DieTorque = new(10f, 0f, 0f);

    /// <summary>A flung body that loses this much speed in one frame has struck something.</summary>
    public const float LandingSpeedDrop = 2.5f, LandingWatchTime = 3f;

    /// <summary>Plain death: thrown over by <paramref name="force"/>.</summary>
    public bool Die(Vector3 point, Vector3 force)
    {
        if (!BeginDeath(point, true)) return false;
        attackRange?.SetActive(false);
        HideAimTarget();
        DisableController();
        StartCoroutine(KeepPlaneWebFlat());
        Throw(force, DieTorque);
        DropWeaponDead();
        return FinishDeath(true);
    }

    /// <summary>Pulled in and punched: yanked toward the hero, lifted when it stands on a floor.</summary>
    public bool DiePull(Vector3 point, Vector3 dir)
    {
        if (!BeginDeath(point, true)) return false;
        attackRange?.SetActive(false);
        bool onFloor = Physics.Raycast(transform.position + Vector3.UnitY, -Vector3.UnitY, 1.1f, WallMask, QueryTriggerInteraction.Ignore);
        if (onFloor)
        {
            // The body would catch on the floor it stands on; let it leave first.
            SetBodyColliders(false);
            World.Current.After(this, PullCollidersOffTime, () => { if (IsAlive(this)) SetBodyColliders(true); });
        }
        Pull(PulledDeathForce(dir, onFloor), PullTorque);
        return FinishDeath(true);
    }

    /// <summary>The pulled death's force: along <paramref name="dir"/>, with a fixed upward part on a floor.</summary>
    public static Vector3 PulledDeathForce(Vector3 dir, bool onFloor)
    {
        var u = dir.Length() > 1e-5f ? Vector3.Normalize(dir) : Vector3.Zero;
        if (onFloor) u.Y = PullFloorLift;
        return u * PullForce;
    }

    /// <summary>Pushed away; with <paramref name="attach"/> it sticks to the first stage wall it hits.</summary>
    public bool DiePush(Vector3 point, Vector3 force, bool attach)
    {
        if (!BeginDeath(point, true)) return false;
        dieAttackWall = attach;
        attackRange?.SetActive(false);
        tiedWeb?.SetActive(true);
        HideAimTarget();
        DisableController();
        Push(force, Vector3.Zero);
        StartCoroutine(WatchLanding());
        DropWeaponDead();
        return FinishDeath(true);
    }

    /// <summary>Thrown by the hero with the launch velocity <paramref name="speed"/>; its body stays lethal.</summary>
    public bool DieThrow(Vector3 point, Vector3 speed)
    {
        if (!BeginDeath(point, false)) return false;
        attackRange?.SetActive(false);
        tiedWeb?.SetActive(true);
        HideAimTarget();
        DisableController();
        ThrowVelocity(speed);
        StartCoroutine(WatchLanding());
        DropWeaponDead();
        return FinishDeath(false);
    }

    /// <summary>Frozen: tumbles as one stiff block.</summary>
    public bool DieFreeze(Vector3 point, Vector3 dir)
    {
        if (!BeginDeath(point, true)) return false;
        attackRange?.SetActive(false);
        tiedWeb?.SetActive(true);
        HideAimTarget();
        DisableController();
        var u = dir.Length() > 1e-5f ? Vector3.Normalize(dir) : Vector3.Zero;
        Freeze(u * PullForce, Vector3.Zero);
        DropWeaponDead();
        return FinishDeath(true);
    }

    /// <summary>The shared guards and start of every death; false when the enemy does not die of this hit.</summary>
    private bool BeginDeath(Vector3 point, bool blood)
    {
        if (die || isCatching) return false;
        if (blood && !World.Current.Service<EnemyServices>().isChina()) World.Current.Service<EnemyServices>().showEffect(EffectManager.EffectType.Blood, point, transform.localScale);
        hp--;
        if (hp > 0)
        {
            Recover();
            return false;
        }
        die = true;
        gameObject.layer = Layers.EnemyDie;
        face?.SetFace(FaceType.die);
        StopPatrol();
        StopCheckDrop();
        SetBodyColliders(true);
        return true;
    }

    private bool FinishDeath(bool disarmLater)
    {
        World.Current.Service<EnemyServices>().reportDeath(this);
        foreach (var o in outlineList) if (o != null) o.enabled = false;
        if (disarmLater) World.Current.After(this, HitColliderLifetime, StopHitCollider);
        World.Current.Service<EnemyServices>().playSound(SoundType.DieEnemy);
        GetComponent<StageCameraTargetEnemy>()?.SetCameraTarget();
        return true;
    }

    /// <summary>
    /// After a hit it survives, the enemy stands again where it is: untied, armed, targetable and (in play) deadly,
    /// watching the ground, so no stage is left with an enemy nobody can kill.
    /// </summary>
    public void Recover()
    {
        if (die) return;
        tiedWeb?.SetActive(false);
        planeWeb?.SetActive(false);
        if (enemySelect != null) enemySelect.gameObject.SetActive(true);
        if (controller != null) controller.enabled = true;
        if (playing) attackRange?.SetActive(true);
        face?.SetFace(FaceType.normal);
        RestoreWeapon();
        PlayRandomStand();
        if (playing && !dropStart)
        {
            StopCheckDrop();
            checkDrop = StartCoroutine(CheckDrop());
        }
    }

    /// <summary>Dead body parts stop killing living enemies.</summary>
    public void StopHitCollider()
    {
        if (!IsAlive(this) || !gameObject.activeInHierarchy) return;
        foreach (var c in colliderList)
            if (c != null && c.GetComponent<EnemyHitCollider>() is { } h) h.SetDisable();
    }

    private void SetBodyColliders(bool on)
    {
        foreach (var c in colliderList) if (c != null) c.enabled = on;
    }

    private void HideAimTarget()
    {
        if (enemySelect != null) enemySelect.gameObject.SetActive(false);
    }

    private void DisableController()
    {
        if (controller != null) controller.enabled = false;
    }

    private void DropWeaponDead()
    {
        var rng = GameRandom.gameplay;
        DropWeapon(new Vector3(rng.Range(-100, 100), rng.Range(20, 50), 0), new Vector3(rng.Range(-100, 100), rng.Range(20, 50), 0));
    }

    /// <summary>
    /// A body the hero threw or pushed: the moment it strikes something (its speed drops sharply) is the blow the
    /// player sees land, so it gets its impact once.
    /// </summary>
    private IEnumerator WatchLanding()
    {
        yield return null;
        float last = rigidBody != null ? rigidBody.velocity.Length() : 0f;
        for (float t = 0f; t < LandingWatchTime && rigidBody != null; t += Time.deltaTime)
        {
            yield return null;
            if (rigidBody == null || rigidBody.isKinematic && !dieAttackWall) yield break;
            float now = rigidBody.isKinematic ? 0f : rigidBody.velocity.Length();
            if (last - now > LandingSpeedDrop)
            {
                World.Current.Service<EnemyServices>().impact(FeelImpact.ThrowHit, AttackPoint());
                yield break;
            }
            last = now;
        }
    }

    private IEnumerator KeepPlaneWebFlat()
    {
        var flat = Rot.Euler(0f, 0f, 180f);
        while (true)
        {
            if (planeWeb != null) planeWeb.transform.rotation = flat;
            yield return GameClock.StepWait;
        }
    }
}
