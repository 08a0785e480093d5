using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// The rope preview of the inventory and the rope popups: in a small scene of its own, filmed into one render texture,
/// the chosen character's hand fires the chosen rope at a dummy (or at a box, for catching ropes), again and again
/// until the last popup holding it open closes. The demonstrations live in RopeViewer.Demo.cs.
/// </summary>
public sealed partial class RopeViewer : ComponentSingleton<RopeViewer>, HandAnimEventReceiver
{
    public GameObject? PlayerPos;
    public EnemyUI? enemy;
    public GameObject? box;
    public float throwSpeed = 10f;
    public float pullSpeed = 10f;
    public GameObject? enemyPullTarget;
    public Camera? camera;
    public float RTWidthRatio = 0.8f;

    [NonSerializedField] public bool init;
    [NonSerializedField] public GameObject? createHand, createRope;
    [NonSerializedField] public PlayerWebRope? webRope;
    [NonSerializedField] public CharacterHand? hand;
    [NonSerializedField] public Animator? handAnimator;
    [NonSerializedField] public GameObject? webWeaponTip;
    [NonSerializedField] public WebAttackType attackType = WebAttackType.pull;
    [NonSerializedField] public WebAbility ability = WebAbility.none;
    [NonSerializedField] public Coroutine? webThrowCo, attackCo;
    [NonSerializedField] public GameObject? catchObject;
    [NonSerializedField] public bool isPull, isAttack, isShot, isShotReady, isPullObject;
    [NonSerializedField] public Vector3 enemyInitPos, boxInitPos;
    [NonSerializedField] public Quaternion enemyIniRot = Quaternion.Identity, boxIniRot = Quaternion.Identity;
    [NonSerializedField] public Action? throwShotCallback;
    [NonSerializedField] public int currentCharacterNo;
    [NonSerializedField] public int currentRopeNo;
    [NonSerializedField] public int activeCount;
    /// <summary>Demonstrations started since the last load, and finished; what a watcher (or a test) can count.</summary>
    [NonSerializedField] public int demoStarted, demoFinished;

    /// <summary>The pending delays, stopped together at each restart and on the last close.</summary>
    [NonSerializedField] public readonly List<PendingDelay> pendingRoutines = new();

    public sealed class PendingDelay { public Coroutine? routine; }

    public const string IdleState = "Idle";
    public const float StartDelay = 1f, RestartDelay = 1f, AfterTime = 3f, PunchHitTime = 0.4f, CatchHoldTime = 1f;
    public const float ThrowBoxSpeed = 10f, PushForce = 1000f;

    public RenderTexture? texture => camera != null ? camera.targetTexture : null;

    /// <summary>The scene's viewer, also while it is hidden (it starts hidden); none when the scene has none.</summary>
    public static RopeViewer? Current
    {
        get
        {
            if (IsInstance()) return instance;
            var found = World.Current.FindObjectOfType<RopeViewer>(true);
            found?.Init();
            return found;
        }
    }
    private Transform Root => transform;

    protected override void Awake()
    {
        base.Awake();
        RecordPoses();
    }

    protected override void Start()
    {
        // Shown only while some popup holds it open.
        if (activeCount == 0) gameObject.SetActive(false);
    }

    /// <summary>Where the dummy and the box start each demonstration; the dummy is a plain dummy, never a stage enemy.</summary>
    private void RecordPoses()
    {
        if (init) return;
        init = true;
        if (enemy != null)
        {
            if (enemy.GetComponent<Enemy>() is { } gameplay) DestroyImmediate(gameplay);
            enemyInitPos = enemy.transform.position;
            enemyIniRot = enemy.transform.rotation;
        }
        if (box != null)
        {
            boxInitPos = box.transform.position;
            boxIniRot = box.transform.rotation;
        }
    }

    public void Open()
    {
        activeCount++;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
    }

    public void Close()
    {
        if (activeCount <= 0) return;
        ResetScene();
        activeCount--;
        if (activeCount > 0) return;
        StopAll();
        gameObject.SetActive(false);
    }

    /// <summary>A new render texture for the camera: <see cref="RTWidthRatio"/> of the width asked for, at the asked aspect.</summary>
    public RenderTexture? SetViewRatio(float width, float height)
    {
        if (camera == null || width <= 0 || height <= 0) return null;
        camera.targetTexture?.Release();
        int w = Math.Max(1, (int)MathF.Floor(RTWidthRatio * width));
        int h = Math.Max(1, (int)MathF.Floor(height / width * w));
        var rt = new RenderTexture(w, h, 24) { name = "RopeViewer" };
        camera.targetTexture = rt;
        return rt;
    }

    /// <summary>Loads the hand of <paramref name="characterNo"/> with rope <paramref name="ropeNo"/> and starts the endless demonstration.</summary>
    public void StartPlay(int characterNo, int ropeNo)
    {
        RecordPoses();
        ResetScene();
        if (createRope != null) { DestroyImmediate(createRope); createRope = null; webRope = null; }
        if (webWeaponTip != null) { DestroyImmediate(webWeaponTip); webWeaponTip = null; }
        var res = CharacterResourceInfo.instance!;
        if (characterNo == 5 || characterNo != currentCharacterNo || createHand == null) LoadHand(res, characterNo);
        SetFlags(HandFlag.None);

        if (Load(res.GetWeb(ropeNo)) is { } ropeProto && PlayerPos != null)
        {
            createRope = Instantiate(ropeProto, PlayerPos.transform);
            createRope.transform.localPosition = Vector3.Zero;
            createRope.transform.localRotation = Quaternion.Identity;
            createRope.SetActive(false);
            webRope = createRope.GetComponent<PlayerWebRope>();
            if (webRope != null) { attackType = webRope.attackType; ability = webRope.ability; }
        }
        currentRopeNo = ropeNo;
        if (handAnimator != null && res.GetWebAnim(ropeNo) is { } ctrlPath && Resources.Load<AnimatorController>(ctrlPath) is { } ctrl)
            handAnimator.runtimeAnimatorController = ctrl;
        if (Load(res.GetWebTip(ropeNo)) is { } tipProto && hand?.ropeTipPosition != null)
        {
            webWeaponTip = Instantiate(tipProto, hand.ropeTipPosition.transform);
            webWeaponTip.transform.localPosition = Vector3.Zero;
            webWeaponTip.transform.localRotation = Quaternion.Identity;
            webWeaponTip.SetActive(true);
        }
        StopAll();
        demoStarted = demoFinished = 0;
        Delay(StartDelay, ProcessAttack);
    }

    private void LoadHand(CharacterResourceInfo res, int characterNo)
    {
        if (createHand != null) DestroyImmediate(createHand);
        createHand = null;
        hand = null;
        handAnimator = null;
        currentCharacterNo = characterNo;
        if (Load(res.GetCharacterHand(characterNo)) is not { } proto || PlayerPos == null) return;
        createHand = Instantiate(proto, PlayerPos.transform);
        createHand.transform.localPosition = Vector3.Zero;
        createHand.transform.localRotation = Quaternion.Identity;
        hand = createHand.GetComponent<CharacterHand>();
        handAnimator = createHand.GetComponentInChildren<Animator>(true);
        createHand.GetComponentInChildren<HandAnimationEvent>(true)?.SetPlayer(this);
    }

    private static GameObject? Load(string? path) => string.IsNullOrEmpty(path) ? null : Resources.Load<GameObject>(path);

    /// <summary>Dummy and box back at their places, standing and still; the rope back at the hand, hidden.</summary>
    private void ResetScene()
    {
        _frost?.Restore();
        _frost = null;
        if (enemy != null)
        {
            enemy.transform.SetParent(Root, true);
            enemy.transform.position = enemyInitPos;
            enemy.transform.rotation = enemyIniRot;
            enemy.ResetState();
        }
        if (box != null)
        {
            box.transform.SetParent(Root, true);
            box.transform.position = boxInitPos;
            box.transform.rotation = boxIniRot;
            if (box.GetComponent<Rigidbody>() is { } body)
            {
                body.isKinematic = true;
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
            }
            if (box.GetComponent<StageAttack>() is { } attack) attack.active = false;
        }
        catchObject = null;
        if (webRope != null)
        {
            webRope.SetParent();
            webRope.gameObject.SetActive(false);
        }
    }

    /// <summary>Stops the web flight, the attack and every pending delay.</summary>
    private void StopAll()
    {
        if (webThrowCo != null) { StopCoroutine(webThrowCo); webThrowCo = null; }
        if (attackCo != null) { StopCoroutine(attackCo); attackCo = null; }
        foreach (var p in pendingRoutines) if (p.routine != null) StopCoroutine(p.routine);
        pendingRoutines.Clear();
        throwShotCallback = null;
    }

    public void OnShot()
    {
        var cb = throwShotCallback;
        throwShotCallback = null;
        cb?.Invoke();
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="time"/> seconds of game time, as a pending delay.</summary>
    public void Delay(float time, Action action)
    {
        var p = new PendingDelay();
        pendingRoutines.Add(p);
        var co = StartCoroutine(DelayRoutine(p, time, action));
        if (!co.isDone) p.routine = co;
    }

    private IEnumerator DelayRoutine(PendingDelay p, float time, Action action)
    {
        if (time > 0f) yield return new WaitForSeconds(time);
        pendingRoutines.Remove(p);
        action();
    }

    public Vector3 GetWebStartPoint() =>
        hand?.webStartPoint != null ? hand.webStartPoint.transform.position : PlayerPos != null ? PlayerPos.transform.position : transform.position;

    // ---- the hand's flags ---------------------------------------------------------------------------------

    private void SetFlags(HandFlag f)
    {
        isPull = f == HandFlag.Pull;
        isAttack = f == HandFlag.Attack;
        isShot = f == HandFlag.Shot;
        isShotReady = f == HandFlag.ShotReady;
        isPullObject = f == HandFlag.PullObject;
        UpdateAnimState();
    }

    private void UpdateAnimState() => HandAnimatorParameters.Show(handAnimator, isPull, isAttack, isShot, isShotReady, isPullObject);

    /// <summary>The hand restarts in "Idle" with one flag, cleared again after two frame ends.</summary>
    private void PulseFlag(HandFlag f)
    {
        if (handAnimator != null && handAnimator.gameObject.activeInHierarchy && handAnimator.runtimeAnimatorController != null)
            handAnimator.Play(IdleState);
        SetFlags(f);
        StartCoroutine(ClearFlagLater());
    }

    private IEnumerator ClearFlagLater()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        isPull = isAttack = isShot = isPullObject = false;
        UpdateAnimState();
    }
}
