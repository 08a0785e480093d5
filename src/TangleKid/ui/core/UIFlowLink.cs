using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// Joins the screens and the play flow both ways: the flow drives the screens through <see cref="IPlayFlowUi"/>,
/// the screens' buttons reach the flow and the stage list through <see cref="IUIPlayFlow"/>.
/// </summary>
public sealed class UIFlowLink : IPlayFlowUi, IUIPlayFlow
{
    private readonly UIManager _ui;
    private Action? _uncover;

    public UIFlowLink(UIManager ui) { _ui = ui; }

    /// <summary>Registers the link on the world as the flow's screens and the screens' flow.</summary>
    public static void Install(UIManager ui)
    {
        var link = new UIFlowLink(ui);
        World.Current.Register<IPlayFlowUi>(link);
        World.Current.Register<IUIPlayFlow>(link);
    }

    public static void Uninstall(UIManager ui)
    {
        var w = World.Current;
        if (w.Find<IPlayFlowUi>() is UIFlowLink l && ReferenceEquals(l._ui, ui)) w.Unregister<IPlayFlowUi>(l);
        if (w.Find<IUIPlayFlow>() is UIFlowLink k && ReferenceEquals(k._ui, ui)) w.Unregister<IUIPlayFlow>(k);
    }

    // Once the play has ended, its skip and cancel buttons and hints go at once.
    public void PlayStateChanged(PlayState state)
    {
        if (state == PlayState.Ended) _ui.GetPlayUI?.EndPlay();
    }

    // The hero places its target marker and death overlay on the HUD.
    public void ShowTargetGuideAt(WebTargetType type, Vector3 p) => _ui.GetPlayUI?.ShowTargetGuideUI((int)type, p.X, p.Y, p.Z);
    public void ShowAimNoteAt(AimNote note, Vector3 p, float distance) => _ui.GetPlayUI?.ShowAimNote(note, p, distance);
    public void ShowDieImage(bool show) => _ui.GetPlayUI?.ShowDieImage(show);
    public void ShowWebBlockedAt(Vector3 world)
    {
        if (_ui.GetPlayUI is not { } hud || Camera.main is not { } cam) return;
        var p = cam.WorldToScreenPoint(world);
        // Behind the camera nothing is drawn over him; the hint still tells why.
        hud.ShowWebBlocked(p, p.Z > 0f);
    }

    private static GamePlayManager Flow => GamePlayManager.instance!;
    private static StageManager Stages => StageManager.instance!;

    // ---- the flow drives the screens ----
    public void InitUI() => _ui.InitUI();
    public void StartPlayUi() => _ui.StartPlay();
    public void SetStageLabel(string text) { if (_ui.GetLobbyUI?.StageInfoText is { } t) t.text = text; }
    public void SetStuffNotifyShow(bool show) { if (_ui.GetLobbyUI is { } l) l.stuffNotifyShow = show; }
    public void SetStuffInfo(int stuffNo) => _ui.SetStuffInfo(stuffNo);
    public void ShowStuffInfo(bool show) => _ui.ShowStuffInfo(show);
    public void GetStuff() => _ui.GetStuff();
    public void OpenStuffNotify(int stuffNo) => _ui.GetPopupManager?.OpenPopup_StuffNotify(stuffNo);
    public void InitPlayHud() => _ui.GetPlayUI?.InitUI();
    public void StartPlayHud() => _ui.GetPlayUI?.StartPlay();
    public void ShowAimGuide(bool show) => _ui.GetPlayUI?.ShowAimGuide(show);
    public void ShowThrowGuide(bool show) => _ui.GetPlayUI?.ShowThrowGuide(show);
    public void ShowTargetGuide(bool show) { if (!show) _ui.GetPlayUI?.HideTargetGuideUI(); }
    public void SetStageEnemys(int count, int items) => _ui.GetPlayUI?.SetStageEnemys(count, items);
    public void SetEnemyDead(int index) => _ui.GetPlayUI?.RemoveEnemy(index);
    public void ShowTouchCancel(bool show) => _ui.GetPlayUI?.ShowTouchCancel(show);
    public void ShowResult(GameResultInfo info) => _ui.GetPlayUI?.ShowResult(info);

    public void ShowTransition(Action covered)
    {
        var pm = _ui.GetPopupManager;
        if (pm == null) { covered(); return; }
        pm.ShowTransition(uncover => { _uncover = uncover; covered(); }, null);
    }

    public void HideTransition()
    {
        var u = _uncover;
        _uncover = null;
        u?.Invoke();
    }

    public void ShowLoading(bool show) => _ui.GetPopupManager?.ShowLoadingUI(show);
    public void ShowNoConnection() { _ui.GetPlayUI?.SkipAnswered(); _ui.GetGlobalUI?.ShowInternetFail(); }
    public void ShowAdFailNotice(float seconds) { _ui.GetPlayUI?.SkipAnswered(); _ui.GetGlobalUI?.ShowAdsFail(); }

    // ---- the screens reach the flow ----
    public int stageNo => Flow.stageNo;
    public bool isPlaying => Flow.IsStartPlay;
    public int stageCount => Stages.GetStageCount();
    public int GetActNoByStageNo(int no) => Stages.GetActNoByStageNo(no);
    // The stage manager hands out one shared buffer; the screens get their own copy.
    public List<int> GetActStageList(int actNo) => new(Stages.GetActStageList(actNo));
    public int GetTotalStageNo(int actNo, int no) => Stages.GetTotalStageNo(actNo, no);
    public void StartPlay() => Flow.StartPlay();
    public int adsStageCount => Stages.GetADSStageCount();
    public void StartPlay(int no) => Flow.StartPlay(no);
    public void StartPlayADSStage(int no) => Flow.StartPlayADSStage(no);
    public void ExitPlay(bool exitForce) => Flow.ExitPlay(exitForce);
    public void SkipStage(bool inResult) => Flow.SkipStage(inResult);
    public void TouchCancel() => Flow.TouchCancel();
    public void ReplayStage() => Flow.ReplayStage();
    public void LoadStageDebug(int mode) => Flow.LoadStageDebug(mode);
    public void CheckChangeCharacter() => Flow.CheckChangeCharacter();
    public void CheckChangeRope() => Flow.CheckChangeRope();
    public void SetStageColor(int index) { Stages.SetColorIndex(index); Stages.ChangeStageColor(); }
    public bool isNetworkReachable => World.Current.Service<PlayFlowServices>().isNetworkReachable();
}
