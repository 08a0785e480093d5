namespace TangleKid;

/// <summary>Gives the player a character or rope: owned, no longer for sale, equipped, and no longer flagged in the lobby.</summary>
public static class ItemGrant
{
    public const int CharacterNotify = 1000;
    public const int RopeNotify = 2000;

    public static void Grant(ItemType type, int no)
    {
        var user = UserDataManager.instance!;
        if (type == ItemType.character)
        {
            user.RemoveUnlockCharacter(no);
            user.AddCharacter(no);
            user.SelectCharacter(no);
            user.RemoveNotifyKey(CharacterNotify + no);
        }
        else if (type == ItemType.rope)
        {
            user.RemoveUnlockWeb(no);
            user.AddWeb(no);
            user.SelectWeb(no);
            user.RemoveNotifyKey(RopeNotify + no);
        }
        UIManager.instance!.GetLobbyUI?.CheckCharacterNotify();
    }

    /// <summary>Spends the price when the saved gold covers it; otherwise shows the not-enough-gold notice.</summary>
    public static bool TrySpend(int price)
    {
        var user = UserDataManager.instance!;
        if (user.Gold < price)
        {
            UIManager.instance!.GetGlobalUI?.ShowGoldNotEnough();
            return false;
        }
        user.UseGold(price);
        UIManager.instance!.GetGlobalUI?.SetGoldAmount(user.Gold);
        return true;
    }

    public static string Name(ItemType type, int no) =>
        StringsMarlin.Get((type == ItemType.character ? "Name_Skin_" : "Name_Rope_") + no.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
