/*
 * Rebuilds the lobby from the save data and the play flow, and passes its button presses on to the
 * popup manager, the UI manager and the flow. Awake hides the optional parts and subscribes to UI
 * messages; InitUI then refreshes the progress strip, round notices, labels and icon animations. A
 * caller that wants the timed stuff notice sets stuffNotifyShow before InitUI, which uses it up.
 * The debug handlers mostly do nothing unless debug mode is on, and messages open and close their
 * panel.
 */
using Engine;

namespace TangleKid;

/// <summary>
/// The screen between stages: play button, the act's progress strip, the buttons that open the stage list,
/// inventory, collection and settings, their attention animations, and the debug panel.
/// </summary>
public sealed class UILobby : Component
{
    public const string ClipAvailable = "UI_BackPack_Available_01";
    public const string ClipIdle = "UI_BackPack_Idle_01";
    public const float StuffNotifyTime = 3f;

    public UIScrollViewStageProgress? progressInfo;
    public GameObject? StuffNotify;
    public GameObject? characterIcon;
    public GameObject? buttonStuff;
    public GameObject? stuffIcon;
    public GameObject? debugUI;
    public GameObject? debugButtonPlayUIOff, debugButtonPlayUIOn;
    public GameObject? debugColor01Active, debugColor02Active;
    public Text? StageInfoText;
    /// <summary>The player-facing stage label ("Stage 3").</summary>
    public Text? stageLabel;
    /// <summary>Shown from the second round on: which round of the stage list the player is on.</summary>
    public GameObject? loopBadge;
    public Text? loopLabel;
    /// <summary>Shown after the last stage until the new round's first clear: every stage is cleared, the round starts over.</summary>
    public GameObject? loopNotify;
    public Text? loopNotifyLabel;
    [NonSerializedField] public bool stuffNotifyShow;
    /// <summary>
    /// Kept as the opposite of GameManager.SkipAds by OnAdsActive, which flips this first and then
    /// copies it across.
    /// </summary>
    [NonSerializedField] public bool adsActive = true;
    /// <summary>
    /// Handle of the running hide timer, kept so that a new notice can cancel it.
    /// </summary>
    [NonSerializedField] private Coroutine? _notifyCo;

    protected override void Awake()
    {
        stuffNotifyShow = false;
        StuffNotify?.SetActive(false);
        debugUI?.SetActive(false);
        // The message hub must already exist when this component wakes, as its instance is used
        // without a null check.
        UIMessageProcess.instance!.AddListener(OnMessage);
        debugButtonPlayUIOff?.SetActive(true);
        debugButtonPlayUIOn?.SetActive(false);
    }

    public void InitUI()
    {
        SetProgressInfo();
        var user = UserDataManager.instance!;
        var flow = World.Current.Find<IUIPlayFlow>();
        int stage = user.PlayStage;
        // From the second round on, the saved stage may be low again, so the act is taken from one
        // past the last stage. With 50 stages and a saved stage of 3, stage 51 is looked up, and
        // the stuff button does not vanish for a player who had already reached its act.
        if (user.StageLoop > 0) stage = (flow?.stageCount ?? 0) + 1;
        int act = flow?.GetActNoByStageNo(stage) ?? 1;
        buttonStuff?.SetActive(act >= TableManager.instance.GetStuffStartActNo());
        // Back at stage 1 after the last one: say so, or it looks like lost progress.
        bool roundStart = ShowLoop(user.StageLoop, user.PlayStage, flow?.stageCount ?? 0);
        // The round-start notice wins over the stuff notice. The request is cleared below in
        // either case, so a suppressed notice is not shown on a later visit.
        if (stuffNotifyShow && !roundStart) ShowStuffNotify();
        else StuffNotify?.SetActive(false);
        stuffNotifyShow = false;
        if (stageLabel != null && flow != null)
            stageLabel.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, StringsMarlin.Get("UI_STAGE_N"), flow.stageNo);
        // Both icon checks run on each refresh because the animation depends on save data that may
        // have changed since the last visit.
        CheckCharacterNotify();
        CheckStuffNotify();
        // Awake always hides the panel; whether it comes back is decided here by the current debug
        // mode.
        if (debugUI != null) debugUI.SetActive(GameManager.instance!.DebugMode);
    }

    public void SetProgressInfo() => progressInfo?.RefreshInfo();

    /// <summary>
    /// The round badge from the second round on, and the round-start notice while the saved stage is still past the
    /// list (from the clear of the last stage to the new round's first clear). True when the notice shows.
    /// </summary>
    public bool ShowLoop(int stageLoop, int playStage, int stageCount)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        bool newRound = stageLoop > 0;
        loopBadge?.SetActive(newRound);
        // Loops count from 0 and rounds from 1: a stageLoop of 1 is labelled as round 2.
        if (newRound && loopLabel != null) loopLabel.text = string.Format(inv, StringsMarlin.Get("UI_ROUND_N"), stageLoop + 1);
        // With 50 stages and stageLoop 1, a saved stage of 51 is a round start, while 50 or 2 is
        // not. A stage count of 0, which InitUI passes when there is no flow, never counts as one.
        bool start = newRound && stageCount > 0 && playStage > stageCount;
        if (start && loopNotifyLabel != null) loopNotifyLabel.text = string.Format(inv, StringsMarlin.Get("UI_ROUND_START"), stageCount, stageLoop + 1);
        if (loopNotify != null)
        {
            if (start) UIShow.Set(loopNotify, true);
            else loopNotify.SetActive(false);
        }
        return start;
    }

    public void ShowStuffNotify()
    {
        if (StuffNotify == null) return;
        UIShow.Set(StuffNotify, true);
        // Without this, the timer of an earlier notice would hide the new one before its three
        // seconds are over.
        _notifyCo?.Stop();
        _notifyCo = GameManager.instance!.Delay(StuffNotifyTime, () => UIShow.Set(StuffNotify, false));
    }

    public void CheckCharacterNotify() => PlayIcon(characterIcon, UserDataManager.instance!.IsCharacterRopeNotify());

    /// <summary>
    /// A claimable reward or an unseen item is enough. The save data is asked only when there is no
    /// reward.
    /// </summary>
    public void CheckStuffNotify() =>
        PlayIcon(stuffIcon, GameManager.instance!.CheckStuffReward() || UserDataManager.instance!.IsStuffNotify());

    private static void PlayIcon(GameObject? icon, bool available)
    {
        // A missing icon or one without an Animation is skipped quietly.
        var anim = icon?.GetComponent<Animation>();
        anim?.Play(available ? ClipAvailable : ClipIdle);
    }

    public void SetStageInfo(int actNo, int stageNo)
    {
        // Act 3, stage 12 gives "3_12".
        if (StageInfoText != null) StageInfoText.text = $"{actNo}_{stageNo}";
    }

    /// <summary>
    /// False when there is no popup manager, so play can still start then.
    /// </summary>
    private static bool Busy => UIManager.instance!.GetPopupManager is { transitionRunning: true };

    public void OnStartPlay()
    {
        // Ignores the press while a popup transition runs, before any sound is played or state
        // changed.
        if (Busy) return;
        SoundManager.instance?.PlayButton();
        UIManager.instance!.StartPlay();
        World.Current.Find<IUIPlayFlow>()?.StartPlay();
    }

    public void OnShowStageList() { if (GameManager.instance!.DebugMode) UIManager.instance!.GetPopupManager?.OpenPopup_SelectStage(); }
    public void OnInventory() { SoundManager.instance?.PlayButton(); UIManager.instance!.GetPopupManager?.OpenPopup_Inventory(); }
    public void OnStuffInven() { SoundManager.instance?.PlayButton(); UIManager.instance!.GetPopupManager?.OpenPopup_StuffInventory(); }
    public void OnSetting() { SoundManager.instance?.PlayButton(); UIManager.instance!.GetPopupManager?.OpenPopup_Setting(); }

    public void OnMessage(UIMessage message)
    {
        switch (message.define)
        {
            case UIMessageDefine.DisableDebugUI:
                debugUI?.SetActive(false);
                // Play UI hidden from the panel is brought back as the panel goes, since the
                // button that shows it again goes too.
                UIManager.instance!.SetHidePlayUI(false);
                break;
            case UIMessageDefine.EnableDebugUI:
                // The message alone cannot open the panel; debug mode has to be on already.
                if (!GameManager.instance!.DebugMode) return;
                debugUI?.SetActive(true);
                // Matches the two toggle buttons to the play UI, which is made visible just below.
                debugButtonPlayUIOn?.SetActive(false);
                debugButtonPlayUIOff?.SetActive(true);
                UIManager.instance!.SetHidePlayUI(false);
                break;
        }
    }

    // Debug panel: only reachable while debug mode is on.
    private static bool Debug => GameManager.instance!.DebugMode;

    public void OnPrevStage() { if (Debug) World.Current.Find<IUIPlayFlow>()?.LoadStageDebug(-1); }
    public void OnNextStage() { if (Debug) World.Current.Find<IUIPlayFlow>()?.LoadStageDebug(1); }

    public void OnDebugOff()
    {
        // Goes through the message hub so that OnMessage hides the panel and restores the play UI.
        UIMessageProcess.Send(UIMessageDefine.DisableDebugUI);
        GameManager.instance!.DebugMode = false;
        GameManager.SkipAds = false;
    }

    public void OnAdsActive()
    {
        if (!Debug) return;
        adsActive = !adsActive;
        GameManager.SkipAds = !adsActive;
        // The banner is requested only on switching adverts back on, after SkipAds has been
        // cleared.
        if (adsActive) AdsManager.Instance.ShowBannerAd();
    }

    public void OnPlayUIHide()
    {
        if (!Debug) return;
        UIManager.instance!.SetHidePlayUI(true);
        // The gold display belongs to the global UI, so it is hidden separately from the play UI.
        UIManager.instance!.GetGlobalUI?.ShowGoldUI(false);
        debugButtonPlayUIOn?.SetActive(true);
        debugButtonPlayUIOff?.SetActive(false);
    }

    public void OnPlayUIShow()
    {
        // Undoes OnPlayUIHide step by step, and works whether or not debug mode is on.
        UIManager.instance!.SetHidePlayUI(false);
        UIManager.instance!.GetGlobalUI?.ShowGoldUI(true);
        debugButtonPlayUIOn?.SetActive(false);
        debugButtonPlayUIOff?.SetActive(true);
    }

    public void OnUnlockAll()
    {
        if (!Debug) return;
        UserDataManager.instance!.GetAllCharacter();
        UserDataManager.instance!.GetAllRope();
    }

    /// <summary>Shows a frame-rate counter on the camera rig's object, or takes it away.</summary>
    public void OnShowFPS()
    {
        if (!Debug) return;
        var rig = CameraController.instance;
        // Toggle adds the counter if the rig has none and destroys it otherwise, so the same
        // button does both.
        if (rig != null) FpsCounter.Toggle(rig.gameObject);
    }

    public void OnSetColor01() => SetColor(0);
    public void OnSetColor02() => SetColor(1);

    private void SetColor(int index)
    {
        if (!Debug) return;
        World.Current.Find<IUIPlayFlow>()?.SetStageColor(index);
        // The two markers exclude each other: index 0 lights the first, index 1 the second.
        debugColor01Active?.SetActive(index == 0);
        debugColor02Active?.SetActive(index == 1);
    }
}
