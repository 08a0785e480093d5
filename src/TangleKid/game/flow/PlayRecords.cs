namespace TangleKid;

// Shared records of the game tables; they move to the data layer when it lands.

public enum ItemType { none = 0, character = 1, rope = 2 }

/// <summary>One row of the stage list.</summary>
public sealed class Table_StageInfo
{
    public int actNo;
    public int stageNo;
    public string prefab = "";
}

/// <summary>The result of one play, filled by the play flow and shown by the result screen.</summary>
public sealed class GameResultInfo
{
    public bool clear;
    public bool actClear;
    public int rewardGold;
    public ItemType rewardItemType;
    public int rewardItemNo;
    public float rewardProgressCurrent;
    public float rewardProgressAdd;
    public bool rewardComplete;
    public bool isFirstStage;
    public bool missStuff;

    /// <summary>Everything but <see cref="actClear"/>, which the next clear sets.</summary>
    public void Clear()
    {
        clear = false; rewardGold = 0; rewardItemType = ItemType.none; rewardItemNo = 0;
        rewardProgressCurrent = 0; rewardProgressAdd = 0; rewardComplete = false; isFirstStage = false; missStuff = false;
    }
}
