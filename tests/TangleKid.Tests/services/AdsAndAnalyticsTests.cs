/*
 * Pins down how the advertising and analytics classes answer the game: which callbacks run, how
 * often, and whether before the call returns. The tests call the singletons directly and check
 * counters, fields or log lines straight afterwards. AdsManager keeps static state, so it is reset
 * before and after each test.
 */
using NuvoFramework;
using Xunit;

namespace TangleKid.Tests;

public class AdsAndAnalyticsTests : GameTest
{
    public AdsAndAnalyticsTests() => AdsManager.Reset();
    public override void Dispose() { AdsManager.Reset(); base.Dispose(); }

    [Fact]
    public void Inter_completes_with_1_before_it_returns()
    {
        var got = new List<int>();
        AdsManager.Instance.ShowInter(AdsType.Inter, 3, got.Add);
        Assert.Equal(new[] { 1 }, got);
        // A null callback must not throw, and the field ends up null, so the first call's callback
        // is not kept.
        AdsManager.Instance.ShowInter(AdsType.Inter, 3, null);
        Assert.Null(AdsManager.Instance.callbackIntertitial);
    }

    [Fact]
    public void Two_rewards_each_call_their_own_callback_once()
    {
        int a = 0, b = 0;
        Action<int> first = _ => a++, second = _ => b++;
        AdsManager.Instance.ShowReward(AdsType.RV_GoldDouble, first);
        AdsManager.Instance.ShowReward(AdsType.RV_StageSkip, second);
        Assert.Equal((1, 1), (a, b));
        // The latest callback stays stored after it has run, while rewardSuccess reads false.
        Assert.Same(second, AdsManager.Instance.callbackReward);
        Assert.False(AdsManager.Instance.rewardSuccess);
    }

    [Fact]
    public void Privacy_links_list_twelve_networks_in_order()
    {
        Assert.Equal(12, AdsManager.Instance.GetPrivacyLinks().Length);
        // Index 1 and the last index, 11, are samples that catch a shifted list.
        Assert.Equal("APPLOVIN", AdsManager.Instance.privacyLinks[1].Key);
        Assert.Equal("LIFTOFF_NETWORK", AdsManager.Instance.privacyLinks[11].Key);
    }

    [Fact]
    public void Init_finish_and_cross_promo_settings()
    {
        bool? done = null;
        AdsManager.SetMaxInitFinish(b => done = b);
        // Already set here, so the callback ran inside the call.
        Assert.True(done);
        AdsManager.SetCustomCrossPromoDimensions(1, 2, 3, 4, 5);
        Assert.True(AdsManager.customCrossPromoDimensions);
        Assert.Equal(5, AdsManager.rDegreesNotFromSettings);
        // Going back to the settings window's values clears the flag that the custom dimensions
        // had set.
        AdsManager.switchCrossPromoToSettingsWindowValues();
        Assert.False(AdsManager.customCrossPromoDimensions);
    }

    [Fact]
    public void LoadInitAds_loads_once_then_shows_the_banner()
    {
        var lines = new List<string>();
        Engine.Log.listener = (_, m) => lines.Add(m);
        AdsManager.Instance.LoadInitAds();
        // The first call only loads and sets loadAds; it takes a second call to show the banner.
        Assert.True(AdsManager.Instance.loadAds);
        Assert.DoesNotContain("NV.AdsManager.ShowBannerAd", lines);
        AdsManager.Instance.LoadInitAds();
        Assert.Contains("NV.AdsManager.ShowBannerAd", lines);
    }

    [Fact]
    public void InitializeAds_never_calls_finish()
    {
        bool called = false;
        // The callback stays uncalled even after three frames, so no start-up step may wait for
        // it.
        AppLovinManager.instance!.InitializeAds(_ => called = true);
        Frames(3);
        Assert.False(called);
    }

    [Fact]
    public void Analytics_initialise_calls_finish_once_and_keeps_tracking()
    {
        int calls = 0;
        var a = Marlin.Analytics.instance!;
        a.Initialize(true, () => calls++);
        Assert.Equal(1, calls);
        Assert.True(a.IsAppTracking);
    }

    [Fact]
    public void Framework_analytics_sends_nothing_and_never_throws()
    {
        var d = GI.Analytics;
        // Nothing is asserted about these sends: the test fails if one throws, be it with no
        // parameter, a number, a string or null.
        d.SendEvent(d.EventLevelUp);
        d.SendEvent(d.EventLevelUp, d.ParamLevel, 3);
        d.SendEvent(d.EventStoreSuc, d.ParamCoin, "x");
        d.SendEvent("e", null);
        d.SendError("r");
        Assert.Equal("suc_reward_ad", d.EventRewardAdSuc);
        Assert.Equal("suc_inters_ad", d.EventIntersAdSuc);
    }
}
