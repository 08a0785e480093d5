/*
 * Switches a body between animation and physics. Init records the rest pose of the bodies once;
 * each death method disables the animator, frees those bodies and then holds some of them still in
 * its own way. Pull, Freeze, Push and ThrowVelocity share BeginRagdoll, while Throw does its own
 * simpler setup. ResetState undoes them all from the recorded pose, so a body can be used again.
 */
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// An animated body that turns into a ragdoll in one of several ways when it dies: the hero's body model and the
/// base of every enemy. Bodies under <see cref="character"/> are kinematic while it lives.
/// </summary>
public class Character : Component
{
    public GameObject? character;
    public GameObject? hips;
    public GameObject? head;
    /// <summary>
    /// Freeze holds every entry still; Pull uses only entry 1, so order matters.
    /// </summary>
    public List<Rigidbody> freezeBodyList = new();
    /// <summary>
    /// Push holds every entry still. Entries 2 and 3 are taken as the left and right arm, whose
    /// rest pose is recorded and restored.
    /// </summary>
    public List<Rigidbody> pushBodyList = new();

    [NonSerializedField] public bool init;
    [NonSerializedField] public Animator? animator;
    /// <summary>
    /// Runs in step with the two lists below: the same index gives a body, its rest position and
    /// its rest rotation. Entry 0 is the main body that takes the forces of Throw and Pull.
    /// </summary>
    [NonSerializedField] public List<Rigidbody> rigidBodyList = new();
    [NonSerializedField] public List<Vector3> rigidBodyPosList = new();
    [NonSerializedField] public List<Quaternion> rigidBodyRotList = new();
    [NonSerializedField] public bool die;
    [NonSerializedField] public Vector3 hitOriginPos;
    [NonSerializedField] public Rigidbody? rigidBody;
    [NonSerializedField] public Vector3 LeftArmInitPos, RightArmInitPos;
    [NonSerializedField] public Quaternion LeftArmInitRot = Quaternion.Identity, RightArmInitRot = Quaternion.Identity;
    [NonSerializedField] public SpringBone? db;
    private bool _armsRecorded;
    private Coroutine? _pullUnlock;

    public const float PullUnlockTime = 1f;

    public Animator? GetAnimator => animator;
    public GameObject? GetBody => rigidBodyList.Count > 0 ? rigidBodyList[0].gameObject : null;
    public bool IsDie => die;

    protected override void Awake() => Init();

    public void Init()
    {
        // Awake, ResetState and the death methods all come through here. Only the first call may
        // record, or a later one would store a ragdoll's pose as the rest pose.
        if (init) return;
        init = true;
        var model = character != null ? character : gameObject;
        animator = model.GetComponent<Animator>();
        rigidBodyList.Clear(); rigidBodyPosList.Clear(); rigidBodyRotList.Clear();
        foreach (var rb in model.GetComponentsInChildren<Rigidbody>(true))
        {
            // The own body stays out of the list: it must not be made kinematic or put back to a
            // recorded pose with the limbs.
            if (ReferenceEquals(rb.gameObject, gameObject)) continue;
            rb.isKinematic = true;
            rigidBodyList.Add(rb);
            rigidBodyPosList.Add(rb.transform.localPosition);
            rigidBodyRotList.Add(rb.transform.localRotation);
        }
        hitOriginPos = hips != null ? hips.transform.localPosition : Vector3.Zero;
        rigidBody = GetComponent<Rigidbody>();
        // Entries 2 and 3 are read, so at least four are needed; with fewer, RestoreArms does
        // nothing.
        if (pushBodyList.Count > 3)
        {
            _armsRecorded = true;
            LeftArmInitPos = pushBodyList[2].transform.localPosition; LeftArmInitRot = pushBodyList[2].transform.localRotation;
            RightArmInitPos = pushBodyList[3].transform.localPosition; RightArmInitRot = pushBodyList[3].transform.localRotation;
        }
        db = GetComponentInChildren<SpringBone>(true);
    }

    /// <summary>Back to the animated, living pose.</summary>
    public virtual void ResetState()
    {
        Init();
        die = false;
        // A pending unlock from Pull belongs to the death being undone and must not run into the
        // new life.
        if (_pullUnlock != null) { StopCoroutine(_pullUnlock); _pullUnlock = null; }
        if (animator != null) animator.enabled = true;
        for (int i = 0; i < rigidBodyList.Count; i++)
        {
            var rb = rigidBodyList[i];
            if (rb == null) continue;
            rb.isKinematic = true;
            rb.constraints = RigidbodyConstraints.None;
            rb.transform.localPosition = rigidBodyPosList[i];
            rb.transform.localRotation = rigidBodyRotList[i];
        }
        var own = GetComponent<Collider>();
        // The own collider is a trigger while alive; SolidOwnBody makes it solid for the deaths
        // that move the whole body.
        if (own != null) own.isTrigger = true;
        if (rigidBody != null) { rigidBody.isKinematic = false; rigidBody.constraints = RigidbodyConstraints.None; }
        if (db != null) db.enabled = true;
    }

    private Rigidbody? Main => rigidBodyList.Count > 0 ? rigidBodyList[0] : null;

    /// <summary>Plain ragdoll throw: the hero's death and an enemy's plain death.</summary>
    public void Throw(Vector3 force, Vector3 torque)
    {
        Init();
        if (animator != null) animator.enabled = false;
        // Bodies are freed before the forces below, because a kinematic body does not react to
        // force.
        foreach (var rb in rigidBodyList) if (rb != null) rb.isKinematic = false;
        if (db != null) db.enabled = false;
        Main?.AddForce(force, ForceMode.Force);
        Main?.AddTorque(torque, ForceMode.Force);
    }

    private void BeginRagdoll()
    {
        Init();
        if (animator != null) animator.enabled = false;
        // The animator is off by now, so it cannot overwrite the hips as they return to their
        // recorded local position.
        if (hips != null) hips.transform.localPosition = hitOriginPos;
        foreach (var rb in rigidBodyList) if (rb != null) rb.isKinematic = false;
    }

    /// <summary>Pulled death: one body keeps its rotation still for a second so the pull reads as a yank.</summary>
    public void Pull(Vector3 dir, Vector3 torque)
    {
        BeginRagdoll();
        Main?.AddForce(dir, ForceMode.Force);
        Main?.AddTorque(torque, ForceMode.Force);
        // Without a second freeze body the pull is still applied, only nothing is held.
        if (freezeBodyList.Count < 2 || freezeBodyList[1] == null) return;
        var held = freezeBodyList[1];
        held.transform.localRotation = Quaternion.Identity;
        held.constraints = RigidbodyConstraints.FreezeRotation;
        // A repeated pull restarts the wait; otherwise the first timer would release the body
        // early.
        if (_pullUnlock != null) StopCoroutine(_pullUnlock);
        _pullUnlock = StartCoroutine(UnlockLater(held));
    }

    private System.Collections.IEnumerator UnlockLater(Rigidbody held)
    {
        yield return new WaitForSeconds(PullUnlockTime);
        _pullUnlock = null;
        // The constraint is left alone if the object is inactive by then; ResetState clears it for
        // bodies in rigidBodyList.
        if (held != null && gameObject.activeInHierarchy) held.constraints = RigidbodyConstraints.None;
    }

    /// <summary>Frozen death: the listed bodies stay rigid and the whole body tumbles as one block.</summary>
    public void Freeze(Vector3 dir, Vector3 torque)
    {
        BeginRagdoll();
        // Must follow BeginRagdoll, which has just made every recorded body non-kinematic.
        foreach (var rb in freezeBodyList) if (rb != null) rb.isKinematic = true;
        SolidOwnBody(false);
        var u = dir.Normalized();
        // Only the direction of dir counts: (0, 0, 300) and (0, 0, 3) both give a torque of (0, 0,
        // 10). A zero direction gives no torque.
        if (u != Vector3.Zero) rigidBody?.AddTorque(u * 10f, ForceMode.Force);
    }

    /// <summary>Pushed death: the listed bodies stay still (arms back at their pose) and the own body flies.</summary>
    public void Push(Vector3 force, Vector3 torque)
    {
        BeginRagdoll();
        foreach (var rb in pushBodyList) if (rb != null) rb.isKinematic = true;
        RestoreArms();
        SolidOwnBody(true);
        rigidBody?.AddForce(force, ForceMode.Force);
    }

    /// <summary>Thrown death: flies with <paramref name="speed"/>, the main body kept still so the pose reads.</summary>
    public void ThrowVelocity(Vector3 speed)
    {
        BeginRagdoll();
        // With the main body held, the motion comes from the own body, which SolidOwnBody makes
        // ready before the speed is added.
        if (Main != null) Main.isKinematic = true;
        RestoreArms();
        SolidOwnBody(true);
        // VelocityChange ignores mass, so the argument is a speed, unlike the force that Push
        // takes.
        rigidBody?.AddForce(speed, ForceMode.VelocityChange);
    }

    private void RestoreArms()
    {
        if (!_armsRecorded) return;
        pushBodyList[2].transform.localPosition = LeftArmInitPos; pushBodyList[2].transform.localRotation = LeftArmInitRot;
        pushBodyList[3].transform.localPosition = RightArmInitPos; pushBodyList[3].transform.localRotation = RightArmInitRot;
    }

    private void SolidOwnBody(bool freezeYaw)
    {
        var own = GetComponent<Collider>();
        if (own != null) own.isTrigger = false;
        if (rigidBody == null) return;
        rigidBody.isKinematic = false;
        // Adds the yaw lock to the constraints already set; ResetState removes it.
        if (freezeYaw) rigidBody.constraints |= RigidbodyConstraints.FreezeRotationY;
    }

    /// <summary>The object of the body nearest to <paramref name="pos"/>; none when there is no body within 10000.</summary>
    public GameObject? FindNearestBone(Vector3 pos)
    {
        GameObject? best = null;
        float bestDist = 10000f;
        foreach (var rb in rigidBodyList)
        {
            if (rb == null) continue;
            float d = Vector3.Distance(rb.transform.position, pos);
            if (d < bestDist) { bestDist = d; best = rb.gameObject; }
        }
        return best;
    }
}
