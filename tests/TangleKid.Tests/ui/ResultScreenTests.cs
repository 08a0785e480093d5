/*
 * Runs the stage result screen from the GameResultInfo given to hud.ShowResult through to the gold
 * paid, the adverts requested and the calls made to the flow. Clear builds the usual input and
 * Show opens the screen with it; tests then call the button handlers, answer adverts through sdk
 * and step frames for the gauge and the delayed exits. The stage's own gold counts as saved
 * beforehand, so the gold read here is just what the screen adds. The flow records its calls as
 * text, which lets their order be checked.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests.ui;

[IsolatedLane("screens")]
public class ResultScreenTests : UITestBase
{
    /// <summary>
    /// A tie goes to the even neighbour, so 12.5 gives 12 and 13.5 gives 14, where rounding half up
    /// would give 13 and 14. Results are held between 0 and 100, as 133.3 and -2 show.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12%")]
    [InlineData(13.5f, "14%")]
    [InlineData(99.6f, "100%")]
    [InlineData(100f, "100%")]
    [InlineData(133.3f, "100%")]
    [InlineData(-2f, "0%")]
    public void The_gauge_text_rounds_half_to_even_and_never_passes_100(float percent, string text) =>
        Assert.Equal(text, UIGameResult.GaugeText(percent));

    /// <summary>
    /// One coin stands for 5 gold, rounded down, with at most 30 coins: 100 gives 20, 4 gives none,
    /// and both 154 and 2000 stop at 30.
    /// </summary>
    [Theory]
    [InlineData(100, 20)]
    [InlineData(150, 30)]
    [InlineData(2000, 30)]
    [InlineData(154, 30)]
    [InlineData(5, 1)]
    [InlineData(4, 0)]
    public void Coin_counts(int gold, int coins) => Assert.Equal(coins, UIGoldThrow.CoinCount(gold));

    /// <summary>
    /// The gauge target is 33 + 66.7 = 99.7, which shows as 100%. Completion is a flag of its own
    /// and is not worked out from that sum.
    /// </summary>
    private static GameResultInfo Clear(bool first = false, bool complete = false, bool miss = false) => new()
    {
        clear = true, rewardGold = 100, rewardItemType = ItemType.rope, rewardItemNo = 2,
        rewardProgressCurrent = 33f, rewardProgressAdd = 66.7f, rewardComplete = complete, isFirstStage = first, missStuff = miss,
    };

    private void Show(GameResultInfo info)
    {
        ui.StartPlay();
        hud.ShowResult(info);
        Frames(2);
    }

    [Fact]
    public void The_first_stage_pays_the_multiplier_extra_without_an_advert_and_has_no_next_button()
    {
        Show(Clear(first: true));
        var m = result.rewardMultiplier!;
        Assert.False(result.button_Next!.activeSelf);
        Assert.False(m.iconAds!.activeSelf);
        m.SetMultiplier(3);
        m.OnGetReward();
        Assert.Equal(0, sdk.rewards);
        // The stage's own 100 were saved with the clear; the screen pays the other two hundred.
        Assert.Equal(200, UserDataManager.instance!.Gold);
        // The exit follows a short while after the payment, so frames must pass before the call is
        // recorded.
        Frames(40);
        Assert.Contains("ExitPlay(False)", flow.calls);
    }

    [Fact]
    public void A_later_stage_asks_for_an_advert_and_ignores_presses_while_it_is_pending()
    {
        Show(Clear());
        var m = result.rewardMultiplier!;
        Assert.True(result.button_Next!.activeSelf);
        Assert.True(m.iconAds!.activeSelf);
        m.SetMultiplier(5);
        m.OnGetReward();
        // The first request is still open, so this press must not add a second one or a second
        // payment.
        m.OnGetReward();
        Assert.Equal(1, sdk.rewards);
        Assert.True(m.requestAds);
        sdk.Fail();
        Assert.False(m.requestAds);
        Assert.Equal(0, UserDataManager.instance!.Gold);
        Assert.True(global.notifyAdsFail!.activeSelf);
        // After a failed advert the button works again, and a success pays the multiplied gold once.
        m.OnGetReward();
        Assert.Equal(2, sdk.rewards);
        sdk.Succeed();
        // Five times 100 is 500, less the 100 saved with the clear, which leaves 400 for the
        // screen to pay.
        Assert.Equal(400, UserDataManager.instance!.Gold);
    }

    [Fact]
    public void No_network_shows_the_notice_and_asks_for_nothing()
    {
        flow.isNetworkReachable = false;
        Show(Clear());
        result.rewardMultiplier!.OnGetReward();
        Assert.Equal(0, sdk.rewards);
        Assert.True(global.notifyInternetFail!.activeSelf);
        Assert.False(result.rewardMultiplier.requestAds);
    }

    [Fact]
    public void With_the_reward_complete_next_waits_for_the_gauge_and_the_retry_shows_for_a_missed_collectible()
    {
        Show(Clear(complete: true, miss: true));
        Assert.True(result.button_ReTry!.activeSelf);
        Assert.True(result.rewardLock!.activeSelf);
        Assert.False(result.rewardUnlocked!.activeSelf);
        // The gauge has not run yet, so this press must do nothing. The exact call list checked
        // further down would also reveal an exit started here.
        result.OnNext();
        Assert.Equal(0, UserDataManager.instance!.Gold);
        result.StartRewardGauge();
        Frames(60 * 3);
        Assert.False(result.buttonLock);
        Assert.Equal("100%", result.text_GaugeAmount!.text);
        // The item is reached: the padlock gives way to the tick.
        Assert.False(result.rewardLock.activeSelf);
        Assert.True(result.rewardUnlocked.activeSelf);
        result.OnRestartStage();
        Assert.Equal(0, UserDataManager.instance!.Gold); // paid with the clear, not again here
        Frames(20);
        // The character check must come before the replay.
        Assert.Equal(new[] { "CheckChangeCharacter", "ReplayStage" }, flow.calls);
        // The same screen is shown again without a completed reward, so the padlock and the tick
        // must go back to their starting state.
        Show(Clear());
        Assert.True(result.rewardLock.activeSelf);
        Assert.False(result.rewardUnlocked.activeSelf);
    }

    [Fact]
    public void The_desktop_advert_notice_that_comes_with_the_screen_covers_none_of_its_buttons()
    {
        // A missed collectible brings up the retry button, so both buttons are there to be tested
        // against the notice.
        Show(Clear(miss: true));
        var notice = NuvoFramework.AlertManager.Instance.Show("Advert break", NuvoSDK.NVDesktop.IntersNoticeTime);
        NuvoSDK.NVDesktop.PlaceIntersNotice(notice);
        Frames(1);
        var box = notice.transform.Find("AlertBg")!.GetComponent<RectTransform>()!.worldRect;
        // Checked first because a notice beyond the screen edge would overlap no button and pass
        // the loop below for the wrong reason.
        Assert.True(box.yMin >= 0 && box.yMax <= Screen.height, $"notice off screen: {box}");
        foreach (var button in new[] { result.button_Next!, result.button_ReTry! })
        {
            Assert.True(button.activeInHierarchy);
            var rect = button.GetComponent<RectTransform>()!.worldRect;
            Assert.False(box.Overlaps(rect), $"notice {box} covers {button.name} {rect}");
        }
    }

    [Fact]
    public void A_rope_reward_shows_the_rope_s_drawn_picture_and_a_character_its_model()
    {
        Show(Clear());
        var icon = result.iconRewardRope!.GetComponent<Image>()!;
        Assert.True(result.iconRewardRope.activeSelf);
        Assert.False(result.rewardPreview!.gameObject.activeSelf);
        Assert.Same(Resources.Load<Sprite>(CharacterResourceInfo.instance!.GetWebImage(2)!), icon.sprite);

        var character = Clear();
        character.rewardItemType = ItemType.character;
        // Uses the screen that has just shown a rope, so the rope icon must be switched off and
        // not merely left unset.
        Show(character);
        Assert.False(result.iconRewardRope.activeSelf);
        Assert.True(result.rewardPreview.gameObject.activeSelf);
        Assert.Equal(UIItemPreview.Kind.Character, result.rewardPreview.kind);
    }

    [Fact]
    public void The_gauge_fills_from_the_current_value_to_the_target_with_one_rounding_rule()
    {
        var info = Clear();
        // Both ends are ties: 12.5 shows as 12% and 12.5 + 1 = 13.5 as 14%. The bar's width uses
        // the unrounded percentage, so it starts at 0.125 of the full width.
        info.rewardProgressCurrent = 12.5f;
        info.rewardProgressAdd = 1f;
        Show(info);
        Assert.Equal("12%", result.text_GaugeAmount!.text);
        float full = result.gaugeWidth;
        Assert.Equal(12.5f * 0.01f * full, result.gauge!.rectTransform.sizeDelta.X, 2);
        result.StartRewardGauge();
        Frames(60 * 3);
        Assert.Equal("14%", result.text_GaugeAmount.text);
        Assert.Equal(13.5f * 0.01f * full, result.gauge.rectTransform.sizeDelta.X, 2);
    }

    [Fact]
    public void The_fail_screen_skull_swings_in()
    {
        Show(new GameResultInfo { clear = false });
        var skull = result.gameResultFail!.transform.Find("Card/Skull")!;
        // Six frames are a tenth of a second at 60 a second. The scale has to be read now, since
        // 40 frames later the swing has ended at 1.
        Frames(6);
        var early = skull.localScale.X;
        Frames(40);
        Assert.True(early < 0.95f, $"scale {early} a tenth of a second in");
        Assert.Equal(1f, skull.localScale.X, 2);
        // A child the swing cannot find would show up as a log line and not as an exception, so
        // the log is searched for it.
        Assert.DoesNotContain(logs, l => l.text.Contains("has no child"));
    }

    [Fact]
    public void The_fail_screen_keeps_skip_and_back_working_after_a_failed_skip()
    {
        Show(new GameResultInfo { clear = false });
        Assert.True(result.gameResultFail!.activeSelf);
        Assert.False(result.gameResultClear!.activeSelf);
        result.OnSkipStage();
        result.OnSkipStage();
        // The second press waits for the pending advert.
        Assert.Equal(new[] { "SkipStage(True)" }, flow.calls);
        // The answer to the skip request frees the buttons; without it the next press would be
        // ignored like the second one.
        hud.SkipAnswered();
        result.OnSkipStage();
        Assert.Equal(new[] { "SkipStage(True)", "SkipStage(True)" }, flow.calls);
        hud.SkipAnswered();
        Assert.False(result.buttonLock);
        result.OnBack();
        Assert.Contains("ExitPlay(False)", flow.calls);
    }

    [Fact]
    public void The_HUD_skip_works_only_while_play_is_open_and_hides_when_it_ends()
    {
        ui.StartPlay();
        hud.StartPlay();
        Frames(2);
        Assert.True(hud.buttonSkip!.activeSelf);
        // Play has ended but the HUD has not been told, so the handler must check the flow itself
        // and make no call.
        flow.isPlaying = false;
        hud.OnSkipStage();
        Assert.Empty(flow.calls);
        hud.EndPlay();
        // The button leaves over several frames after EndPlay, so its state is read once they have
        // passed.
        Frames(20);
        Assert.False(hud.buttonSkip.activeSelf);
    }
}
