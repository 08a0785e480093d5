/*
 * Shows the player's gold total and the short notices that hide themselves again. The counter only
 * displays the total it is handed, rolling to it when its text carries a RollingNumber. The notice
 * methods meet in ShowNotice, which keeps one hide timer per notice in _notices. The advert button
 * goes from OnAddMoney through GameManager.Reward, and both outcomes come back through Done.
 */
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>The gold counter over both screens, the gold-for-an-advert button and the short notices.</summary>
public sealed class UIGlobal : Component
{
    public const int AdvertGold = 500;

    public GameObject? goldUI;
    public Text? text_GoldAmount;
    /// <summary>
    /// UIGoldThrow clones this object for its flying coins; Awake switches it off so that just the
    /// clones are seen.
    /// </summary>
    public GameObject? goldIcon;
    public GameObject? goldNotEnough;
    public GameObject? notifyAdsFail;
    public GameObject? notifyInternetFail;
    public GameObject? notifyNotEnoughGold2;
    public GameObject? notifyStuffNotReady;
    public GameObject? debugUI;
    public Button? addMoney;
    /// <summary>The advert icon of <see cref="addMoney"/>, dimmed while its advert is pending.</summary>
    public CanvasGroup? addMoneyGroup;
    [NonSerializedField] public bool addMoneyPending;
    /// <summary>
    /// The hide timer of each notice on show. HideLater removes its own entry when it ends, so an
    /// entry found here is for a timer not yet finished.
    /// </summary>
    [NonSerializedField] private readonly Dictionary<GameObject, Coroutine> _notices = new();

    protected override void Awake()
    {
        foreach (var go in new[] { goldIcon, goldNotEnough, notifyAdsFail, notifyInternetFail, notifyNotEnoughGold2, notifyStuffNotReady }) go?.SetActive(false);
        UIMessageProcess.instance!.AddListener(OnMessage);
        addMoney?.onClick.AddListener(OnAddMoney);
        debugUI?.SetActive(false);
    }

    public void SetGoldAmount(int amount)
    {
        if (text_GoldAmount == null) return;
        if (text_GoldAmount.GetComponent<RollingNumber>() is { } roll) roll.PlayToTime(amount);
        else text_GoldAmount.text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Shows a total at once (start-up), so the first roll starts from it.</summary>
    public void SetGoldAmountNow(int amount)
    {
        if (text_GoldAmount?.GetComponent<RollingNumber>() is { } roll) roll.SetValue(amount);
        else SetGoldAmount(amount);
    }

    /// <summary>
    /// The coins' destination is the counter object itself, not goldIcon; without a counter it is
    /// the origin.
    /// </summary>
    public Vector3 GetGoldIconPos() => goldUI?.transform.position ?? Vector3.Zero;

    public void ShowGoldUI(bool show)
    {
        UIShow.Set(goldUI, show);
        if (!show) goldNotEnough?.SetActive(false);
    }

    public void ShowGoldNotEnough()
    {
        // A notice already up keeps its first timer, so repeated failed purchases don't prolong
        // it.
        if (goldNotEnough == null || goldNotEnough.activeSelf) return;
        ShowNotice(goldNotEnough, 2.5f);
    }

    public const string AdsFailKey = "UI_ADS_FAIL", AdsCancelKey = "UI_ADS_CANCEL";

    /// <summary>The advert notice: "no advert right now", or, when the player cancelled it, that it was cancelled.</summary>
    public void ShowAdsFail()
    {
        // Without an SDK the pattern fails, and the plain "no advert" text is used.
        bool cancelled = NuvoSDK.NV.SDK is { IsRewardCancelled: true };
        if (notifyAdsFail?.GetComponentInChildren<UILocalizeText>(true) is { } loc)
        {
            loc.Localize();
            if (loc.GetComponent<Text>() is { } text) text.text = StringsMarlin.Get(cancelled ? AdsCancelKey : AdsFailKey);
        }
        ShowNotice(notifyAdsFail, 3f);
    }
    public void ShowInternetFail() => ShowNotice(notifyInternetFail, 3f);
    public void ShowNotEnoughGold() => ShowNotice(notifyNotEnoughGold2, 3f);
    public void ShowStuffNotReady() => ShowNotice(notifyStuffNotReady, 2.5f);

    private void ShowNotice(GameObject? notice, float time)
    {
        if (notice == null) return;
        // The old timer must go first: a 3 second notice shown at 0 s and again at 2 s would
        // otherwise vanish at 3 s instead of 5 s.
        if (_notices.Remove(notice, out var old)) StopCoroutine(old);
        UIShow.Set(notice, false);
        notice.SetActive(true);
        notice.transform.SetAsLastSibling();
        _notices[notice] = StartCoroutine(HideLater(notice, time));
    }

    private System.Collections.IEnumerator HideLater(GameObject notice, float time)
    {
        yield return new WaitForSeconds(time);
        _notices.Remove(notice);
        UIShow.Set(notice, false);
    }

    /// <summary>Gold for a rewarded advert; presses while one is pending do nothing.</summary>
    public void OnAddMoney()
    {
        if (addMoneyPending) return;
        // Set before the request, so an outcome reported at once still finds the flag set and
        // clears it through Done.
        addMoneyPending = true;
        if (addMoneyGroup != null) addMoneyGroup.alpha = 0.5f;
        SoundManager.instance?.PlayButton();
        GameManager.instance!.Reward(null, () =>
        {
            Done();
            // The gold is saved first, then the counter is given the new total rather than the 500
            // added.
            UserDataManager.instance!.AddGold(AdvertGold);
            SetGoldAmount(UserDataManager.instance!.Gold);
        }, Done);
    }

    private void Done()
    {
        addMoneyPending = false;
        if (addMoneyGroup != null) addMoneyGroup.alpha = 1f;
    }

    public void OnMessage(UIMessage message)
    {
        // Showing the debug UI needs DebugMode; hiding it works in either mode.
        if (message.define == UIMessageDefine.EnableDebugUI && GameManager.instance!.DebugMode) debugUI?.SetActive(true);
        else if (message.define == UIMessageDefine.DisableDebugUI) debugUI?.SetActive(false);
    }
}
