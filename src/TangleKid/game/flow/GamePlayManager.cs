using System.Numerics;
using Engine;

namespace TangleKid;

public enum PlayState { Loading, Lobby, Intro, Play, Ended, Transition }

/// <summary>
/// Runs one play of a stage: lobby view, the hero's entry, play, and its end as a clear or a fail; advances the
/// saved progress and the reward track on a clear and hands the result to the result screen.
/// </summary>
public sealed partial class GamePlayManager : ComponentSingleton<GamePlayManager>
{
    /// <summary>The hero (a component that implements <see cref="IPlayFlowHero"/>).</summary>
    public Component? player;
    public float playerIntroTime = 2f;
    /// <summary>The menu's rope preview; hidden while the game scene runs.</summary>
    public GameObject? ropeViewer;

    [NonSerializedField] public GamePlayInput? input;
    [NonSerializedField] public bool isTouchDown;
    [NonSerializedField] public bool isTouchCancel;
    [NonSerializedField] public int stageNo = 1;
    [NonSerializedField] public int stageNoEvent = 1;
    [NonSerializedField] public int actNo;
    [NonSerializedField] public int isStuffStage;
    [NonSerializedField] public bool startPlay;
    [NonSerializedField] public bool skipStageStart;
    [NonSerializedField] public GameResultInfo resultInfo = new();
    [NonSerializedField] public float tapticTime = -1f;

    [NonSerializedField] public PlayState playState = PlayState.Loading;
    /// <summary>
    /// The finger went down before play opened and has not turned the aim since. It aims when play opens, but
    /// lifting it fires nothing: it was pressed at the entry, not at what the aim now shows.
    /// </summary>
    [NonSerializedField] public bool carriedTouch;

    public const float ClearResultTime = 2f;
    public const float SkipResultTime = 0.1f;
    public const float FailResultTime = 1f;
    public const float AimGuideReminderTime = 0.5f;
    public const float DebugSelectDelay = 0.2f;
    public const float TapticGap = 0.05f;
    public const int RewardGold = 100;
    public const int LoopStride = 10000;

    // Each play gets a serial; delayed steps of an older play do nothing.
    private int _playSerial;
    // The play already counted a clear: a skip can no longer advance progress a second time.
    private bool _playCleared;
    private int _clearedStageNo, _clearedStageNoEvent;
    private Coroutine? _introDelay;

    public IPlayFlowHero? GetMyPlayer => player as IPlayFlowHero;
    public int GetCurrentStageNo => stageNo;
    public bool IsStartPlay => startPlay;

    private static IPlayFlowUi UI => World.Current.Service<IPlayFlowUi>();
    private static IPlaySave Save => World.Current.Service<IPlaySave>();
    private static StageManager Stages => StageManager.instance!;
    private Stage? CurrentStage => StageManager.IsInstance() ? Stages.GetCurrentStage() : null;

    public override void Init()
    {
        base.Init();
        if (!ReferenceEquals(instance, this)) return;
        input = GetComponent<GamePlayInput>();
        if (input != null)
        {
            input.enabled = true;
            input.onTouchStart = OnTouchDown;
            input.onTouchMove = OnTouchMove;
            input.onTouchFinish = OnTouchUp;
        }
        if (ropeViewer is not null && ropeViewer) ropeViewer.SetActive(false);
    }

    private void SetState(PlayState s)
    {
        playState = s;
        UI.PlayStateChanged(s);
    }

    /// <summary>The words a headless run ends with while the play flow exists.</summary>
    internal string Describe()
    {
        var label = StageManager.IsInstance() ? Stages.currentLabel : "0_0";
        return playState == PlayState.Loading ? "state=Loading" : $"state={playState} stage={label}";
    }

    private int StageCount => StageManager.IsInstance() ? Stages.GetStageCount() : 0;
    private int ActOf(int no) => StageManager.IsInstance() ? Stages.GetActNoByStageNo(no) : 1;
    private int EventNo(int no) => no + Save.StageLoop * LoopStride;

    public void InitLoad()
    {
        UI.ShowTargetGuide(false);
        var hero = GetMyPlayer;
        if (hero != null)
        {
            hero.LoadCharacter(Save.GetSelectCharacterNo);
            hero.LoadWeb(Save.GetSelectWebNo);
            hero.ResetState();
        }
        stageNo = Save.PlayStage;
        if (stageNo > StageCount || stageNo < 1) stageNo = 1;
        stageNoEvent = EventNo(stageNo);
        actNo = ActOf(stageNo);
        LoadStage(false, false);
        UI.InitUI();
        startPlay = false;
        isTouchCancel = false;
        SetState(PlayState.Lobby);
    }

    public void LoadStage(bool selectStage, bool loadADSStage)
    {
        var stage = Stages.LoadStage(stageNo, selectStage, false);
        isStuffStage = stage != null ? stage.GetStuffNo() : 0;
        PlaceHeroAtStart(stage);
        var hero = GetMyPlayer;
        if (hero != null && CameraController.IsInstance()) CameraController.instance!.SetTarget(hero.transform);
        RenderWarmup.Request(); // the stage's meshes and textures go up now, not when play first shows them
        AnimationWarmup.Prepare(World.Current);
    }

    private void PlaceHeroAtStart(Stage? stage)
    {
        var hero = GetMyPlayer;
        if (hero == null || stage == null || stage.startPos is null || !stage.startPos) return;
        hero.transform.position = stage.startPos.transform.position;
        var point = stage.FindTargetPoint(hero.transform.position);
        if (point is null) return;
        var d = point.position - hero.transform.position;
        if (d.LengthSquared() > 1e-8f) hero.transform.rotation = Rot.LookRotation(d);
    }

    public void StartPlay()
    {
        _playSerial++;
        _playCleared = false;
        resultInfo.Clear();
        UI.InitPlayHud();
        input?.SetEnable(true);
        var stage = CurrentStage;
        var intro = stage?.GetPlayerIntroPos();
        if (intro != null) GetMyPlayer?.PlayIntro(intro);
        if (CameraController.IsInstance()) CameraController.instance!.ChangeCamera(CameraState.intro, true);
        UI.ShowStuffInfo(false);
        SetState(PlayState.Intro);
        _introDelay?.Stop();
        int serial = _playSerial;
        _introDelay = GameManager.instance!.Delay(playerIntroTime, () =>
        {
            _introDelay = null;
            if (serial == _playSerial && IsAlive(this)) OpenPlay();
        });
    }

    private void OpenPlay()
    {
        startPlay = true;
        isTouchCancel = false;
        UI.ShowAimGuide(true);
        var stage = CurrentStage;
        UI.SetStageEnemys(stage?.GetEnemyCount() ?? 0, 0);
        stage?.StartPlay();
        UI.StartPlayHud();
        var cam = CameraController.IsInstance() ? CameraController.instance : null;
        cam?.StartPlay();
        PlaceHeroAtStart(stage);
        GetMyPlayer?.PlayReady();
        cam?.ChangeCamera(CameraState.play, true);
        SetState(PlayState.Play);
        if (isStuffStage > 0)
        {
            UI.OpenStuffNotify(isStuffStage);
            isStuffStage = 0;
        }
        carriedTouch = false;
        if (isTouchDown)
        {
            GetMyPlayer?.TouchStart();
            UI.ShowAimGuide(false);
            carriedTouch = true;
        }
    }

    // ---- touches ---------------------------------------------------------------------------------------

    public void OnTouchDown(Vector3 pos)
    {
        if (isStuffStage > 0) return;
        isTouchDown = true;
        isTouchCancel = false;
        carriedTouch = false;
        if (!startPlay) return;
        UI.ShowAimGuide(false);
        GetMyPlayer?.TouchStart();
        if (ShowsReleaseHint) UI.ShowThrowGuide(true);
    }

    public void OnTouchMove(Vector3 pos, Vector3 move)
    {
        if (!startPlay || isTouchCancel) return;
        if (carriedTouch && (move.X != 0f || move.Y != 0f))
        {
            // The player has taken the aim: from now on the lift shoots.
            carriedTouch = false;
            if (ShowsReleaseHint) UI.ShowThrowGuide(true);
        }
        GetMyPlayer?.TouchMove(pos, move);
    }

    public void OnTouchUp(Vector3 pos)
    {
        isTouchDown = false;
        if (ShowsReleaseHint) UI.ShowThrowGuide(false);
        if (!startPlay || isTouchCancel) return;
        var hero = GetMyPlayer;
        if (hero == null) return;
        if (carriedTouch)
        {
            carriedTouch = false;
            hero.TouchCancel();
            UI.ShowTouchCancel(false);
            UI.ShowAimGuide(true);
            return;
        }
        int serial = _playSerial;
        hero.TouchFinish(() =>
        {
            if (!IsFirstPassAct1) return;
            GameManager.instance!.Delay(AimGuideReminderTime, () =>
            {
                if (serial == _playSerial && !isTouchDown && startPlay && !isTouchCancel) UI.ShowAimGuide(true);
            });
        });
    }

    private bool IsFirstPassAct1 => actNo == 1 && stageNoEvent < LoopStride;

    // A newcomer's first stages say what lifting the finger does while the finger is down.
    private bool ShowsReleaseHint => IsFirstPassAct1 && stageNo <= ReleaseHintStages;
    public const int ReleaseHintStages = 3;

    public void TouchCancel()
    {
        isTouchDown = false;
        isTouchCancel = true;
        carriedTouch = false;
        GetMyPlayer?.TouchCancel();
        UI.ShowTouchCancel(false);
        if (ShowsReleaseHint) UI.ShowThrowGuide(false);
        if (IsFirstPassAct1) UI.ShowAimGuide(true);
    }

    public void TapticLight()
    {
        float now = Time.realtimeSinceStartup;
        if (tapticTime >= 0 && now - tapticTime < TapticGap) return;
        if (Save.GetVibState() == 0) World.Current.Service<PlayFlowServices>().tapticLight();
        tapticTime = now;
    }

    public void UpdateCameraPost() => GetMyPlayer?.UpdateCameraPost();

    public void CheckChangeCharacter()
    {
        GetMyPlayer?.LoadCharacter(Save.GetSelectCharacterNo);
        RenderWarmup.Request(); // a new body's faces and colours go up before play shows them
        AnimationWarmup.Prepare(World.Current);
    }
    public void CheckChangeRope() => GetMyPlayer?.LoadWeb(Save.GetSelectWebNo);
}
