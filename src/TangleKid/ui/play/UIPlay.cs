using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// The play HUD: aim and throw hints, the web target marker, the strip of the stage's enemies, skip and
/// touch-cancel buttons, the death overlay, and the result screen it holds.
/// </summary>
public sealed class UIPlay : Component
{
    public UIGameResult? gameResult;
    public GameObject? aimGuide, throwGuide;
    public GameObject? catchGaugeUI;
    public Image? catchGauge;
    public UIScrollViewStageEnemyList? stageEnemyList;
    public GameObject? dieImage;
    public GameObject?[] targetGuideUI = Array.Empty<GameObject?>();
    public GameObject? bossIntroUI, bossHPUI;
    public GameObject?[] bossHPFill = Array.Empty<GameObject?>();
    public GameObject?[] bossHPEmpty = Array.Empty<GameObject?>();
    public GameObject? buttonSkip;
    public GameObject? buttonCancelTouch;
    /// <summary>The note beside the target marker, with one child per <see cref="AimNote"/> (index 0 unused).</summary>
    public GameObject? aimNote;
    public GameObject?[] aimNoteKinds = Array.Empty<GameObject?>();
    /// <summary>Under "Too far": how far the thing past the reach is, in metres.</summary>
    public Text? aimNoteDistance;
    [NonSerializedField] private int _shownTenths = -1;
    private static readonly string?[] s_metres = new string?[(int)(WebAim.FarLook * 10f) + 2];
    /// <summary>"Blocked!" rising over an enemy that fended the web off; the hint shown the first time in a play.</summary>
    public GameObject? blockedPop, blockedHint;
    [NonSerializedField] private float _popAge = -1f, _hintAge = -1f;
    [NonSerializedField] private Vector3 _popFrom;
    /// <summary>The blocked hint has been shown in this play.</summary>
    [NonSerializedField] public bool blockedHintShown;
    public const float PopTime = 0.9f, PopRise = 120f, HintTime = 4f;
    public GameObject? debugUI;
    [NonSerializedField] public GameObject? currentTargetUI;
    [NonSerializedField] private UIButtonEvent? _cancelArea;
    /// <summary>A skip advert has been asked for and has not answered yet; skip presses wait for it.</summary>
    [NonSerializedField] public bool skipPending;
    /// <summary>Death overlay colour of the China build, which shows no blood.</summary>
    public Color dieColorNoBlood = new(0.1f, 0.12f, 0.2f, 0.55f);

    protected override void Awake()
    {
        UIMessageProcess.instance!.AddListener(OnMessage);
        debugUI?.SetActive(false);
        catchGaugeUI?.SetActive(false);
        dieImage?.SetActive(false);
        if (GameManager.IsChina && dieImage?.GetComponent<Image>() is { } die) die.color = dieColorNoBlood;
        _cancelArea = buttonCancelTouch?.GetComponent<UIButtonEvent>();
        InitUI();
    }

    // The aiming finger dragged into the cancel area cancels the aim at once; its release is then ignored.
    protected override void Update()
    {
        AgeBlocked(Time.unscaledDeltaTime);
        if (_cancelArea is not { Pressed: true } || buttonCancelTouch is not { activeInHierarchy: true }) return;
        if (Input.touchCount == 0 && !Input.GetMouseButton(0)) return;
        _cancelArea.Pressed = false;
        OnTouchCancel();
    }

    public void InitUI()
    {
        skipPending = false;
        blockedHintShown = false;
        HideBlocked();
        gameResult?.gameObject.SetActive(false);
        foreach (var go in new[] { dieImage, aimGuide, throwGuide, bossIntroUI, bossHPUI, buttonSkip, buttonCancelTouch })
            go?.SetActive(false);
        stageEnemyList?.gameObject.SetActive(false);
    }

    public void StartPlay()
    {
        if (stageEnemyList is { itemList.Count: > 0 }) UIShow.Set(stageEnemyList, true);
        UIShow.Set(buttonSkip, true);
    }

    public void ShowAimGuide(bool show) => UIShow.Set(aimGuide, show);
    public void ShowThrowGuide(bool show) => UIShow.Set(throwGuide, show);
    public void ShowDieImage(bool show) => UIShow.Set(dieImage, show);
    public void ShowTouchCancel(bool show) => UIShow.Set(buttonCancelTouch, show);
    public void ShowCatchGauge(bool show) => UIShow.Set(catchGaugeUI, show);
    public void SetCatchGaugeAmount(float amount) { if (catchGauge != null) catchGauge.fillAmount = Math.Clamp(amount, 0f, 1f); }

    public void SetStageEnemys(int enemyCount, int itemCount) => stageEnemyList?.SetItemList(enemyCount, itemCount);
    public void RemoveEnemy(int index) => stageEnemyList?.RemoveEnemy(index);
    public void GetItem(int index) => stageEnemyList?.RemoveEnemy(index);

    /// <summary>
    /// Places the marker of a web target type at a screen point; anchors, pulled enemies and misses show none here:
    /// their marker lies in the scene, where a miss's cross hides behind what stands in front of the reach's end.
    /// </summary>
    public void ShowTargetGuideUI(int type, float x, float y, float z)
    {
        if (type < 0 || type >= targetGuideUI.Length || targetGuideUI[type] is not { } marker) return;
        UIPlace.SetPosition(marker.transform, UIManager.ScreenToUIWorld(new Vector3(x, y, z)));
        if (ReferenceEquals(marker, currentTargetUI)) return;
        currentTargetUI?.SetActive(false);
        currentTargetUI = marker;
        marker.SetActive(type is not (0 or 1 or 2));
    }

    public void HideTargetGuideUI()
    {
        foreach (var m in targetGuideUI) m?.SetActive(false);
        currentTargetUI = null;
        aimNote?.SetActive(false);
    }

    /// <summary>Above the marker, in canvas units; the cancel strip below is 210 tall and the note keeps clear of it.</summary>
    public const float NoteAbove = 120f, CancelStripTop = 210f, NoteHalfHeight = 60f, NoteHalfWidth = 230f;

    /// <summary>The marker's note just above the screen point, kept on screen and above the cancel strip.</summary>
    public void ShowAimNote(AimNote note, Vector3 screen, float distance = 0f)
    {
        if (note == AimNote.tooFar && aimNoteDistance != null) SetDistance(distance);
        if (aimNote == null) return;
        int kind = (int)note;
        if (note == AimNote.none || kind >= aimNoteKinds.Length || aimNoteKinds[kind] == null) { aimNote.SetActive(false); return; }
        for (int i = 0; i < aimNoteKinds.Length; i++) aimNoteKinds[i]?.SetActive(i == kind);
        // Placed once active: the layout of an inactive object is stale, and the move would be off by it.
        if (!aimNote.activeSelf) aimNote.SetActive(true);
        UIPlace.SetPosition(aimNote.transform, UIManager.ScreenToUIWorld(NotePlace(screen, transform.lossyScale.Y, Screen.width)));
    }

    // The aim is redrawn every drag: the label's text changes only with the tenth shown, from strings made once.
    private void SetDistance(float distance)
    {
        int tenths = Math.Clamp((int)MathF.Round(distance * 10f), 0, s_metres.Length - 1);
        if (tenths == _shownTenths) return;
        _shownTenths = tenths;
        aimNoteDistance!.text = s_metres[tenths] ??= MetresText(tenths / 10f);
    }

    /// <summary>The distance under "Too far": one decimal, in metres, the same in every language.</summary>
    public static string MetresText(float metres) => metres.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " m";

    /// <summary>Where the note's centre goes for a marker at <paramref name="screen"/> (pixels, y up) at a canvas scale.</summary>
    public static Vector3 NotePlace(Vector3 screen, float scale, float screenWidth)
    {
        float s = scale > 0f ? scale : 1f;
        float y = MathF.Max(screen.Y + NoteAbove * s, (CancelStripTop + NoteHalfHeight + 10f) * s);
        float half = NoteHalfWidth * s;
        float x = screenWidth > 2f * half ? Math.Clamp(screen.X, half, screenWidth - half) : screenWidth * 0.5f;
        return new Vector3(x, y, 0f);
    }

    /// <summary>The play has ended: no more skipping, and the hints go.</summary>
    public void EndPlay()
    {
        UIShow.Set(buttonSkip, false);
        UIShow.Set(buttonCancelTouch, false);
        UIShow.Set(aimGuide, false);
        UIShow.Set(throwGuide, false);
        HideTargetGuideUI();
        HideBlocked();
    }

    /// <summary>An enemy fended the web off: "Blocked!" over him (when he is in view) and, once a play, the hint.</summary>
    public void ShowWebBlocked(Vector3 screen, bool inView)
    {
        if (inView && blockedPop != null)
        {
            _popFrom = UIManager.ScreenToUIWorld(new Vector3(screen.X, screen.Y, 0f));
            _popAge = 0f;
            blockedPop.SetActive(true);
            UIPlace.SetPosition(blockedPop.transform, _popFrom);
            SetAlpha(blockedPop, 1f);
        }
        if (!blockedHintShown && blockedHint != null)
        {
            blockedHintShown = true;
            _hintAge = 0f;
            UIShow.Set(blockedHint, true);
        }
    }

    /// <summary>Moves the pop up and fades it, and ends the hint after its time (real seconds: a slowed clock keeps them readable).</summary>
    public void AgeBlocked(float dt)
    {
        if (_popAge >= 0f && blockedPop != null)
        {
            _popAge += dt;
            float f = Math.Clamp(_popAge / PopTime, 0f, 1f);
            UIPlace.SetPosition(blockedPop.transform, _popFrom + new Vector3(0f, PopRise * f * transform.lossyScale.Y, 0f));
            SetAlpha(blockedPop, f < 0.6f ? 1f : 1f - (f - 0.6f) / 0.4f);
            if (f >= 1f) { blockedPop.SetActive(false); _popAge = -1f; }
        }
        if (_hintAge >= 0f)
        {
            _hintAge += dt;
            if (_hintAge >= HintTime) { UIShow.Set(blockedHint, false); _hintAge = -1f; }
        }
    }

    private void HideBlocked()
    {
        blockedPop?.SetActive(false);
        blockedHint?.SetActive(false);
        _popAge = _hintAge = -1f;
    }

    private static void SetAlpha(GameObject go, float a)
    {
        if (go.GetComponent<CanvasGroup>() is { } g) g.alpha = a;
    }

    public void ShowResult(GameResultInfo info)
    {
        skipPending = false;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        EndPlay();
        gameResult?.ShowResult(info);
    }

    private static bool Busy => UIManager.instance!.GetPopupManager is { transitionRunning: true };

    public void OnExitPlay() { if (!Busy) { SoundManager.instance?.PlayButton(); World.Current.Find<IUIPlayFlow>()?.ExitPlay(true); } }
    /// <summary>Skip by advert while the play is open; after it has ended the result screen offers its own.</summary>
    public void OnSkipStage()
    {
        if (Busy || World.Current.Find<IUIPlayFlow>() is not { isPlaying: true }) return;
        SoundManager.instance?.PlayButton();
        RequestSkip();
    }

    /// <summary>Asks the flow for a skip by advert unless one is pending; the flow's notices or the result end it.</summary>
    public void RequestSkip()
    {
        if (skipPending || World.Current.Find<IUIPlayFlow>() is not { } flow) return;
        skipPending = true;
        flow.SkipStage(true);
    }

    /// <summary>The skip advert answered (failed, no network, or the play ended).</summary>
    public void SkipAnswered() => skipPending = false;
    public void OnTouchCancel() => World.Current.Find<IUIPlayFlow>()?.TouchCancel();

    public void OnNext()
    {
        UIShow.Set(gameResult, false);
        World.Current.Find<IUIPlayFlow>()?.ExitPlay(false);
    }

    public void OnRestartStage()
    {
        UIShow.Set(gameResult, false);
        World.Current.Find<IUIPlayFlow>()?.ReplayStage();
    }

    public void ShowBossIntro()
    {
        UIShow.Set(bossIntroUI, true);
        stageEnemyList?.gameObject.SetActive(false);
        GameManager.instance!.Delay(1f, () =>
        {
            UIShow.Set(bossHPUI, true);
            foreach (var f in bossHPFill) f?.SetActive(true);
            foreach (var e in bossHPEmpty) e?.SetActive(false);
            UIShow.Set(bossIntroUI, false);
        });
    }

    public void SetBossHP(int hp)
    {
        int i = hp - 1;
        if (i < 0 || i >= bossHPFill.Length || i >= bossHPEmpty.Length) return;
        bossHPFill[i]?.SetActive(false);
        bossHPEmpty[i]?.SetActive(true);
    }

    public void OnMessage(UIMessage message)
    {
        if (message.define == UIMessageDefine.EnableDebugUI && GameManager.instance!.DebugMode) debugUI?.SetActive(true);
        else if (message.define == UIMessageDefine.DisableDebugUI) debugUI?.SetActive(false);
    }
}
