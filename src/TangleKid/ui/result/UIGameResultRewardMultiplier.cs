/*
 * Counts up gold to claim: SetMultiplier shows the current multiplier times the base amount, and
 * OnGetReward hands the chosen multiplier to the result screen. InitInfo must run first for each
 * result, since it sets the base amount and reopens the flags that gate everything else. With the
 * advert icon hidden the claim is paid at once; otherwise it goes through connection check,
 * loading screen and advert, and the callbacks finish it.
 */
using Engine;

namespace TangleKid;

/// <summary>The swinging arrow over the multiplier scale and its button: multiplied gold for a rewarded advert.</summary>
public sealed class UIGameResultRewardMultiplier : Component
{
    public Text? text_RewardAmount;
    public GameObject? iconAds;
    public Animation? arrow;
    [NonSerializedField] public int defaultAmount;
    [NonSerializedField] public UIGameResult? result;
    [NonSerializedField] public int multiplyValue = 1;
    [NonSerializedField] public bool buttonLock, getFinish, requestAds;
    [NonSerializedField] private readonly Dictionary<int, string> _amountTexts = new();

    protected override void Start() => arrow?.Play();

    public void InitInfo(int amount)
    {
        defaultAmount = amount;
        _amountTexts.Clear();
        // Cleared before SetMultiplier below, which returns early while getFinish or requestAds is
        // set and would leave the previous amount on screen.
        getFinish = buttonLock = requestAds = false;
        iconAds?.SetActive(true);
        SetMultiplier(multiplyValue);
        if (arrow != null && arrow.isActiveAndEnabled) arrow.Play();
    }

    public void HideAdsImage() => iconAds?.SetActive(false);

    public void SetMultiplier(int x)
    {
        // Freezes the value once the arrow is finished or an advert is pending, so late animation
        // events cannot change what the player picked.
        if (getFinish || requestAds) return;
        multiplyValue = x;
        if (text_RewardAmount == null) return;
        // The arrow swings over a few multipliers again and again: each amount's text is made once.
        int amount = x * defaultAmount;
        // Keyed by the product, not the multiplier: with a base of 50, x = 3 looks up 150 and
        // makes "150" only the first time.
        if (!_amountTexts.TryGetValue(amount, out var s))
            _amountTexts[amount] = s = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text_RewardAmount.text = s;
    }

    public void Stop()
    {
        getFinish = true;
        arrow?.Stop();
    }

    public void SetButtonLock(bool enable) => buttonLock = enable;
    public void SetGameResultBase(UIGameResult r) => result = r;

    public void OnGetReward()
    {
        Log.Error("获取关卡奖励");
        if (getFinish || buttonLock || requestAds || result == null) return;
        // A missing or hidden advert icon means the reward is free, so no connection or advert is
        // needed.
        if (iconAds == null || !iconAds.activeSelf)
        {
            arrow?.Stop();
            requestAds = false;
            result.OnGetGoldReward(multiplyValue);
            return;
        }
        // Stops only when a play flow is found and reports no network; without a flow the request
        // goes ahead.
        if (World.Current.Find<IUIPlayFlow>() is { isNetworkReachable: false })
        {
            UIManager.instance!.GetGlobalUI?.ShowInternetFail();
            return;
        }
        requestAds = true;
        arrow?.Stop();
        var pm = UIManager.instance!.GetPopupManager;
        pm?.ShowLoadingUI(true);
        AudioListener.pause = true;
        // Copied so that the success callback pays the multiplier shown at the press, whatever the
        // field holds by then.
        int x = multiplyValue;
        // The advert flow is pending until exactly one outcome arrives; presses meanwhile do nothing.
        GameManager.instance!.Reward(
            () => { pm?.ShowLoadingUI(false); if (UserDataManager.instance!.GetSoundState() == 0) AudioListener.pause = false; },
            () => { requestAds = false; result.OnGetGoldReward(x); },
            () => { requestAds = false; UIManager.instance!.GetGlobalUI?.ShowAdsFail(); });
    }
}
