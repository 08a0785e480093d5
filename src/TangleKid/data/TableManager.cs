/*
 * Fills the design tables from packaged CSV files and serves lookups on them. LoadGameTable queues
 * one load per file; each goes through Read, which has CSVReader parse the file and passes the
 * rows one by one to a Load method that builds a record. CountDown lowers loadCount as files
 * finish, failed ones included, and calls LoadFinish after the last. CSVReader calls back at once,
 * so this happens before LoadGameTable returns.
 */
using Engine;

namespace TangleKid;

/// <summary>Loads the game's design tables once at start-up and answers lookups on them.</summary>
public sealed class TableManager : Singleton<TableManager>
{
    public const string StageListFile = "Table/Table_StageList";
    public const string CharacterListFile = "Table/Table_CharacterList";
    public const string RopeListFile = "Table/Table_RopeList";
    public const string StageRewardFile = "Table/Table_StageReward";
    public const string StuffInvenFile = "Table/Table_StageStuffInvenList";
    /// <summary>
    /// Number of ItemNN and StageNoNN column pairs in a collection row; a row that lacks one of
    /// these columns is rejected.
    /// </summary>
    public const int StuffPairs = 3;

    public readonly OrderedDictionary<int, Table_CharacterInfo> characterList = new();
    public readonly OrderedDictionary<int, Table_RopeInfo> ropeList = new();
    public readonly List<Table_StageRewardInfo> stageRewardList = new();
    public readonly OrderedDictionary<int, Table_StuffInvenInfo> stuffInvenList = new();
    /// <summary>Stage rows in file order, also handed to <see cref="TableServices.addStageInfo"/>.</summary>
    public readonly List<Table_StageInfo> stageList = new();
    public readonly List<Action> loadList = new();
    public int loadCount;
    public Action? LoadFinish;

    public void LoadGameTable(Action finish)
    {
        LoadFinish = finish;
        // A second load replaces the tables; appending would double the stage list and the reward track.
        characterList.Clear();
        ropeList.Clear();
        stageRewardList.Clear();
        stuffInvenList.Clear();
        stageList.Clear();
        loadList.Clear();
        loadList.Add(() => Read(StageListFile, LoadStage));
        loadList.Add(() => Read(CharacterListFile, LoadCharacter));
        loadList.Add(() => Read(RopeListFile, LoadRope));
        loadList.Add(() => Read(StageRewardFile, LoadStageReward));
        loadList.Add(() => Read(StuffInvenFile, LoadStuffInven));
        // Set before the first load starts, because each one counts down before it returns.
        loadCount = loadList.Count;
        // Iterates over a copy: LoadFinish runs inside the last load, and if it starts another
        // load the list changes under the loop.
        foreach (var load in loadList.ToArray()) load();
    }

    /// <summary>
    /// Reads one file and counts it down whether or not it could be read. A BadRowException costs
    /// one row; another exception from convert ends that file, keeping the rows already stored.
    /// </summary>
    private void Read(string file, Action<TableRowReader> convert)
    {
        void Done(List<CSVRow>? rows)
        {
            try
            {
                foreach (var row in rows ?? new List<CSVRow>())
                {
                    try { convert(new TableRowReader(file, row)); }
                    catch (TableRowReader.BadRowException e) { TableRowReader.Reject(e); }
                }
            }
            catch (Exception e) { Log.Exception(e, $"loading {file}"); }
            finally { CountDown(); }
        }

        var reader = CSVReader.instance;
        if (reader == null) { Done(null); return; }
        try { reader.ReadNew(file, Done); }
        catch (Exception e) { Log.Exception(e, $"reading {file}"); Done(null); }
    }

    private void CountDown()
    {
        int before = loadCount;
        loadCount--;
        // The test for exactly 1 keeps LoadFinish from running twice: if it throws, Read catches
        // that and calls Done again, which takes the count from 0 to -1.
        if (before == 1) LoadFinish?.Invoke();
    }

    private void LoadStage(TableRowReader r)
    {
        var info = new Table_StageInfo { actNo = r.Int("ActNo"), stageNo = r.Int("StageNo"), prefab = r.Text("Prefab") };
        stageList.Add(info);
        // The default addStageInfo does nothing, so a receiver has to be set before loading to get
        // these rows; stageList holds them either way.
        World.Current.Service<TableServices>().addStageInfo(info);
    }

    private void LoadCharacter(TableRowReader r)
    {
        var info = new Table_CharacterInfo
        {
            no = r.Int("No"), grade = r.Int("Grade"), ropeNo = r.Int("RopeNo"), isStageReward = r.Int("IsStageReward"),
            unlockStageNo = r.Int("UnlockStageNo"), priceType = r.Enum<PriceType>("PriceType"), price = r.Int("Price"),
            sortOrder = r.Int("SortOrder"),
        };
        if (!characterList.TryAdd(info.no, info)) Log.Warning($"{CharacterListFile}: character {info.no} repeated; first row kept");
    }

    private void LoadRope(TableRowReader r)
    {
        var info = new Table_RopeInfo
        {
            no = r.Int("No"), grade = r.Int("Grade"), isStageReward = r.Int("IsStageReward"),
            unlockStageNo = r.Int("UnlockStageNo"), priceType = r.Enum<PriceType>("PriceType"), price = r.Int("Price"),
            sortOrder = r.Int("SortOrder"),
        };
        if (!ropeList.TryAdd(info.no, info)) Log.Warning($"{RopeListFile}: rope {info.no} repeated; first row kept");
    }

    private void LoadStageReward(TableRowReader r)
    {
        var info = new Table_StageRewardInfo
        {
            no = r.Int("No"), stageProgressCount = r.Int("StageProgressCount"),
            itemType = r.Enum<ItemType>("ItemType"), itemNo = r.Int("ItemNo"),
        };
        // A gauge of zero clears could never fill and would stall the whole track.
        if (info.stageProgressCount < 1)
            throw new TableRowReader.BadRowException($"{StageRewardFile}.csv reward {info.no}, column \"StageProgressCount\": {info.stageProgressCount} is below 1");
        stageRewardList.Add(info);
    }

    private void LoadStuffInven(TableRowReader r)
    {
        var info = new Table_StuffInvenInfo { no = r.Int("No"), name = r.Text("Name"), actNo = r.Int("ActNo") };
        // A pair whose item is 0 or less is left out of both lists, so they stay parallel: items
        // 5, 0, 7 give two entries. Its cells must still be whole numbers, as both are read before
        // the test.
        for (int p = 1; p <= StuffPairs; p++)
        {
            int item = r.Int("Item" + p.ToString("00"));
            int stage = r.Int("StageNo" + p.ToString("00"));
            if (item > 0) { info.items.Add(item); info.stageNo.Add(stage); }
        }
        info.rewardGold = r.Int("RewardGold");
        // Checked first because Add would throw an ArgumentException, which ends the whole file in
        // Read instead of skipping one row.
        if (stuffInvenList.ContainsKey(info.no))
            throw new TableRowReader.BadRowException($"{StuffInvenFile}.csv, column \"No\": collection {info.no} is repeated");
        stuffInvenList.Add(info.no, info);
    }

    public Table_CharacterInfo? GetCharacterInfo(int no) => characterList.GetValueOrDefault(no);
    public Table_RopeInfo? GetRopeInfo(int no) => ropeList.GetValueOrDefault(no);

    /// <summary>
    /// The index is a position in file order from 0, not the row's No.
    /// </summary>
    public Table_StageRewardInfo? GetStageRewardInfo(int index) =>
        index >= 0 && index < stageRewardList.Count ? stageRewardList[index] : null;

    /// <summary>For <paramref name="count"/> overall stages from <paramref name="startStageNo"/>: 1 where the stage completes a reward, else 0.</summary>
    public List<int> GetStageRewardList(int startStageNo, int count)
    {
        var marks = new List<int>(Math.Max(0, count));
        // k is the reward under way and p the 1-based place of the current stage within it. With
        // gauges of 3 and 2, a start at stage 4 gives k = 1 and p = 4 - 3 = 1. A start beyond the
        // last reward leaves k at the end, so the marks are all 0.
        int k = 0, p = 0, sum = 0;
        for (; k < stageRewardList.Count; k++)
        {
            int prev = sum;
            sum += stageRewardList[k].stageProgressCount;
            if (sum >= startStageNo) { p = startStageNo - prev; break; }
        }
        // When p reaches the gauge the stage is marked 1 and p restarts at 1 for the next reward.
        // From stage 1 with gauges of 3 and 2, six marks come out as 0, 0, 1, 0, 1, 0, the last
        // one being padding past the track.
        while (marks.Count < count && k < stageRewardList.Count)
        {
            if (p < stageRewardList[k].stageProgressCount) { marks.Add(0); p++; }
            else { marks.Add(1); k++; p = 1; }
        }
        while (marks.Count < count) marks.Add(0);
        return marks;
    }

    public int GetStuffInvenCount() => stuffInvenList.Count;
    public Table_StuffInvenInfo? GetStuffInvenInfo(int no) => stuffInvenList.GetValueOrDefault(no);

    public int GetStuffStartActNo()
    {
        // Also the answer when the table has no rows.
        int min = 10000;
        foreach (var row in stuffInvenList.Values) min = Math.Min(min, row.actNo);
        return min;
    }
}
