using Engine;
using Xunit;

namespace TangleKid.Tests.data;

/// <summary>The real start-up: tables from content, then the save, then the reward check.</summary>
[IsolatedLane("scenes")]
public class SaveStartupTests : DataTest
{
    private GameManager Launch()
    {
        // The scene's stage manager is there before the tables load, as in the game scene, so it hears every stage row.
        new GameObject("StageManager").AddComponent<StageManager>();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        GameManager.OnGameStart();
        FramesUntil(() => gm.state == GameManager.LoadState.Ready, 600);
        return gm;
    }

    [Fact]
    public void A_corrupt_save_still_reaches_ready_with_the_bad_text_kept()
    {
        PlayerPrefs.SetString(UserDataManager.GameDataKey, "%%% not a save %%%");
        var gm = Launch();
        Assert.Equal(GameManager.LoadState.Ready, gm.state);
        var m = UserDataManager.instance!;
        Assert.True(m.loadComplete);
        Assert.Equal("%%% not a save %%%", PlayerPrefs.GetString(UserDataManager.GameDataKey + UserDataManager.CorruptSuffix));
        Assert.Equal(1, m.GetSelectCharacterNo);
        Assert.Equal(12, TableManager.instance.stageList.Count);
    }

    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2 }, 0, 2)] // rope 2 and character 2 owned, rope 3 not
    [InlineData(new[] { 1 }, new[] { 1, 2 }, 0, 1)]
    [InlineData(new[] { 1 }, new[] { 1 }, 0, 0)]
    [InlineData(new[] { 1 }, new[] { 1 }, 50, 50)]    // past the end: stays
    public void CheckStageReward_skips_rewards_already_owned(int[] characters, int[] ropes, int index, int expected)
    {
        var gm = Launch();
        var m = UserDataManager.instance!;
        foreach (var c in characters) m.AddCharacter(c);
        foreach (var r in ropes) m.AddWeb(r);
        m.SetStageRewardIndex(index, 0);
        gm.CheckStageReward();
        Assert.Equal(expected, m.GetStageRewardIndex);
    }

    [Fact]
    public void CheckStuffReward_is_true_only_for_a_complete_collection_not_yet_paid()
    {
        var gm = Launch();
        var m = UserDataManager.instance!;
        var first = TableManager.instance.stuffInvenList.Values.First();
        Assert.False(gm.CheckStuffReward());
        foreach (var item in first.items.Skip(1)) m.AddStageStuff(item);
        Assert.False(gm.CheckStuffReward());
        m.AddStageStuff(first.items[0]);
        Assert.True(gm.CheckStuffReward());
        m.AddAccuireStuffAct(first.actNo);
        Assert.False(gm.CheckStuffReward());
    }

    [Fact]
    public void The_program_run_twice_on_one_data_folder_reads_what_the_first_run_wrote()
    {
        var data = Path.Combine(dir, "run");
        var first = ProgramTests.RunProgram("--headless", "--frames", "60", "--data-dir", data);
        Assert.True(first.code == 0, first.stderr);
        var stored = new PreferenceStore(data).GetString(UserDataManager.GameDataKey);
        Assert.NotEqual("", stored);
        var second = ProgramTests.RunProgram("--headless", "--frames", "60", "--data-dir", data);
        Assert.True(second.code == 0, second.stderr);
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Equal(1, CountOf(log, "save: new save created"));
        Assert.Equal(1, CountOf(log, "save: loaded stage 1, gold 0, 1 characters, 1 ropes"));
        Assert.Equal(stored, new PreferenceStore(data).GetString(UserDataManager.GameDataKey));
    }

    private static int CountOf(string text, string what) => (text.Length - text.Replace(what, "").Length) / what.Length;
}
