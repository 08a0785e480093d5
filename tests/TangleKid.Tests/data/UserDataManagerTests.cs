/*
 * Runs UserDataManager against the PlayerPrefs store and checks how a save is loaded, repaired,
 * changed and written. A test seeds the store through StoreSave or with raw text, calls Loaded,
 * then looks at the manager's values, its saveCount or the stored text. The game record is stored
 * as enciphered JSON and the settings as plain JSON under another key. Expected write counts
 * depend on the exact calls made before them. Tests of persistence reset the world and open a new
 * store on the same directory, so the values have to come from disk.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;
using Xunit;

namespace TangleKid.Tests.data;

public class UserDataManagerTests : DataTest
{
    /// <summary>
    /// Compared as text, so the order of members matters as well as their values. Character 1 and
    /// web 1 are owned from the start.
    /// </summary>
    private const string FreshJson =
        "{\"playStage\":1,\"stageLoop\":0,\"gold\":0,\"key\":0,\"selectCharacterNo\":1,\"selectWebNo\":1,"
        + "\"stageRewardIndex\":0,\"stageRewardStep\":0,\"unlockCharacterList\":[],\"unlockWebList\":[],"
        + "\"characterList\":[1],\"webList\":[1],\"accuireStuffActList\":[],\"stuffList\":[],\"notifyKeyList\":[]}";

    private static string Stored => PlayerPrefs.GetString(UserDataManager.GameDataKey);

    /// <summary>Deciphers independently of the game's code: Base64, AES-256-CBC, zero IV, PKCS#7.</summary>
    private static string Decipher(string stored)
    {
        using var aes = Aes.Create();
        // AES-256 takes 32 key bytes, and an ASCII key gives one byte per character.
        aes.Key = Encoding.UTF8.GetBytes(SaveConfig.Key);
        return Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(stored), new byte[16], PaddingMode.PKCS7));
    }

    /// <summary>
    /// Must run before Loaded, which reads the store. It enciphers with the game's own code, so
    /// these tests are about what happens to the JSON afterwards.
    /// </summary>
    private static void StoreSave(string json) =>
        PlayerPrefs.SetString(UserDataManager.GameDataKey, SaveCipher.Encrypt(json, SaveConfig.Key));

    /// <summary>
    /// Loads into the shared instance. A second call in the same test reads the store again and
    /// replaces the values held.
    /// </summary>
    private static UserDataManager Loaded()
    {
        var m = UserDataManager.instance!;
        m.Load();
        return m;
    }

    [Fact]
    public void First_launch_writes_the_fresh_save_three_times_and_no_settings()
    {
        var m = Loaded();
        // A first launch writes the game record only. The settings key appears once a setter is
        // used or unreadable settings are replaced.
        Assert.Equal(3, m.saveCount);
        Assert.Equal(FreshJson, Decipher(Stored));
        Assert.False(PlayerPrefs.HasKey(UserDataManager.EtcInfoKey));
        Assert.True(m.loadComplete);
        Assert.Null(m.loadProblem);
        // The store on disk already holds it.
        Assert.Equal(Stored, new PreferenceStore(dir).GetString(UserDataManager.GameDataKey));
    }

    [Fact]
    public void Cipher_round_trips_and_is_the_documented_layout()
    {
        var stored = SaveCipher.Encrypt(FreshJson, SaveConfig.Key);
        Assert.Equal(FreshJson, SaveCipher.Decrypt(stored, SaveConfig.Key));
        Assert.Equal(FreshJson, Decipher(stored));
        Assert.Equal(stored, SaveCipher.Encrypt(FreshJson, SaveConfig.Key)); // zero IV: same text, same cipher text
        // PKCS#7 padding fills the last block, so the bytes come in whole blocks of 16.
        Assert.Equal(0, Convert.FromBase64String(stored).Length % 16);
        // This key has a valid length, so the failure comes from deciphering: the result is noise
        // whose padding does not hold. Text, keys and IV are fixed, so the outcome is the same on
        // every run.
        Assert.ThrowsAny<CryptographicException>(() => SaveCipher.Decrypt(stored, "0123456789abcdef0123456789abcdef"));
    }

    [Fact]
    public void Save_key_is_32_printable_ascii_characters_and_a_bad_key_stops_the_load()
    {
        // Passes by not throwing.
        SaveConfig.Validate(SaveConfig.Key);
        UserDataManager.key = "short";
        Assert.Throws<InvalidOperationException>(() => UserDataManager.instance!.Load());
        // The string has 32 characters, but the last is not ASCII and takes two UTF-8 bytes, which
        // would make 33 key bytes. The length in characters alone is therefore not enough.
        Assert.Throws<InvalidOperationException>(() => SaveConfig.Validate(new string('k', 31) + "é"));
    }

    [Fact]
    public void A_stored_save_is_read_back_and_repairs_write_once_each()
    {
        // A selection of 0 sets off a repair that appends item 1 to the matching list. There is
        // one for characters and one for webs, hence two writes.
        StoreSave("{\"playStage\":4,\"gold\":120,\"selectCharacterNo\":0,\"selectWebNo\":0,\"characterList\":[1,3],\"webList\":[2]}");
        var m = Loaded();
        Assert.Equal(4, m.PlayStage);
        Assert.Equal(120, m.Gold);
        Assert.Equal(new[] { 1, 3, 1 }, m.userData.characterList); // appended without testing, as designed
        Assert.Equal(new[] { 2, 1 }, m.userData.webList);
        Assert.Equal(2, m.saveCount);
        Assert.Empty(m.userData.notifyKeyList); // absent list filled
    }

    [Fact]
    public void Missing_members_and_null_lists_come_from_a_new_record()
    {
        // A null list counts as absent. The selections are absent too and come from the new record
        // as 1, so no repair is due and nothing is written.
        StoreSave("{\"gold\":5,\"characterList\":null,\"stuffList\":null}");
        var m = Loaded();
        Assert.Equal(1, m.PlayStage);
        Assert.Equal(1, m.GetSelectCharacterNo);
        Assert.Equal(new[] { 1 }, m.userData.characterList);
        Assert.Empty(m.GetStageStuffList());
        Assert.Equal(0, m.saveCount);
    }

    /// <summary>
    /// The cases fail at different steps. The first is not Base64, and the second is, but its 3
    /// bytes are no whole cipher block.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("QUJD")]
    [InlineData("")]
    public void An_unreadable_save_is_kept_aside_and_a_new_one_starts(string kind)
    {
        // The last case deciphers well and fails only when the cut-off JSON is parsed. It is built
        // here because an attribute argument must be a constant.
        var bad = kind == "" ? SaveCipher.Encrypt("{\"gold\":", SaveConfig.Key) : kind;
        PlayerPrefs.SetString(UserDataManager.GameDataKey, bad);
        var m = Loaded();
        // The bad text goes unchanged to the suffixed key and the new record takes the main key,
        // so starting over does not destroy the old save.
        Assert.Equal(bad, PlayerPrefs.GetString(UserDataManager.GameDataKey + UserDataManager.CorruptSuffix));
        Assert.Equal(FreshJson, Decipher(Stored));
        // Holds the key of the record that failed; after a good load it is null.
        Assert.Equal(UserDataManager.GameDataKey, m.loadProblem);
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("\"GameData\" could not be read"));
        Assert.True(m.loadComplete);
    }

    [Fact]
    public void Bad_settings_fall_back_to_defaults_and_are_kept_aside()
    {
        // Unlike absent settings, unreadable ones make the load write the defaults at once.
        PlayerPrefs.SetString(UserDataManager.EtcInfoKey, "{\"soundState\":");
        var m = Loaded();
        Assert.Equal(0, m.GetSoundState());
        Assert.Equal("{\"soundState\":", PlayerPrefs.GetString(UserDataManager.EtcInfoKey + UserDataManager.CorruptSuffix));
        Assert.Equal("{\"soundState\":0,\"notificationState\":0,\"languageType\":0,\"reviewState\":0,\"loginCount\":0,\"loginDay\":0,\"vibState\":0}",
            PlayerPrefs.GetString(UserDataManager.EtcInfoKey));
    }

    [Fact]
    public void Settings_are_plain_json_and_read_back()
    {
        var m = Loaded();
        // Each setter stores the settings itself, with no separate save call.
        m.SetSoundState(1);
        m.SetVibState(1);
        Assert.Equal("{\"soundState\":1,\"notificationState\":0,\"languageType\":0,\"reviewState\":0,\"loginCount\":0,\"loginDay\":0,\"vibState\":1}",
            PlayerPrefs.GetString(UserDataManager.EtcInfoKey));
        World.Reset();
        PlayerPrefs.store = new PreferenceStore(dir);
        var again = Loaded();
        Assert.Equal(1, again.GetSoundState());
        Assert.Equal(1, again.GetVibState());
    }

    [Fact]
    public void Out_of_range_values_are_brought_back_in()
    {
        // Filled before the load, because the load checks the save against these tables.
        var t = TableManager.instance;
        t.characterList.Add(1, new Table_CharacterInfo { no = 1 });
        t.ropeList.Add(1, new Table_RopeInfo { no = 1 });
        for (int i = 1; i <= 6; i++) t.stageList.Add(new Table_StageInfo { actNo = 1, stageNo = i });
        t.stageRewardList.Add(new Table_StageRewardInfo { no = 1, stageProgressCount = 3, itemType = ItemType.rope, itemNo = 2 });
        // Character 7 and web 9 are not in the tables, so 1 is selected and owned instead. With
        // six stages, play stage 99 becomes 7, one past the last. With a reward every 3 stages,
        // step 5 becomes 2, the highest step before the reward. All of it takes a single write.
        StoreSave("{\"playStage\":99,\"selectCharacterNo\":7,\"selectWebNo\":9,\"characterList\":[7],\"webList\":[9],\"stageRewardStep\":5}");
        var m = Loaded();
        Assert.Equal(1, m.GetSelectCharacterNo);
        Assert.True(m.IsCharacter(1));
        Assert.Equal(1, m.GetSelectWebNo);
        Assert.True(m.IsWeb(1));
        Assert.Equal(7, m.PlayStage);
        Assert.Equal(2, m.GetStageRewardStep);
        Assert.Equal(1, m.saveCount);

        // The lower bound of the play stage is 1.
        StoreSave("{\"playStage\":-3}");
        Assert.Equal(1, Loaded().PlayStage);
    }

    [Fact]
    public void Gold_saturates_instead_of_overflowing()
    {
        var m = Loaded();
        // Adding 100 to int.MaxValue - 5 would wrap to a negative number in plain int arithmetic;
        // the sum stops at int.MaxValue. Spending that leaves 0, and spending 10 more gives -10.
        m.AddGold(int.MaxValue - 5);
        m.AddGold(100);
        Assert.Equal(int.MaxValue, m.Gold);
        m.UseGold(int.MaxValue);
        m.UseGold(10);
        Assert.Equal(-10, m.Gold); // callers check the balance; no floor of its own
    }

    /// <summary>
    /// Codes 1000 to 2999 count as character or rope, 3000 to 3999 as stuff. Both ends of each
    /// range are tried, with a neighbour outside.
    /// </summary>
    [Theory]
    [InlineData(999, false, false)]
    [InlineData(1000, true, false)]
    [InlineData(2999, true, false)]
    [InlineData(3000, false, true)]
    [InlineData(3999, false, true)]
    [InlineData(4000, false, false)]
    public void Notify_key_ranges(int code, bool characterRope, bool stuff)
    {
        var m = Loaded();
        m.AddNotifyKey(code);
        Assert.Equal(characterRope, m.IsCharacterRopeNotify());
        Assert.Equal(stuff, m.IsStuffNotify());
    }

    [Fact]
    public void Changes_write_only_when_something_changed()
    {
        var m = Loaded();
        int n = m.saveCount;
        m.AddUnlockCharacter(1); // owned
        m.AddCharacter(1);
        m.AddNotifyKey(2002);
        m.AddNotifyKey(2002);
        m.RemoveUnlockWeb(4);
        m.AddStageStuff(3);
        m.AddStageStuff(3);
        // Only the first AddNotifyKey and the first AddStageStuff change anything. An owned
        // character is not put on the unlock list, and repeats or removing an absent unlock leave
        // the save alone.
        Assert.Equal(n + 2, m.saveCount);
        m.RemoveNotifyKey(5000); // absent, still writes
        Assert.Equal(n + 3, m.saveCount);
        Assert.Empty(m.userData.unlockCharacterList);
        Assert.Single(m.GetStageStuffList());
    }

    [Fact]
    public void GetAllRope_owns_every_reward_rope_and_clears_its_badges()
    {
        var t = TableManager.instance;
        // Ropes 2 and 5 are reward ropes. They join web 1, while rope 3 stays out.
        foreach (var (no, reward) in new[] { (1, 0), (2, 1), (3, 0), (5, 1) })
            t.ropeList.Add(no, new Table_RopeInfo { no = no, isStageReward = reward });
        var m = Loaded();
        m.AddUnlockWeb(5);
        m.AddNotifyKey(2002);
        m.AddNotifyKey(2005);
        m.AddNotifyKey(1002);
        m.GetAllRope();
        // Owning rope 5 takes it off the unlock list. Badges for ropes are 2000 plus the rope
        // number, so 2002 and 2005 go and 1002, outside that range, stays.
        Assert.Equal(new[] { 1, 2, 5 }, m.userData.webList);
        Assert.Empty(m.userData.unlockWebList);
        Assert.Equal(new[] { 1002 }, m.userData.notifyKeyList);
    }

    [Fact]
    public void The_reward_track_moves_and_saves()
    {
        var m = Loaded();
        m.IncStageRewardStep();
        m.IncStageRewardStep();
        m.IncStageRewardIndex();
        // Moving to the next index sets the step back to 0, so the two steps taken before it are
        // gone.
        Assert.Equal((1, 0), (m.GetStageRewardIndex, m.GetStageRewardStep));
        m.SetStageRewardIndex(4, 2);
        m.SaveStage(9);
        m.IncStageLoop();
        // No explicit save comes before this, so the values read afterwards show that each change
        // wrote itself.
        World.Reset();
        PlayerPrefs.store = new PreferenceStore(dir);
        var again = Loaded();
        Assert.Equal((4, 2, 9, 1), (again.GetStageRewardIndex, again.GetStageRewardStep, again.PlayStage, again.StageLoop));
    }

    [Fact]
    public void ResetAllData_clears_the_whole_store_but_not_memory()
    {
        var m = Loaded();
        m.AddGold(50);
        PlayerPrefs.SetInt("other", 1);
        // Static, and it acts on the store alone: a key unrelated to the game goes too, while a
        // loaded manager keeps its values until it is loaded again.
        UserDataManager.ResetAllData();
        Assert.False(PlayerPrefs.HasKey(UserDataManager.GameDataKey));
        Assert.False(PlayerPrefs.HasKey("other"));
        Assert.Equal(50, m.Gold);
    }
}
