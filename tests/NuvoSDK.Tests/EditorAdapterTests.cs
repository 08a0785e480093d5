using Engine;
using NuvoFramework;
using Xunit;

namespace NuvoSDK.Tests;

public class EditorAdapterTests : SdkTest
{
    private readonly List<string> _events = new();

    public EditorAdapterTests()
    {
        FrameworkConfig.BaseUrl = $"http://127.0.0.1:{Nuvo.TestSupport.TestHttpServer.ClosedPort()}/";
        InitAndWait();
        SDKEvent.RewardClose += b => _events.Add("close:" + b);
        SDKEvent.IntersClose += () => _events.Add("inters-close");
    }

    private static AlertOK OpenBox() => (AlertOK)DialogManager.Instance.Dialogs[AlertManager.AlertOKPath];

    [Theory]
    [InlineData(UIResult.OK, "suc", true)]
    [InlineData(UIResult.Cancel, "fail", false)]
    public void The_reward_alert_pays_on_ok_and_fails_on_cancel(UIResult press, string expected, bool closeFlag)
    {
        NV.ShowReward(() => _events.Add("suc"), () => _events.Add("fail"));
        var box = OpenBox();
        Assert.Equal("show reward ad", box.message);
        Assert.True(box.cancelShown);
        box.Press(press);
        Assert.Equal(new[] { expected, "close:" + closeFlag }, _events);
        Assert.Equal(closeFlag, NV.SDK!.IsRewardSuc);
    }

    [Fact]
    public void A_second_request_while_one_is_pending_fails_on_the_next_frame_and_the_first_still_pays()
    {
        NV.ShowReward(() => _events.Add("suc1"), () => _events.Add("fail1"));
        NV.ShowReward(() => _events.Add("suc2"), () => _events.Add("fail2"));
        Assert.Empty(_events);
        Frames(1);
        Assert.Equal(new[] { "fail2" }, _events);
        OpenBox().Press(UIResult.OK);
        Assert.Equal(new[] { "fail2", "suc1", "close:True" }, _events);
    }

    [Fact]
    public void An_outcome_with_nothing_pending_or_repeated_pays_nothing()
    {
        Assert.False(NV.SDK!.CompleteReward(true));
        NV.ShowReward(() => _events.Add("suc"), () => _events.Add("fail"));
        Assert.True(NV.SDK.CompleteReward(true));
        Assert.False(NV.SDK.CompleteReward(true));
        Assert.Equal(new[] { "suc", "close:True" }, _events);
    }

    [Fact]
    public void A_reward_alert_that_cannot_open_fails_instead_of_waiting()
    {
        Assert.NotNull(AlertManager.Instance.AlertOK("busy"));
        NV.ShowReward(() => _events.Add("suc"), () => _events.Add("fail"));
        Assert.Empty(_events);
        Frames(1);
        Assert.Equal(new[] { "fail", "close:False" }, _events);
        Assert.False(NV.SDK!.isRewardPending);
    }

    [Fact]
    public void The_inters_alert_completes_on_ok_then_raises_its_close()
    {
        NV.API.ShowInters(ok => _events.Add("done:" + ok));
        var box = OpenBox();
        Assert.Equal("show inters ad", box.message);
        Assert.True(box.okShown && !box.cancelShown);
        box.Press(UIResult.OK);
        Assert.Equal(new[] { "done:True", "inters-close" }, _events);
    }

    [Fact]
    public void Silent_inters_complete_without_an_alert()
    {
        NVEditorConfig.SilentInters = true;
        NV.API.ShowInters(ok => _events.Add("done:" + ok));
        Assert.False(DialogManager.Instance.HasDialog());
        Frames(1);
        Assert.Equal(new[] { "done:True", "inters-close" }, _events);
    }

    [Fact]
    public void An_inters_alert_that_cannot_open_completes_false()
    {
        AlertManager.Instance.AlertOK("busy");
        NV.API.ShowInters(ok => _events.Add("done:" + ok));
        Frames(1);
        Assert.Equal(new[] { "done:False" }, _events);
    }

#if DEBUG
    [Fact]
    public void Free_reward_pays_on_the_next_frame_without_an_advert()
    {
        SDKConfig.IsFreeReward = true;
        NV.ShowReward(() => _events.Add("suc"), () => _events.Add("fail"));
        Assert.Empty(_events);
        Frames(1);
        Assert.Equal(new[] { "suc", "close:True" }, _events);
        Assert.False(DialogManager.Instance.HasDialog());
    }
#endif

    [Fact]
    public void QuitGame_on_the_desktop_closes_the_window()
    {
        bool quit = false;
        Application.quitRequested = () => quit = true;
        NV.SDK!.QuitGame();
        Assert.True(quit);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 8)]
    [InlineData(2, 12)]
    [InlineData(3, 16)]
    [InlineData(-1, 16)]
    public void Base_age_rule_reads_AgeAppropriate(int value, int age)
    {
        NV.SDK!.SetLoginData(new DataStruct.LoginData { gameConfig = new DataStruct.GameConfig { AgeAppropriate = value } });
        Assert.Equal(age, NV.SDK.GetAge());
    }

    [Fact]
    public void Without_data_age_is_16_and_no_panel_is_asked_for()
    {
        Assert.Equal(16, NV.SDK!.GetAge());
        var b = new GameObject("b").AddComponent<NVSDKBase>();
        Assert.False(b.IsPrivacy());
        Assert.False(b.IsRealName());
    }

    [Theory]
    [InlineData(0, 0, true, false)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 1, false, false)]
    public void Base_privacy_and_real_name_rules(int isprotocol, int storedPrivacy, bool privacy, bool verified)
    {
        var b = new GameObject("b").AddComponent<NVSDKBase>();
        b.SetLoginData(new DataStruct.LoginData { gameConfig = new DataStruct.GameConfig { isprotocol = isprotocol, isVerified = verified } });
        NV.Storager.SetInt(NV.Storager.nv_isPrivacy, storedPrivacy);
        Assert.Equal(privacy, b.IsPrivacy());
        Assert.Equal(verified, b.IsRealName());
        NV.Storager.SetInt(NV.Storager.nv_isVerified, 1);
        Assert.False(b.IsRealName());
    }

    [Fact]
    public void Mini_game_banners_span_the_screen_unless_set()
    {
        int w = Screen.width;
        try
        {
            Screen.width = 720;
            Assert.Equal(new Rect(0, 0, 720, 300), WeChatConfig.BannerStyle);
            Assert.Equal(new Rect(0, 0, 720, 300), TouTiaoConfig.BannerStyle);
            Assert.Equal(NVEditorConfig.UMID, WeChatConfig.UMID);
            Assert.Matches("^adunit-[0-9a-f]{16}$", WeChatConfig.GridSideId);
        }
        finally { Screen.width = w; }
    }
}
