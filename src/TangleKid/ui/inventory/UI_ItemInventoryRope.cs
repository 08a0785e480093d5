/*
 * Binds the shared inventory cell to ropes; the save data and picture lookups it calls name the
 * same items "web".
 */
namespace TangleKid;

/// <summary>A rope cell of the inventory.</summary>
public sealed class UI_ItemInventoryRope : UI_ItemInventory
{
    /// <summary>
    /// Replaced each time SetInfo binds the cell to a number. Without a row, price and grade fall
    /// back to 0 and no badge shows.
    /// </summary>
    [Engine.NonSerializedField] public Table_RopeInfo? tableInfo;

    public int GetRopeNo => itemNo;
    protected override int Price => tableInfo?.price ?? 0;
    protected override int Grade => tableInfo?.grade ?? 0;
    protected override bool IsUnlocked(UserDataManager user) => user.IsUnlockWeb(itemNo);
    protected override bool IsOwned(UserDataManager user) => user.IsWeb(itemNo);
    protected override int Equipped(UserDataManager user) => user.GetSelectWebNo;
    protected override string? ImagePath() => CharacterResourceInfo.instance!.GetWebImage(itemNo);
    protected override UIMessageDefine SelectMessage => UIMessageDefine.SelectRope;
    protected override int NotifyBase => ItemGrant.RopeNotify;
    protected override void LoadRow(int no) => tableInfo = TableManager.instance.GetRopeInfo(no);
}
