namespace TangleKid;

/// <summary>The player's progress. Field order is the key order of the stored JSON.</summary>
public sealed class UserData
{
    public int playStage = 1;
    public int stageLoop;
    public int gold;
    public int key;
    public int selectCharacterNo = 1;
    public int selectWebNo = 1;
    public int stageRewardIndex;
    public int stageRewardStep;
    public List<int> unlockCharacterList = new();
    public List<int> unlockWebList = new();
    public List<int> characterList = new() { 1 };
    public List<int> webList = new() { 1 };
    public List<int> accuireStuffActList = new();
    public List<UserStuffInfo> stuffList = new();
    public List<int> notifyKeyList = new();

    /// <summary>The record a manager starts with before any load: every number 0 but the stage, every list empty.</summary>
    public static UserData Blank() => new() { selectCharacterNo = 0, selectWebNo = 0, characterList = new(), webList = new() };
}

public sealed class UserStuffInfo
{
    public int stuffNo;
    public int state;
}

/// <summary>The player's settings, stored as plain JSON.</summary>
public sealed class UserEtcInfo
{
    public int soundState;
    public int notificationState;
    public int languageType;
    public int reviewState;
    public int loginCount;
    public int loginDay;
    public int vibState;
}
