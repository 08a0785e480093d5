using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// The hero: one finger aims the web from the hand, the release fires it, and what the aim pointed at decides the
/// action. The scene object's rotation is the view direction. The body model shows only in the intro and at death.
/// Split by role: loading (Player.Load), hand animation (Player.Hand), aiming and release (Player.Aim), the web
/// flight, swing and returns (Player.Web), attacks (Player.Attack, one <see cref="IRopeKind"/> per rope), objects
/// (Player.Objects), what the hand holds (Player.Hold) and death (Player.Die).
/// </summary>
public sealed partial class Player : Component, IPlayFlowHero, HandAnimEventReceiver
{
    // ---- set on the scene object ------------------------------------------------------------------------
    public MyLineRenderer? webGuide;
    public GameObject? handPos;
    public float moveSpeed = 5f;
    public float fireSpeed = 10f;
    public float fireMaxLength = 5f;
    public float throwMaxLength = 20f;
    public float playerDistanceFromWall = 1f;
    public float playerDistanceFromFloor = 2f;
    public float AttackHitEventTime = 0.4f;
    public float AttackHitDistance = 6f;
    public float AttackPullTime = 0.6f;
    public GameObject? enemyPullTarget;
    public AnimationCurve? jumpCurve;
    public float pullObjectForce = 300f;
    public float pushEnemyForce = 500f;
    public float pushObjectForce = 500f;
    public float jumpAddHeight = 5f;
    public float rotateWeight = 0.01f;
    /// <summary>Frozen rope: seconds the web holds and chills an enemy before it shatters off.</summary>
    public float freezeHoldTime = 0.45f;
    /// <summary>Finishing rope: seconds of the lift over the hero's head and of the slam down.</summary>
    public float slamLiftTime = 0.35f;
    public float slamDownTime = 0.18f;
    public float slamHeight = 3f;
    public Color freezeColor = new(0.55f, 0.85f, 1f);

    // ---- state others read (play flow, stage objects, autoplay, tests); only the hero changes it ------------
    public int characterNo { get; private set; }
    public int webNo { get; private set; }
    public Character? character { get; private set; }
    public PlayerWebRope? webRope { get; private set; }
    public CharacterHand? hand { get; private set; }
    public Animator? handAnimator { get; private set; }
    /// <summary>The rope's tip ornament, shown on the hand while no rope flies.</summary>
    public GameObject? webWeaponTip { get; private set; }
    public WebAttackType attackType { get; private set; } = WebAttackType.pull;
    public CharacterFaceImage? face { get; private set; }
    public bool die { get; private set; }
    /// <summary>A touch is in progress and aiming.</summary>
    public bool touchStart { get; private set; }
    /// <summary>An action started by a release is running.</summary>
    public bool isPlayerMove { get; private set; }
    /// <summary>An attack on an enemy is running.</summary>
    public bool isAttackNow { get; private set; }
    /// <summary>What the aim currently points at.</summary>
    public PlayerWebTargetInfo targetInfo { get; private set; }
    /// <summary>The running swing, web flight, look-at, pull/return and hold routines.</summary>
    public Coroutine? moveCo { get; private set; }
    public Coroutine? throwWebCo { get; private set; }
    public Coroutine? lookAtCo { get; private set; }
    public Coroutine? pullWebCo { get; private set; }
    public Coroutine? catchGrapCo { get; private set; }
    /// <summary>The object or enemy held in the hand.</summary>
    public GameObject? catchObject { get; private set; }
    /// <summary>The switch anchor the hero last landed on.</summary>
    public GameObject? lastAttachTarget { get; private set; }

    // ---- the hero's own state -----------------------------------------------------------------------------
    private WebAttachTarget? currentAttach;
    private Vector3 currentMoveDir;
    private Action? throwShotCallback;
    private Action? updateTargetUICallback;
    private Transform? lookTarget;
    /// <summary>A shot waits for the hand clip's event.</summary>
    internal bool IsShotPending => throwShotCallback != null;
    // Bumped by reset and death: delayed steps of an older life do nothing.
    private int _life;
    private Collider? _ownCollider;

    public static readonly int WebMask = WebAim.WebMask;
    public static readonly int EnemySelectMask = WebAim.EnemySelectMask;
    public static readonly int ThrowMask = WebAim.ThrowMask;
    public static readonly int CeilingMask = Layers.GetMask("Default", "Wall");
    public static readonly int TutorialMask = Layers.GetMask("Tutorial");

    public const string IdleState = "Idle";
    public const float ThrowSpeed = 10f;

    public bool IsDie => die;

    protected override void Awake()
    {
        _ownCollider = GetComponent<Collider>();
        if (_ownCollider != null) gameObject.layer = Layers.Player;
    }

    // ---- points -----------------------------------------------------------------------------------------

    public Vector3 GetWebStartPoint() => hand?.webStartPoint != null ? hand.webStartPoint.transform.position : transform.position;
    public Vector3 GetEnemyPullTarget() => enemyPullTarget != null ? enemyPullTarget.transform.position : transform.position + transform.forward * 2f;

    // ---- state ------------------------------------------------------------------------------------------

    /// <summary>The hand is ready again at once while a touch is held.</summary>
    internal void FinishAction()
    {
        if (touchStart) SetFlags(HandFlag.ShotReady);
    }

    private Coroutine? Stop(Coroutine? co)
    {
        if (co != null) StopCoroutine(co);
        return null;
    }

    /// <summary>Stops the action routines; a stopped routine runs no finish.</summary>
    private void StopActions(bool includeLookAt)
    {
        throwWebCo = Stop(throwWebCo);
        moveCo = Stop(moveCo);
        pullWebCo = Stop(pullWebCo);
        catchGrapCo = Stop(catchGrapCo);
        if (includeLookAt) lookAtCo = Stop(lookAtCo);
        throwShotCallback = null;
        ReleaseCatching();
    }

    public void ResetState()
    {
        _life++;
        StopLoose();
        die = false;
        touchStart = false;
        isPlayerMove = false;
        isAttackNow = false;
        lastAttachTarget = null;
        if (catchObject != null) Destroy(catchObject);
        catchObject = null;
        if (_ownCollider != null) _ownCollider.enabled = true;
        StopActions(true);
        if (webGuide != null) { webGuide.gameObject.SetActive(true); webGuide.Clear(); }
        HideRope();
        ShowTip(true);
        if (handAnimator != null) handAnimator.gameObject.SetActive(false);
        if (character != null)
        {
            character.gameObject.SetActive(false);
            character.ResetState();
        }
        face?.SetFace(FaceTypeImage.idle);
        SetFlags(HandFlag.None);
        RestartHandIdle();
        targetInfo = default;
        updateTargetUICallback = null;
    }

    public void PlayIntro(Transform pos)
    {
        transform.position = pos.position;
        if (character == null) return;
        character.transform.position = pos.position;
        character.transform.rotation = pos.rotation;
        character.gameObject.SetActive(true);
        var anim = character.GetAnimator;
        if (anim != null && anim.runtimeAnimatorController != null) anim.Play("Intro");
    }

    public void PlayReady()
    {
        if (handAnimator != null) handAnimator.gameObject.SetActive(true);
        if (character != null) character.gameObject.SetActive(false);
        RestartHandIdle();
        UpdateAnimState();
    }

    public void PlayStop()
    {
        StopActions(false);
        if (webGuide != null) webGuide.Clear();
        HideRope();
        ShowTip(true);
    }

    public void UpdateCameraPost() => updateTargetUICallback?.Invoke();

    // ---- rope helpers -----------------------------------------------------------------------------------

    private void HideRope()
    {
        if (webRope == null) return;
        webRope.gameObject.SetActive(false);
        // Back under the hero while hidden, so it travels with it and goes when it goes.
        if (webRope.initParent != null && !ReferenceEquals(webRope.transform.parent, webRope.initParent)) webRope.SetParent();
    }

    private void ShowTip(bool show)
    {
        if (webWeaponTip != null) webWeaponTip.SetActive(show);
    }

    /// <summary>Ends the web: the aim line goes, the rope hides and the tip ornament is back on the hand.</summary>
    internal void EndWeb()
    {
        if (webGuide != null) webGuide.Clear();
        HideRope();
        ShowTip(true);
    }

    /// <summary>Turns the rope from the hand toward <paramref name="p"/> and stretches it to <paramref name="length"/>.</summary>
    internal void DrawRopeTo(Vector3 p, float length)
    {
        if (webRope == null) return;
        var start = GetWebStartPoint();
        var d = p - start;
        if (d.LengthSquared() > 1e-10f) webRope.transform.rotation = Rot.LookRotation(d);
        webRope.SetInfo(start, new Vector3(1f, 1f, length / PlayerWebRope.ModelLength));
    }

    // ---- routines ---------------------------------------------------------------------------------------

    /// <summary>Runs a pull or return in the pull handle; when it ends the handle clears and <paramref name="finish"/> runs.</summary>
    internal void RunPull(IEnumerator routine, Action finish)
    {
        var co = StartCoroutine(Then(routine, () => { pullWebCo = null; finish(); }));
        if (!co.isDone) pullWebCo = co;
    }

    // Returns not kept in a handle still stop with the hero's reset or death.
    private readonly List<Coroutine> _loose = new();

    private void Loose(IEnumerator routine, Action finish)
    {
        _loose.RemoveAll(c => c.isDone);
        var co = StartCoroutine(Then(routine, finish));
        if (!co.isDone) _loose.Add(co);
    }

    private void StopLoose()
    {
        foreach (var c in _loose) StopCoroutine(c);
        _loose.Clear();
    }

    private static IEnumerator Then(IEnumerator routine, Action after)
    {
        while (routine.MoveNext()) yield return routine.Current;
        after();
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="time"/> scaled seconds unless the hero was reset or died meanwhile.</summary>
    internal void After(float time, Action action)
    {
        int life = _life;
        World.Current.After(this, time, () => { if (life == _life && !die) action(); });
    }
}
