/*
 * Runs the game's start-up on prepared preferences and checks what the save, the reward state and
 * the player's notices look like afterwards. A test first writes the stored value it wants, then
 * calls Launch, which creates the managers and steps frames until the game is ready, and then
 * inspects UserDataManager and the store. That order matters, because the save is read during
 * Launch. The reward tests instead change the user data after Launch and call the check
 * themselves. The last test starts the real program twice on one folder, to see that a save
 * outlives its process.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests.data;

/// <summary>The real start-up: tables from content, then the save, then the reward check.</summary>
[IsolatedLane("scenes")]
public class SaveStartupTests : DataTest
{
    /// <summary>
    /// Gives up after 600 frames without failing, so a test that depends on the Ready state has to
    /// check it, or something that follows from it.
    /// </summary>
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
        // The unreadable text moves to a key with the corrupt suffix, and the game goes on with a
        // default save whose selected character is 1.
        Assert.Equal("%%% not a save %%%", PlayerPrefs.GetString(UserDataManager.GameDataKey + UserDataManager.CorruptSuffix));
        Assert.Equal(1, m.GetSelectCharacterNo);
        // The tables still load: every row of the shipped stage list.
        int rows = File.ReadAllLines(Path.Combine(Application.contentPath, "Table", "Table_StageList.csv")).Skip(1).Count(l => l.Trim().Length > 0);
        Assert.Equal(rows, TableManager.instance.stageList.Count);
    }

    [Fact]
    public void A_save_of_the_wrong_type_is_kept_aside_and_the_player_told_once_in_the_lobby()
    {
        // An integer is stored where the save's text belongs. The plain suffix key is filled
        // beforehand, so the new copy has to go to the same key with a 2 added, leaving the older
        // copy as it was.
        PlayerPrefs.SetInt(UserDataManager.GameDataKey, 1234);
        PlayerPrefs.SetString(UserDataManager.GameDataKey + UserDataManager.CorruptSuffix, "an older bad copy");
        TypeRegistry.Register(typeof(NuvoFramework.LanguageManager).Assembly);
        Launch();
        var m = UserDataManager.instance!;
        Assert.Equal("1234", PlayerPrefs.GetString(UserDataManager.GameDataKey + UserDataManager.CorruptSuffix + "2"));
        Assert.Equal("an older bad copy", PlayerPrefs.GetString(UserDataManager.GameDataKey + UserDataManager.CorruptSuffix));
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("\"GameData\" could not be read"));
        Assert.NotEqual("", PlayerPrefs.GetString(UserDataManager.GameDataKey)); // a new save in its place
        var box = NuvoFramework.DialogManager.Instance;
        Assert.True(box.HasDialog(NuvoFramework.AlertManager.AlertOKPath));
        // The pending problem is cleared once the player has been told, which is why the repeated
        // call below adds no second dialog.
        Assert.Null(m.loadProblem);
        SaveProblemNotice.TellLoadProblem();               // nothing more to tell
        Assert.Single(box.Dialogs);
    }

    [Fact]
    public void A_preferences_file_with_a_repeated_key_is_kept_aside_and_the_player_told()
    {
        PlayerPrefs.SetString(UserDataManager.GameDataKey, SaveCipher.Encrypt("{\"playStage\":5,\"gold\":1000}", SaveConfig.Key));
        var path = Path.Combine(dir, PreferenceStore.FileName);
        var text = File.ReadAllText(path);
        // Puts another GameData entry in front of the real one, so the file holds the same key
        // twice.
        File.WriteAllText(path, text.Replace("\"GameData\"", "\"GameData\": { \"t\": \"s\", \"v\": \"x\" },\n  \"GameData\""));
        // A new store has to be opened for the edited file to be read; the file was changed behind
        // the old one.
        PlayerPrefs.store = new PreferenceStore(dir);
        TypeRegistry.Register(typeof(NuvoFramework.LanguageManager).Assembly);
        Launch();
        Assert.Single(Directory.GetFiles(dir, PreferenceStore.FileName + ".corrupt-*"));
        Assert.True(UserDataManager.instance!.loadComplete);
        Assert.Equal("STAGE", StringsMarlin.Get("UI_STAGE_N").Split(' ')[0]);  // strings still read: no <err-localization>
        Assert.True(NuvoFramework.DialogManager.Instance.HasDialog(NuvoFramework.AlertManager.AlertOKPath));
    }

    [Fact]
    public void Negative_gold_is_repaired_to_zero_with_the_other_repairs()
    {
        PlayerPrefs.SetString(UserDataManager.GameDataKey, SaveCipher.Encrypt("{\"playStage\":3,\"gold\":-5000,\"selectCharacterNo\":1,\"selectWebNo\":1}", SaveConfig.Key));
        Launch();
        Assert.Equal(0, UserDataManager.instance!.Gold);
        Assert.Equal(3, UserDataManager.instance!.PlayStage);
        // Reads the save back through a fresh store, so the repair must have reached the disk. A
        // missing save gives -1, which cannot be mistaken for the expected 0.
        Assert.Equal(0, new PreferenceStore(dir).GetString(UserDataManager.GameDataKey) is var t && t != "" ? UserDataJson.ReadUserData(SaveCipher.Decrypt(t, SaveConfig.Key)).gold : -1);
    }

    /// <summary>
    /// The index moves forward past owned items and stops at the first one not owned. In the second
    /// case rope 2 is owned and character 2 is not, so it goes from 0 to 1.
    /// </summary>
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
        // Set after Launch, so that what start-up did to the index does not affect the case.
        m.SetStageRewardIndex(index, 0);
        gm.CheckStageReward();
        Assert.Equal(expected, m.GetStageRewardIndex);
    }

    [Fact]
    public void CheckStuffReward_is_true_only_for_a_complete_collection_not_yet_paid()
    {
        // Goes through the states in turn: nothing collected, one item short, complete, and
        // complete but already paid. The reward is due in the third alone.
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
        // Each run starts its own log file and keeps the previous run's beside it.
        var log = File.ReadAllText(Path.Combine(data, "log.1.txt")) + File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Equal(1, CountOf(log, "save: new save created"));
        Assert.Equal(1, CountOf(log, "save: loaded stage 1, gold 0, 1 characters, 1 ropes"));
        // Equal stored text shows that the second run left the save exactly as it found it.
        Assert.Equal(stored, new PreferenceStore(data).GetString(UserDataManager.GameDataKey));
    }

    /// <summary>
    /// Counts non-overlapping occurrences by how much the text shrinks when they are removed: "ab"
    /// in "abxab" takes 5 characters down to 1, and 4 / 2 is 2. The searched text must not be
    /// empty, since Replace rejects that.
    /// </summary>
    private static int CountOf(string text, string what) => (text.Length - text.Replace(what, "").Length) / what.Length;
}
