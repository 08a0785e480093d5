using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// The collection: one row per act with the collectibles its stages hold, which were picked up, and the act's gold
/// reward. Rows ready to pay come first, then the current act, the acts ahead and the acts already paid.
/// </summary>
public sealed class UIPopup_StuffInventory : UIPopup, IPopupList
{
    public GameObject? itemListPart;
    public GameObject? itemBase;
    public GameObject? stuffItem;
    public Text? text_selectName;
    /// <summary>The selected collectible's picture, rendered from its model.</summary>
    public UIItemPreview? selectItemPos;
    public GameObject? button_Get;

    [NonSerializedField] public List<UI_ItemStageStuff> itemList = new();
    [NonSerializedField] public int currentSelectStuffNo, currentSelectActNo, currentSelectStageNo;
    [NonSerializedField] public UI_ItemStageStuff? selectItem;

    protected override void Awake() => UIMessageProcess.instance!.AddListener(OnMessage);

    protected override void OnDestroy() => UIMessageProcess.instance?.RemoveListener(OnMessage);

    public void InitList()
    {
        foreach (var old in itemList) if (old != null) Destroy(old.gameObject);
        itemList.Clear();
        if (stuffItem == null || itemBase == null) return;
        foreach (var row in TableManager.instance.stuffInvenList.Values)
        {
            var go = Instantiate(stuffItem, itemBase.transform);
            go.name = stuffItem.name + row.no;
            go.SetActive(true);
            var cell = go.GetComponent<UI_ItemStageStuff>()!;
            cell.SetInfo(row.no);
            itemList.Add(cell);
        }
    }

    public override void Open()
    {
        button_Get?.SetActive(false);
        foreach (var r in itemList) r.RefreshInfo();
        Sort();
        for (int i = 0; i < itemList.Count; i++) itemList[i].transform.SetSiblingIndex(i);
        OnSelectItem();
        if (itemBase?.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = Vector2.Zero;
    }

    public void OnSelectItem()
    {
        if (itemList.Count > 0) itemList[0].SelectItem();
    }

    public void Sort()
    {
        var rows = itemList.ToList();
        itemList.Clear();
        foreach (Func<UI_ItemStageStuff, bool> block in new Func<UI_ItemStageStuff, bool>[] { r => r.getRewardReady, r => r.unlock, r => r.locked, r => r.clear })
            itemList.AddRange(rows.Where(block).OrderBy(r => r.GetActNo));
        // A row in no state (no table row) keeps a place at the end rather than vanishing.
        itemList.AddRange(rows.Except(itemList));
    }

    protected override void OnDisable() => selectItemPos?.Set(UIItemPreview.Kind.Stuff, 0);

    public void OnMessage(UIMessage message)
    {
        if (message.define != UIMessageDefine.SelectStuff) return;
        currentSelectStuffNo = message.param1;
        currentSelectStageNo = message.param4;
        selectItem = itemList.Find(r => r.GetInvenNo == message.param2);
        currentSelectActNo = selectItem?.GetActNo ?? 0;
        if (text_selectName != null)
            text_selectName.text = StringsMarlin.Get("Name_Stuff_" + message.param1.ToString(System.Globalization.CultureInfo.InvariantCulture));
        selectItemPos?.Set(UIItemPreview.Kind.Stuff, message.param1);
    }
}
