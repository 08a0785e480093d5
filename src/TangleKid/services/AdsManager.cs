using NuvoFramework;

namespace TangleKid;

/// <summary>
/// The game's own advert service, laid out for an ad-mediation back-end. None is attached: every request completes
/// at once as if shown and closed, and the banner shows nothing. Rewarded and interstitial adverts the player sees
/// go through the SDK instead.
/// </summary>
public sealed class AdsManager
{
    private static AdsManager? s_instance;
    public static AdsManager Instance => s_instance ??= new AdsManager();

    public const string BannersDisabled = "bannersDisabled";
    public const string RewardedAdsDisabled = "rewardedAdsDisabled";
    public const string InterstitialsDisabled = "interstitialsDisabled";
    public const string RvInterstitialTimer = "rvInterstitialTimer";
    public const string InterstitialStartLevel = "interstitialStartLevel";
    public const string InterstitialTimer = "interstitialTimer";
    public const string CrossPromoDisabled = "crossPromoDisabled";

    /// <summary>Mediation key and ad-unit ids (settings; empty here) and the cross-promotion placement.</summary>
    public sealed class ApplovinMaxSettings
    {
        public string sdkKey = "";
        public string rewardedAdUnitIdAndroid = "", rewardedAdUnitIdIos = "";
        public string interstitialAdUnitIdAndroid = "", interstitialAdUnitIdIos = "";
        public string bannerAdUnitIdAndroid = "", bannerAdUnitIdIos = "";
        public string crossPromoAdUnitIdAndroid = "", crossPromoAdUnitIdIos = "";
        public float xPercent = 5, yPercent = 30, wPercent = 30, hPercent = 30, rDegrees = 45;
    }

    public readonly ApplovinMaxSettings settings = new();

    public bool showBanner, bannerLoaded, bannerRemoved;
    public bool loadAds;
    public bool isAppTracking;
    public bool gdprGranted;
    public bool gdprRequired = true;
    /// <summary>The last initialisation-finished callback; kept on the one manager.</summary>
    public Action<bool>? initMax;
    public float startInterstitialShowTime, lastInterstitialShowTime, lastRvInterstitialShowTime;
    public Action<int>? callbackReward;
    public Action<int>? callbackIntertitial;
    public bool rewardSuccess;
    public string rewardPlacement = "none";

    public static float xPercentNotFromSettings, yPercentNotFromSettings, wPercentNotFromSettings, hPercentNotFromSettings, rDegreesNotFromSettings;
    public static bool customCrossPromoDimensions;

    // Privacy-policy page of each ad network (the addresses are settings).
    private readonly List<KeyValuePair<string, string>> _privacyLinks = new()
    {
        new("ENGINE_ADS_NETWORK", ""), new("APPLOVIN", ""), new("ADMOB_NETWORK", ""), new("INMOBI_NETWORK", ""),
        new("IRONSOURCE_NETWORK", ""), new("MINTEGRAL_NETWORK", ""), new("SMAATO_NETWORK", ""), new("TIKTOK_NETWORK", ""),
        new("FACEBOOK_MEDIATE", ""), new("OGURY_NETWORK", ""), new("DT_NETWORK", ""), new("LIFTOFF_NETWORK", ""),
    };

    public IReadOnlyList<KeyValuePair<string, string>> privacyLinks => _privacyLinks;

    public int Priority => 0;
    public bool IsAppTracking => isAppTracking;

    public void ShowInter(AdsType _adsType, int stageNo, Action<int>? callback)
    {
        callbackIntertitial = callback;
        callback?.Invoke(1);
    }

    public void ShowReward(AdsType _adsType, Action<int>? callback)
    {
        callbackReward = callback;
        rewardSuccess = false;
        callback?.Invoke(1);
    }

    public void ShowBannerAd() => Utility.Debug.Log("AdsManager.ShowBannerAd");
    public void HIdeBannerAd() { }

    /// <summary>Per-frame step; nothing to do without a mediation back-end.</summary>
    public void OnUpdate() { }

    public void LoadInitAds()
    {
        Utility.Debug.Log("LoadInitAds");
        if (!loadAds)
        {
            loadAds = true;
            Schedule(3f);
        }
        else ShowBannerAd();
    }

    public void LoadRemoteData()
    {
        Schedule(0.2f);
        Schedule(3f);
    }

    // The steps a mediation link would fill; kept on the game clock like the rest of the start-up.
    private static void Schedule(float time)
    {
        if (GameManager.IsInstance()) GameManager.instance!.Delay(time, static () => { });
    }

    public static void SetMaxInitFinish(Action<bool> finish)
    {
        Instance.initMax = finish;
        finish(true);
    }

    public bool IsInitialized() => true;

    public string[] GetPrivacyLinks() => _privacyLinks.Select(p => p.Value).ToArray();

    public static void SetCustomCrossPromoDimensions(float xPercent, float yPercent, float wPercent, float hPercent, float rDegrees)
    {
        xPercentNotFromSettings = xPercent; yPercentNotFromSettings = yPercent; wPercentNotFromSettings = wPercent;
        hPercentNotFromSettings = hPercent; rDegreesNotFromSettings = rDegrees;
        customCrossPromoDimensions = true;
    }

    public static void switchCrossPromoToSettingsWindowValues() => customCrossPromoDimensions = false;

    internal static void Reset()
    {
        s_instance = null; customCrossPromoDimensions = false;
        xPercentNotFromSettings = yPercentNotFromSettings = wPercentNotFromSettings = hPercentNotFromSettings = rDegreesNotFromSettings = 0;
    }
}
