/*
 * Tests the Android adapter with a fake bridge in place of the native side. The bridge returns
 * prepared answers, throws for chosen methods and records its calls, so tests can check both what
 * the adapter asked for and how it copes with failure. Native replies come back through the
 * AndroidReceiver object that the start-up creates. Outcomes are gathered in _events, where their
 * order matters: the caller's callback comes first, then the close event.
 */
using Engine;
using NuvoFramework;
using Xunit;

namespace NuvoSDK.Tests;

public class AndroidAdapterTests : SdkTest
{
    private readonly FakeBridge _bridge = new();
    private readonly List<string> _events = new();

    /// <summary>
    /// Runs before each test, and installs the bridge before the start-up because the login data is
    /// read from it then.
    /// </summary>
    public AndroidAdapterTests()
    {
        AndroidUtil.Bridge = _bridge;
        _bridge.answers["getLoginData"] = LoginOk;
        _bridge.answers["getChannel"] = "huawei";
        _bridge.answers["getValue2"] = "OPEN1";
        SDKEvent.RewardClose += b => _events.Add("close:" + b);
    }

    /// <summary>
    /// Kept out of the constructor so that a test can change the bridge's answers or add throwing
    /// methods first.
    /// </summary>
    private NVAndroid Start()
    {
        InitAndWait();
        return Assert.IsType<NVAndroid>(NV.SDK);
    }

    [Fact]
    public void Start_up_takes_the_native_login_data_and_makes_the_receiver()
    {
        var a = Start();
        Assert.Equal(1, initComplete);
        // No HTTP request shows that the login data came from the bridge alone.
        Assert.Empty(server.requests);
        Assert.Equal(2, a.GetGameConfig()!.isAgeApp);
        Assert.NotNull(GameObject.Find(AndroidReceiver.ObjectName)?.GetComponent<AndroidReceiver>());
        Assert.Equal("huawei", a.GetPlatformString());
        Assert.Equal("OPEN1", a.GetOpenId());
        Assert.Contains(_bridge.calls, c => c.cls == "com.util.JsUtil" && c.method == "getValue2" && (string)c.args[0] == "openid");
    }

    [Fact]
    public void Empty_native_login_text_fails_with_its_reason_and_the_start_up_goes_on()
    {
        _bridge.answers["getLoginData"] = "";
        var a = Start();
        var reasons = new List<string>();
        // The reason arrives through the failure callback after a frame, while the start-up itself
        // still completes once.
        a.GetOnLineData(null, reasons.Add);
        Frames(1);
        Assert.Equal(new[] { "AndroidUtil.GetLoginData == null" }, reasons);
        Assert.Equal(1, initComplete);
    }

    [Fact]
    public void A_throwing_login_call_is_logged_and_counts_as_no_data()
    {
        _bridge.throwing.Add("getLoginData");
        Start();
        // Matches only the start of the line, as the exception's text follows it.
        Assert.Single(Lines("NVFM.AndroidUtil.GetLoginData.method = getLoginData error = "));
        Assert.Equal(1, initComplete);
    }

    /// <summary>
    /// Code 2200 matches the first argument of callPay. A reply without a flag counts as unpaid,
    /// just like flag 0.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":2200,\"flag\":1}", "suc", "close:True")]
    [InlineData("{\"code\":2200,\"flag\":0}", "fail", "close:False")]
    [InlineData("{\"code\":2200}", "fail", "close:False")]
    public void A_reward_reply_pays_only_for_flag_1(string reply, string outcome, string close)
    {
        Start();
        NV.ShowReward(() => _events.Add("suc"), () => _events.Add("fail"));
        Assert.Contains(_bridge.calls, c => c.method == "callPay" && (int)c.args[0] == 2200);
        var receiver = GameObject.Find(AndroidReceiver.ObjectName)!.GetComponent<AndroidReceiver>()!;
        receiver.Post(reply);
        // Post only hands the reply over; the callbacks run when the next frame is stepped, so
        // nothing has happened yet.
        Assert.Empty(_events);
        Frames(1);
        Assert.Equal(new[] { outcome, close }, _events);
        // The first reply settled the request, so the same text again finds nothing pending and
        // the event count stays at 2.
        receiver.Post(reply); // repeated reply
        Frames(1);
        Assert.Equal(2, _events.Count);
    }

    [Theory]
    [InlineData("{\"code\":2102,\"flag\":1}")]
    [InlineData("{not json")]
    [InlineData("null")]
    [InlineData("[1]")]
    public void Other_codes_and_malformed_replies_are_dropped(string reply)
    {
        Start();
        NV.ShowReward(() => _events.Add("suc"), () => _events.Add("fail"));
        // Calls the handler directly, without a frame. A dropped reply must leave the reward
        // pending, so that a proper one can still settle it.
        GameObject.Find(AndroidReceiver.ObjectName)!.GetComponent<AndroidReceiver>()!.ReceiverResult(reply);
        Assert.Empty(_events);
        Assert.True(NV.SDK!.isRewardPending);
    }

    [Fact]
    public void A_native_failure_when_showing_a_reward_fails_the_request()
    {
        _bridge.throwing.Add("callPay");
        Start();
        NV.ShowReward(() => _events.Add("suc"), () => _events.Add("fail"));
        // The failure is reported on the next frame, not inside ShowReward.
        Frames(1);
        Assert.Equal(new[] { "fail", "close:False" }, _events);
        Assert.Single(Lines("NVSDK.AndroidUtil.ShowReward.error = "));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Interstitial_completes_by_whether_the_native_call_returned(bool throws)
    {
        if (throws) _bridge.throwing.Add("showResultAd");
        Start();
        NV.API.ShowInters(ok => _events.Add("done:" + ok));
        Frames(1);
        // The expected flag is the opposite of throws: a native call that returns gives done:True,
        // one that throws gives done:False. The call is recorded in both cases.
        Assert.Equal(new[] { "done:" + !throws }, _events);
        var call = Assert.Single(_bridge.calls, c => c.method == "showResultAd");
        Assert.Equal(true, call.args[0]);
        Assert.Equal(300f, call.args[1]);
    }

    [Fact]
    public void Banner_calls_carry_their_action_codes()
    {
        Start();
        NV.ShowBanner();
        NV.HideBanner();
        // The codes are compared in call order: show sends 2102, hide sends 2103.
        Assert.Equal(new[] { 2102, 2103 }, _bridge.calls.Where(c => c.method == "callAndroid").Select(c => (int)c.args[0]));
        Assert.Single(Lines("NVSDK.AndroidUtil.CallAndroid.actionCode = 2102"));
    }

    /// <summary>
    /// Zero arguments are replaced by defaults: size 600 by 800 at (-440, 860). Both widths give
    /// the same x, which agrees with whole-number halving: 1080 / 2 and 1081 / 2 are both 540, and
    /// 100 - 540 is -440. Likewise 1920 / 2 - 100 is 860.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, "{\"adtype\":0,\"pageType\":\"OTHER\",\"winSize\":{\"width\":1080,\"height\":1920,\"x\":0,\"y\":0,\"z\":0},\"nowSize\":{\"width\":600,\"height\":800,\"x\":0,\"y\":0,\"z\":0},\"nowPos\":{\"width\":0,\"height\":0,\"x\":-440,\"y\":860,\"z\":0}}")]
    [InlineData(1081, 1920, "{\"adtype\":0,\"pageType\":\"OTHER\",\"winSize\":{\"width\":1081,\"height\":1920,\"x\":0,\"y\":0,\"z\":0},\"nowSize\":{\"width\":600,\"height\":800,\"x\":0,\"y\":0,\"z\":0},\"nowPos\":{\"width\":0,\"height\":0,\"x\":-440,\"y\":860,\"z\":0}}")]
    public void Custom_ad_json_fills_the_defaults(int w, int h, string json)
    {
        Screen.width = w;
        Screen.height = h;
        Assert.Equal(json, AndroidUtil.GetCustomJson(0, 0, 0, 0));
    }

    [Fact]
    public void Custom_ad_passes_given_values()
    {
        Screen.width = 1080; Screen.height = 1920;
        // The arguments are width, height, x and y in that order; the width and height inside
        // nowPos stay 0.
        Assert.Contains("\"nowSize\":{\"width\":10,\"height\":20,", AndroidUtil.GetCustomJson(10, 20, 30, 40));
        Assert.Contains("\"nowPos\":{\"width\":0,\"height\":0,\"x\":30,\"y\":40,", AndroidUtil.GetCustomJson(10, 20, 30, 40));
    }

    /// <summary>
    /// Only 1, 2, 3 and 100 have their own meaning here. Other values, such as 0 and 5, fall back
    /// to 16, unlike the base rule, where 0 gives age 0. Missing login data also gives 16.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(1, 8)]
    [InlineData(2, 12)]
    [InlineData(3, 16)]
    [InlineData(100, 0)]
    [InlineData(5, 16)]
    public void Android_age_rule_reads_isAgeApp(int isAgeApp, int age)
    {
        var a = Start();
        a.SetLoginData(new DataStruct.LoginData { gameConfig = new DataStruct.GameConfig { isAgeApp = isAgeApp } });
        Assert.Equal(age, a.GetAge());
        a.SetLoginData(null);
        Assert.Equal(16, a.GetAge());
    }

    [Fact]
    public void Privacy_on_android_needs_the_setting_as_well_as_the_server()
    {
        // An isprotocol of 0 is not enough by itself. The same adapter answers true once the
        // setting is on, so the setting is read at each call and needs no new login.
        _bridge.answers["getLoginData"] = LoginOk.Replace("\"isprotocol\":1", "\"isprotocol\":0");
        var a = Start();
        Assert.False(a.IsPrivacy());
        AndroidConfig.IsPrivacy = true;
        Assert.True(a.IsPrivacy());
    }
}
