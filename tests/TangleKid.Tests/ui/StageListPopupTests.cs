/*
 * Tests the stage list, a debug popup with one tab for regular stages and one for advert stages.
 * Expected cell counts and labels come from the fake flow, and choosing a cell is checked by the
 * call that flow records. The tests that need the list on screen go through Open, which enters by
 * the lobby button.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests.ui;

public class StageListPopupTests : UITestBase
{
    private UIPopup_StageList list => (UIPopup_StageList)popups.Pop_StageList!;

    private void Open()
    {
        // Has to be set before the press, because the lobby refuses to open the list outside debug
        // mode.
        GameManager.instance!.DebugMode = true;
        Press(ui.GetLobbyUI!.transform.Find("ButtonStageList")!.gameObject);
        Frames(10);
        Assert.True(popups.IsOpen(list));
    }

    [Fact]
    public void Groups_hold_one_numbered_cell_per_regular_and_per_advert_stage()
    {
        var normal = Assert.Single(list.groupListNormal);
        var ads = Assert.Single(list.groupListADS);
        // With the fake flow's 12 stages the labels must read 1 to 12 in order.
        Assert.Equal(Enumerable.Range(1, flow.stageCount).Select(n => n.ToString()), normal.stageList.Select(c => c.text_StageNo!.text));
        Assert.All(normal.stageList, c => Assert.Equal(0, c.selectType));
        Assert.Equal(flow.adsStageCount, ads.stageList.Count);
        Assert.All(ads.stageList, c => Assert.Equal(1, c.selectType));
    }

    [Fact]
    public void Tabs_switch_the_shown_group_and_faces()
    {
        Open();
        Assert.True(list.groupListNormal[0].gameObject.activeSelf && !list.groupListADS[0].gameObject.activeSelf);
        // Index 0 of each tab pair is the selected face and index 1 the unselected one.
        Assert.True(list.tabNormal[0]!.activeSelf && list.tabADS[1]!.activeSelf);
        Press(list.tabADS[1]);
        Assert.True(list.groupListADS[0].gameObject.activeSelf && !list.groupListNormal[0].gameObject.activeSelf);
        Assert.True(list.tabADS[0]!.activeSelf && list.tabNormal[1]!.activeSelf);
    }

    [Theory]
    [InlineData(false, "StartPlay(7)")]
    [InlineData(true, "StartPlayADSStage(7)")]
    public void Choosing_stage_seven_closes_the_popups_and_starts_it(bool advertTab, string call)
    {
        Open();
        if (advertTab) list.OnSelectADS();
        var group = advertTab ? list.groupListADS[0] : list.groupListNormal[0];
        // The cell is found by its stage number, so the test does not depend on its position in
        // the group.
        Press(group.stageList.Single(c => c.stageNo == 7).gameObject);
        Assert.Equal(new[] { call }, flow.calls);
        Assert.Empty(popups.currentPopup);
        Assert.True(hud.gameObject.activeSelf);
    }

    [Fact]
    public void Without_debug_mode_the_lobby_does_not_open_it()
    {
        GameManager.instance!.DebugMode = false;
        ui.GetLobbyUI!.OnShowStageList();
        Assert.False(popups.IsOpen(list));
    }
}
