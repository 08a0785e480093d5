/*
 * Draws one item cell and reports taps on it. SetInfo binds the cell to an item number and sets
 * what stays fixed for it, the picture and grade badge; RefreshInfo then reads the save data and
 * picks the face, and can be repeated whenever that data changes. The three state flags it leaves
 * behind are what OnSelect sends out, so a tap reports the state as of the last refresh.
 * Subclasses supply the table row, the save-data queries and the message to send.
 */
using Engine;

namespace TangleKid;

/// <summary>
/// One cell of an inventory list: its faces for the locked, unlocked (for sale), owned and equipped states, its grade
/// badge and picture. The character and rope cells differ only in which save-data lists they read.
/// </summary>
public abstract class UI_ItemInventory : Component
{
    public GameObject? BG_Unlock, BG_Lock, BG_Selectable, BG_Selected;
    public GameObject? Button_Unlock, Button_Lock, Button_Selectable, Button_Selected;
    public GameObject? Grade_Rare, Grade_Epic, Grade_Legend;
    public Image? image;
    public GameObject? image_Lock;
    public Text? text_Price;
    public GameObject? outline_normal, outline_Selected, selectFrame;

    /// <summary>
    /// For sale takes precedence over owned when the face is chosen; selectable is true only for an
    /// owned item that is not equipped.
    /// </summary>
    [NonSerializedField] public bool isUnlock, isInven, selectable;
    [NonSerializedField] protected int itemNo;

    public int ItemNo => itemNo;
    protected abstract int Price { get; }
    protected abstract int Grade { get; }
    protected abstract bool IsUnlocked(UserDataManager user);
    protected abstract bool IsOwned(UserDataManager user);
    protected abstract int Equipped(UserDataManager user);
    protected abstract string? ImagePath();
    protected abstract UIMessageDefine SelectMessage { get; }
    protected abstract int NotifyBase { get; }
    protected abstract void LoadRow(int no);

    public void SetInfo(int no)
    {
        itemNo = no;
        // Has to precede the badge lines, since Grade comes from the loaded row. Grade 0, as when
        // no row is found, shows no badge.
        LoadRow(no);
        ItemPicture.Show(image, ImagePath());
        Grade_Rare?.SetActive(Grade == 1);
        Grade_Epic?.SetActive(Grade == 2);
        Grade_Legend?.SetActive(Grade == 3);
    }

    public void RefreshInfo()
    {
        var user = UserDataManager.instance!;
        isUnlock = IsUnlocked(user);
        isInven = IsOwned(user);
        selectable = false;
        // Back to the neutral outline before the state is applied. This also drops the selection
        // frame, so a selected cell needs Select(true) again after a refresh.
        outline_normal?.SetActive(true);
        outline_Selected?.SetActive(false);
        selectFrame?.SetActive(false);
        if (isUnlock)
        {
            Show(true, BG_Unlock, Button_Unlock);
            Show(false, BG_Lock, BG_Selectable, BG_Selected, Button_Lock, Button_Selectable, Button_Selected);
            if (text_Price != null) text_Price.text = Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            BG_Unlock?.SetActive(false);
            if (isInven)
            {
                Show(false, BG_Lock, Button_Unlock, Button_Lock);
                bool equipped = Equipped(user) == itemNo;
                Show(equipped, BG_Selected, Button_Selected, outline_Selected);
                // Turns off the normal outline enabled above when the item is equipped, so only
                // one of the two outlines shows.
                Show(!equipped, BG_Selectable, Button_Selectable, outline_normal);
                selectable = !equipped;
            }
            else
            {
                Show(true, BG_Lock, Button_Lock);
                Show(false, Button_Unlock, BG_Selectable, BG_Selected, Button_Selectable, Button_Selected);
            }
        }
        image?.gameObject.SetActive(true);
        image_Lock?.SetActive(false);
    }

    private static void Show(bool show, params GameObject?[] objects)
    {
        foreach (var o in objects) o?.SetActive(show);
    }

    /// <summary>
    /// Changes the frame only; neither the flags nor the save data are touched.
    /// </summary>
    public void Select(bool select) => selectFrame?.SetActive(select);

    public void OnSelect()
    {
        SoundManager.instance?.PlayButton();
        // Flags travel as 1 or 0: item 5, owned but not equipped, sends 5, 0, 1, 1.
        UIMessageProcess.Send(SelectMessage, itemNo, isUnlock ? 1 : 0, isInven ? 1 : 0, selectable ? 1 : 0);
        var user = UserDataManager.instance!;
        if (!user.IsNotifyKey(NotifyBase + itemNo)) return;
        // The key is the kind's base plus the item number. It is removed before the lobby checks
        // again, so that the icon can go idle once no notice is left.
        user.RemoveNotifyKey(NotifyBase + itemNo);
        UIManager.instance!.GetLobbyUI?.CheckCharacterNotify();
    }
}
