/*
 * Fills one row from its table entry, works out which state it is in and pays the act's gold.
 * SetInfo has to come first, because the refresh and both reward routes rely on the table entry it
 * stores. RefreshInfo derives the flags and visible objects from the player's current act, the
 * record of paid acts and the slots. The free and the advert route both end in PayReward, which
 * records the act and refreshes the row.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>One act's row in the collection: its collectible slots and the act's gold reward.</summary>
public sealed class UI_ItemStageStuff : Component
{
    public Text? text_Name;
    public UI_ItemStuffInfo?[] items = Array.Empty<UI_ItemStuffInfo?>();
    public GameObject? BG_Clear, BG_Unlock, BG_Get, BG_Lock;
    public GameObject? Button_Clear, Button_Unlock, Button_Get, Button_GetAds, Button_Lock;
    public Text? Text_UnlockRewardAmount, Text_GetRewardAmount, Text_GetRewardAmountAds;

    [NonSerializedField] public int invenNo;
    [NonSerializedField] public Table_StuffInvenInfo? tableInfo;
    [NonSerializedField] public bool unlock, locked, pass, clear, getRewardReady;
    [NonSerializedField] public bool requestAds;

    public int GetInvenNo => invenNo;
    /// <summary>
    /// Gives 0 until SetInfo has found a table entry.
    /// </summary>
    public int GetActNo => tableInfo?.actNo ?? 0;

    public void SetInfo(int no)
    {
        invenNo = no;
        tableInfo = TableManager.instance.GetStuffInvenInfo(no);
        if (tableInfo == null) return;
        // Stops at the shorter of the collectible list and the slot array; a collectible with no
        // matching stage entry gets stage 0.
        for (int i = 0; i < tableInfo.items.Count && i < items.Length; i++)
            items[i]?.SetInfo(invenNo, tableInfo.actNo, tableInfo.items[i], i < tableInfo.stageNo.Count ? tableInfo.stageNo[i] : 0);
        // Slots beyond the act's collectibles stay out of the row.
        for (int i = tableInfo.items.Count; i < items.Length; i++) items[i]?.gameObject.SetActive(false);
        // The table holds the name as players see it; it is not looked up in the game strings.
        if (text_Name != null) text_Name.text = tableInfo.name;
        string gold = tableInfo.rewardGold.ToString(CultureInfo.InvariantCulture);
        foreach (var t in new[] { Text_UnlockRewardAmount, Text_GetRewardAmount, Text_GetRewardAmountAds }) if (t != null) t.text = gold;
    }

    /// <summary>
    /// With 3 collectibles and 5 slots only the first 3 are considered, so hidden slots cannot hold
    /// back completion; null slots are skipped.
    /// </summary>
    private IEnumerable<UI_ItemStuffInfo> Slots =>
        items.Take(tableInfo?.items.Count ?? 0).Where(s => s != null).Select(s => s!);

    public void RefreshInfo()
    {
        unlock = locked = pass = clear = getRewardReady = false;
        foreach (var f in new[] { BG_Clear, BG_Unlock, BG_Get, BG_Lock, Button_Clear, Button_Unlock, Button_Get, Button_GetAds, Button_Lock }) f?.SetActive(false);
        var user = UserDataManager.instance!;
        var flow = World.Current.Find<IUIPlayFlow>();
        // With no play flow in the world, the player counts as being in act 1.
        int current = flow?.GetActNoByStageNo(UI_ItemStuffInfo.PlayerStage()) ?? 1;
        int act = GetActNo;
        // The order of tests decides the state. With current act 3, act 4 is locked, a paid act 2
        // is clear, an unpaid act 3 with everything collected is ready, an unpaid act 2 with gaps
        // is ready by advert, and act 3 with gaps is unlocked.
        if (act > current) { locked = true; Show(BG_Lock, Button_Lock); }
        else if (user.IsAccuireStuffAct(act)) { clear = true; Show(BG_Clear, Button_Clear); }
        else if (GetAllStuff()) { getRewardReady = true; Show(BG_Get, Button_Get); }
        else if (act < current) { getRewardReady = true; Show(BG_Get, Button_GetAds); }
        else { unlock = true; Show(BG_Unlock, Button_Unlock); }
        foreach (var s in Slots) s.RefreshInfo(unlock, locked, getRewardReady, clear);
    }

    private static void Show(GameObject? bg, GameObject? button)
    {
        bg?.SetActive(true);
        button?.SetActive(true);
    }

    public bool GetAllStuff() => tableInfo != null && Slots.All(s => s.IsClear());
    public bool GetRewardEnable() => getRewardReady;
    public bool IsUnlock() => unlock;
    public bool IsLock() => locked;
    public bool IsRewardFinish() => clear;

    public void SelectItem() { if (items.Length > 0) items[0]?.SelectItem(); }

    public void OnGetReward()
    {
        // Only a ready row whose collectibles are all in pays without an advert, and only once.
        if (tableInfo == null || !getRewardReady || !GetAllStuff() || UserDataManager.instance!.IsAccuireStuffAct(GetActNo)) return;
        PayReward();
    }

    private void PayReward()
    {
        var user = UserDataManager.instance!;
        user.AddGold(tableInfo!.rewardGold);
        UIGoldThrow.instance?.StartGoldThrow(tableInfo.rewardGold, new Vector3(0.5f, 0.5f, 0f));
        // Recorded before the refresh and the lobby check below, so both run with the act already
        // marked as paid.
        user.AddAccuireStuffAct(GetActNo);
        RefreshInfo();
        UIManager.instance!.GetLobbyUI?.CheckStuffNotify();
        SoundManager.instance?.Play(SoundType.QuestReward);
    }

    public void OnGetRewardAds()
    {
        Log.Error("获取广告奖励");
        // requestAds turns away a second tap while an advert is pending; the reward and failure
        // callbacks clear it.
        if (tableInfo == null || requestAds || !getRewardReady || UserDataManager.instance!.IsAccuireStuffAct(GetActNo)) return;
        if (World.Current.Find<IUIPlayFlow>() is { isNetworkReachable: false })
        {
            UIManager.instance!.GetGlobalUI?.ShowInternetFail();
            // Leaves before the flag, loading screen and audio pause are set, so there is nothing
            // to undo.
            return;
        }
        var pm = UIManager.instance!.GetPopupManager;
        requestAds = true;
        pm?.ShowLoadingUI(true);
        AudioListener.pause = true;
        GameManager.instance!.Reward(
            () => pm?.ShowLoadingUI(false),
            () =>
            {
                requestAds = false;
                ResumeAudio();
                // Slots are marked before paying, so the refresh inside PayReward runs after the
                // gaps are filled.
                foreach (var s in Slots) s.SetClear();
                PayReward();
            },
            () =>
            {
                requestAds = false;
                // Left paused, a failed advert would silence the game until the next sound toggle.
                ResumeAudio();
                UIManager.instance!.GetGlobalUI?.ShowAdsFail();
            });
    }

    private static void ResumeAudio()
    {
        // Unpauses only when the stored sound state is 0; with another value the pause outlasts
        // the advert.
        if (UserDataManager.instance!.GetSoundState() == 0) AudioListener.pause = false;
    }
}
