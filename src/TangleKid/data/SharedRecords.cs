namespace TangleKid;

/// <summary>The outcome of one play, filled by the play flow and shown by the result screen.</summary>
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

    /// <summary>Resets everything but <see cref="actClear"/>, which lasts until the next clear sets it.</summary>
    public void Clear()
    {
        clear = false;
        rewardGold = 0;
        rewardItemType = ItemType.none;
        rewardItemNo = 0;
        rewardProgressCurrent = 0f;
        rewardProgressAdd = 0f;
        rewardComplete = false;
        isFirstStage = false;
        missStuff = false;
    }
}

/// <summary>One item shown for a stage: its index and the content path of its picture.</summary>
public sealed class UIStageGetItemInfo
{
    public int itemIndex;
    public string image = "";
}

/// <summary>One collectible: the content paths of its template and picture.</summary>
public sealed class StageStuffInfo
{
    public string prefab = "";
    public string uiImage = "";
}
