namespace TangleKid;

/// <summary>The kind of advert a caller asks the game's own advert service for.</summary>
public enum AdsType
{
    RV = 0,
    RV_GoldDouble = 1,
    RV_SkinOpen = 2,
    RV_RopeOpen = 3,
    RV_StageSkip = 4,
    RV_GetStuff = 5,
    RV_QuestReward = 6,
    Inter = 7,
}
