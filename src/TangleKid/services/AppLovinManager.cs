using NuvoFramework;

namespace TangleKid;

/// <summary>Scene side of the mediation link; with no mediation attached it only logs.</summary>
public sealed class AppLovinManager : ComponentSingleton<AppLovinManager>
{
    public Action<int>? callbackIntertitial, callbackRewardVideo, callbackRewardVideoReady;
    public int rewardResult, retryCount, retryInterstitalCount;
    public bool callbackLoadAndShow, isInitializeAds, showBanner;

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Never calls <paramref name="finish"/>: there is nothing to initialise.</summary>
    public void InitializeAds(Action<bool>? finish) => Utility.Debug.Log("InitializeAds");

    public void LoadAds() { }
}
