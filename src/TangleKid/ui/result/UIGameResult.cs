/*
 * Shows the outcome of a play and turns the button presses into gold, a replay or the way out.
 * ShowResult stores the result, picks the clear or fail panel and sets the gauge to its starting
 * value; StartRewardGauge later runs the fill, which ends by opening the popup of a completed
 * reward item. The buttons share buttonLock, so that one press pays and leaves once. The
 * multiplier widget is locked along with it while a completed reward is still to be presented, and
 * the actual leaving goes through UIPlay.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// The clear and fail screens: title, gold, reward gauge towards the next character or rope, the multiplier,
/// and the buttons that take the gold (next, multiplied, replay) or skip a failed stage.
/// </summary>
public sealed class UIGameResult : Component
{
    public static readonly Vector3 ScreenMiddle = new(0.5f, 0.5f, 0f);

    public GameObject? gameResultClear, gameResultFail;
    public GameObject? stageComplete, actComplete;
    public GameObject? rewardProgress;
    public GameObject?[] rewardGradeBG = Array.Empty<GameObject?>();
    public GameObject?[] rewardGradeText = Array.Empty<GameObject?>();
    public GameObject? textRewardCharacter, textRewardRope;
    public GameObject? iconRewardCharacter, iconRewardRope;
    /// <summary>The reward item's picture rendered from its model (the icons stay while it has none).</summary>
    public UIItemPreview? rewardPreview;
    /// <summary>The padlock at the gauge's end while the item is out of reach, and the tick that replaces it at 100 %.</summary>
    public GameObject? rewardLock, rewardUnlocked;
    public Image? gauge;
    /// <summary>
    /// Bar width at 100 %, in the units of the gauge's sizeDelta.
    /// </summary>
    public float gaugeWidth = 600f;
    public Text? text_GaugeAmount;
    public float gaugeTime = 1f;
    public float rewardPopupWaitTime = 1f;
    public Text? text_GoldAmount;
    public UIGameResultRewardMultiplier? rewardMultiplier;
    public GameObject? button_Next, button_ReTry;
    /// <summary>The fail panel's buttons: skip by advert, back to the lobby.</summary>
    public GameObject? button_Skip, button_Back;
    /// <summary>
    /// Kept after ShowResult because the fill coroutine and the delayed button actions read it
    /// later.
    /// </summary>
    [NonSerializedField] public GameResultInfo resultInfo = new();
    /// <summary>
    /// True while presses are refused: after one has been accepted, or until a completed reward's
    /// popup has been opened. ShowResult resets it.
    /// </summary>
    [NonSerializedField] public bool buttonLock;
    /// <summary>
    /// The running fill, or null once it has reached its target.
    /// </summary>
    [NonSerializedField] private Coroutine? _gauge;
    [NonSerializedField] public float gaugeShown;

    protected override void Awake()
    {
        // Inactive children are included, so buttons on a hidden panel are wired to this screen
        // too.
        foreach (var e in gameObject.GetComponentsInChildren<UIGameResultEvent>(true)) e.result = this;
        if (GetComponent<UIGameResultEvent>() is { } own) own.result = this;
        rewardMultiplier?.SetGameResultBase(this);
    }

    protected override void OnEnable() => GameManager.instance!.Banner(true, true);
    /// <summary>
    /// The manager may already be gone when the scene is torn down, hence the check.
    /// </summary>
    protected override void OnDisable() { if (GameManager.IsInstance()) GameManager.instance!.Banner(false, true); }

    /// <summary>The gauge label: rounded half to even, never above 100 %.</summary>
    public static string GaugeText(float percent) =>
        ((int)MathF.Round(Math.Clamp(percent, 0f, 100f), MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    public void ShowResult(GameResultInfo info)
    {
        // The press that closed the previous result left the lock set, so it is released before
        // this one is shown.
        buttonLock = false;
        resultInfo = info;
        UIShow.Set(gameObject, true);
        GameManager.instance!.Interstitial();
        if (info.clear)
        {
            gameResultClear?.SetActive(true);
            gameResultFail?.SetActive(false);
            button_Next?.SetActive(true);
            button_ReTry?.SetActive(info.missStuff);
            UIManager.instance!.GetGlobalUI?.ShowGoldUI(true);
            actComplete?.SetActive(info.actClear);
            stageComplete?.SetActive(!info.actClear);
            if (text_GoldAmount != null) text_GoldAmount.text = info.rewardGold.ToString(System.Globalization.CultureInfo.InvariantCulture);
            SetRewardGauge();
            rewardMultiplier?.InitInfo(info.rewardGold);
            // A completed reward holds the buttons until FillGauge has opened its popup; otherwise
            // the player could leave before seeing the item.
            if (info.rewardItemNo > 0 && info.rewardComplete)
            {
                buttonLock = true;
                rewardMultiplier?.SetButtonLock(true);
            }
            // This comes after Next was switched on above, and takes it away again, which leaves
            // the multiplier's button to collect the gold.
            if (info.isFirstStage)
            {
                rewardMultiplier?.HideAdsImage();
                button_Next?.SetActive(false);
            }
        }
        else
        {
            gameResultClear?.SetActive(false);
            gameResultFail?.SetActive(true);
            button_Skip?.SetActive(true);
            button_Back?.SetActive(true);
        }
    }

    private void SetGauge(float percent)
    {
        gaugeShown = Math.Clamp(percent, 0f, 100f);
        if (gauge != null)
        {
            var rt = gauge.rectTransform;
            // Only the width changes: 45 % of a 600 wide gauge gives 0.45 * 600 = 270.
            rt.sizeDelta = new Vector2(gaugeShown * 0.01f * gaugeWidth, rt.sizeDelta.Y);
        }
        if (text_GaugeAmount != null) text_GaugeAmount.text = GaugeText(percent);

    }

    public void SetRewardGauge()
    {
        var info = resultInfo;
        // With no item to work towards the gauge is hidden, which also makes StartRewardGauge do
        // nothing.
        if (info.rewardItemNo <= 0) { rewardProgress?.SetActive(false); return; }
        rewardProgress?.SetActive(true);
        SetGauge(info.rewardProgressCurrent);
        // Puts the padlock back, since an earlier result may have left the tick showing.
        ShowReached(false);
        int grade;
        // An item missing from the table counts as grade 1.
        if (info.rewardItemType == ItemType.rope) grade = TableManager.instance.GetRopeInfo(info.rewardItemNo)?.grade ?? 1;
        else if (info.rewardItemType == ItemType.character) grade = TableManager.instance.GetCharacterInfo(info.rewardItemNo)?.grade ?? 1;
        else return;
        foreach (var g in rewardGradeBG) g?.SetActive(false);
        foreach (var g in rewardGradeText) g?.SetActive(false);
        // Grades start at 1 and the arrays at 0. Each array is checked separately because their
        // lengths may differ, and an unknown grade shows no badge.
        int i = grade - 1;
        if (i >= 0 && i < rewardGradeBG.Length) rewardGradeBG[i]?.SetActive(true);
        if (i >= 0 && i < rewardGradeText.Length) rewardGradeText[i]?.SetActive(true);
        bool rope = info.rewardItemType == ItemType.rope;
        textRewardRope?.SetActive(rope);
        iconRewardRope?.SetActive(rope);
        textRewardCharacter?.SetActive(!rope);
        iconRewardCharacter?.SetActive(!rope);
        // A rope's strand is a speck at this size: its drawn picture reads, as in the shop.
        if (rope) ItemPicture.Show(iconRewardRope?.GetComponent<Image>(), CharacterResourceInfo.instance?.GetWebImage(info.rewardItemNo));
        if (rewardPreview != null)
        {
            rewardPreview.gameObject.SetActive(!rope);
            // Assigned before Set, which refreshes an active preview at once and shows or hides
            // this icon depending on whether a model could be built.
            rewardPreview.fallback = iconRewardCharacter;
            if (!rope) rewardPreview.Set(UIItemPreview.Kind.Character, info.rewardItemNo);
        }
    }

    /// <summary>The padlock at the gauge's end, or the tick once this clear has reached the item.</summary>
    private void ShowReached(bool reached)
    {
        rewardLock?.SetActive(!reached);
        rewardUnlocked?.SetActive(reached);
    }

    public void StartRewardGauge()
    {
        if (resultInfo.rewardItemNo <= 0 || rewardProgress == null || !rewardProgress.activeSelf) return;
        // Two fills running together would both write the gauge and open the popup twice.
        if (_gauge != null) StopCoroutine(_gauge);
        _gauge = StartCoroutine(FillGauge());
    }

    /// <summary>
    /// Fills from the current progress by the amount this clear added, waits, then presents the
    /// item if it is complete. With progress 40, 20 added and gaugeTime 1, the speed is 20 per
    /// second, so a frame of 0.25 s moves the gauge from 40 to 45.
    /// </summary>
    private IEnumerator FillGauge()
    {
        var info = resultInfo;
        var clock = TimeManager.instance!;
        float elapsed = 0f, last = clock.scaledGameTime;
        float value = info.rewardProgressCurrent;
        float target = info.rewardProgressCurrent + info.rewardProgressAdd;
        // The infinite speed is never used: with gaugeTime at zero or below the loop is skipped
        // and the target is set after the wait.
        float speed = gaugeTime > 0f ? info.rewardProgressAdd / gaugeTime : float.PositiveInfinity;
        while (elapsed < gaugeTime)
        {
            yield return null;
            float now = clock.scaledGameTime;
            elapsed += now - last;
            // The last frame usually runs past gaugeTime, so the value is capped at the target.
            value = MathF.Min(value + (now - last) * speed, target);
            last = now;
            SetGauge(value);
        }
        if (rewardPopupWaitTime > 0f) yield return new WaitForSeconds(rewardPopupWaitTime);
        SetGauge(target);
        _gauge = null;
        if (!info.rewardComplete) yield break;
        ShowReached(true);
        var pm = UIManager.instance!.GetPopupManager;
        if (info.rewardItemType == ItemType.rope) pm?.OpenPopup_NewRope(info.rewardItemNo, null);
        else if (info.rewardItemType == ItemType.character) pm?.OpenPopup_NewCharacter(info.rewardItemNo, null);
        else yield break;
        // The popup is open by now, so the buttons locked in ShowResult may work again.
        buttonLock = false;
        rewardMultiplier?.SetButtonLock(false);
    }

    public void SetMultiplier(int multiplyValue) => rewardMultiplier?.SetMultiplier(multiplyValue);

    /// <summary>
    /// Returns true when this press took the lock. Nothing here releases it again, so later presses
    /// are refused until the next result is shown.
    /// </summary>
    private bool Lock()
    {
        if (buttonLock || UIManager.instance!.GetPopupManager is { transitionRunning: true }) return false;
        buttonLock = true;
        return true;
    }

    // The stage's own gold was saved with the clear; only the advert multiplier's extra is paid here.
    private void PayAndThrow(int gold)
    {
        // With 50 gold and a multiplier of 3, gold is 150 and 100 is added, while the throw shows
        // all 150. A plain Next or replay passes the stage's own gold, so the extra is 0 and
        // nothing is added.
        int extra = gold - resultInfo.rewardGold;
        if (resultInfo.clear && extra > 0) UserDataManager.instance!.AddGold(extra);
        UIGoldThrow.instance!.StartGoldThrow(gold, ScreenMiddle);
    }

    public void OnNext()
    {
        if (!Lock()) return;
        SoundManager.instance?.PlayButton();
        rewardMultiplier?.Stop();
        PayAndThrow(resultInfo.rewardGold);
        // Leaving waits half a second so the gold throw can be seen before the screen closes.
        GameManager.instance!.Delay(0.5f, LeaveToNext);
    }

    public void OnGetGoldReward(int multiplyValue)
    {
        if (!Lock()) return;
        rewardMultiplier?.Stop();
        PayAndThrow(multiplyValue * resultInfo.rewardGold);
        GameManager.instance!.Delay(0.5f, LeaveToNext);
    }

    private void LeaveToNext()
    {
        // The flow is asked about the newly won item first, because the play UI's OnNext closes
        // this screen and exits the play.
        if (resultInfo.clear && resultInfo.rewardComplete)
        {
            World.Current.Find<IUIPlayFlow>()?.CheckChangeCharacter();
            World.Current.Find<IUIPlayFlow>()?.CheckChangeRope();
        }
        UIManager.instance!.GetPlayUI?.OnNext();
    }

    public void OnRestartStage()
    {
        if (!Lock()) return;
        SoundManager.instance?.PlayButton();
        rewardMultiplier?.Stop();
        PayAndThrow(resultInfo.rewardGold);
        GameManager.instance!.Delay(0.1f, () =>
        {
            if (resultInfo.clear && resultInfo.rewardComplete) World.Current.Find<IUIPlayFlow>()?.CheckChangeCharacter();
            UIManager.instance!.GetPlayUI?.OnRestartStage();
        });
    }

    /// <summary>Skip from the fail panel. A skip that cannot start or whose advert fails leaves both buttons working;
    /// a successful one replaces this screen with the clear result.</summary>
    public void OnSkipStage()
    {
        // Only reads the lock and does not take it; repeated requests are held back by skipPending
        // in UIPlay.
        if (buttonLock || UIManager.instance!.GetPopupManager is { transitionRunning: true }) return;
        SoundManager.instance?.PlayButton();
        UIManager.instance!.GetPlayUI?.RequestSkip();
    }

    /// <summary>Back to the lobby from the fail panel, with the same stage.</summary>
    public void OnBack()
    {
        if (!Lock()) return;
        SoundManager.instance?.PlayButton();
        // Shares the exit of Next but skips PayAndThrow, so no gold is thrown or added.
        UIManager.instance!.GetPlayUI?.OnNext();
    }
}
