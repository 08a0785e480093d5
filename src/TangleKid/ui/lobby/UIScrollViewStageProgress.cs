using Engine;

namespace TangleKid;

/// <summary>The lobby's strip of the current act's stages, with its reward steps and the boss at the end.</summary>
public sealed class UIScrollViewStageProgress : Component
{
    public Transform? itemBase;
    public GameObject? item;
    public RectTransform? viewPort;
    [NonSerializedField] public List<UIStageStep> itemList = new();

    protected override void Awake() { item?.SetActive(false); }

    public void RefreshInfo()
    {
        foreach (var c in itemList) if (c != null) EngineObject.DestroyImmediate(c.gameObject);
        itemList.Clear();
        var flow = World.Current.Find<IUIPlayFlow>();
        if (flow == null || item == null) return;
        int actNo = flow.GetActNoByStageNo(flow.stageNo);
        var stages = flow.GetActStageList(actNo);
        if (stages.Count == 0) return;
        // The stage list numbers stages within their act; the reward track counts overall clears.
        var marks = TableManager.instance.GetStageRewardList(flow.GetTotalStageNo(actNo, stages[0]), stages.Count);
        for (int i = 0; i < stages.Count; i++)
        {
            var go = EngineObject.Instantiate(item, itemBase ?? transform);
            go.SetActive(true);
            var cell = go.GetComponent<UIStageStep>()!;
            itemList.Add(cell);
            cell.SetInfo(actNo, stages[i], i < marks.Count ? marks[i] : 0, i == stages.Count - 1);
        }
    }
}
