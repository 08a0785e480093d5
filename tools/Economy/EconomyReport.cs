/*
 * Turns a finished autoplay run into printable lines and a list of faults. Lines first works out
 * the gold balance after each stage, and Track joins the reward table with what the run granted.
 * From those two it prints a table per act, simulates buying the items in the order granted, and
 * prints a table per item. The checks add to faults along the way, and the faults are printed
 * last. Lines is a lazy iterator, so faults is complete only once the caller has enumerated it to
 * the end, and a second enumeration would add the same faults again.
 */
using System.Globalization;
using TangleKid;
using TangleKid.game.autoplay;

namespace Economy;

/// <summary>The figures of one autoplay run against the tables: gold per act, the reward track's grants, the prices.</summary>
public sealed class EconomyReport
{
    private readonly AutoplayRunReport _run;
    private readonly StageManager _stages;
    private readonly TableManager _tables;
    /// <summary>What disagrees: a stage not cleared, an item granted past the list, a table out of step with the track.</summary>
    public readonly List<string> faults = new();

    public EconomyReport(AutoplayRunReport run, StageManager stages, TableManager tables)
    {
        _run = run;
        _stages = stages;
        _tables = tables;
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>One reward-track step: its item, where the table puts it, where the run granted it.</summary>
    private sealed record Step(ItemType type, int no, int count, int trackStage, int granted, int unlockStageNo, int grade, int price, string name);

    /// <summary>
    /// Each row holds the number of stages since the previous reward, so the running sum gives the
    /// stage at which the item falls due. A count below 1 still takes one stage: counts 2, 0, 3
    /// give stages 2, 3 and 6. The step keeps the raw count for printing.
    /// </summary>
    private List<Step> Track()
    {
        var steps = new List<Step>();
        int sum = 0;
        foreach (var row in _tables.stageRewardList)
        {
            sum += Math.Max(1, row.stageProgressCount);
            // Stays 0 when the run never granted the item; the code below reads 0 as "not
            // granted".
            int granted = _run.stages.FirstOrDefault(s => s.rewardItemType == row.itemType && s.rewardItemNo == row.itemNo)?.stageNo ?? 0;
            var (unlock, grade, price, name) = Item(row.itemType, row.itemNo);
            steps.Add(new Step(row.itemType, row.itemNo, row.stageProgressCount, sum, granted, unlock, grade, price, name));
        }
        return steps;
    }

    /// <summary>
    /// An item missing from its table, or of another type, comes back as zeros and "?". Its unlock
    /// stage of 0 then shows up as a fault, because a track stage is at least 1.
    /// </summary>
    private (int unlock, int grade, int price, string name) Item(ItemType type, int no) => type switch
    {
        ItemType.character when _tables.GetCharacterInfo(no) is { } c => (c.unlockStageNo, c.grade, c.price, StringsMarlin.Get("Name_Skin_" + N(no))),
        ItemType.rope when _tables.GetRopeInfo(no) is { } r => (r.unlockStageNo, r.grade, r.price, StringsMarlin.Get("Name_Rope_" + N(no))),
        _ => (0, 0, 0, "?"),
    };

    private static string Kind(ItemType t, int no) => (t == ItemType.character ? "skin " : "rope ") + N(no);
    private static string Grade(int g) => g switch { 1 => "rare", 2 => "epic", 3 => "legend", _ => "-" };

    public IEnumerable<string> Lines(double wallSeconds)
    {
        int count = _stages.GetStageCount();
        int acts = _stages.GetActNoByStageNo(count);
        // The run's summary is joined on without its first characters, as many as "autoplay: "
        // has, so it must be at least that long or the range throws.
        yield return $"economy: {N(count)} stages in {N(acts)} acts; fresh save, no adverts, result multiplier not taken; "
            + $"{_run.Summary()["autoplay: ".Length..]}; {wallSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s wall";
        foreach (var s in _run.stages.Where(s => s.result != AutoplayResult.clear)) faults.Add($"stage {s.label} {s.result}: {s.reason}");

        // The balance after each stage played, the collection gold taken after it included.
        var balance = new Dictionary<int, int>();
        foreach (var s in _run.stages)
            balance[s.stageNo] = s.goldAfter + _run.collections.Where(c => c.afterStage == s.stageNo).Sum(c => c.gold);
        var track = Track();

        yield return "";
        yield return $"{"act",3}  {"stages",-7} {"results",7} {"pickups",7} {"collection",10} {"gold after act",14} {"granted so far cost",19}  granted on the reward track (stage: item)";
        int before = 0;
        for (int act = 1; act <= acts; act++)
        {
            var played = _run.stages.Where(s => _stages.GetActNoByStageNo(s.stageNo) == act).ToList();
            // A run over part of the stage list leaves acts unplayed; they get no row, and the
            // balance carried in before is untouched.
            if (played.Count == 0) continue;
            int pickups = played.Sum(s => s.gold);
            int collection = _run.collections.Where(c => played.Any(s => s.stageNo == c.afterStage)).Sum(c => c.gold);
            int after = balance[played[^1].stageNo];
            // Result gold is not read from the run but is what remains of the act's gain. With 200
            // before, 500 after, 60 from pickups and 40 from collections, it is 500 - 200 - 60 -
            // 40 = 200. Any other change in gold during the act would land in this figure too.
            int results = after - before - pickups - collection;
            var granted = played.Where(s => s.rewardItemNo > 0)
                .Select(s => $"{N(s.stageNo)}: {Kind(s.rewardItemType, s.rewardItemNo)} {Item(s.rewardItemType, s.rewardItemNo).name}");
            string range = $"{N(played[0].stageNo)}-{N(played[^1].stageNo)}";
            // Counts from the start of the run, not just this act, so that it can be compared with
            // the balance beside it.
            int cost = track.Where(t => t.granted > 0 && t.granted <= played[^1].stageNo).Sum(t => t.price);
            yield return $"{N(act),3}  {range,-7} {N(results),7} {N(pickups),7} {N(collection),10} {N(after),14} {N(cost),19}  {string.Join(", ", granted)}";
            before = after;
        }

        yield return "results: the result screens' gold (the game's very first clear offers only the free multiplied claim, taken as a player must)";
        yield return "granted so far cost: the gold prices of the track items granted up to the act's last stage";

        // Buying each track item as it is granted, in that order, as soon as the balance covers it.
        var bought = new Dictionary<Step, int>();
        int spent = 0, from = 0;
        foreach (var step in track.Where(t => t.granted > 0).OrderBy(t => t.granted))
        {
            // Finds the first stage, no earlier than the grant or the previous purchase, where the
            // gold left covers the price. With 200 already spent, an item priced 300 needs a
            // balance of 500.
            var at = _run.stages.FirstOrDefault(s => s.stageNo >= Math.Max(step.granted, from) && balance[s.stageNo] - spent >= step.price);
            // Purchases keep strictly to the order granted, so one item that is never affordable
            // ends the simulation, even if a later one is cheaper.
            if (at == null) break;
            bought[step] = at.stageNo;
            spent += step.price;
            from = at.stageNo;
        }

        yield return "";
        yield return $"{"reward track item",-26} {"steps",5} {"track stage",11} {"granted at",10} {"UnlockStageNo",13} {"grade",-6} {"price",6} {"bought at*",10}";
        foreach (var t in track)
        {
            string item = $"{Kind(t.type, t.no)} {t.name}";
            yield return $"{item,-26} {N(t.count),5} {N(t.trackStage),11} {(t.granted > 0 ? N(t.granted) : "-"),10} {N(t.unlockStageNo),13} {Grade(t.grade),-6} {N(t.price),6} {(bought.TryGetValue(t, out int b) ? N(b) : "-"),10}";
            if (t.trackStage > count) faults.Add($"{item} is granted at stage {N(t.trackStage)}, past the {N(count)} stages");
            if (t.unlockStageNo != t.trackStage) faults.Add($"{item}: UnlockStageNo {N(t.unlockStageNo)}, the track grants it at stage {N(t.trackStage)}");
            // Left out for items not granted, whose 0 would differ from every track stage.
            if (t.granted > 0 && t.granted != t.trackStage) faults.Add($"{item}: granted at stage {N(t.granted)}, the track says {N(t.trackStage)}");
        }
        yield return "* buying every track item in the order granted, each as soon as the gold covers it, nothing else bought";

        var offTrack = _tables.characterList.Values.Where(c => c.isStageReward == 0).Select(c => $"{Kind(ItemType.character, c.no)} {(c.price > 0 ? N(c.price) + " gold" : "free")}")
            .Concat(_tables.ropeList.Values.Where(r => r.isStageReward == 0).Select(r => $"{Kind(ItemType.rope, r.no)} {(r.price > 0 ? N(r.price) + " gold" : "free")}"));
        yield return "off the track: " + string.Join(", ", offTrack);
        int total = track.Sum(t => t.price);
        // The last balance stands for everything earned, since the run itself is reported without
        // purchases; an empty run gives 0 instead of failing on the index.
        int earned = _run.stages.Count > 0 ? balance[_run.stages[^1].stageNo] : 0;
        yield return $"track items cost {N(total)} gold in all; the run earned {N(earned)}; left after buying as above: {N(earned - spent)}";
        // Must stay after all the checks above, or faults found later would not be printed.
        foreach (var f in faults) yield return "fault: " + f;
    }
}
