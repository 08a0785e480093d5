/*
 * Tracks one collectible's place in an act and shows whether it is locked, upcoming, passed or
 * collected. SetInfo must run first, because RefreshInfo turns the stored act and stage into an
 * overall stage number and compares it with the player's progress. The result sets both the
 * visible layers and the two flags that SelectItem reads when the slot is tapped.
 */
using Engine;

namespace TangleKid;

/// <summary>One collectible slot of an act's row in the collection.</summary>
public sealed class UI_ItemStuffInfo : Component
{
    /// <summary>
    /// Offset that gives collectibles their own range of notify keys: item 7 uses key 3007.
    /// </summary>
    public const int NotifyBase = 3000;

    public Image? image;
    public GameObject? BG_Unlock, BG_Lock, BG_Get, BG_Clear, Icon_Lock, State_Pass, State_Clear;
    [NonSerializedField] public int invenNo, actNo, itemNo, stageNo, totalStageNo;
    /// <summary>
    /// The flags are independent: an item whose stage is still ahead is selectable and also isLock,
    /// so it can be tapped and is reported as locked.
    /// </summary>
    [NonSerializedField] public bool isLock, selectable;

    public void SetInfo(int invenNo, int actNo, int no, int stageNo)
    {
        this.invenNo = invenNo;
        this.actNo = actNo;
        itemNo = no;
        this.stageNo = stageNo;
        ItemPicture.Show(image, CharacterResourceInfo.instance!.GetStuffImage(no));
    }

    /// <summary>The player's overall stage; past the last stage once every stage has been cleared.</summary>
    public static int PlayerStage()
    {
        // With 50 stages and a finished loop this gives 51, so no stage from 1 to 50 counts as
        // still ahead.
        var user = UserDataManager.instance!;
        return user.StageLoop > 0 ? (World.Current.Find<IUIPlayFlow>()?.stageCount ?? 0) + 1 : user.PlayStage;
    }

    public void RefreshInfo(bool unlock, bool locked, bool getRewardReady, bool clear)
    {
        // Every layer goes off first because each branch below only switches on its own and then
        // returns.
        foreach (var f in new[] { BG_Unlock, BG_Lock, BG_Get, BG_Clear, Icon_Lock, State_Pass, State_Clear }) f?.SetActive(false);
        isLock = false;
        selectable = false;
        image?.gameObject.SetActive(true);
        int player = PlayerStage();
        totalStageNo = World.Current.Find<IUIPlayFlow>()?.GetTotalStageNo(actNo, stageNo) ?? stageNo;
        if (locked)
        {
            BG_Lock?.SetActive(true);
            Icon_Lock?.SetActive(true);
            image?.gameObject.SetActive(false);
            isLock = true;
            return;
        }
        if (clear)
        {
            State_Clear?.SetActive(true);
            BG_Clear?.SetActive(true);
            selectable = true;
            return;
        }
        if (!unlock && !getRewardReady) return;
        selectable = true;
        // The player's current stage counts as not yet passed: at stage 12, an item of stage 12
        // stays locked and one of stage 11 goes on to the collected check.
        if (totalStageNo >= player)
        {
            BG_Unlock?.SetActive(true);
            isLock = true;
            return;
        }
        if (IsClear())
        {
            State_Clear?.SetActive(true);
            BG_Get?.SetActive(true);
        }
        else
        {
            BG_Unlock?.SetActive(true);
            State_Pass?.SetActive(true);
        }
    }

    public bool IsClear() => UserDataManager.instance!.IsStageStuff(itemNo);

    public void SetClear()
    {
        if (!IsClear()) UserDataManager.instance!.AddStageStuff(itemNo);
    }

    public void OnSelect() => SelectItem();

    public void SelectItem()
    {
        if (!selectable) return;
        // Listeners run inside this call, so they still see the notify key; it is removed only
        // afterwards, and the lobby then rechecks its notice.
        UIMessageProcess.Send(UIMessageDefine.SelectStuff, itemNo, invenNo, isLock ? 1 : 0, totalStageNo);
        var user = UserDataManager.instance!;
        if (!user.IsNotifyKey(NotifyBase + itemNo)) return;
        user.RemoveNotifyKey(NotifyBase + itemNo);
        UIManager.instance!.GetLobbyUI?.CheckStuffNotify();
    }
}
