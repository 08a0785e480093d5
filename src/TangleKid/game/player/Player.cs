using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// The hero: one finger aims the web from the hand, the release fires it, and what the aim pointed at decides the
/// action. The scene object's rotation is the view direction. The body model shows only in the intro and at death.
/// </summary>
public sealed partial class Player : Component, IPlayFlowHero, HandAnimEventReceiver
{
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

    [NonSerializedField] public int characterNo;
    [NonSerializedField] public int webNo;
    [NonSerializedField] public Character? character;
    [NonSerializedField] public PlayerWebRope? webRope;
    [NonSerializedField] public CharacterHand? hand;
    [NonSerializedField] public Animator? handAnimator;
    [NonSerializedField] public GameObject? webWeaponTip;
    [NonSerializedField] public WebAttackType attackType = WebAttackType.pull;
    [NonSerializedField] public CharacterFaceImage? face;
    [NonSerializedField] public bool die;
    [NonSerializedField] public bool touchStart;
    [NonSerializedField] public bool isPlayerMove;
    [NonSerializedField] public PlayerWebTargetInfo targetInfo;
    [NonSerializedField] public Coroutine? moveCo, throwWebCo, lookAtCo, pullWebCo, catchGrapCo;
    [NonSerializedField] public WebAttachTarget? currentAttach;
    [NonSerializedField] public bool isPull, isAttack, isShot, isShotReady, isPullObject;
    [NonSerializedField] public bool isAttackNow;
    [NonSerializedField] public Vector3 currentMoveDir;
    [NonSerializedField] public GameObject? catchObject;
    // Where a caught enemy stood, for letting it go on a cancel.
    private Vector3 _caughtAt;
    private Quaternion _caughtRotation = Quaternion.Identity;
    [NonSerializedField] public Action? throwShotCallback;
    [NonSerializedField] public Action? updateTargetUICallback;
    [NonSerializedField] public GameObject? lastAttachTarget;
    [NonSerializedField] public Transform? lookTarget;

    public static readonly int WebMask = Layers.GetMask("Default", "Wall", "Bomb", "Catch", "Cut");
    public static readonly int EnemySelectMask = Layers.GetMask("EnemySelect");
    public static readonly int ThrowMask = Layers.GetMask("Default", "Wall", "Bomb", "Catch", "Cut", "EnemySelect");
    public static readonly int CeilingMask = Layers.GetMask("Default", "Wall");
    public static readonly int TutorialMask = Layers.GetMask("Tutorial");

    public const string IdleState = "Idle";
    public const float ThrowSpeed = 10f;

    // Bumped by reset and death: delayed steps of an older life do nothing.
    private int _life;
    // The enemy a catching move holds immortal; let go whenever the move is stopped.
    private IWebEnemy? _catching;
    private Collider? _ownCollider;

    public bool IsDie => die;

    protected override void Awake()
    {
        _ownCollider = GetComponent<Collider>();
        if (_ownCollider != null) gameObject.layer = Layers.Player;
    }

    // ---- loading ----------------------------------------------------------------------------------------

    public void LoadCharacter(int no)
    {
        if (no == characterNo) return;
        characterNo = no;
        var res = CharacterResourceInfo.instance!;
        if (character == null) character = FindChild<Character>();
        if (character != null) DestroyImmediate(character.gameObject);
        if (webWeaponTip != null) webWeaponTip.transform.SetParent(null, true);

        var bodyProto = Load(res.GetCharacter(no));
        if (bodyProto != null)
        {
            var body = Instantiate(bodyProto, transform);
            body.transform.localPosition = Vector3.Zero;
            body.transform.localRotation = Quaternion.Identity;
            character = body.GetComponent<Character>();
            face = body.GetComponentInChildren<CharacterFaceImage>(true);
            face?.SetFace(FaceTypeImage.idle);
        }

        if (handPos != null)
        {
            for (int i = handPos.transform.childCount - 1; i >= 0; i--) DestroyImmediate(handPos.transform.GetChild(i).gameObject);
            var handProto = Load(res.GetCharacterHand(no));
            if (handProto != null)
            {
                var h = Instantiate(handProto, handPos.transform);
                h.transform.localPosition = Vector3.Zero;
                h.transform.localRotation = Quaternion.Identity;
                hand = h.GetComponent<CharacterHand>();
                handAnimator = h.GetComponentInChildren<Animator>(true);
                h.GetComponentInChildren<HandAnimationEvent>(true)?.SetPlayer(this);
                ApplyHandController();
            }
        }

        if (handAnimator != null) handAnimator.gameObject.SetActive(false);
        if (character != null)
        {
            character.gameObject.SetActive(false);
            character.ResetState();
        }
        UpdateAnimState();
        AttachTip();
    }

    public void LoadWeb(int no)
    {
        if (no == webNo) return;
        webNo = no;
        var res = CharacterResourceInfo.instance!;
        if (webRope == null) webRope = FindChild<PlayerWebRope>();
        if (webRope != null) DestroyImmediate(webRope.gameObject);
        if (webWeaponTip != null) { DestroyImmediate(webWeaponTip); webWeaponTip = null; }

        var ropeProto = Load(res.GetWeb(no));
        if (ropeProto != null)
        {
            var r = Instantiate(ropeProto, transform);
            r.transform.localPosition = Vector3.Zero;
            r.transform.localRotation = Quaternion.Identity;
            webRope = r.GetComponent<PlayerWebRope>();
            r.SetActive(false);
            if (webRope != null) attackType = webRope.attackType;
        }
        ApplyHandController();
        var tipProto = Load(res.GetWebTip(no));
        if (tipProto != null && hand?.ropeTipPosition != null)
        {
            webWeaponTip = Instantiate(tipProto, hand.ropeTipPosition.transform);
            AttachTip();
            webWeaponTip.SetActive(true);
        }
    }

    private void ApplyHandController()
    {
        if (handAnimator == null || webNo <= 0) return;
        var path = CharacterResourceInfo.instance!.GetWebAnim(webNo);
        var ctrl = path != null ? Resources.Load<AnimatorController>(path) : null;
        if (ctrl != null) handAnimator.runtimeAnimatorController = ctrl;
    }

    private void AttachTip()
    {
        if (webWeaponTip == null || hand?.ropeTipPosition == null) return;
        webWeaponTip.transform.SetParent(hand.ropeTipPosition.transform, false);
        webWeaponTip.transform.localPosition = Vector3.Zero;
        webWeaponTip.transform.localRotation = Quaternion.Identity;
    }

    private static GameObject? Load(string? path) => string.IsNullOrEmpty(path) ? null : Resources.Load<GameObject>(path);

    private T? FindChild<T>() where T : Component
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i).GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- points -----------------------------------------------------------------------------------------

    public Vector3 GetWebStartPoint() => hand?.webStartPoint != null ? hand.webStartPoint.transform.position : transform.position;
    public Vector3 GetEnemyPullTarget() => enemyPullTarget != null ? enemyPullTarget.transform.position : transform.position + transform.forward * 2f;

    // ---- hand animation ---------------------------------------------------------------------------------

    private enum HandFlag { None, Pull, Attack, Shot, ShotReady, PullObject }

    /// <summary>Copies the five flags to the hand's controller.</summary>
    public void UpdateAnimState()
    {
        if (handAnimator == null || !handAnimator.gameObject.activeInHierarchy || handAnimator.runtimeAnimatorController == null) return;
        handAnimator.SetBool(HandAnimatorParameters.IsPull, isPull);
        handAnimator.SetBool(HandAnimatorParameters.IsAttack, isAttack);
        handAnimator.SetBool(HandAnimatorParameters.IsShot, isShot);
        handAnimator.SetBool(HandAnimatorParameters.IsShotReady, isShotReady);
        handAnimator.SetBool(HandAnimatorParameters.IsPullObject, isPullObject);
    }

    private void SetFlags(HandFlag f)
    {
        isPull = f == HandFlag.Pull;
        isAttack = f == HandFlag.Attack;
        isShot = f == HandFlag.Shot;
        isShotReady = f == HandFlag.ShotReady;
        isPullObject = f == HandFlag.PullObject;
        UpdateAnimState();
    }

    private void RestartHandIdle()
    {
        if (handAnimator != null && handAnimator.gameObject.activeInHierarchy && handAnimator.runtimeAnimatorController != null)
            handAnimator.Play(IdleState);
    }

    /// <summary>Restarts the hand in "Idle" with one flag, cleared again after two frame ends.</summary>
    private void PulseFlag(HandFlag f)
    {
        RestartHandIdle();
        SetFlags(f);
        StartCoroutine(WaitNextFrame(() =>
        {
            switch (f)
            {
                case HandFlag.Pull: isPull = false; break;
                case HandFlag.Attack: isAttack = false; break;
                case HandFlag.Shot: isShot = false; break;
                case HandFlag.PullObject: isPullObject = false; break;
            }
            UpdateAnimState();
        }));
    }

    private static IEnumerator WaitNextFrame(Action result)
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        result();
    }

    /// <summary>The hand clip's event: the web leaves the hand now. Runs the pending shot once.</summary>
    public void OnShot()
    {
        var cb = throwShotCallback;
        throwShotCallback = null;
        cb?.Invoke();
    }

    // ---- state ------------------------------------------------------------------------------------------

    public void FinishAction()
    {
        if (touchStart) SetFlags(HandFlag.ShotReady);
    }

    private void StopCo(ref Coroutine? co)
    {
        if (co != null) StopCoroutine(co);
        co = null;
    }

    /// <summary>Stops the action routines; a stopped routine runs no finish.</summary>
    private void StopActions(bool includeLookAt)
    {
        StopCo(ref throwWebCo);
        StopCo(ref moveCo);
        StopCo(ref pullWebCo);
        StopCo(ref catchGrapCo);
        if (includeLookAt) StopCo(ref lookAtCo);
        throwShotCallback = null;
        ReleaseCatching();
    }

    private void ReleaseCatching()
    {
        if (_catching != null && WebEnemies.Exists(_catching)) _catching.IsCatching = false;
        _catching = null;
    }

    private void HoldCatching(IWebEnemy e)
    {
        _catching = e;
        e.IsCatching = true;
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
        targetInfo.Clear();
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
    private void EndWeb()
    {
        if (webGuide != null) webGuide.Clear();
        HideRope();
        ShowTip(true);
    }

    /// <summary>Turns the rope from the hand toward <paramref name="p"/> and stretches it to <paramref name="length"/>.</summary>
    private void DrawRopeTo(Vector3 p, float length)
    {
        if (webRope == null) return;
        var start = GetWebStartPoint();
        var d = p - start;
        if (d.LengthSquared() > 1e-10f) webRope.transform.rotation = Rot.LookRotation(d);
        webRope.SetInfo(start, new Vector3(1f, 1f, length / PlayerWebRope.ModelLength));
    }

    private static float Frac(float time, float duration) => duration > 0f ? Mathf.Clamp01(time / duration) : 1f;
}
