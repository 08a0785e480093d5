/*
 * Checks the shipped tables against each other and against the resource catalogue, so that an edit
 * to one that breaks another fails here. The constructor loads the tables once per test: stage
 * rows are collected in _stages through a hook, the other tables are read from the table manager,
 * and file paths come from CharacterResourceInfo. The tests then follow the references from table
 * to table, such as a character's rope, a reward's item or a collectible's stage, and end at the
 * template files. The expected numbers of characters and ropes are written into the tests, so
 * adding one means changing them too.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests.data;

/// <summary>The shipped tables and catalogue: every row loads and every number resolves.</summary>
public class TableContentTests : DataTest
{
    private readonly List<Table_StageInfo> _stages = new();
    private readonly TableManager _t;
    private readonly CharacterResourceInfo _res;

    public TableContentTests()
    {
        // Must be set before LoadTables, because stage rows are handed to this hook while the
        // tables load; set later, _stages would stay empty.
        World.Current.Service<TableServices>().addStageInfo = _stages.Add;
        _t = LoadTables();
        _res = CharacterResourceInfo.instance!;
    }

    [Fact]
    public void Every_row_loads_without_errors()
    {
        // Takes in warnings as well as errors, so a row that loads with a complaint fails too.
        Assert.DoesNotContain(logs, l => l.level >= LogLevel.Warning);
        Assert.Equal(4, _t.characterList.Count);
        Assert.Equal(6, _t.ropeList.Count);
        Assert.NotEmpty(_t.stageRewardList);
        Assert.NotEmpty(_t.stuffInvenList);
        Assert.NotEmpty(_stages);
        // The files must start with the UTF-8 mark, because the reader takes a file without it as
        // EUC-KR and would garble Korean text.
        foreach (var name in new[] { "Table_StageList", "Table_CharacterList", "Table_RopeList", "Table_StageReward", "Table_StageStuffInvenList" })
            Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, File.ReadAllBytes(Path.Combine(Application.contentPath, "Table", name + ".csv"))[..3]);
    }

    [Fact]
    public void Characters_and_ropes_are_numbered_from_1_with_grades_1_to_3_and_a_free_first()
    {
        Assert.Equal(Enumerable.Range(1, 4), _t.characterList.Keys.Order());
        Assert.Equal(Enumerable.Range(1, 6), _t.ropeList.Keys.Order());
        Assert.All(_t.characterList.Values, c => Assert.InRange(c.grade, 1, 3));
        Assert.All(_t.ropeList.Values, r => Assert.InRange(r.grade, 1, 3));
        Assert.All(_t.characterList.Values, c => Assert.True(_t.ropeList.ContainsKey(c.ropeNo)));
        // Character 1 and rope 1 must be neither a reward nor for sale, as a new player starts
        // with them.
        Assert.Equal((0, 0), (_t.GetCharacterInfo(1)!.isStageReward, _t.GetCharacterInfo(1)!.price));
        Assert.Equal((0, 0), (_t.GetRopeInfo(1)!.isStageReward, _t.GetRopeInfo(1)!.price));
        Assert.All(_t.characterList.Values.Where(c => c.no > 1), c => Assert.True(c.price > 0));
    }

    [Fact]
    public void Every_reward_step_names_an_existing_reward_item_once()
    {
        // The key is the pair of type and number, since character 2 and rope 2 are different
        // items.
        var seen = new HashSet<(ItemType, int)>();
        foreach (var r in _t.stageRewardList)
        {
            Assert.True(r.stageProgressCount >= 1);
            Assert.Contains(r.itemType, new[] { ItemType.character, ItemType.rope });
            // If the item does not exist the left side of the dot is null, the comparison is with
            // null, and the check fails instead of throwing.
            if (r.itemType == ItemType.character) Assert.Equal(1, _t.GetCharacterInfo(r.itemNo)?.isStageReward);
            else Assert.Equal(1, _t.GetRopeInfo(r.itemNo)?.isStageReward);
            Assert.True(seen.Add((r.itemType, r.itemNo)), $"reward {r.no} repeats an item");
        }
        // Every reward character and rope can be earned.
        Assert.All(_t.characterList.Values.Where(c => c.isStageReward == 1), c => Assert.Contains((ItemType.character, c.no), seen));
        // Together with the loop this makes the match two-way: a reward step names a reward item,
        // and an item marked as a reward has a step.
        Assert.All(_t.ropeList.Values.Where(c => c.isStageReward == 1), c => Assert.Contains((ItemType.rope, c.no), seen));
    }

    /// <summary>A track longer than the list would leave its last items out of reach; UnlockStageNo says where each comes.</summary>
    [Fact]
    public void The_reward_track_ends_within_the_stage_list_and_each_item_names_the_stage_that_grants_it()
    {
        int stage = 0;
        foreach (var r in _t.stageRewardList)
        {
            // Each count is the number of clears since the previous reward, so the running sum is
            // the stage that grants the item. Counts of 3 and 4, for example, would grant at
            // stages 3 and 7.
            stage += r.stageProgressCount;
            int unlock = r.itemType == ItemType.character ? _t.GetCharacterInfo(r.itemNo)!.unlockStageNo : _t.GetRopeInfo(r.itemNo)!.unlockStageNo;
            Assert.True(unlock == stage, $"{r.itemType} {r.itemNo}: UnlockStageNo {unlock}, the track grants it at stage {stage}");
        }
        Assert.True(stage <= _stages.Count, $"the reward track needs {stage} clears; the stage list has {_stages.Count} stages");
        // Items off the track have nothing to unlock.
        Assert.All(_t.characterList.Values.Where(c => c.isStageReward == 0), c => Assert.Equal(0, c.unlockStageNo));
        Assert.All(_t.ropeList.Values.Where(r => r.isStageReward == 0), r => Assert.Equal(0, r.unlockStageNo));
    }

    [Fact]
    public void Every_collectible_lies_in_exactly_one_stage_of_an_act_from_2_on()
    {
        // Item numbers must be unique over the whole table, while a stage number is unique only
        // within its act, so places are kept as pairs.
        var items = new HashSet<int>();
        var places = new HashSet<(int, int)>();
        foreach (var row in _t.stuffInvenList.Values)
        {
            Assert.True(row.actNo >= 2);
            Assert.InRange(row.items.Count, 1, 3);
            // The two lists run in parallel: items[i] lies in stage stageNo[i], and the loop below
            // indexes both with one counter.
            Assert.Equal(row.items.Count, row.stageNo.Count);
            Assert.True(row.rewardGold > 0);
            Assert.False(string.IsNullOrWhiteSpace(row.name)); // shown as written
            for (int i = 0; i < row.items.Count; i++)
            {
                Assert.True(items.Add(row.items[i]), $"collectible {row.items[i]} is in two places");
                Assert.True(places.Add((row.actNo, row.stageNo[i])), $"act {row.actNo} stage {row.stageNo[i]} holds two collectibles");
                Assert.NotNull(_res.GetStuff(row.items[i]));
            }
        }
        // The numbers placed are distinct and each resolves, so an equal count means no catalogue
        // entry is left without a stage.
        Assert.Equal(_res.stageStuffList.Length, items.Count);
        // The act where collecting starts must have a row of its own.
        Assert.Single(_t.stuffInvenList.Values, r => r.actNo == _t.GetStuffStartActNo());
    }

    [Fact]
    public void Every_character_and_rope_number_is_in_the_catalogue_and_existing_templates_load()
    {
        Assert.Equal(_t.characterList.Count, _res.GetTotalCharacterAmount());
        Assert.Equal(_t.ropeList.Count, _res.GetTotalWebAmount());
        var templates = new List<string>();
        foreach (var no in _t.characterList.Keys)
        {
            Assert.False(string.IsNullOrEmpty(_res.GetCharacter(no)));
            Assert.False(string.IsNullOrEmpty(_res.GetCharacterHand(no)));
            Assert.False(string.IsNullOrEmpty(_res.GetCharacterUIImage(no)));
            templates.Add(_res.GetCharacter(no)!);
            templates.Add(_res.GetCharacterHand(no)!);
        }
        foreach (var no in _t.ropeList.Keys)
        {
            foreach (var p in new[] { _res.GetWeb(no), _res.GetWebTip(no), _res.GetWebImage(no), _res.GetWebAnim(no) })
                Assert.False(string.IsNullOrEmpty(p));
            // The rope and its tip are loaded as templates further down; for the image and the
            // animation a non-empty path is enough.
            templates.Add(_res.GetWeb(no)!);
            templates.Add(_res.GetWebTip(no)!);
        }
        templates.AddRange(_res.stageStuffList.Select(s => s.prefab));
        Assert.All(_res.stageStuffList, s => Assert.False(string.IsNullOrEmpty(s.uiImage)));
        // A path with no template file is passed over here, so this loop fails only when a file
        // that is present does not load.
        foreach (var path in templates.Where(p => Resources.Resolve(p, new[] { Resources.TemplateExtension }) != null))
            Resources.LoadTemplate(path);
    }

    [Fact]
    public void Every_stage_row_names_a_template_that_exists_or_is_listed_as_pending()
    {
        // One template path per line; blank lines and lines starting with # are skipped.
        var pending = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "data", "PendingStageTemplates.txt"))
            .Select(l => l.Trim()).Where(l => l != "" && !l.StartsWith('#')).ToHashSet();
        // Compares sequences, not sets, so act 1 must run 1, 2, 3 and on in table order: a gap, a
        // repeat or a swapped pair fails.
        Assert.Equal(Enumerable.Range(1, _stages.Count(s => s.actNo == 1)), _stages.Where(s => s.actNo == 1).Select(s => s.stageNo));
        foreach (var s in _stages)
        {
            // The list is checked both ways: a missing template must be on it and an existing one
            // must not, so it cannot go stale once a template is added.
            bool exists = Resources.Resolve(s.prefab, new[] { Resources.TemplateExtension }) != null;
            if (exists) Assert.False(pending.Contains(s.prefab), $"{s.prefab} exists now; take it off the pending list");
            else Assert.True(pending.Contains(s.prefab), $"stage template {s.prefab} is missing");
            if (exists) Resources.LoadTemplate(s.prefab);
        }
    }
}
