using Engine;

namespace TangleKid;

/// <summary>One step of the stage-reward track as the play flow reads it.</summary>
public readonly record struct StageRewardStep(int stageProgressCount, ItemType itemType, int itemNo);

/// <summary>The saved progress and tables the play flow reads and advances; every change is written through. A world service.</summary>
[DefaultService(typeof(UserDataPlaySave))]
public interface IPlaySave
{
    int PlayStage { get; }
    int StageLoop { get; }
    int GetStageRewardIndex { get; }
    int GetStageRewardStep { get; }
    int GetSelectCharacterNo { get; }
    int GetSelectWebNo { get; }
    int GetSoundState();
    int GetVibState();
    void SaveStage(int stageNo);
    void IncStageLoop();
    void IncStageRewardStep();
    void IncStageRewardIndex();
    void AddNotifyKey(int key);
    void AddUnlockCharacter(int no);
    void AddUnlockWeb(int no);
    void AddStageStuff(int no);
    void AddGold(int gold);
    /// <summary>Changes until the scope ends are written as one (a clear is saved whole or not at all).</summary>
    IDisposable BeginChange();
    /// <summary>The reward row at a 0-based position, none when out of range.</summary>
    StageRewardStep? GetStageRewardInfo(int index);
    /// <summary>Advances the reward index past rewards already owned.</summary>
    void CheckStageReward();
}

/// <summary>The player's save data and the reward table.</summary>
public sealed class UserDataPlaySave : IPlaySave
{
    private static UserDataManager User => UserDataManager.instance!;

    public int PlayStage => User.PlayStage;
    public int StageLoop => User.StageLoop;
    public int GetStageRewardIndex => User.GetStageRewardIndex;
    public int GetStageRewardStep => User.GetStageRewardStep;
    public int GetSelectCharacterNo => User.GetSelectCharacterNo;
    public int GetSelectWebNo => User.GetSelectWebNo;
    public int GetSoundState() => User.GetSoundState();
    public int GetVibState() => User.GetVibState();
    public void SaveStage(int stageNo) => User.SaveStage(stageNo);
    public void IncStageLoop() => User.IncStageLoop();
    public void IncStageRewardStep() => User.IncStageRewardStep();
    public void IncStageRewardIndex() => User.IncStageRewardIndex();
    public void AddNotifyKey(int key) => User.AddNotifyKey(key);
    public void AddUnlockCharacter(int no) => User.AddUnlockCharacter(no);
    public void AddUnlockWeb(int no) => User.AddUnlockWeb(no);
    public void AddStageStuff(int no) => User.AddStageStuff(no);
    public void AddGold(int gold) => User.AddGold(gold);
    public IDisposable BeginChange() => User.BeginChange();

    public StageRewardStep? GetStageRewardInfo(int index) =>
        TableManager.instance.GetStageRewardInfo(index) is { } row ? new StageRewardStep(row.stageProgressCount, row.itemType, row.itemNo) : null;

    public void CheckStageReward() => GameManager.instance!.CheckStageReward();
}
