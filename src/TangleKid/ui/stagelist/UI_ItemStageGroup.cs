using Engine;

namespace TangleKid;

/// <summary>A grid of stage cells, one per stage of one kind.</summary>
public sealed class UI_ItemStageGroup : Component
{
    public GameObject? itemBase;
    public GameObject? item;
    [NonSerializedField] public List<UI_ItemStage> stageList = new();

    public void SetInfo(int count, int selectType)
    {
        foreach (var c in stageList) if (c != null) Destroy(c.gameObject);
        stageList.Clear();
        if (item == null || itemBase == null) return;
        for (int no = 1; no <= count; no++)
        {
            var go = Instantiate(item, itemBase.transform);
            go.name = item.name + no;
            go.SetActive(true);
            var cell = go.GetComponent<UI_ItemStage>()!;
            cell.SetInfo(no, selectType);
            stageList.Add(cell);
        }
    }

    /// <summary>The cells show only their numbers, which do not change.</summary>
    public void RefreshInfo() { }
}
