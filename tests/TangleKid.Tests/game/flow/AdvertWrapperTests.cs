/*
 * Drives the Banner, Reward and Interstitial methods of GameManager against a recording subclass
 * of the SDK adapter, and checks both the requests that reach it and the callbacks and log lines
 * that come back. The constructor captures the log, creates the manager, stops the coroutines on
 * the shared host and only then puts the recorder in NVSDKManager.Instance._SDK. Tests for the
 * time before an adapter exists set that field back to null. The field and GameManager.SkipAds are
 * reached statically, so Dispose resets both.
 */
using Engine;
using NuvoSDK;
using Xunit;

namespace TangleKid.Tests.game.flow;

/// <summary>The game's advert wrappers over the SDK: what each asks of it, and what reaches the caller.</summary>
public class AdvertWrapperTests : GameTest
{
    private sealed class AdSdk : NVSDKBase
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Holds the callbacks of the latest reward request, so that a test plays the SDK's part
        /// and picks the outcome. Both are null until ShowReward has run.
        /// </summary>
        public Action? suc, fail;
        public override void ShowReward(string scene, Action? s, Action? f = null) { calls.Add("reward"); suc = s; fail = f; }
        public override void ShowInters(Action<bool>? complate = null, string scene = "") => calls.Add($"inters callback={complate != null} scene='{scene}'");
        public override void ShowBanner(Rect rect = default) => calls.Add($"show {rect.x},{rect.y},{rect.width},{rect.height}");
        public override void HideBanner() => calls.Add("hide");
    }

    private readonly List<(LogLevel level, string text)> _logs = new();
    private readonly GameManager _gm;
    private readonly AdSdk _sdk;

    public AdvertWrapperTests()
    {
        Log.listener = (l, m) => _logs.Add((l, m));
        _gm = new GameObject("GameManager").AddComponent<GameManager>();
        // The game manager starts the SDK's own start-up (an online-data request); its answer would land on the
        // adapter these tests swap out. Only the advert wrappers are under test here.
        NuvoFramework.CoroutineManager.Instance.Host.StopAllCoroutines();
        _sdk = new GameObject("Sdk").AddComponent<AdSdk>();
        NVSDKManager.Instance._SDK = _sdk;
        GameManager.SkipAds = false;
    }

    public override void Dispose()
    {
        NVSDKManager.Instance._SDK = null;
        GameManager.SkipAds = false;
        base.Dispose();
    }

    /// <summary>
    /// Traced in order: a lobby request (second argument false) hides, a request from elsewhere
    /// shows, the same lobby request now shows too, and a first argument of false hides.
    /// </summary>
    [Fact]
    public void The_lobby_banner_waits_for_a_first_banner_elsewhere_and_false_always_hides()
    {
        _gm.Banner(true, false);
        _gm.Banner(true, true);
        _gm.Banner(true, false);
        _gm.Banner(false, true);
        Assert.Equal(new[] { "hide", "show 0,0,0,0", "show 0,0,0,0", "hide" }, _sdk.calls);
    }

    /// <summary>
    /// Only the third call leaves an entry, so requests made without an adapter are not queued and
    /// replayed once one arrives.
    /// </summary>
    [Fact]
    public void Banner_calls_before_the_sdk_has_an_adapter_ask_nothing_and_throw_nothing()
    {
        NVSDKManager.Instance._SDK = null;
        _gm.Banner(true, true);
        _gm.Banner(false, true);
        NVSDKManager.Instance._SDK = _sdk;
        _gm.Banner(true, false); // the first banner was asked for, so the lobby shows one now
        Assert.Equal(new[] { "show 0,0,0,0" }, _sdk.calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reward_runs_the_action_first_then_exactly_the_callback_of_the_outcome(bool watched)
    {
        var seen = new List<string>();
        // The action notes how many SDK calls exist when it runs, so "sdk asked 0" proves that it
        // came before ShowReward.
        _gm.Reward(() => seen.Add($"action, sdk asked {_sdk.calls.Count}"), () => seen.Add("success"), () => seen.Add("fail"));
        Assert.Equal(new[] { "action, sdk asked 0" }, seen);
        (watched ? _sdk.suc : _sdk.fail)!.Invoke();
        Assert.Equal(new[] { "action, sdk asked 0", watched ? "success" : "fail" }, seen);
        Assert.Single(_logs, l => l.text == (watched ? "NV.观看成功" : "NV.观看失败"));
        Assert.DoesNotContain(_logs, l => l.text == (watched ? "NV.观看失败" : "NV.观看成功"));
    }

    [Fact]
    public void A_failed_reward_without_a_fail_callback_only_logs()
    {
        int success = 0;
        _gm.Reward(null, () => success++, null);
        // The SDK receives a callback even though the caller passed null, because the wrapper has
        // to log the failure itself.
        _sdk.fail!.Invoke();
        Assert.Equal(0, success);
        Assert.Single(_logs, l => l.text == "NV.观看失败");
    }

    [Fact]
    public void A_reward_before_the_sdk_has_an_adapter_fails_on_a_later_frame()
    {
        NVSDKManager.Instance._SDK = null;
        string outcome = "";
        _gm.Reward(null, () => outcome += "success", () => outcome += "fail");
        // Still empty right after the call, so the failure is not reported from inside Reward; a
        // caller can finish its own set-up first.
        Assert.Equal("", outcome);
        Frames(2);
        Assert.Equal("fail", outcome);
    }

    [Fact]
    public void Interstitial_logs_an_error_line_and_asks_for_one_with_no_callback_and_no_placement()
    {
        _gm.Interstitial();
        Assert.Equal(new[] { "inters callback=False scene=''" }, _sdk.calls);
        Assert.Contains(_logs, l => l.level == LogLevel.Error && l.text == "NV.播放插屏");
    }

    [Fact]
    public void An_interstitial_before_the_sdk_has_an_adapter_is_dropped_quietly()
    {
        NVSDKManager.Instance._SDK = null;
        _gm.Interstitial();
        Frames(2);
        Assert.Empty(_sdk.calls);
        // The line is written with or without an adapter, so it marks a request and not an advert
        // that was shown.
        Assert.Single(_logs, l => l.text == "NV.播放插屏");
    }
}
