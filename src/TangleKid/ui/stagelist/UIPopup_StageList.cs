/*
 * Builds one group of stage cells for each tab from the play flow's counts and switches between
 * them by activating objects. InitList creates the groups and can be called again to rebuild them;
 * Open and the tab buttons only refresh and show what it made. The cells start the stages
 * themselves.
 */
using Engine;

namespace TangleKid;

/// <summary>Every regular stage and every advert stage by number, on two tabs; picking one starts it.</summary>
public sealed class UIPopup_StageList : UIPopup, IPopupList
{
    public GameObject? itemBase;
    public GameObject? item;
    public GameObject?[] tabNormal = new GameObject?[2];
    public GameObject?[] tabADS = new GameObject?[2];
    [NonSerializedField] public List<UI_ItemStageGroup> groupListNormal = new();
    [NonSerializedField] public List<UI_ItemStageGroup> groupListADS = new();

    public void InitList()
    {
        // Old groups go first, so a rebuild does not leave duplicates; the null check skips groups
        // that are already gone.
        foreach (var g in groupListNormal.Concat(groupListADS)) if (g != null) Destroy(g.gameObject);
        groupListNormal.Clear();
        groupListADS.Clear();
        if (item == null || itemBase == null) return;
        var flow = World.Current.Find<IUIPlayFlow>();
        // Without a play flow the count is 0 and the group is made empty. The last argument is the
        // stage kind its cells receive: 0 regular, 1 advert.
        groupListNormal.Add(MakeGroup("Normal", flow?.stageCount ?? 0, 0));
        groupListADS.Add(MakeGroup("ADS", flow?.adsStageCount ?? 0, 1));
    }

    private UI_ItemStageGroup MakeGroup(string suffix, int count, int type)
    {
        var go = Instantiate(item!, itemBase!.transform);
        go.name = item!.name + suffix;
        // The copy takes over the template's active state, so it is switched on in case the
        // template is kept hidden.
        go.SetActive(true);
        // The template must carry a UI_ItemStageGroup; without one the next line throws.
        var g = go.GetComponent<UI_ItemStageGroup>()!;
        g.SetInfo(count, type);
        return g;
    }

    public override void Open()
    {
        foreach (var g in groupListNormal.Concat(groupListADS)) g.RefreshInfo();
        OnSelectNormal();
    }

    public void OnSelectNormal() => SelectTab(true);
    public void OnSelectADS() => SelectTab(false);

    private void SelectTab(bool normal)
    {
        SetFaces(tabNormal, normal);
        SetFaces(tabADS, !normal);
        foreach (var g in groupListNormal) g.gameObject.SetActive(normal);
        foreach (var g in groupListADS) g.gameObject.SetActive(!normal);
    }

    /// <summary>
    /// Index 0 is the face of the selected tab, index 1 that of the unselected one.
    /// </summary>
    private static void SetFaces(GameObject?[] faces, bool current)
    {
        if (faces.Length > 0) faces[0]?.SetActive(current);
        if (faces.Length > 1) faces[1]?.SetActive(!current);
    }
}
