using System.Globalization;
using Engine;
using TangleKid.game.autoplay;
using Xunit;

namespace TangleKid.Tests.game;

/// <summary>
/// The whole stage list, as the table has it, played by the autoplay in one game from a fresh save: every stage
/// cleared, every collectible got, each act collection paid once, and the start-over at stage 1 after the last.
/// </summary>
[IsolatedLane("whole list")]
public class WholeListAutoplayTests : GameSceneTest
{
    /// <summary>The stage list file's rows: act and stage within it, in file order.</summary>
    private static List<(int act, int stage)> TableRows()
    {
        var text = File.ReadAllText(Path.Combine(Application.contentPath, TableManager.StageListFile + ".csv"));
        return CSVReader.ParseData(text).Select(r => (int.Parse(r["ActNo"].ToString()!, CultureInfo.InvariantCulture),
            int.Parse(r["StageNo"].ToString()!, CultureInfo.InvariantCulture))).ToList();
    }

    [Fact]
    public void The_autoplay_clears_the_whole_list_gets_every_collectible_takes_each_collection_once_and_starts_over()
    {
        var rows = TableRows();
        int count = rows.Count;
        GameWiring.Install();
        LoadGame();
        var autoplay = AutoplayRun.Install(new ProgramOptions { autoplay = true }, backend);
        var lines = new List<string>();
        autoplay.write = lines.Add;
        autoplay.quitWhenDone = false;
        autoplay.claimCollections = true;
        RunUntil(() => autoplay.done, count * 130 * 60);
        string all = string.Join("\n", lines);
        Assert.True(autoplay.done, "the run did not finish:\n" + all);

        var report = autoplay.report;
        Assert.Equal(count, StageManager.instance!.GetStageCount());
        Assert.Equal(rows.Select(r => $"{r.act}_{r.stage}"), report.stages.Select(s => s.label));
        Assert.All(report.stages, s => Assert.True(s.result == AutoplayResult.clear, s.Line()));
        Assert.Equal($"autoplay: {count} cleared, 0 failed, 0 stuck", lines[^1]);
        Assert.Equal(0, report.ExitCode);
        Assert.Equal(0, AutoplayUi.called);

        // Every collectible placed on a stage was picked up and saved; together they fill every collection of the acts played.
        var user = UserDataManager.instance!;
        Assert.DoesNotContain(report.stages, s => s.stuff == AutoplayStuff.missed);
        var acts = rows.Select(r => r.act).Distinct().ToHashSet();
        var rowsPlayed = TableManager.instance.stuffInvenList.Values.Where(c => acts.Contains(c.actNo)).ToList();
        Assert.Equal(report.stages.Count(s => s.stuff == AutoplayStuff.got), user.GetStageStuffList().Count);
        Assert.All(rowsPlayed.SelectMany(c => c.items), no => Assert.True(user.IsStageStuff(no), $"collectible {no} not saved"));

        // Each act collection's gold was taken once, in full, once its act was done.
        Assert.Equal(rowsPlayed.Select(c => c.actNo).OrderBy(a => a), report.collections.Select(c => c.actNo).OrderBy(a => a));
        foreach (var c in report.collections)
        {
            var row = rowsPlayed.Single(r => r.actNo == c.actNo);
            Assert.Equal(row.rewardGold, c.gold);
            Assert.True(StageManager.instance.IsActLastStage(c.afterStage), c.Line());
            Assert.True(user.IsAccuireStuffAct(c.actNo));
        }
        Assert.False(GameManager.instance!.CheckStuffReward());
        // A second press on a paid row pays nothing.
        int gold = user.Gold;
        UIManager.instance!.GetPopupManager!.OpenPopup_StuffInventory();
        RunUntil(() => false, 30);
        var popup = (UIPopup_StuffInventory)UIManager.instance.GetPopupManager.Pop_StuffInventory!;
        foreach (var r in popup.itemList.Where(r => acts.Contains(r.GetActNo)))
        {
            Assert.True(r.IsRewardFinish(), $"act {r.GetActNo}'s row is not shown as paid");
            r.OnGetReward();
        }
        Assert.Equal(gold, user.Gold);
        UIManager.instance.GetPopupManager.ClosePopupAll();
        RunUntil(() => false, 30);

        // Each reward-track item the list reaches was granted by the clear that fills its gauge, and is the player's to take.
        int filled = 0, reached = 0;
        foreach (var r in TableManager.instance.stageRewardList)
        {
            filled += r.stageProgressCount;
            if (filled > count) break;
            reached++;
            var s = report.stages[filled - 1];
            Assert.True((s.rewardItemType, s.rewardItemNo) == (r.itemType, r.itemNo), $"stage {filled} granted {s.rewardItemType} {s.rewardItemNo}, the track says {r.itemType} {r.itemNo}");
            bool got = r.itemType == ItemType.character ? user.IsUnlockCharacter(r.itemNo) || user.IsCharacter(r.itemNo) : user.IsUnlockWeb(r.itemNo) || user.IsWeb(r.itemNo);
            Assert.True(got, $"{r.itemType} {r.itemNo} is neither unlocked nor owned");
        }
        Assert.Equal(reached, report.stages.Count(s => s.rewardItemNo > 0));

        // The gold of each stage: the result screen's (the first clear's free claim may multiply it) and the stage's coins.
        int before = 0;
        foreach (var s in report.stages)
        {
            int earned = s.goldAfter - before - s.gold;
            if (s.stageNo == 1) Assert.True(earned >= GamePlayManager.RewardGold && earned % GamePlayManager.RewardGold == 0, s.Line() + $" paid {earned}");
            else Assert.True(earned == GamePlayManager.RewardGold, s.Line() + $" paid {earned}");
            before = s.goldAfter + report.collections.Where(c => c.afterStage == s.stageNo).Sum(c => c.gold);
        }
        Assert.Equal(before, user.Gold);

        // After the last stage the game starts over: stage 1 in the lobby, the new round saved and shown.
        Assert.Equal(count + 1, user.PlayStage);
        Assert.Equal(1, user.StageLoop);
        Assert.Equal(1, Flow.stageNo);
        Assert.Equal(1 + GamePlayManager.LoopStride, Flow.stageNoEvent);
        Assert.Equal("1_1", StageManager.instance.currentLabel);
        var lobby = UIManager.instance.GetLobbyUI!;
        Assert.True(lobby.loopBadge!.activeInHierarchy);
        Assert.True(lobby.loopNotify!.activeInHierarchy);
    }
}
