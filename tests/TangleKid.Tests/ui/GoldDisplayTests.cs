/*
 * Drives the gold counter through a direct total, a coin throw and a rewarded advert, then steps
 * frames and reads the label text and the fields of RollingNumber. The saved gold in
 * UserDataManager and the number on screen are separate values, so the throw tests add the gold
 * first and then expect the counter to catch up. Tests of the roll first place the number with
 * SetValue, because a roll starts from the value being shown.
 */
using System.Globalization;
using Engine;
using Xunit;

namespace TangleKid.Tests.ui;

[IsolatedLane("screens")]
public class GoldDisplayTests : UITestBase
{
    private RollingNumber Roll => global.text_GoldAmount!.GetComponent<RollingNumber>()!;

    [Fact]
    public void Rolling_from_1000_to_1500_shows_steps_for_about_a_second_and_ends_exactly()
    {
        Roll.SetValue(1000);
        global.SetGoldAmount(1500);
        var seen = new HashSet<string>();
        int frames = 0;
        // The cap of 200 ends the loop if the roll does not settle, and the range check then fails
        // instead of the run hanging. At 60 frames a second, 55 to 70 frames is about one second.
        while (Roll.isRolling && frames < 200) { Frames(1); frames++; seen.Add(global.text_GoldAmount!.text); }
        Assert.InRange(frames, 55, 70);
        Assert.True(seen.Count > 10);
        Assert.Equal("1,500", global.text_GoldAmount!.text);
        Assert.Equal(1500f, Roll.m_currentValue);
    }

    /// <summary>
    /// A float holds the first value as 1234567.875, so rounding would give 1,234,568; the expected
    /// text needs the fraction cut off.
    /// </summary>
    [Theory]
    [InlineData(1234567.9f, "1,234,567")]
    [InlineData(999f, "999")]
    [InlineData(0f, "0")]
    public void Numbers_are_grouped_with_commas_and_truncated(float value, string text) =>
        Assert.Equal(text, RollingNumber.Format(value));

    [Fact]
    public void The_same_total_again_keeps_one_roll_going_and_a_new_one_carries_on_from_the_shown_value()
    {
        Roll.SetValue(0);
        global.SetGoldAmount(1000);
        Frames(30);
        string mid = global.text_GoldAmount!.text;
        // Repeating the total halfway must not restart the roll, so one frame later the number may
        // not be below mid.
        global.SetGoldAmount(1000);
        Frames(1);
        Assert.True(int.Parse(global.text_GoldAmount.text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture) >=
                    int.Parse(mid, NumberStyles.AllowThousands, CultureInfo.InvariantCulture));
        global.SetGoldAmount(2000);
        Frames(2);
        // A roll restarted from 0 would, at an even pace over 60 frames, show about 67 after two
        // frames, well short of 400.
        Assert.True(int.Parse(global.text_GoldAmount.text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture) >= 400);
        Frames(90);
        Assert.Equal("2,000", global.text_GoldAmount.text);
    }

    [Fact]
    public void A_hidden_counter_only_takes_the_new_target()
    {
        Roll.SetValue(1000);
        global.goldUI!.SetActive(false);
        // With the counter inactive, the target is stored in m_nextValue while the current value
        // and the text stay at 1,000.
        Roll.PlayToTime(3000);
        Assert.Equal(3000f, Roll.m_nextValue);
        Assert.Equal(1000f, Roll.m_currentValue);
        Assert.Equal("1,000", global.text_GoldAmount!.text);
    }

    [Fact]
    public void Gold_too_small_for_a_coin_sets_the_counter_at_once()
    {
        UserDataManager.instance!.AddGold(3);
        UIGoldThrow.instance!.StartGoldThrow(3, UIGameResult.ScreenMiddle);
        Frames(75);
        Assert.Equal("3", global.text_GoldAmount!.text);
    }

    [Fact]
    public void Coins_fly_to_the_counter_and_go_back_to_the_pool()
    {
        Frames(1);
        var thrower = UIGoldThrow.instance!;
        // Counted before the throw, because 100 gold makes 20 coins and the same 20 must be back
        // in the list at the end.
        int pooled = thrower.goldIconList.Count;
        UserDataManager.instance!.AddGold(100);
        thrower.StartGoldThrow(100, UIGameResult.ScreenMiddle);
        Assert.Equal(pooled - 20, thrower.goldIconList.Count);
        var start = UIManager.ViewportToUIWorld(UIGameResult.ScreenMiddle);
        Frames(12);
        var flying = thrower.transform.parent!.GetComponentsInChildren<TweenCurvePosition>().Where(t => t.isPlay).ToList();
        Assert.Equal(20, flying.Count);
        // They burst apart around the middle before heading for the counter.
        Assert.True(flying.Max(t => System.Numerics.Vector2.Distance(new(t.transform.position.X, t.transform.position.Y), new(start.X, start.Y))) > 40f);
        Frames(120);
        Assert.Equal(pooled, thrower.goldIconList.Count);
        Frames(60);
        Assert.Equal("100", global.text_GoldAmount!.text);
    }

    [Fact]
    public void The_advert_for_gold_ignores_presses_while_pending_and_pays_500_once()
    {
        global.OnAddMoney();
        // This press comes before the advert is answered, so the request count must stay at 1.
        global.OnAddMoney();
        Assert.Equal(1, sdk.rewards);
        sdk.Succeed();
        Assert.Equal(500, UserDataManager.instance!.Gold);
        // Success has cleared the pending state, so this press makes request 2; its failure pays
        // nothing and must clear the state too.
        global.OnAddMoney();
        Assert.Equal(2, sdk.rewards);
        sdk.Fail();
        Assert.Equal(500, UserDataManager.instance!.Gold);
        Assert.False(global.addMoneyPending);
    }
}
