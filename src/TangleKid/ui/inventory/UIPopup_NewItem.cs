/*
 * Runs the offer from Open to the caller's callback, with subclasses supplying the table row,
 * price, grade and button handlers. Open loads the row and fills the view, and then one of three
 * ways leads out. OnNext declines, closing and calling back at once, while TakeForGold and
 * TakeByAdvert both end in Take, which grants the item and hands the callback on to the
 * announcement popup. The requestAds flag is shared by all three and blocks them while an advert
 * is pending.
 */
using Engine;

namespace TangleKid;

/// <summary>
/// The offer made when the reward gauge reaches a new item: take it for gold, take it by watching an advert, or
/// decline. Taking it opens the announcement; the caller's close callback runs once the offer is fully done.
/// </summary>
public abstract class UIPopup_NewItem : UIPopup
{
    public Text? text_Name;
    public Text? text_Price;
    public GameObject?[] grade = Array.Empty<GameObject?>();
    /// <summary>The character's picture, rendered from its model (character offers).</summary>
    public UIItemPreview? preview;
    /// <summary>Shows the rope viewer's render texture (rope offers).</summary>
    public RawImage? ropePreview;

    [NonSerializedField] public Action? closeCallback;
    [NonSerializedField] public bool requestAds;
    [NonSerializedField] protected int itemNo;

    protected abstract ItemType Kind { get; }
    protected abstract int Price { get; }
    protected abstract int Grade { get; }
    protected abstract void LoadRow(int no);

    public override void Open(int no, Action? closeCallback)
    {
        this.closeCallback = closeCallback;
        itemNo = no;
        requestAds = false;
        // Must come before the name, price and grade lines, because Price and Grade read the row
        // this call stores.
        LoadRow(no);
        if (text_Name != null) text_Name.text = ItemGrant.Name(Kind, no);
        if (text_Price != null) text_Price.text = Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Grades count from 1 and the array from 0: grade 2 lights grade[1]. A missing row gives
        // grade 0, so i is compared with -1 and every badge is hidden.
        for (int i = 0; i < grade.Length; i++) grade[i]?.SetActive(i == Grade - 1);
        if (Kind == ItemType.character) preview?.Set(UIItemPreview.Kind.Character, no);
        else _viewer.Show(ropePreview, no);
    }

    [NonSerializedField] private readonly RopePreviewHold _viewer = new();

    public override void OnBack() => OnNext();

    public void OnNext()
    {
        if (requestAds) return;
        SoundManager.instance?.PlayButton();
        OnClosePopup();
        closeCallback?.Invoke();
    }

    protected void TakeForGold()
    {
        // The flag is tested first, so no gold is spent while an advert is pending. A failed spend
        // leaves the offer open and unchanged.
        if (requestAds || !ItemGrant.TrySpend(Price)) return;
        Take();
    }

    protected void TakeByAdvert()
    {
        if (requestAds) return;
        if (World.Current.Find<IUIPlayFlow>() is { isNetworkReachable: false })
        {
            UIManager.instance!.GetGlobalUI?.ShowInternetFail();
            return;
        }
        var pm = UIManager.instance!.GetPopupManager;
        // Set before the request so that further presses are ignored; the reward and failure
        // callbacks below clear it. The first callback only undoes the loading cover and the audio
        // pause, and it leaves the audio paused unless the saved sound state is 0.
        requestAds = true;
        pm?.ShowLoadingUI(true);
        AudioListener.pause = true;
        GameManager.instance!.Reward(
            () => { pm?.ShowLoadingUI(false); if (UserDataManager.instance!.GetSoundState() == 0) AudioListener.pause = false; },
            () => { requestAds = false; Take(); },
            () => { requestAds = false; UIManager.instance!.GetGlobalUI?.ShowAdsFail(); });
    }

    private void Take()
    {
        ItemGrant.Grant(Kind, itemNo);
        OnClosePopup();
        // Held in a local so the announcement calls this offer's callback even if the field is set
        // again before then.
        var done = closeCallback;
        Action after = () => done?.Invoke();
        var pm = UIManager.instance!.GetPopupManager;
        if (Kind == ItemType.character) pm?.OpenPopup_GetCharacter(itemNo, after);
        else pm?.OpenPopup_GetRope(itemNo, after);
    }

    public override void ClosePopup()
    {
        // Number 0 replaces the shown item while the preview keeps its current kind.
        preview?.Set(preview.kind, 0);
        _viewer.Release();
    }
}

/// <summary>The offer of a new character.</summary>
public sealed class UIPopup_NewCharacter : UIPopup_NewItem
{
    [NonSerializedField] public Table_CharacterInfo? tableInfo;
    public int characterNo => itemNo;
    protected override ItemType Kind => ItemType.character;
    /// <summary>
    /// The row is null until Open has run LoadRow; price and grade then read as 0.
    /// </summary>
    protected override int Price => tableInfo?.price ?? 0;
    protected override int Grade => tableInfo?.grade ?? 0;
    protected override void LoadRow(int no) => tableInfo = TableManager.instance.GetCharacterInfo(no);

    public void OnGetCharacterGold() => TakeForGold();

    public void OnGetCharacterAds()
    {
        // Only writes to the log; the advert flow itself is the shared one in the base class.
        Log.Error("获取角色");
        TakeByAdvert();
    }
}

/// <summary>The offer of a new rope.</summary>
public sealed class UIPopup_NewRope : UIPopup_NewItem
{
    [NonSerializedField] public Table_RopeInfo? tableInfo;
    public int ropeNo => itemNo;
    protected override ItemType Kind => ItemType.rope;
    protected override int Price => tableInfo?.price ?? 0;
    protected override int Grade => tableInfo?.grade ?? 0;
    protected override void LoadRow(int no) => tableInfo = TableManager.instance.GetRopeInfo(no);

    public void OnGetRopeGold() => TakeForGold();
    public void OnGetRopeAds() => TakeByAdvert();
}
