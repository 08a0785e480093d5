/*
 * Checks the collection popup's rows, slots and rewards against a small table and a player's save
 * made up here. The constructor writes both into the TableManager and UserDataManager singletons
 * and then has the popup build its rows from them. Most tests open the popup by its lobby button,
 * press row buttons and read the result back from the row flags, the player's gold and the save.
 * Adverts and the network are simulated through `sdk` and `flow`, so a test decides when an advert
 * fails or succeeds.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests.ui;

/// <summary>
/// Five acts of six stages, three collectibles each (act a holds 3a-2 .. 3a on its stages 2, 4, 6). The player is on
/// stage 21 (act 4, its third stage): act 1's reward is taken, act 2 is complete, act 3 misses one, act 5 is ahead.
/// </summary>
public class CollectionPopupTests : UITestBase
{
    public CollectionPopupTests()
    {
        flow.stageCount = 30;
        // Turns an act and a stage within it into the running stage number: act 4, stage 3 gives 3
        // * 6 + 3 = 21, the stage saved below.
        flow.totalStageNo = (act, no) => (act - 1) * 6 + no;
        var t = TableManager.instance;
        // The table belongs to a singleton, so entries already in it would add rows that the tests
        // do not expect.
        t.stuffInvenList.Clear();
        // Act 2, for example, gets collectibles 4, 5 and 6 on its stages 2, 4 and 6, which are
        // running stages 8, 10 and 12, and pays 200 gold.
        for (int act = 1; act <= 5; act++)
            t.stuffInvenList[act] = new Table_StuffInvenInfo
            {
                no = act, name = "Set" + act, actNo = act, rewardGold = act * 100,
                items = new() { act * 3 - 2, act * 3 - 1, act * 3 }, stageNo = new() { 2, 4, 6 },
            };
        var user = UserDataManager.instance!;
        user.userData = UserData.Blank();
        user.SaveStage(21);
        user.AddAccuireStuffAct(1);
        // Collectibles 1 to 6 complete acts 1 and 2. Act 3 has 7 and 8 but lacks 9, so its reward
        // needs an advert.
        foreach (int s in new[] { 1, 2, 3, 4, 5, 6, 7, 8 }) user.AddStageStuff(s);
        // Comes last, so that the rows are built from the table and save set up above.
        col.InitList();
    }

    private UIPopup_StuffInventory col => (UIPopup_StuffInventory)popups.Pop_StuffInventory!;
    private UserDataManager user => UserDataManager.instance!;
    /// <summary>
    /// Looks a row up by act, since the list is sorted by state and its index says nothing about
    /// the act. Single throws if an act is missing or listed twice.
    /// </summary>
    private UI_ItemStageStuff Row(int act) => col.itemList.Single(r => r.GetActNo == act);

    private void Open()
    {
        Press(ui.GetLobbyUI!.transform.Find("ButtonCollection")!.gameObject);
        Frames(20);
        Assert.True(popups.IsOpen(col));
    }

    [Fact]
    public void Rows_take_their_states_and_are_listed_ready_current_locked_cleared()
    {
        Open();
        Assert.Equal(new[] { 2, 3, 4, 5, 1 }, col.itemList.Select(r => r.GetActNo));
        // The sibling index sets the order on screen, so the objects must be sorted along with the
        // list.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, col.itemList.Select(r => r.transform.GetSiblingIndex()));
        Assert.True(Row(1).clear && Row(1).Button_Clear!.activeSelf);
        Assert.True(Row(2).getRewardReady && Row(2).Button_Get!.activeSelf && !Row(2).Button_GetAds!.activeSelf);
        Assert.True(Row(3).getRewardReady && Row(3).Button_GetAds!.activeSelf && !Row(3).Button_Get!.activeSelf);
        Assert.True(Row(4).unlock && Row(4).Button_Unlock!.activeSelf);
        Assert.True(Row(5).locked && Row(5).Button_Lock!.activeSelf && Row(5).BG_Lock!.activeSelf);
        Assert.Equal("200", Row(2).Text_GetRewardAmount!.text);
        // The four flags exclude one another: a row with none or two of them set would fail here.
        foreach (var r in col.itemList)
            Assert.Equal(1, new[] { r.unlock, r.locked, r.clear, r.getRewardReady }.Count(f => f));
    }

    [Fact]
    public void Slots_of_the_current_act_show_passed_missed_and_ahead()
    {
        Open();
        // Act 4's slots stand for running stages 20, 22 and 24, since (4 - 1) * 6 + 2 = 20.
        var slots = Row(4).items;
        // Stage 20 was passed without its collectible; stages 22 and 24 lie ahead.
        Assert.True(slots[0]!.State_Pass!.activeSelf && slots[0]!.BG_Unlock!.activeSelf && !slots[0]!.isLock);
        Assert.True(slots[1]!.BG_Unlock!.activeSelf && slots[1]!.isLock && slots[1]!.selectable);
        Assert.False(slots[1]!.State_Pass!.activeSelf);
        Assert.True(Row(2).items[0]!.State_Clear!.activeSelf && Row(2).items[0]!.BG_Get!.activeSelf);
        var locked = Row(5).items[0]!;
        Assert.True(locked.isLock && locked.Icon_Lock!.activeSelf && !locked.image!.gameObject.activeSelf && !locked.selectable);
    }

    [Fact]
    public void A_row_shows_its_table_name_as_written()
    {
        TableManager.instance.stuffInvenList[2].name = "UI_PLAY"; // a string key too, and still not translated
        // The constructor has already filled this row with the old name, so it is filled again
        // after the table changes.
        Row(2).SetInfo(2);
        Open();
        Assert.Equal("UI_PLAY", Row(2).text_Name!.text);
        Assert.Equal("Set3", Row(3).text_Name!.text);
    }

    [Fact]
    public void Opening_selects_the_first_slot_of_the_first_row_and_clears_its_notify_key()
    {
        user.AddNotifyKey(3004);
        Open();
        // Act 2 is listed first. Its first collectible is 2 * 3 - 2 = 4, found on its stage 2,
        // which is running stage 6 + 2 = 8.
        Assert.Equal(4, col.currentSelectStuffNo);
        Assert.Equal(2, col.currentSelectActNo);
        Assert.Equal(8, col.currentSelectStageNo);
        Assert.Same(Row(2), col.selectItem);
        Assert.Equal(StringsMarlin.Get("Name_Stuff_4"), col.text_selectName!.text);
        Assert.False(user.IsNotifyKey(3004));
        Assert.Equal(System.Numerics.Vector2.Zero, col.itemBase!.GetComponent<RectTransform>()!.anchoredPosition);
    }

    [Fact]
    public void A_complete_act_pays_its_gold_once()
    {
        Open();
        Press(Row(2).Button_Get);
        Assert.Equal(200, user.Gold);
        Assert.True(user.IsAccuireStuffAct(2));
        Assert.True(Row(2).clear && Row(2).Button_Clear!.activeSelf);
        // Calls the handler directly, as the Get button has given way to the cleared one; the
        // handler itself must refuse a second payment.
        Row(2).OnGetReward();
        Assert.Equal(200, user.Gold);
    }

    [Fact]
    public void A_finished_act_with_a_missing_collectible_pays_after_an_advert()
    {
        Open();
        // Without a network the press only raises the notice, and no advert is requested.
        flow.isNetworkReachable = false;
        Press(Row(3).Button_GetAds);
        Assert.True(global.notifyInternetFail!.activeSelf);
        Assert.Equal(0, sdk.rewards);
        flow.isNetworkReachable = true;
        Press(Row(3).Button_GetAds);
        // A second press while the first advert is unanswered must not request another.
        Press(Row(3).Button_GetAds);
        Assert.Equal(1, sdk.rewards);
        // A failure grants nothing and leaves the row ready, so the same button can be tried
        // again.
        sdk.Fail();
        Assert.True(global.notifyAdsFail!.activeSelf);
        Assert.False(AudioListener.pause);
        Assert.True(Row(3).getRewardReady);
        Assert.False(user.IsStageStuff(9));
        Press(Row(3).Button_GetAds);
        // Success fills in the missing collectible 9 as well as paying act 3's 300 gold.
        sdk.Succeed();
        Assert.True(user.IsStageStuff(9));
        Assert.Equal(300, user.Gold);
        Assert.True(Row(3).clear);
    }

    [Fact]
    public void Collectible_notice_slides_in_and_closes_after_its_exit_clip_without_an_interstitial()
    {
        var notice = (UIPopup_StuffNotify)popups.Pop_StuffNotify!;
        int inters = sdk.inters;
        popups.OpenPopup_StuffNotify(2);
        Frames(30);
        Assert.True(popups.IsOpen(notice));
        Press(notice.transform.Find("Contents/ButtonOk")!.gameObject);
        // Five frames after the press the exit clip is still playing, so the notice has to count
        // as open; 30 more see it closed.
        Frames(5);
        Assert.True(popups.IsOpen(notice));
        Frames(30);
        Assert.False(popups.IsOpen(notice));
        Assert.Equal(inters, sdk.inters);
    }

    public override void Dispose()
    {
        // The pause flag is static and an advert can touch it, so it is reset here to keep it from
        // reaching the next test.
        AudioListener.Reset();
        base.Dispose();
    }
}
