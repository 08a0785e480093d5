/*
 * Checks table lookups, reward marks and CSV loading of TableManager. Some tests fill the lists of
 * the shared TableManager.instance by hand and never load. The others pass file names and bytes to
 * UseContent and then call LoadTables, in that order, because the load reads what UseContent
 * supplied. Bad or absent tables do not stop a load, so those tests read the collected logs as
 * well as the surviving rows.
 */
using Engine;
using Tests.Shared;
using Xunit;

namespace TangleKid.Tests.data;

public class TableManagerTests : DataTest
{
    /// <summary>
    /// Column order gives the rows below their meaning: in "3,2,1,1,5,2,900,2" the number is 3, the
    /// grade 2, the price type 2 and the price 900.
    /// </summary>
    private const string CharHeader = "No,Grade,RopeNo,IsStageReward,UnlockStageNo,PriceType,Price,SortOrder\n";
    private const string StuffHeader = "No,Name,ActNo,Item01,StageNo01,Item02,StageNo02,Item03,StageNo03,RewardGold\n";

    private static (string, byte[]) Table(string name, string text) => ($"Table/{name}.csv", Utf8Bom(text));

    /// <summary>
    /// Appends to the shared instance without clearing it, so a test calls it once, on an empty
    /// list. Entry i gets no i + 1, which lets a lookup test tell an index from a number.
    /// </summary>
    private static TableManager RewardTrack(params int[] counts)
    {
        var t = TableManager.instance;
        for (int i = 0; i < counts.Length; i++)
            t.stageRewardList.Add(new Table_StageRewardInfo { no = i + 1, stageProgressCount = counts[i], itemType = ItemType.rope, itemNo = i + 2 });
        return t;
    }

    /// <summary>
    /// The counts add up along the track: 3 and 4 put rewards at stages 3 and 7, so a window of 8
    /// from stage 1 has marks at its third and seventh places. With 5 and 5 the rewards are at 5
    /// and 10, and a window from 9 marks only its middle place. Past the last reward there are no
    /// marks.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 4 }, 1, 8, new[] { 0, 0, 1, 0, 0, 0, 1, 0 })]
    [InlineData(new[] { 5, 5 }, 9, 3, new[] { 0, 1, 0 })]
    [InlineData(new[] { 1, 1 }, 1, 3, new[] { 1, 1, 0 })]
    [InlineData(new[] { 3 }, 10, 2, new[] { 0, 0 })]
    [InlineData(new int[0], 1, 2, new[] { 0, 0 })]
    [InlineData(new[] { 3, 4 }, 4, 4, new[] { 0, 0, 0, 1 })]
    public void Reward_marks_follow_the_track(int[] counts, int start, int count, int[] expected) =>
        Assert.Equal(expected, RewardTrack(counts).GetStageRewardList(start, count));

    [Fact]
    public void Reward_info_outside_the_list_is_none()
    {
        var t = RewardTrack(3, 4);
        // The argument is a zero-based index: in a list of two, -1 and 2 lie just outside and 1
        // gives the entry numbered 2.
        Assert.Null(t.GetStageRewardInfo(-1));
        Assert.Null(t.GetStageRewardInfo(2));
        Assert.Equal(2, t.GetStageRewardInfo(1)!.no);
    }

    [Fact]
    public void Tables_load_into_their_containers_and_finish_once()
    {
        var stages = new List<Table_StageInfo>();
        // Set before the load so that stage rows are caught as they are handed over, in row order.
        World.Current.Service<TableServices>().addStageInfo = stages.Add;
        UseContent(
            Table("Table_StageList", "ActNo,StageNo,Prefab\n1,1,Stages/Act1/Stage1\n1,2,007\n"),
            Table("Table_CharacterList", CharHeader + "3,2,1,1,5,2,900,2\n1,1,1,0,0,0,0,1\n3,9,9,9,9,0,9,9\n"),
            Table("Table_RopeList", "No,Grade,IsStageReward,UnlockStageNo,PriceType,Price,SortOrder\n1,1,0,0,0,0,1\n"),
            Table("Table_StageReward", "No,StageProgressCount,ItemType,ItemNo\n1,3,2,2\n2,4,1,2\n"),
            Table("Table_StageStuffInvenList", StuffHeader + "1,\"Set, two\",2,4,1,0,2,6,3,500\n2,S3,3,0,0,0,0,0,0,0\n"));
        var t = LoadTables();
        // "007" comes back as "7" because a cell that looks like a number is read as one before it
        // becomes text.
        Assert.Equal(new[] { "Stages/Act1/Stage1", "7" }, stages.Select(s => s.prefab));
        Assert.Equal(2, t.stageList.Count);
        // The second row numbered 3 is dropped and the first one stays, as the grade of 2 shows.
        // Keys keep the order of the rows, not numeric order.
        Assert.Equal(new[] { 3, 1 }, t.characterList.Keys);
        Assert.Equal(2, t.GetCharacterInfo(3)!.grade);
        Assert.Equal(PriceType.gold, t.GetCharacterInfo(3)!.priceType);
        Assert.NotNull(t.GetRopeInfo(1));
        Assert.Null(t.GetRopeInfo(2));
        Assert.Equal(2, t.stageRewardList.Count);
        var set = t.GetStuffInvenInfo(1)!;
        Assert.Equal("Set, two", set.name);
        // The second slot has item 0 and stage 2. An item of 0 means an empty slot, so its stage
        // is left out too and both lists stay in step.
        Assert.Equal(new[] { 4, 6 }, set.items);
        Assert.Equal(new[] { 1, 3 }, set.stageNo);
        Assert.Empty(t.GetStuffInvenInfo(2)!.items);
        Assert.Equal(2, t.GetStuffInvenCount());
        Assert.Equal(2, t.GetStuffStartActNo());
        Assert.Equal(0, t.loadCount);

        // Loading again replaces the tables rather than appending a second copy.
        stages.Clear();
        LoadTables();
        Assert.Equal(2, t.stageList.Count);
        Assert.Equal(2, t.stageRewardList.Count);
        Assert.Equal(2, t.GetStuffInvenCount());
        Assert.Equal(2, t.characterList.Count);
    }

    [Fact]
    public void Missing_files_give_empty_tables_and_the_load_still_finishes()
    {
        UseContent();
        var t = LoadTables();
        Assert.Empty(t.characterList);
        // With no stuff rows the start act is 10000, not 0.
        Assert.Equal(10000, t.GetStuffStartActNo());
        Assert.Equal(5, logs.Count(l => l.text.StartsWith("no file Table/")));
    }

    [Theory]
    [InlineData("Table_CharacterList", CharHeader + "1,1,1,0,0,0,0,1\n2,x,1,0,0,0,0,2\n3,1,1,0,0,0,0,3\n", "Table/Table_CharacterList.csv line 3, column \"Grade\"")]
    [InlineData("Table_CharacterList", CharHeader + "1,1,1,0,0,0,0,1\n2,1,1\n3,1,1,0,0,0,0,3\n", "Table/Table_CharacterList.csv line 3, column \"IsStageReward\": missing")]
    [InlineData("Table_CharacterList", CharHeader + "1,1,1,0,0,0,0,1\n2,1,1,0,0,7,0,2\n3,1,1,0,0,0,0,3\n", "column \"PriceType\": 7 is not a PriceType")]
    [InlineData("Table_StageStuffInvenList", StuffHeader + "1,A,2,1,1,0,0,0,0,5\n1,B,3,2,1,0,0,0,0,5\n3,C,4,3,1,0,0,0,0,5\n", "collection 1 is repeated")]
    [InlineData("Table_StageReward", "No,StageProgressCount,ItemType,ItemNo\n1,3,2,2\n2,0,2,3\n3,3,1,2\n", "\"StageProgressCount\": 0 is below 1")]
    public void A_bad_row_is_logged_with_its_place_and_skipped(string table, string text, string message)
    {
        // Announced before the load, since the error is logged while loading.
        Faults.Expect(message);
        UseContent(Table(table, text));
        var t = LoadTables();
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains(message));
        int kept = table switch
        {
            "Table_CharacterList" => t.characterList.Count,
            "Table_StageStuffInvenList" => t.stuffInvenList.Count,
            _ => t.stageRewardList.Count,
        };
        Assert.Equal(2, kept);
    }
}
