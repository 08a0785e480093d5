/*
 * Tests the strips of small cells and markers that the interface fills from numbers: the HUD's
 * enemy strip, the lobby's stage steps and the target marker. Each test feeds counts, stage
 * numbers or a marker type straight into the component and reads back which child objects are
 * active. The strip must be filled before cells are marked, since marks refer to positions in the
 * current list.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests.ui;

public class StripTests : UITestBase
{
    [Theory]
    [InlineData(3, 2, 640f)]
    [InlineData(1, 0, 240f)]
    [InlineData(6, 1, 840f)]
    public void The_enemy_strip_is_as_wide_as_its_cells(int enemies, int items, float width)
    {
        var list = hud.stageEnemyList!;
        list.SetItemList(enemies, items);
        Assert.Equal(enemies + items, list.itemList.Count);
        // The expected widths grow by 100 per cell on top of 140: one cell gives 240, five give
        // 640 and seven give 840.
        Assert.Equal(width, list.viewPort!.sizeDelta.X);
        for (int i = 0; i < list.itemList.Count; i++)
        {
            // Enemies take the first cells and items follow, so with 3 and 2 the cells 0 to 2 show
            // an enemy and 3 and 4 an item.
            bool enemy = i < enemies;
            Assert.Equal(enemy, list.itemList[i].enemy!.activeSelf);
            Assert.Equal(!enemy, list.itemList[i].item!.activeSelf);
        }
    }

    [Fact]
    public void A_stage_with_nothing_to_count_hides_the_strip()
    {
        hud.gameObject.SetActive(true);
        hud.SetStageEnemys(0, 0);
        hud.StartPlay();
        Assert.False(hud.stageEnemyList!.gameObject.activeSelf);
        // The counts are set before StartPlay, which is where the strip's visibility is checked; a
        // strip hidden for an empty stage has to come back for the next one.
        hud.SetStageEnemys(2, 0);
        hud.StartPlay();
        Assert.True(hud.stageEnemyList.gameObject.activeSelf);
    }

    [Fact]
    public void Cells_are_marked_by_running_count_and_out_of_range_marks_are_ignored()
    {
        var list = hud.stageEnemyList!;
        list.SetItemList(3, 2);
        // Five cells accept indexes 0 to 4, so 7 and -1 must change nothing and must not throw.
        hud.RemoveEnemy(7);
        hud.RemoveEnemy(-1);
        Assert.All(list.itemList, c => Assert.False(c.cleared));
        hud.RemoveEnemy(1);
        Assert.Equal(new[] { false, true, false, false, false }, list.itemList.Select(c => c.cleared));
        Assert.True(list.itemList[1].clearedEnemy!.activeSelf);
        // Refilling starts clean.
        list.SetItemList(1, 0);
        Assert.Single(list.itemList);
        Assert.False(list.itemList[0].cleared);
    }

    [Fact]
    public void Steps_show_normal_reward_and_boss_faces_and_passed_current_unplayed_states()
    {
        flow.stageNo = 3;
        var proto = ui.GetLobbyUI!.progressInfo!.item!;
        // One mark per step; the 1 in second place asks for the reward face. The boss face comes
        // from the last argument of SetInfo instead, true only for the fifth step.
        int[] marks = { 0, 1, 0, 0, 0 };
        var faces = new List<string>();
        var states = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            // Each step is a copy of the lobby's own item and is activated by hand before it is
            // filled.
            var go = EngineObject.Instantiate(proto, proto.transform.parent);
            go.SetActive(true);
            var step = go.GetComponent<UIStageStep>()!;
            step.SetInfo(1, i + 1, marks[i], i == 4);
            var face = step.stepInfoBoss!.gameObject.activeSelf ? step.stepInfoBoss : step.stepInfoReward!.gameObject.activeSelf ? step.stepInfoReward : step.stepInfoNormal!;
            faces.Add(face == step.stepInfoBoss ? "boss" : face == step.stepInfoReward ? "reward" : "normal");
            states.Add(face!.passed!.activeSelf ? "passed" : face.current!.activeSelf ? "current" : "unplayed");
            Assert.Equal((i + 1).ToString(), face.stageNoText01!.text);
        }
        Assert.Equal(new[] { "normal", "reward", "normal", "normal", "boss" }, faces);
        // With the current stage at 3, steps 1 and 2 are passed, 3 is current, and 4 and 5 are
        // unplayed.
        Assert.Equal(new[] { "passed", "passed", "current", "unplayed", "unplayed" }, states);
    }

    [Fact]
    public void The_target_marker_follows_the_type_and_anchors_and_misses_show_none()
    {
        hud.gameObject.SetActive(true);
        Frames(30);
        hud.ShowTargetGuideUI(3, 100, 200, 0);
        var obj = hud.targetGuideUI[3]!;
        Assert.True(obj.activeSelf);
        Frames(2);
        // The marker keeps its place through layout.
        Assert.Equal(100f, obj.transform.position.X, 2);
        Assert.Equal(200f, obj.transform.position.Y, 2);
        hud.ShowTargetGuideUI(1, 300, 200, 0);
        Assert.False(obj.activeSelf);
        // Type 1 becomes the current marker but stays inactive, so currentTargetUI being set does
        // not mean that something is visible.
        Assert.False(hud.targetGuideUI[1]!.activeSelf);
        Assert.Same(hud.targetGuideUI[1], hud.currentTargetUI);
        // Nothing in reach: the cross in the scene says it, hidden behind whatever stands in front of the reach's end.
        hud.ShowTargetGuideUI(0, 300, 200, 0);
        Assert.False(hud.targetGuideUI[0]!.activeSelf);
        hud.HideTargetGuideUI();
        Assert.Null(hud.currentTargetUI);
    }
}
