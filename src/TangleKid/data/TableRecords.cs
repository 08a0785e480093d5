namespace TangleKid;

public sealed class Table_StageInfo
{
    public int actNo;
    public int stageNo;
    /// <summary>Content path of the stage's template.</summary>
    public string prefab = "";
}

public sealed class Table_CharacterInfo
{
    public int no;
    /// <summary>1 rare, 2 epic, 3 legend.</summary>
    public int grade;
    public int ropeNo;
    public int isStageReward;
    public int unlockStageNo;
    public PriceType priceType;
    public int price;
    public int sortOrder;
}

public sealed class Table_RopeInfo
{
    public int no;
    public int grade;
    public int isStageReward;
    public int unlockStageNo;
    public PriceType priceType;
    public int price;
    public int sortOrder;
}

public sealed class Table_StageRewardInfo
{
    public int no;
    /// <summary>Stage clears that fill this reward's gauge; at least 1.</summary>
    public int stageProgressCount;
    public ItemType itemType;
    public int itemNo;
}

public sealed class Table_StuffInvenInfo
{
    public int no;
    /// <summary>String id of the collection's name.</summary>
    public string name = "";
    public int actNo;
    public List<int> items = new();
    /// <summary>Parallel to <see cref="items"/>: the stage each item lies on.</summary>
    public List<int> stageNo = new();
    public int rewardGold;
}
