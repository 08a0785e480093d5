/*
 * Binds the shared inventory cell to characters by answering its queries from the character table,
 * the character save data and the character pictures.
 */
namespace TangleKid;

/// <summary>A character (skin) cell of the inventory.</summary>
public sealed class UI_ItemInventoryCharacter : UI_ItemInventory
{
    /// <summary>
    /// Filled by LoadRow when SetInfo runs. While it is null, price and grade read as 0, which
    /// leaves all grade badges hidden.
    /// </summary>
    [Engine.NonSerializedField] public Table_CharacterInfo? tableInfo;

    public int GetCharacterNo => itemNo;
    protected override int Price => tableInfo?.price ?? 0;
    protected override int Grade => tableInfo?.grade ?? 0;
    protected override bool IsUnlocked(UserDataManager user) => user.IsUnlockCharacter(itemNo);
    protected override bool IsOwned(UserDataManager user) => user.IsCharacter(itemNo);
    protected override int Equipped(UserDataManager user) => user.GetSelectCharacterNo;
    protected override string? ImagePath() => CharacterResourceInfo.instance!.GetCharacterUIImage(itemNo);
    protected override UIMessageDefine SelectMessage => UIMessageDefine.SelectCharacter;
    protected override int NotifyBase => ItemGrant.CharacterNotify;
    protected override void LoadRow(int no) => tableInfo = TableManager.instance.GetCharacterInfo(no);
}
