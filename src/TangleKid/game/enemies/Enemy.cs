/*
 * Drives a stage enemy from waiting through patrol, being caught and shooting the hero. Awake
 * collects the body colliders, hides the killing zone and webs, and records how the weapon is
 * held, all of which the later steps rely on. StartPlay then shows the zone and starts two
 * coroutines: Patrol moves the transform along the route, and CheckDrop watches for missing
 * ground. Catch and Attack are the ways in for the hero's side; with an EnemyAttckInfo on the
 * enemy, both are handed to it instead of tying or shooting. PlayState is the way every pose
 * change reaches the animator.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// An enemy figure in a stage: stands or patrols, kills the hero who walks into its killing zone, can be caught by
/// the web and dies in one of five ragdoll ways. Deaths are reported to the current stage.
/// </summary>
public sealed partial class Enemy : Character, IStageEnemy
{
    public int hp = 1;
    public float moveSpeed = 2f;
    public GameObject? attackRange;
    public GameObject? weapon;
    public EnemyPatrolInfo? patrolInfo;
    public GameObject? tiedWeb;
    public GameObject? planeWeb;
    public GameObject? targetPoint;
    public CharacterFace? face;

    [NonSerializedField] public CharacterController? controller;
    /// <summary>
    /// Cleared by the routines as they finish and by the Stop helpers, so a null handle means there
    /// is nothing to stop.
    /// </summary>
    [NonSerializedField] public Coroutine? patrolCo, checkDrop;
    [NonSerializedField] public List<Collider> colliderList = new();
    [NonSerializedField] public EnemySelect? enemySelect;
    [NonSerializedField] public List<Outline> outlineList = new();
    [NonSerializedField] public bool dieAttackWall;
    /// <summary>
    /// Set by CheckDrop once it finds no ground and hands the body to physics.
    /// </summary>
    [NonSerializedField] public bool dropStart;
    /// <summary>
    /// The weapon's parent and local pose as found in Awake; RestoreWeapon puts it back from these.
    /// </summary>
    [NonSerializedField] public Transform? weaponBase;
    [NonSerializedField] public Vector3 weaponInitPos;
    [NonSerializedField] public Quaternion weaponIniRot = Quaternion.Identity;
    [NonSerializedField] public bool isCatching;
    /// <summary>Play has started for this enemy (its killing zone belongs shown).</summary>
    [NonSerializedField] public bool playing;

    /// <summary>
    /// These names are also the animator's bool names, so changing one means changing the
    /// controllers too.
    /// </summary>
    public const string StateWalk = "Walk", StateTied = "Tied", StateAttack = "Attack";
    public const float GroundCheckInterval = 0.2f;
    /// <summary>
    /// A way point counts as reached within half a unit, so the enemy may turn to the next one
    /// before standing on it.
    /// </summary>
    public const float ArriveDistance = 0.5f;
    /// <summary>
    /// CheckDrop accepts all three layers as ground, while Patrol probes with WallMask alone. A
    /// floor on "Default" or "Catch" therefore holds a standing enemy but not a patrolling one.
    /// </summary>
    public static readonly int GroundMask = Layers.GetMask("Wall", "Default", "Catch");
    public static readonly int WallMask = Layers.GetMask("Wall");

    public int index { get; set; }
    /// <summary>The animation state last asked for.</summary>
    public string playState { get; private set; } = "Stand01";
    Transform? IStageEnemy.head => head != null ? head.transform : null;
    public bool IsCatching { get => isCatching; set => isCatching = value; }

    protected override void Awake()
    {
        base.Awake();
        controller = GetComponent<CharacterController>();
        var model = character != null ? character : gameObject;
        colliderList.Clear();
        // Inactive children are searched too. The parts start switched off, and each
        // EnemyHitCollider needs its owner here because its IsCheck is false without one.
        foreach (var c in model.GetComponentsInChildren<Collider>(true))
        {
            c.enabled = false;
            c.GetComponent<EnemyHitCollider>()?.SetEnemy(this);
            colliderList.Add(c);
        }
        GetComponentInChildren<PlayerHitDie>(true)?.SetEnemy(this);
        enemySelect = GetComponentInChildren<EnemySelect>(true);
        enemySelect?.SetEnemy(this);
        outlineList.Clear();
        outlineList.AddRange(GetComponentsInChildren<Outline>(true));
        attackRange?.SetActive(false);
        tiedWeb?.SetActive(false);
        planeWeb?.SetActive(false);
        gameObject.layer = Layers.Enemy;
        foreach (var laser in GetComponentsInChildren<Laser>(true)) laser.SetOwner(this);
        // A route placed under the enemy stays where the stage put it instead of walking along with it.
        if (patrolInfo != null && patrolInfo.transform.IsChildOf(transform) && patrolInfo.transform != transform)
            patrolInfo.transform.SetParent(transform.parent, true);
        // Must be read while the weapon is still in the hand, before DropWeapon gives it another
        // parent.
        if (weapon != null)
        {
            weaponBase = weapon.transform.parent;
            weaponInitPos = weapon.transform.localPosition;
            weaponIniRot = weapon.transform.localRotation;
        }
    }

    protected override void Start() => face?.SetFace(FaceType.normal);

    /// <summary>
    /// Calling it again is allowed: both routines are stopped before new ones start, so two patrols
    /// cannot move the same enemy. The route keeps its own index, so a restarted patrol goes on to
    /// the next point, not back to the first.
    /// </summary>
    public void StartPlay()
    {
        playing = true;
        attackRange?.SetActive(true);
        StopPatrol();
        if (patrolInfo != null) patrolCo = StartCoroutine(Patrol());
        StopCheckDrop();
        checkDrop = StartCoroutine(CheckDrop());
    }

    public Vector3 AttackPoint() => hips != null ? hips.transform.position : transform.position;

    public Vector3 GetTargetPoint() => targetPoint != null ? targetPoint.transform.position : transform.position;

    /// <summary>Sets the controller's bools so that exactly <paramref name="state"/> plays.</summary>
    public void PlayState(string state)
    {
        // Recorded even without an animator, so playState still tells what was asked for.
        playState = state;
        if (animator == null) return;
        // A name outside the list clears all the bools: "Stand01" has no bool of its own and plays
        // by leaving the four false.
        foreach (var p in AnimatorParameters) animator.SetBool(p, state == p);
    }

    /// <summary>The bools <see cref="PlayState"/> sets; every enemy's controller must have them all.</summary>
    public static readonly string[] AnimatorParameters = { StateWalk, StandState(2), StateTied, StateAttack };

    /// <summary>
    /// Pads to two digits: 2 gives "Stand02".
    /// </summary>
    public static string StandState(int n) => string.Format("Stand{0:D2}", n);

    private void PlayRandomStand() => PlayState(StandState(GameRandom.gameplay.Range(1, 3)));

    // ---- routines ----------------------------------------------------------------------------------------

    private void StopPatrol() { if (patrolCo != null) { StopCoroutine(patrolCo); patrolCo = null; } }
    private void StopCheckDrop() { if (checkDrop != null) { StopCoroutine(checkDrop); checkDrop = null; } }

    /// <summary>
    /// The ray starts above the enemy's origin and points down. With 0.5 and 1 it reaches half a
    /// unit below the origin; triggers do not count as ground.
    /// </summary>
    private bool GroundBelow(float above, float length, int mask) =>
        Physics.Raycast(transform.position + Vector3.UnitY * above, -Vector3.UnitY, length, mask, QueryTriggerInteraction.Ignore);

    private IEnumerator CheckDrop()
    {
        var wait = new WaitForSeconds(GroundCheckInterval);
        while (true)
        {
            // Waiting comes first, so the first probe is made 0.2 seconds after the start.
            yield return wait;
            if (GroundBelow(0.5f, 1f, GroundMask)) continue;
            // From here physics moves the body; the routine's work is done and it ends.
            if (rigidBody != null) rigidBody.isKinematic = false;
            dropStart = true;
            checkDrop = null;
            yield break;
        }
    }

    private IEnumerator Patrol()
    {
        // A route with fewer than 2 points, one that has ended, or a point without an object ends
        // the patrol before the pose is touched.
        if (patrolInfo == null || !patrolInfo.GetNextPoint(out var point) || point!.point == null) { patrolCo = null; yield break; }
        var goal = LevelGoal(point);
        FaceAlong(goal - transform.position);
        PlayState(StateWalk);
        bool walking = true;
        float wait = 0f;
        float last = GameClock.Now;
        while (true)
        {
            yield return GameClock.StepWait;
            // Time is measured between resumptions, so the speed does not depend on how often the
            // routine is resumed.
            float now = GameClock.Now, dt = now - last;
            last = now;
            // Checked on every step, also while waiting at a point, so ground that goes away under
            // a standing patroller kills it too.
            if (!GroundBelow(0.5f, 1f, WallMask))
            {
                // Walked off a ledge.
                patrolCo = null;
                // Zero force: the enemy dies where it is, without a push. The handle is already
                // null, so StopPatrol called during the death does nothing to this still running
                // routine.
                Die(transform.position, Vector3.Zero);
                yield break;
            }
            if (walking)
            {
                // The enemy's height can change on the way, so the goal is levelled again and the
                // distance stays horizontal.
                goal.Y = transform.position.Y;
                var v = goal - transform.position;
                float d = v.Length();
                if (d > 0f)
                {
                    // The step is capped at the remaining distance so it cannot overshoot. At
                    // speed 2 and 0.02 seconds it is 0.04, but with 0.03 left it is 0.03.
                    transform.position += v / d * MathF.Min(dt * moveSpeed, d);
                    FaceAlong(v);
                }
                if (Vector3.Distance(transform.position, goal) >= ArriveDistance) continue;
                // Without a wait time control falls through to the next point in this same step,
                // with no standing pose between.
                if (point.waitTime > 0f)
                {
                    walking = false;
                    wait = point.waitTime;
                    PlayRandomStand();
                    continue;
                }
            }
            else
            {
                wait -= dt;
                if (wait > 0f) continue;
            }
            // A route that turns back gives its last point twice. The second time the enemy is
            // already within ArriveDistance, so it arrives on the next step and waits there again.
            if (!patrolInfo.GetNextPoint(out point) || point!.point == null) { patrolCo = null; PlayRandomStand(); yield break; }
            goal = LevelGoal(point);
            walking = true;
            PlayState(StateWalk);
        }
    }

    /// <summary>A way point at the enemy's own height: routes never lift, sink or tilt it.</summary>
    private Vector3 LevelGoal(PatrolPoint p)
    {
        var g = p.point!.transform.position;
        g.Y = transform.position.Y;
        return g;
    }

    private void FaceAlong(Vector3 v)
    {
        // Only the heading counts. A vector with almost no horizontal length keeps the old facing,
        // since it gives no direction to look in.
        v.Y = 0f;
        if (v.LengthSquared() > 1e-10f) transform.rotation = Rot.LookRotation(v, Vector3.UnitY);
    }

    // ---- the hero ----------------------------------------------------------------------------------------

    /// <summary>The web tries to catch the enemy; an enemy that strikes defends itself instead.</summary>
    public bool Catch(IEnemyHero player)
    {
        // True is returned only when the enemy really gets tied; a dead or defending one gives
        // false.
        if (die) return false;
        var record = GetComponent<EnemyAttckInfo>();
        if (record != null)
        {
            record.Defence(player);
            World.Current.Service<EnemyServices>().fendedWeb(this);
            return false;
        }
        // Both routines must stop before the tied pose: Patrol would walk on and play "Walk" over
        // it, and CheckDrop would free the body once the ground is gone.
        StopPatrol();
        StopCheckDrop();
        tiedWeb?.SetActive(true);
        // A tied enemy must not kill by touch, and the aim has no further need to find it.
        attackRange?.SetActive(false);
        enemySelect?.gameObject.SetActive(false);
        face?.SetFace(FaceType.attack);
        PlayState(StateTied);
        var rng = GameRandom.gameplay;
        DropWeapon(new Vector3(rng.Range(-100, 100), rng.Range(200, 500), 0), new Vector3(rng.Range(-10, 10), rng.Range(20, 50), 0));
        return true;
    }

    /// <summary>The hero touched the killing zone at <paramref name="point"/>.</summary>
    public void Attack(IEnemyHero target, Vector3 point)
    {
        // With a record the enemy only turns and plays its strike; nothing is shot.
        var record = GetComponent<EnemyAttckInfo>();
        if (record != null) { record.Attack(target); return; }
        Fire(target, target.transform.position - transform.position, point);
    }

    /// <summary>Shoots the hero dead.</summary>
    public void Fire(IEnemyHero player, Vector3 hitDir, Vector3 point)
    {
        // A hero already dead is ignored, so repeated contact does not restart the pose or the
        // shot.
        if (player.IsDie) return;
        player.Die(hitDir);
        StopPatrol();
        PlayRandomStand();
        // The hero has already been told to die above, so the kill does not wait for this shot.
        weapon?.GetComponent<Weapon>()?.Fire(player, transform.forward);
        World.Current.Service<EnemyServices>().showEffect(EffectManager.EffectType.BulletHit, point, Vector3.One);
    }

    private void DropWeapon(Vector3 force, Vector3 torque)
    {
        if (weapon == null) return;
        // Keeps the world pose while leaving the hand; a null stage root puts the weapon at the
        // scene root.
        weapon.transform.SetParent(World.Current.Service<EnemyServices>().StageRoot(), true);
        if (weapon.GetComponent<Weapon>()?.heldOnly is { } lit) lit.SetActive(false);
        var col = weapon.GetComponent<Collider>();
        if (col != null) col.enabled = true;
        var body = weapon.GetComponent<Rigidbody>();
        if (body == null) return;
        body.isKinematic = false;
        body.AddForce(force, ForceMode.Force);
        body.AddTorque(torque, ForceMode.Force);
    }

    /// <summary>Back in the hand, held still, as at creation.</summary>
    private void RestoreWeapon()
    {
        if (weapon == null) return;
        var body = weapon.GetComponent<Rigidbody>();
        // The speeds are cleared too, so the weapon does not carry the motion of its fall into the
        // next play.
        if (body != null) { body.isKinematic = true; body.velocity = Vector3.Zero; body.angularVelocity = Vector3.Zero; }
        var col = weapon.GetComponent<Collider>();
        if (col != null) col.enabled = false;
        // Parent first: the saved position and rotation are relative to weaponBase.
        weapon.transform.SetParent(weaponBase, false);
        weapon.transform.localPosition = weaponInitPos;
        weapon.transform.localRotation = weaponIniRot;
    }
}
