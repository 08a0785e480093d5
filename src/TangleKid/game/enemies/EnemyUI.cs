/*
 * Runs the viewer's dummy through catch, death and recovery. Awake records the starting health and
 * how the weapon is held, and ResetState needs both to undo a demonstration. The public deaths
 * share one path: BeginDeath takes a health point and decides whether the dummy dies, the method
 * then applies its own ragdoll motion, and FinishDeath ends with outlines, sound and the timed
 * disarming. Trigger contacts with hazards, arrows and walls lead into the same deaths, and
 * OnCollisionEnter pins a pushed body to a wall.
 */
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// The dummy of the menu rope viewer: an enemy body that can be caught and dies the enemy's ragdoll deaths, but never
/// patrols, kills, reports to a stage or turns the camera, and stands up again on <see cref="ResetState"/>.
/// </summary>
public sealed class EnemyUI : Character
{
    /// <summary>
    /// Each hit that reaches BeginDeath takes one; the dummy dies when it gets to 0.
    /// </summary>
    public int hp = 1;
    public GameObject? weapon;
    public GameObject? tiedWeb;
    public GameObject? planeWeb;
    public GameObject? targetPoint;
    public CharacterFace? face;

    [NonSerializedField] public int index;
    [NonSerializedField] public CharacterController? controller;
    [NonSerializedField] public Coroutine? checkDrop;
    [NonSerializedField] public List<Collider> colliderList = new();
    [NonSerializedField] public EnemySelect? enemySelect;
    [NonSerializedField] public List<Outline> outlineList = new();
    /// <summary>
    /// Set by DiePush from its attach argument; lets OnCollisionEnter stick the dead body to a
    /// wall.
    /// </summary>
    [NonSerializedField] public bool dieAttackWall;
    /// <summary>
    /// While true, a hazard kills even when its own hit is not enabled, and touching the wall layer
    /// kills as well.
    /// </summary>
    [NonSerializedField] public bool dropStart;
    [NonSerializedField] public Transform? weaponBase;
    [NonSerializedField] public Vector3 weaponInitPos;
    [NonSerializedField] public Quaternion weaponIniRot = Quaternion.Identity;
    [NonSerializedField] private int _initialHp;

    /// <summary>The animation state last asked for.</summary>
    public string playState { get; private set; } = "Stand01";

    protected override void Awake()
    {
        base.Awake();
        // Taken before any hit can lower hp, so ResetState can give back the configured amount.
        _initialHp = hp;
        controller = GetComponent<CharacterController>();
        var model = character != null ? character : gameObject;
        // Unlike a stage enemy, the body colliders stay on: nothing here is hurt by them.
        colliderList.Clear();
        colliderList.AddRange(model.GetComponentsInChildren<Collider>(true));
        enemySelect = GetComponentInChildren<EnemySelect>(true);
        outlineList.Clear();
        outlineList.AddRange(GetComponentsInChildren<Outline>(true));
        tiedWeb?.SetActive(false);
        planeWeb?.SetActive(false);
        gameObject.layer = Layers.Enemy;
        if (weapon != null)
        {
            weaponBase = weapon.transform.parent;
            weaponInitPos = weapon.transform.localPosition;
            weaponIniRot = weapon.transform.localRotation;
        }
    }

    protected override void Start() => face?.SetFace(FaceType.normal);

    public Vector3 AttackPoint() => hips != null ? hips.transform.position : transform.position;

    public Vector3 GetTargetPoint() => targetPoint != null ? targetPoint.transform.position : transform.position;

    /// <summary>Standing again, armed and untied, before every demonstration.</summary>
    public override void ResetState()
    {
        base.ResetState();
        hp = _initialHp;
        dieAttackWall = false;
        dropStart = false;
        if (checkDrop != null) { StopCoroutine(checkDrop); checkDrop = null; }
        // The ragdoll death may leave the body moving, so it is held still and its speeds are
        // cleared before the next demonstration.
        if (rigidBody != null)
        {
            rigidBody.isKinematic = true;
            rigidBody.velocity = Vector3.Zero;
            rigidBody.angularVelocity = Vector3.Zero;
        }
        // BeginDeath moved the dummy to the EnemyDie layer.
        gameObject.layer = Layers.Enemy;
        RestoreWeapon();
        PlayState(Enemy.StandState(GameRandom.gameplay.Range(1, 3)));
        tiedWeb?.SetActive(false);
        planeWeb?.SetActive(false);
        // Undoes FinishDeath, which switches the outlines off.
        foreach (var o in outlineList) if (o != null) o.enabled = true;
        face?.SetFace(FaceType.normal);
    }

    /// <summary>
    /// Sets the same four bools as Enemy.AnimatorParameters, so a state added there has to be added
    /// here. "Stand01" matches none and leaves them all false.
    /// </summary>
    public void PlayState(string state)
    {
        playState = state;
        if (animator == null) return;
        animator.SetBool(Enemy.StateWalk, state == Enemy.StateWalk);
        animator.SetBool(Enemy.StandState(2), state == Enemy.StandState(2));
        animator.SetBool(Enemy.StateTied, state == Enemy.StateTied);
        animator.SetBool(Enemy.StateAttack, state == Enemy.StateAttack);
    }

    /// <summary>Tied by the web; a dummy with an attack record defends instead (the viewer passes no hero).</summary>
    public bool Catch(IEnemyHero? player)
    {
        if (die) return false;
        if (GetComponent<EnemyAttckInfo>() is { } record)
        {
            /// <summary>
            /// Without a hero there is nobody to turn to, so the catch is refused with no strike.
            /// </summary>
            if (player != null) record.Defence(player);
            return false;
        }
        tiedWeb?.SetActive(true);
        face?.SetFace(FaceType.attack);
        PlayState(Enemy.StateTied);
        var rng = GameRandom.gameplay;
        DropWeapon(new Vector3(rng.Range(-100, 100), rng.Range(200, 500), 0), new Vector3(rng.Range(-10, 10), rng.Range(20, 50), 0));
        return true;
    }

    /// <summary>
    /// False means no death took place: the dummy was already dead or has health left. The other
    /// deaths answer the same way.
    /// </summary>
    public bool Die(Vector3 point, Vector3 force)
    {
        if (!BeginDeath(point)) return false;
        if (controller != null) controller.enabled = false;
        Throw(force, Enemy.DieTorque);
        DropWeaponDead();
        return FinishDeath(true);
    }

    public bool DiePull(Vector3 point, Vector3 dir)
    {
        if (!BeginDeath(point)) return false;
        // The ray starts 1 above the origin and is 1.1 long, so it finds wall-layer floor down to
        // 0.1 below the origin. The result picks the pull force.
        bool onFloor = Physics.Raycast(transform.position + Vector3.UnitY, -Vector3.UnitY, 1.1f, Enemy.WallMask, QueryTriggerInteraction.Ignore);
        Pull(Enemy.PulledDeathForce(dir, onFloor), Enemy.PullTorque);
        return FinishDeath(true);
    }

    public bool DiePush(Vector3 point, Vector3 force, bool attach)
    {
        if (!BeginDeath(point)) return false;
        // Set before the push, so the first wall the body meets already counts.
        dieAttackWall = attach;
        tiedWeb?.SetActive(true);
        if (controller != null) controller.enabled = false;
        Push(force, Vector3.Zero);
        DropWeaponDead();
        return FinishDeath(true);
    }

    public bool DieThrow(Vector3 point, Vector3 speed)
    {
        if (!BeginDeath(point)) return false;
        tiedWeb?.SetActive(true);
        if (controller != null) controller.enabled = false;
        ThrowVelocity(speed);
        DropWeaponDead();
        // False leaves out the timed disarming, so a thrown body's hit colliders are not switched
        // off later.
        return FinishDeath(false);
    }

    /// <summary>The frost rope's death: a stiff block knocked over.</summary>
    public bool DieFreeze(Vector3 point, Vector3 dir)
    {
        if (!BeginDeath(point)) return false;
        tiedWeb?.SetActive(true);
        if (controller != null) controller.enabled = false;
        // Scaled to length 1, so only the direction of dir matters and the force is PullForce for
        // near and far alike. A dir of almost no length gives no push, as it cannot be normalized.
        var u = dir.Length() > 1e-5f ? Vector3.Normalize(dir) : Vector3.Zero;
        Freeze(u * Enemy.PullForce, Vector3.Zero);
        DropWeaponDead();
        return FinishDeath(true);
    }

    private bool BeginDeath(Vector3 point)
    {
        if (die) return false;
        var fx = World.Current.Service<EnemyServices>();
        // Blood shows for a hit that does not kill as well, since it comes before the health
        // check; the China build leaves it out.
        if (!fx.isChina()) fx.showEffect(EffectManager.EffectType.Blood, point, transform.localScale);
        hp--;
        // With hp 2 the first hit leaves 1 and returns false, so the caller applies no ragdoll;
        // the second reaches 0 and goes on.
        if (hp > 0) return false;
        // From here Catch, further deaths and trigger contacts are turned away until the dummy is
        // reset.
        die = true;
        gameObject.layer = Layers.EnemyDie;
        face?.SetFace(FaceType.die);
        if (checkDrop != null) { StopCoroutine(checkDrop); checkDrop = null; }
        foreach (var c in colliderList) if (c != null) c.enabled = true;
        return true;
    }

    private bool FinishDeath(bool disarmLater)
    {
        foreach (var o in outlineList) if (o != null) o.enabled = false;
        // After the delay the body parts stop counting as weapons against other enemies.
        if (disarmLater) World.Current.After(this, Enemy.HitColliderLifetime, StopHitCollider);
        World.Current.Service<EnemyServices>().playSound(SoundType.DieEnemy);
        return true;
    }

    private void StopHitCollider()
    {
        // The timer can run out after the dummy was destroyed.
        if (!IsAlive(this)) return;
        foreach (var c in colliderList)
            if (c != null && c.GetComponent<EnemyHitCollider>() is { } h) h.SetDisable();
    }

    private void DropWeaponDead()
    {
        // The upward force is 20 to 50 here against 200 to 500 in Catch, so a dying dummy lets the
        // weapon fall rather than tossing it up.
        var rng = GameRandom.gameplay;
        DropWeapon(new Vector3(rng.Range(-100, 100), rng.Range(20, 50), 0), new Vector3(rng.Range(-100, 100), rng.Range(20, 50), 0));
    }

    /// <summary>The weapon falls free beside the dummy, in the viewer's scene.</summary>
    private void DropWeapon(Vector3 force, Vector3 torque)
    {
        // Only a weapon still in the hand is dropped. After Catch its parent is no longer
        // weaponBase, so a death that follows does not throw it a second time.
        if (weapon == null || weapon.transform.parent != weaponBase) return;
        weapon.transform.SetParent(transform.parent, true);
        if (weapon.GetComponent<Collider>() is { } col) col.enabled = true;
        // Without a rigidbody the weapon is only detached and stays where it was.
        if (weapon.GetComponent<Rigidbody>() is not { } body) return;
        body.isKinematic = false;
        body.AddForce(force, ForceMode.Force);
        body.AddTorque(torque, ForceMode.Force);
    }

    private void RestoreWeapon()
    {
        if (weapon == null) return;
        if (weapon.GetComponent<Rigidbody>() is { } body) { body.isKinematic = true; body.velocity = Vector3.Zero; body.angularVelocity = Vector3.Zero; }
        if (weapon.GetComponent<Collider>() is { } col) col.enabled = false;
        // The parent comes first because the saved pose is relative to it.
        weapon.transform.SetParent(weaponBase, false);
        weapon.transform.localPosition = weaponInitPos;
        weapon.transform.localRotation = weaponIniRot;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (die) return;
        var pos = transform.position;
        var go = other.gameObject;
        if (go.GetComponent<IStageHazard>() is { } hazard && (hazard.IsHitEnable() || dropStart))
        {
            // The force points from the hazard to the dummy, so the body is thrown away from what
            // hit it.
            Die(other.ClosestPoint(pos), pos - other.transform.position);
            return;
        }
        if (go.GetComponent<Arrow>() is { } arrow)
        {
            var point = other.ClosestPoint(pos);
            Die(point, pos - other.transform.position);
            // The arrow is stopped in the bone nearest to the hit, or in the dummy itself when
            // none is found, even if the hit left health.
            var bone = FindNearestBone(point);
            arrow.Stop(bone != null ? bone.transform : transform);
            return;
        }
        // A zero direction: the fall onto the wall layer kills without adding a pull of its own.
        if (dropStart && go.layer == Layers.Wall) DiePull(pos, Vector3.Zero);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!die || !dieAttackWall || collision.gameObject.GetComponent<IStageWall>() == null) return;
        // Turns the body to face out from the wall; a zero normal gives no direction, so the
        // rotation is then kept.
        if (collision.normal.LengthSquared() > 1e-10f) transform.rotation = Rot.LookRotation(collision.normal, Vector3.UnitY);
        // Physics lets go so the body stays on the wall, and the web around it is swapped for the
        // flat one.
        if (rigidBody != null) rigidBody.isKinematic = true;
        tiedWeb?.SetActive(false);
        planeWeb?.SetActive(true);
    }
}
