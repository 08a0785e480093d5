using System.Security.Cryptography;
using System.Text.Json;
using Engine;

namespace TangleKid;

/// <summary>The player's progress and settings in memory, written through to the preference store on every change.</summary>
public sealed class UserDataManager : ComponentSingleton<UserDataManager>
{
    public const string GameDataKey = "GameData";
    public const string EtcInfoKey = "EtcUserInfo";
    /// <summary>Unreadable entries are kept under their key plus this suffix instead of being lost.</summary>
    public const string CorruptSuffix = ".corrupt";

    public static string key = SaveConfig.Key;

    [NonSerializedField] public UserData userData = UserData.Blank();
    [NonSerializedField] public UserEtcInfo userEtcInfo = new();
    [NonSerializedField] public bool loadComplete;
    /// <summary>Set when a stored entry could not be read and was replaced; the UI tells the player once and clears it.</summary>
    [NonSerializedField] public string? loadProblem;
    /// <summary>Writes of "GameData" since creation (each one re-enciphers and flushes the store).</summary>
    [NonSerializedField] public int saveCount;
    /// <summary>Set once a write of the save has failed; the player is told once per run.</summary>
    [NonSerializedField] public bool writeProblemTold;
    [NonSerializedField] private int _changeDepth;
    [NonSerializedField] private bool _changed;

    /// <summary>Tells the player once that a write failed (the game goes on; the next change writes again).</summary>
    public static Action? tellWriteProblem;

    public int PlayStage => userData.playStage;
    public int StageLoop => userData.stageLoop;
    public int Gold => userData.gold;
    public int Key => userData.key;
    public int GetSelectCharacterNo => userData.selectCharacterNo;
    public int GetSelectWebNo => userData.selectWebNo;
    public int GetStageRewardIndex => userData.stageRewardIndex;
    public int GetStageRewardStep => userData.stageRewardStep;

    public void Load()
    {
        SaveConfig.Validate(key);
        // The whole preferences file was unreadable and kept aside: the save in it is lost to this run too.
        if (PlayerPrefs.store.recoveredFrom != null) loadProblem ??= PreferenceStore.FileName;
        var stored = PlayerPrefs.GetString(GameDataKey, "");
        if (stored == "" && PlayerPrefs.store.TypeOf(GameDataKey) is { } wrongType && wrongType != 's')
        {
            // Not a text at all: keep what was there, then start anew like any unreadable save.
            KeepAside(GameDataKey, PlayerPrefs.store.RawValue(GameDataKey) ?? "", new FormatException($"stored as type '{wrongType}', not text"));
            userData = UserData.Blank();
            Save();
        }
        else if (stored == "")
        {
            userData.gold = 0;
            userData.playStage = 1;
            userData.stageLoop = 0;
            Save();
        }
        else
        {
            try { userData = UserDataJson.ReadUserData(SaveCipher.Decrypt(stored, key)); }
            catch (Exception e) when (e is FormatException or CryptographicException or JsonException or ArgumentException)
            {
                KeepAside(GameDataKey, stored, e);
                userData = UserData.Blank();
                Save();
            }
        }
        if (userData.selectCharacterNo == 0)
        {
            userData.selectCharacterNo = 1;
            userData.characterList.Add(1);
            Save();
        }
        if (userData.selectWebNo == 0)
        {
            userData.selectWebNo = 1;
            userData.webList.Add(1);
            Save();
        }
        Repair();

        var etc = PlayerPrefs.GetString(EtcInfoKey, "");
        if (etc == "" && PlayerPrefs.store.TypeOf(EtcInfoKey) is { } etcType && etcType != 's')
        {
            KeepAside(EtcInfoKey, PlayerPrefs.store.RawValue(EtcInfoKey) ?? "", new FormatException($"stored as type '{etcType}', not text"));
            SaveEtcInfo();
        }
        else if (etc != "")
        {
            try { userEtcInfo = UserDataJson.ReadEtcInfo(etc); }
            catch (Exception e) when (e is JsonException or ArgumentException)
            {
                KeepAside(EtcInfoKey, etc, e);
                userEtcInfo = new UserEtcInfo();
                SaveEtcInfo();
            }
        }
        loadComplete = true;
        Log.Info(stored == "" && loadProblem == null ? "save: new save created" : $"save: loaded stage {userData.playStage}, gold {userData.gold}, {userData.characterList.Count} characters, {userData.webList.Count} ropes");
    }

    private void KeepAside(string entry, string text, Exception e)
    {
        // Every unreadable copy is kept: a second bad load must not overwrite the first one kept.
        string aside = entry + CorruptSuffix;
        for (int n = 2; PlayerPrefs.HasKey(aside); n++) aside = entry + CorruptSuffix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PlayerPrefs.SetString(aside, text);
        Log.Error($"stored \"{entry}\" could not be read ({e.GetType().Name}: {e.Message}); kept as \"{aside}\", starting anew");
        loadProblem ??= entry;
    }

    /// <summary>Brings a stored save back inside what the tables allow; writes once when anything changed.</summary>
    private void Repair()
    {
        var d = userData;
        var before = UserDataJson.Write(d);
        var tables = TableManager.instance;
        if (tables.characterList.Count > 0 && !tables.characterList.ContainsKey(d.selectCharacterNo))
        {
            Log.Warning($"selected character {d.selectCharacterNo} is not in the catalogue; reset to 1");
            d.selectCharacterNo = 1;
            if (!d.characterList.Contains(1)) d.characterList.Add(1);
        }
        if (tables.ropeList.Count > 0 && !tables.ropeList.ContainsKey(d.selectWebNo))
        {
            Log.Warning($"selected rope {d.selectWebNo} is not in the catalogue; reset to 1");
            d.selectWebNo = 1;
            if (!d.webList.Contains(1)) d.webList.Add(1);
        }
        if (d.gold < 0)
        {
            Log.Warning($"gold {d.gold} is below zero; set to 0");
            d.gold = 0;
        }
        int stages = tables.stageList.Count;
        d.playStage = Math.Max(1, d.playStage);
        if (stages > 0) d.playStage = Math.Min(d.playStage, stages + 1);
        d.stageRewardIndex = Math.Max(0, d.stageRewardIndex);
        var reward = tables.GetStageRewardInfo(d.stageRewardIndex);
        // A step at or past the gauge's size would never again equal it, and the track would stop.
        int maxStep = reward != null ? reward.stageProgressCount - 1 : int.MaxValue;
        d.stageRewardStep = Math.Clamp(d.stageRewardStep, 0, Math.Max(0, maxStep));
        if (UserDataJson.Write(d) != before) Save();
    }

    /// <summary>
    /// Changes made until the returned scope ends are written once, at its end: one stage clear is one write, so a
    /// crash keeps all of it or none. Scopes nest; the outermost one writes.
    /// </summary>
    public IDisposable BeginChange()
    {
        _changeDepth++;
        return new ChangeScope(this);
    }

    private sealed class ChangeScope : IDisposable
    {
        private UserDataManager? _owner;
        public ChangeScope(UserDataManager owner) => _owner = owner;

        public void Dispose()
        {
            var o = _owner;
            if (o == null) return;
            _owner = null;
            if (--o._changeDepth > 0 || !o._changed) return;
            o._changed = false;
            o.Save();
        }
    }

    public void Save()
    {
        if (_changeDepth > 0) { _changed = true; return; }
        PlayerPrefs.SetString(GameDataKey, SaveCipher.Encrypt(UserDataJson.Write(userData), key));
        saveCount++;
        PlayerPrefs.Save();
        CheckWritten();
    }

    public void SaveEtcInfo()
    {
        PlayerPrefs.SetString(EtcInfoKey, UserDataJson.Write(userEtcInfo));
        PlayerPrefs.Save();
        CheckWritten();
    }

    // The store logs a failed write and keeps the values; the record stays the truth in memory.
    private void CheckWritten()
    {
        if (!PlayerPrefs.store.lastWriteFailed || writeProblemTold) return;
        writeProblemTold = true;
        try { tellWriteProblem?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "telling the player about a failed save"); }
    }

    public bool IsCharacter(int no) => userData.characterList.Contains(no);
    public bool IsUnlockCharacter(int no) => userData.unlockCharacterList.Contains(no);
    public bool IsWeb(int no) => userData.webList.Contains(no);
    public bool IsUnlockWeb(int no) => userData.unlockWebList.Contains(no);
    public bool IsStageStuff(int no) => userData.stuffList.Exists(s => s.stuffNo == no);
    public bool IsAccuireStuffAct(int no) => userData.accuireStuffActList.Contains(no);
    public bool IsNotifyKey(int no) => userData.notifyKeyList.Contains(no);
    public bool IsCharacterRopeNotify() => userData.notifyKeyList.Exists(k => k >= 1000 && k <= 2999);
    public bool IsStuffNotify() => userData.notifyKeyList.Exists(k => k >= 3000 && k <= 3999);
    public List<UserStuffInfo> GetStageStuffList() => userData.stuffList;
    public int GetSoundState() => userEtcInfo.soundState;
    public int GetNotificationState() => userEtcInfo.notificationState;
    public int GetReviewState() => userEtcInfo.reviewState;
    public int GetVibState() => userEtcInfo.vibState;

    private static int Saturate(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    public void AddGold(int gold) { userData.gold = Saturate((long)userData.gold + gold); Save(); }
    public void UseGold(int useGold) { userData.gold = Saturate((long)userData.gold - useGold); Save(); }
    public void SaveStage(int stageNo) { userData.playStage = stageNo; Save(); }
    public void ResetStageData() { userData.playStage = 1; Save(); }
    public void IncStageLoop() { userData.stageLoop++; Save(); }
    public void SelectCharacter(int no) { userData.selectCharacterNo = no; Save(); }
    public void SelectWeb(int no) { userData.selectWebNo = no; Save(); }

    private void AddOnce(List<int> list, int no) { if (list.Contains(no)) return; list.Add(no); Save(); }
    private void RemoveOnce(List<int> list, int no) { if (list.Remove(no)) Save(); }

    public void AddCharacter(int no) => AddOnce(userData.characterList, no);
    public void AddWeb(int no) => AddOnce(userData.webList, no);

    public void AddUnlockCharacter(int no) { if (!IsCharacter(no)) AddOnce(userData.unlockCharacterList, no); }
    public void AddUnlockWeb(int no) { if (!IsWeb(no)) AddOnce(userData.unlockWebList, no); }
    public void RemoveUnlockCharacter(int no) => RemoveOnce(userData.unlockCharacterList, no);
    public void RemoveUnlockWeb(int no) => RemoveOnce(userData.unlockWebList, no);

    public void GetAllCharacter()
    {
        foreach (var c in TableManager.instance.characterList.Values)
        {
            if (c.isStageReward != 1) continue;
            RemoveNotifyKey(1000 + c.no);
            RemoveUnlockCharacter(c.no);
            AddCharacter(c.no);
        }
    }

    public void GetAllRope()
    {
        foreach (var r in TableManager.instance.ropeList.Values)
        {
            if (r.isStageReward != 1) continue;
            RemoveNotifyKey(2000 + r.no);
            RemoveUnlockWeb(r.no);
            AddWeb(r.no);
        }
    }

    public void IncStageRewardStep() { userData.stageRewardStep++; Save(); }
    public void IncStageRewardIndex() { userData.stageRewardIndex++; userData.stageRewardStep = 0; Save(); }
    public void SetStageRewardIndex(int count, int step) { userData.stageRewardIndex = count; userData.stageRewardStep = step; Save(); }

    public void AddStageStuff(int no)
    {
        if (IsStageStuff(no)) return;
        userData.stuffList.Add(new UserStuffInfo { stuffNo = no, state = 0 });
        Save();
    }

    public void AddAccuireStuffAct(int no) => AddOnce(userData.accuireStuffActList, no);
    public void AddNotifyKey(int no) => AddOnce(userData.notifyKeyList, no);
    public void RemoveNotifyKey(int no) { userData.notifyKeyList.Remove(no); Save(); }

    public void SetSoundState(int state) { userEtcInfo.soundState = state; SaveEtcInfo(); }
    public void SetNotificationState(int state) { userEtcInfo.notificationState = state; SaveEtcInfo(); }
    public void SetReviewState(int state) { userEtcInfo.reviewState = state; SaveEtcInfo(); }
    public void SetVibState(int state) { userEtcInfo.vibState = state; SaveEtcInfo(); }

    /// <summary>Deletes every stored preference, not only the save; memory stays as it is.</summary>
    public static void ResetAllData() => PlayerPrefs.DeleteAll();
}
