/*
 * Implements IPlaySave with public fields, so a test can set up progress directly and inspect it
 * afterwards. Every change takes effect at once, and the reward track is a position made of an
 * index into rewards and a step within that row.
 */
namespace TangleKid.Tests.game.flow;

/// <summary>Progress kept in memory only (a run with no save layer, and tests).</summary>
public sealed class MemoryPlaySave : IPlaySave
{
    public int gold, changeScopes;
    public int playStage = 1, stageLoop, stageRewardIndex, stageRewardStep, selectCharacterNo = 1, selectWebNo = 1, soundState, vibState;
    public readonly List<StageRewardStep> rewards = new();
    public readonly List<int> notifyKeys = new(), unlockCharacters = new(), unlockWebs = new(), stuff = new(), ownedCharacters = new() { 1 }, ownedWebs = new() { 1 };

    public int PlayStage => playStage;
    public int StageLoop => stageLoop;
    public int GetStageRewardIndex => stageRewardIndex;
    public int GetStageRewardStep => stageRewardStep;
    public int GetSelectCharacterNo => selectCharacterNo;
    public int GetSelectWebNo => selectWebNo;
    public int GetSoundState() => soundState;
    public int GetVibState() => vibState;
    public void SaveStage(int stageNo) => playStage = stageNo;
    public void IncStageLoop() => stageLoop++;
    public void IncStageRewardStep() => stageRewardStep++;
    /// <summary>
    /// The step counts within one row, so it restarts at 0 whenever the index moves.
    /// </summary>
    public void IncStageRewardIndex() { stageRewardIndex++; stageRewardStep = 0; }
    public void AddNotifyKey(int key) { if (!notifyKeys.Contains(key)) notifyKeys.Add(key); }
    /// <summary>
    /// A number already listed or already owned is ignored, so the list holds no duplicates.
    /// </summary>
    public void AddUnlockCharacter(int no) { if (!unlockCharacters.Contains(no) && !ownedCharacters.Contains(no)) unlockCharacters.Add(no); }
    public void AddUnlockWeb(int no) { if (!unlockWebs.Contains(no) && !ownedWebs.Contains(no)) unlockWebs.Add(no); }
    public void AddStageStuff(int no) { if (!stuff.Contains(no)) stuff.Add(no); }
    public void AddGold(int g) => gold += g;
    /// <summary>
    /// Counts the scopes opened; disposing one neither lowers the count nor commits anything.
    /// </summary>
    public IDisposable BeginChange() { changeScopes++; return new Scope(); }
    private sealed class Scope : IDisposable { public void Dispose() { } }
    /// <summary>
    /// Null for an index outside the list marks the end of the track.
    /// </summary>
    public StageRewardStep? GetStageRewardInfo(int index) => index >= 0 && index < rewards.Count ? rewards[index] : null;

    public void CheckStageReward()
    {
        // Moves past rows whose item is owned and stops at the first that is not. With character 1
        // owned, rows character 1, rope 6 take index 0 to 1. Each pass raises the index, so the
        // loop ends at the latest when the row is null.
        while (GetStageRewardInfo(stageRewardIndex) is { } row)
        {
            bool owned = row.itemType switch
            {
                ItemType.character => ownedCharacters.Contains(row.itemNo),
                ItemType.rope => ownedWebs.Contains(row.itemNo),
                _ => false,
            };
            if (!owned) return;
            IncStageRewardIndex();
        }
    }
}
