/*
 * Covers the desktop adapter, where adverts are replaced by the program's own notices and boxes.
 * An interstitial shows a passing notice and completes a frame later; a rewarded advert opens an
 * OK/Cancel box whose button decides the outcome. The tests record callbacks and close events in
 * one list to check their order, and look at IsRewardCancelled to tell a player's refusal from a
 * box that could not open.
 */
using Engine;
using NuvoFramework;
using Xunit;

namespace NuvoSDK.Tests;

public class DesktopAdapterTests : SdkTest
{
    private readonly List<string> _events = new();

    /// <summary>
    /// The address and the adapter flag must be set before InitAndWait, which picks the adapter.
    /// The closed port makes the login request fail, so these tests run without online data.
    /// </summary>
    public DesktopAdapterTests()
    {
        FrameworkConfig.BaseUrl = $"http://127.0.0.1:{Nuvo.TestSupport.TestHttpServer.ClosedPort()}/";
        SDKConfig.DesktopAdapter = true;
        InitAndWait();
        SDKEvent.RewardClose += b => _events.Add("close:" + b);
        SDKEvent.IntersClose += () => _events.Add("inters-close");
    }

    /// <summary>
    /// Looks the box up by its path, so it is only of use while an alert is open.
    /// </summary>
    private static AlertOK OpenBox() => (AlertOK)DialogManager.Instance.Dialogs[AlertManager.AlertOKPath];

    [Fact]
    public void The_desktop_build_attaches_its_own_adapter()
    {
        Assert.IsType<NVDesktop>(NV.SDK);
        Assert.True(NV.API.isInitDone);
    }

    [Fact]
    public void An_interstitial_is_a_notice_that_blocks_nothing_and_completes_on_the_next_frame()
    {
        NV.API.ShowInters(ok => _events.Add("done:" + ok));
        Assert.False(DialogManager.Instance.HasDialog());
        Assert.Contains(AlertManager.Instance.AlertCanvas.GetComponentsInChildren<Alert>(), a => a != null);
        Assert.Empty(_events);
        Frames(1);
        Assert.Equal(new[] { "done:True", "inters-close" }, _events);
        // A second one at once stacks nothing modal either.
        NV.API.ShowInters(null);
        Assert.False(DialogManager.Instance.HasDialog());
    }

    /// <summary>
    /// Each row gives the button, the callback, the flag of the close event and whether the adapter
    /// reports a cancel.
    /// </summary>
    [Theory]
    [InlineData(UIResult.OK, "suc", true, false)]
    [InlineData(UIResult.Cancel, "fail", false, true)]
    public void A_rewarded_advert_asks_ok_or_cancel_and_a_cancel_is_told_apart(UIResult press, string expected, bool paid, bool cancelled)
    {
        NV.ShowReward(() => _events.Add("suc"), () => _events.Add("fail"));
        var box = OpenBox();
        Assert.Equal("Watch an advert for this reward?", box.message);
        Assert.True(box.cancelShown);
        box.Press(press);
        // Pressing a button settles the reward at once, without stepping a frame.
        Assert.Equal(new[] { expected, "close:" + paid }, _events);
        Assert.Equal(cancelled, NV.SDK!.IsRewardCancelled);
    }

    [Fact]
    public void A_reward_that_cannot_open_is_a_failure_not_a_cancel()
    {
        // This alert takes the place the reward box needs. The request then fails on the next
        // frame, and as nobody was asked, it must not count as a cancel.
        AlertManager.Instance.AlertOK("busy");
        NV.ShowReward(() => _events.Add("suc"), () => _events.Add("fail"));
        Frames(1);
        Assert.Equal(new[] { "fail", "close:False" }, _events);
        Assert.False(NV.SDK!.IsRewardCancelled);
    }

    [Fact]
    public void In_Chinese_the_advert_texts_and_buttons_are_Chinese()
    {
        SDKText.CurLanguage = () => SDKText.ChineseSimplified;
        NV.ShowReward(() => _events.Add("suc"), () => _events.Add("fail"));
        var box = OpenBox();
        Assert.Equal("观看广告领取奖励？", box.message);
        Assert.Equal("确定", AlertOK.LabelOf(box.okBtn1));
        Assert.Equal("取消", AlertOK.LabelOf(box.cancelBtn));
        // Going back has the same result as pressing Cancel: the reward fails and is marked as
        // cancelled.
        box.Back();
        Assert.Equal(new[] { "fail", "close:False" }, _events);
        Assert.True(NV.SDK!.IsRewardCancelled);

        NV.API.ShowInters(null);
        // Takes the last notice under the canvas, since earlier ones may still be showing.
        var notice = AlertManager.Instance.AlertCanvas.GetComponentsInChildren<Alert>().Last();
        Assert.Equal("广告时间", notice.message);
    }
}
