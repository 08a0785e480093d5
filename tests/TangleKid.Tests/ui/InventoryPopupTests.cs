/*
 * Builds a small shop of three characters and three ropes and plays it through the inventory
 * screen and the new-character offer. InventoryTestBase fills the tables and the user data before
 * InitList makes the cells, then adds the rope viewer, and both test classes start from that
 * state. Tests tap cells and press buttons, and where an advert is involved they answer it with
 * sdk.Succeed or sdk.Fail. After each step they compare three things that must agree: what the
 * user owns and has equipped, the gold left, and what the cells and popups show.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests.ui;

/// <summary>Small tables: character 1 owned and equipped, 2 for sale at 300, 3 locked; rope 1 equipped, 2 owned, 3 locked.</summary>
public abstract class InventoryTestBase : UITestBase
{
    /// <summary>
    /// The order matters here: the tables and the user data must be in place before InitList, since
    /// the cells are made from them. A test that needs other rows or another owned item has to make
    /// its change before that call or refresh the cells afterwards.
    /// </summary>
    protected InventoryTestBase()
    {
        var t = TableManager.instance;
        // Clears the loaded rows so that the lists hold just the three characters and three ropes
        // added below.
        t.characterList.Clear();
        t.ropeList.Clear();
        // Sort orders 3, 1, 2: the list shows 2, 3, 1.
        foreach (var (no, price, sort, reward) in new[] { (1, 0, 3, 0), (2, 300, 1, 1), (3, 3000, 2, 1) })
            t.characterList[no] = new Table_CharacterInfo { no = no, grade = no, price = price, sortOrder = sort, isStageReward = reward, priceType = PriceType.gold };
        // Ropes take their own number as sort order, so their cells run 1, 2, 3, unlike the
        // characters.
        foreach (var (no, price) in new[] { (1, 0), (2, 500), (3, 1000) })
            t.ropeList[no] = new Table_RopeInfo { no = no, grade = 1, price = price, sortOrder = no, isStageReward = 1, priceType = PriceType.gold };
        var user = UserDataManager.instance!;
        user.userData = UserData.Blank();
        user.AddCharacter(1); user.SelectCharacter(1);
        // Unlocked but not owned is what puts character 2 up for sale. Character 3 gets neither
        // entry and so stays locked.
        user.AddUnlockCharacter(2);
        user.AddWeb(1); user.AddWeb(2); user.SelectWeb(1);
        inv.InitList();
        // The rope tab draws through RopeViewer.Current, so a viewer has to exist before a test
        // opens that tab. It is placed 1000 units below the origin, away from the rest of the
        // scene.
        var viewer = EngineObject.Instantiate(Resources.LoadTemplate("UI/RopeViewer"));
        viewer.transform.position = new System.Numerics.Vector3(0, -1000, 0);
        Frames(2);
    }

    protected static RopeViewer viewer => RopeViewer.Current!;

    /// <summary>
    /// The pause state belongs to AudioListener as a whole and not to one test's objects, so it is
    /// reset here to keep a paused state out of the next test.
    /// </summary>
    public override void Dispose()
    {
        AudioListener.Reset();
        base.Dispose();
    }

    protected UIPopup_Inventory inv => (UIPopup_Inventory)popups.Pop_Inventory!;
    protected UserDataManager user => UserDataManager.instance!;
    /// <summary>
    /// Looks a cell up by item number, because its index follows the sort order: character 1 sits
    /// at index 2. Single throws if the number is absent or appears twice, so a badly built list
    /// fails here.
    /// </summary>
    protected UI_ItemInventoryCharacter CharCell(int no) => inv.characterList.Single(c => c.GetCharacterNo == no);
    protected UI_ItemInventoryRope RopeCell(int no) => inv.ropeList.Single(c => c.GetRopeNo == no);

    /// <summary>
    /// Opens the screen through the lobby button, so the button's wiring is covered as well, and
    /// gives the opening 20 frames before checking the popup stack.
    /// </summary>
    protected void OpenInventory()
    {
        Press(ui.GetLobbyUI!.transform.Find("ButtonInventory")!.gameObject);
        Frames(20);
        Assert.True(popups.IsOpen(inv));
    }

    protected static void Tap(UI_ItemInventory cell) => Press(cell.gameObject);
}

public class InventoryPopupTests : InventoryTestBase
{
    [Fact]
    public void Cells_follow_the_sort_order_and_are_named_by_index()
    {
        Assert.Equal(new[] { 2, 3, 1 }, inv.characterList.Select(c => c.GetCharacterNo));
        // Names are given by position after sorting, so Item0 is character 2 and Item2 is
        // character 1.
        Assert.Equal(new[] { "Item0", "Item1", "Item2" }, inv.characterList.Select(c => c.name));
        Assert.All(inv.characterList, c => Assert.Same(inv.characterItemBase!.transform, c.transform.parent));
    }

    [Fact]
    public void Opening_shows_the_equipped_character_and_each_cell_state()
    {
        OpenInventory();
        Assert.Equal(0, inv.currentSelectTab);
        // Nothing has been tapped yet, so the selected number must come from the equipped
        // character.
        Assert.Equal(1, inv.currentSelectCharacterNo);
        Assert.Equal(StringsMarlin.Get("Name_Skin_1"), inv.text_selectName!.text);
        Assert.True(CharCell(1).Button_Selected!.activeSelf);
        Assert.True(CharCell(1).selectFrame!.activeSelf);
        Assert.True(CharCell(2).Button_Unlock!.activeSelf);
        Assert.Equal("300", CharCell(2).text_Price!.text);
        Assert.True(CharCell(3).Button_Lock!.activeSelf);
        Assert.True(CharCell(1).Grade_Rare!.activeSelf && CharCell(3).Grade_Legend!.activeSelf && !CharCell(3).Grade_Rare!.activeSelf);
        // Grades 1-3 are rare, epic and legend, and each badge says so.
        Assert.Equal("RARE", CharCell(1).Grade_Rare!.GetComponentInChildren<Text>()!.text);
        Assert.Equal("EPIC", CharCell(2).Grade_Epic!.GetComponentInChildren<Text>()!.text);
        Assert.Equal("LEGEND", CharCell(3).Grade_Legend!.GetComponentInChildren<Text>()!.text);
        // Character 1 is already owned, so neither way of getting it is offered and the locked
        // panel stays hidden.
        Assert.False(inv.button_Buy!.activeSelf);
        Assert.False(inv.button_Ads!.activeSelf);
        Assert.False(inv.locked!.activeSelf);
    }

    [Fact]
    public void Buying_with_enough_gold_spends_it_grants_equips_and_clears_the_notify_key()
    {
        // Exactly the price of character 2, the smallest amount that must still be accepted; the
        // purchase leaves 0.
        user.AddGold(300);
        // Key 1002 goes with character 2. It is the one key set, so once it is removed the
        // combined notify check must turn false as well.
        user.AddNotifyKey(1002);
        OpenInventory();
        Tap(CharCell(2));
        Assert.True(inv.button_Buy!.activeSelf);
        Assert.Equal("300", inv.text_Price!.text);
        Press(inv.button_Buy);
        Assert.Equal(0, user.Gold);
        Assert.True(user.IsCharacter(2));
        Assert.False(user.IsUnlockCharacter(2));
        Assert.Equal(2, user.GetSelectCharacterNo);
        Assert.False(user.IsNotifyKey(1002));
        Assert.False(user.IsCharacterRopeNotify());
        Assert.True(popups.IsOpen(popups.Pop_GetCharacter!));
        Assert.True(CharCell(2).Button_Selected!.activeSelf);
        Assert.True(CharCell(1).Button_Selectable!.activeSelf);
        // Nothing left to buy: a second press cannot charge again.
        Assert.False(inv.button_Buy.activeSelf);
        // Calls the handler directly, since the hidden button alone would not show that the
        // handler itself refuses an item already owned.
        inv.OnBuy();
        Assert.Equal(0, user.Gold);
    }

    [Fact]
    public void Buying_with_one_gold_too_few_shows_the_notice_and_changes_nothing()
    {
        // One below the price of 300, the largest amount that must be refused.
        user.AddGold(299);
        OpenInventory();
        Tap(CharCell(2));
        Press(inv.button_Buy);
        Assert.True(global.goldNotEnough!.activeSelf);
        Assert.Equal(299, user.Gold);
        // Ownership, the unlock entry and the equipped number are checked one by one, because a
        // purchase stopped halfway could change one of them and leave the others.
        Assert.False(user.IsCharacter(2));
        Assert.True(user.IsUnlockCharacter(2));
        Assert.Equal(1, user.GetSelectCharacterNo);
        Assert.False(popups.IsOpen(popups.Pop_GetCharacter!));
    }

    [Fact]
    public void A_locked_rope_shows_the_locked_panel_and_is_got_by_one_advert()
    {
        OpenInventory();
        Press(inv.transform.Find("Card/TabRopeOther")!.gameObject);
        Assert.Equal(1, inv.currentSelectTab);
        Assert.True(inv.ropeListPart!.activeSelf && !inv.characterListPart!.activeSelf);
        // With ropes showing, the rope tab uses its element 0 and the character tab its element 1,
        // so the two arrays switch in opposite directions.
        Assert.True(inv.ropeTab[0]!.activeSelf && inv.characterTab[1]!.activeSelf);
        Tap(RopeCell(3));
        Assert.Equal(StringsMarlin.Get("Name_Rope_3"), inv.text_selectName!.text);
        Assert.True(inv.locked!.activeSelf);
        Assert.True(inv.button_Ads!.activeSelf);
        Assert.False(inv.button_Buy!.activeSelf);
        Assert.Equal(3, inv.currentSelectRopeNo);
        // Tapping a locked rope just previews it: the viewer shows rope 3 with the equipped
        // character 1, while the equipped rope is still 1.
        Assert.Equal(3, viewer.currentRopeNo);
        Assert.Equal(1, viewer.currentCharacterNo);
        Assert.Same(viewer.texture, inv.ropePreview!.texture);
        Assert.Equal(1, user.GetSelectWebNo);

        Press(inv.button_Ads);
        // The first advert has no answer yet, so this press must not ask for another.
        Press(inv.button_Ads);
        Assert.Equal(1, sdk.rewards);
        sdk.Fail();
        Assert.False(user.IsWeb(3));
        Assert.False(popups.IsOpen(popups.Pop_GetRope!));
        // The failure must have freed the button, or this press would be ignored and the success
        // below would have nothing to grant.
        Press(inv.button_Ads);
        sdk.Succeed();
        Assert.True(user.IsWeb(3));
        Assert.Equal(3, user.GetSelectWebNo);
        Assert.True(popups.IsOpen(popups.Pop_GetRope!));
        Assert.True(RopeCell(3).Button_Selected!.activeSelf);
    }

    [Fact]
    public void Tapping_an_owned_rope_equips_it_and_tapping_the_equipped_one_does_nothing()
    {
        OpenInventory();
        inv.OnSelectRope();
        // Rope 1 is equipped from the start, so the tap must leave both the equipped number and
        // the frame as they are.
        Tap(RopeCell(1));
        Assert.Equal(1, user.GetSelectWebNo);
        Assert.True(RopeCell(1).selectFrame!.activeSelf);
        Tap(RopeCell(2));
        Assert.Equal(2, user.GetSelectWebNo);
        Assert.True(RopeCell(2).Button_Selected!.activeSelf);
        Assert.True(RopeCell(1).Button_Selectable!.activeSelf);
        // The frame follows the selected cell and the badge follows the equipped item. They move
        // together for an owned rope but part on a locked one, so both are checked.
        Assert.True(RopeCell(2).selectFrame!.activeSelf);
        Assert.False(RopeCell(1).selectFrame!.activeSelf);
        Assert.Equal(2, inv.currentSelectRopeNo);
    }

    [Fact]
    public void Tapping_a_cell_removes_its_notify_key_and_closing_reloads_the_hero()
    {
        // Two keys are set so that removing one can be told from clearing them all: after the tap
        // 2003 is left, and it keeps the combined notify check true.
        user.AddNotifyKey(1003);
        user.AddNotifyKey(2003);
        OpenInventory();
        // Character 3 is locked, so the tap selects it and clears its key while character 1 stays
        // equipped.
        Tap(CharCell(3));
        Assert.False(user.IsNotifyKey(1003));
        Assert.True(user.IsCharacterRopeNotify());
        Assert.Equal(1, user.GetSelectCharacterNo);
        Press(inv.transform.Find("ButtonClose")!.gameObject);
        // No frame has passed since the press, so closing must ask for both checks at once. The
        // reset of the tab and the selected cell is looked at after 20 frames.
        Assert.Contains("CheckChangeCharacter", flow.calls);
        Assert.Contains("CheckChangeRope", flow.calls);
        Frames(20);
        Assert.Equal(-1, inv.currentSelectTab);
        Assert.Null(inv.currentSelectCharacterUI);
    }

    [Fact]
    public void The_rope_tab_shows_the_viewer_again_after_the_inventory_was_closed()
    {
        // The second visit shows that closing left the viewer fit for use. If closing did not give
        // back its count, activeCount would read 2 instead of 1 on that visit.
        for (int visit = 0; visit < 2; visit++)
        {
            OpenInventory();
            Press(inv.transform.Find("Card/TabRopeOther")!.gameObject);
            Assert.True(inv.ropePreview!.gameObject.activeInHierarchy, $"visit {visit}: preview hidden");
            Assert.True(viewer.gameObject.activeSelf);
            Assert.Equal(1, viewer.activeCount);
            Assert.NotNull(inv.ropePreview.texture);
            Assert.Same(viewer.texture, inv.ropePreview.texture);
            // Two seconds at 60 frames a second, time for the viewer to begin its demonstration by
            // itself.
            Frames(60 * 2);
            Assert.True(viewer.demoStarted >= 1, $"visit {visit}: no demonstration");
            Press(inv.transform.Find("ButtonClose")!.gameObject);
            Frames(30);
            Assert.Equal(0, viewer.activeCount);
            Assert.False(viewer.gameObject.activeSelf);
        }
    }

    [Fact]
    public void The_title_names_the_tab_and_the_hint_gives_way_to_a_buy_button()
    {
        OpenInventory();
        var title = inv.text_Title!;
        Assert.Equal(StringsMarlin.Get("UI_TAB_SKINS"), title.text);
        // The hint takes turns with the buy and advert buttons: it shows for an owned item and
        // hides when there is a way to get the selected one.
        Assert.True(inv.hint!.activeSelf);
        Tap(CharCell(2));
        Assert.True(inv.button_Buy!.activeSelf);
        Assert.False(inv.hint.activeSelf);
        Press(inv.transform.Find("Card/TabRopeOther")!.gameObject);
        Frames(2);
        Assert.Equal(StringsMarlin.Get("UI_TAB_ROPES"), title.text);
        // If both keys gave the same string, the title checks would pass without the title
        // changing; this rules that out.
        Assert.NotEqual(title.text, StringsMarlin.Get("UI_TAB_SKINS"));
        Tap(RopeCell(2));
        Assert.True(inv.hint.activeSelf);
        Tap(RopeCell(3));
        Assert.True(inv.button_Ads!.activeSelf);
        Assert.False(inv.hint.activeSelf);
        Press(inv.transform.Find("Card/TabCharacterOther")!.gameObject);
        Frames(2);
        Assert.Equal(StringsMarlin.Get("UI_TAB_SKINS"), title.text);
        // Going back to the characters must release the viewer just as closing the popup does.
        Assert.Equal(0, viewer.activeCount);
    }
}

/// <summary>
/// Offers character 3 at 3000 gold and follows the callback given with the offer. After a purchase
/// or an advert the callback waits for the announcement popup to close, so _callbacks must still be
/// 0 while that popup is open.
/// </summary>
public class ItemOfferPopupTests : InventoryTestBase
{
    private UIPopup_NewCharacter offer => (UIPopup_NewCharacter)popups.Pop_NewCharacter!;
    private UIPopup_GetCharacter got => (UIPopup_GetCharacter)popups.Pop_GetCharacter!;
    private int _callbacks;

    private void OpenOffer()
    {
        popups.OpenPopup_NewCharacter(3, () => _callbacks++);
        Frames(10);
        Assert.Equal(StringsMarlin.Get("Name_Skin_3"), offer.text_Name!.text);
        Assert.Equal("3000", offer.text_Price!.text);
        // Character 3 has grade 3, so the third badge is lit and the other two are off.
        Assert.Equal(new[] { false, false, true }, offer.grade.Select(g => g!.activeSelf));
    }

    [Fact]
    public void Declining_closes_the_offer_then_runs_the_callback()
    {
        OpenOffer();
        // Starts at -1 so that a callback that did not run can be told from one that ran while the
        // offer was still open, which gives 1. The expected 0 needs the close to come first.
        int seenOpen = -1;
        offer.closeCallback = () => seenOpen = popups.IsOpen(offer) ? 1 : 0;
        Press(offer.transform.Find("ButtonNext")!.gameObject);
        Assert.Equal(0, seenOpen);
        Assert.False(user.IsCharacter(3));
    }

    [Fact]
    public void Gold_purchase_runs_the_callback_only_when_the_announcement_closes()
    {
        user.AddGold(3500);
        OpenOffer();
        Press(offer.transform.Find("Card/ButtonGold")!.gameObject);
        Assert.Equal(500, user.Gold);
        Assert.True(user.IsCharacter(3));
        Assert.Equal(3, user.GetSelectCharacterNo);
        Assert.False(popups.IsOpen(offer));
        Assert.True(popups.IsOpen(got));
        Assert.Equal(0, _callbacks);
        Press(got.transform.Find("Card/ButtonNext")!.gameObject);
        Assert.Equal(1, _callbacks);
        Assert.False(popups.IsOpen(got));
    }

    [Fact]
    public void Too_little_gold_or_no_network_shows_a_notice_and_the_offer_stays()
    {
        // One gold below the price, so the gold path must refuse without taking anything.
        user.AddGold(2999);
        OpenOffer();
        offer.OnGetCharacterGold();
        Assert.True(global.goldNotEnough!.activeSelf);
        // Only the advert path needs the network, so it is cut after the gold attempt. It must be
        // checked before the request, which keeps the count at 0.
        flow.isNetworkReachable = false;
        offer.OnGetCharacterAds();
        Assert.True(global.notifyInternetFail!.activeSelf);
        Assert.Equal(0, sdk.rewards);
        Assert.True(popups.IsOpen(offer));
        Assert.Equal(2999, user.Gold);
        Assert.False(user.IsCharacter(3));
    }

    [Fact]
    public void Advert_failure_keeps_the_offer_and_success_grants_without_gold()
    {
        user.AddGold(100);
        OpenOffer();
        // Reset after the offer has opened, so that the pause state read below comes from the
        // advert request.
        AudioListener.Reset();
        offer.OnGetCharacterAds();
        // The advert's before-step takes the overlay down and resumes audio, as sound is on.
        Assert.False(popups.Pop_Loading!.activeSelf);
        Assert.False(AudioListener.pause);
        offer.OnGetCharacterAds();
        Assert.Equal(1, sdk.rewards);
        sdk.Fail();
        Assert.True(global.notifyAdsFail!.activeSelf);
        Assert.True(popups.IsOpen(offer));
        offer.OnGetCharacterAds();
        sdk.Succeed();
        // The user holds 100 gold against a price of 3000, so the grant must come from the advert
        // alone and leave the gold untouched.
        Assert.Equal(100, user.Gold);
        Assert.True(user.IsCharacter(3));
        Assert.True(popups.IsOpen(got));
        Assert.Equal(StringsMarlin.Get("Name_Skin_3"), got.text_Name!.text);
        Assert.Equal(0, _callbacks);
    }
}
