using Engine;

namespace TangleKid;

/// <summary>
/// The act → stage registry and the one stage in the world. Stages are numbered overall from 1, in act order,
/// then file order.
/// </summary>
public sealed class StageManager : ComponentSingleton<StageManager>
{
    [NonSerializedField] public SortedDictionary<int, List<Table_StageInfo>> stageList = new();
    [NonSerializedField] public int totalStageCount;
    [NonSerializedField] public Stage? currentStage;
    /// <summary>
    /// The stage list's second (advert) group, as template paths: only its length is read (its cells start the stage
    /// of the same number), so the templates are never loaded for it.
    /// </summary>
    public string[] stageListForADS = Array.Empty<string>();
    public Material?[] color01 = Array.Empty<Material?>();
    public Material?[] color02 = Array.Empty<Material?>();
    public int currentColorIndex = -1;
    [NonSerializedField] public List<int> actStageListTemp = new();
    /// <summary>Act and position of the loaded stage, as the lobby label shows it ("2_3").</summary>
    [NonSerializedField] public string currentLabel = "0_0";

    public override void Init()
    {
        base.Init();
        if (ReferenceEquals(instance, this)) World.Current.Service<TableServices>().addStageInfo = AddStageInfo;
    }

    public void AddStageInfo(Table_StageInfo info)
    {
        if (!stageList.TryGetValue(info.actNo, out var list)) stageList[info.actNo] = list = new List<Table_StageInfo>();
        list.Add(info);
        totalStageCount++;
    }

    public int GetStageCount() => totalStageCount;
    public int GetADSStageCount() => stageListForADS.Length;
    public Stage? GetCurrentStage() => currentStage;

    private int ActCount => stageList.Count;

    private List<Table_StageInfo> Act(int actNo) => stageList.TryGetValue(actNo, out var l) ? l : s_empty;
    private static readonly List<Table_StageInfo> s_empty = new();

    public GameObject? GetStage(int stageNo, out int actNo, out int stageIndex)
    {
        var path = StagePath(stageNo, out actNo, out stageIndex);
        return path != null ? Resources.TryLoadTemplate(path) : null;
    }

    /// <summary>The content path of stage <paramref name="stageNo"/>'s template (none past the list).</summary>
    public string? StagePath(int stageNo, out int actNo, out int stageIndex)
    {
        int before = 0;
        for (int a = 1; a <= ActCount; a++)
        {
            var rows = Act(a);
            if (stageNo > before && stageNo <= before + rows.Count)
            {
                actNo = a;
                stageIndex = stageNo - before;
                return rows[stageIndex - 1].prefab;
            }
            before += rows.Count;
        }
        actNo = stageIndex = 0;
        return null;
    }

    public Stage? LoadStage(int stageNo, bool selectStage, bool adsStage)
    {
        if (currentStage is not null && currentStage)
        {
            // Out of sight at once, so nothing this frame (the next target search) finds the old stage.
            currentStage.gameObject.SetActive(false);
            Destroy(currentStage.gameObject);
        }
        currentStage = null;
        if (stageNo < 2) stageNo = 1;
        var template = GetStage(Math.Min(stageNo, totalStageCount), out int actNo, out int stageIndex);
        currentLabel = $"{actNo}_{stageIndex}";
        World.Current.Service<IPlayFlowUi>().SetStageLabel(currentLabel);
        if (template is null)
        {
            Log.ContentError($"no stage template for stage {stageNo}");
            return null;
        }
        var copy = Instantiate(template, System.Numerics.Vector3.Zero, template.transform.localRotation);
        currentStage = copy.GetComponent<Stage>();
        if (currentStage is null)
        {
            Log.ContentError($"stage template {template.templatePath} has no Stage at its root");
            Destroy(copy);
            return null;
        }
        ChangeStageColor();
        return currentStage;
    }

    public int GetActNoByStageNo(int stageNo)
    {
        if (stageNo <= 0) return 1;
        int total = 0;
        for (int a = 1; a <= ActCount; a++)
        {
            total += Act(a).Count;
            if (stageNo <= total) return a;
        }
        return ActCount + 1;
    }

    public bool IsActLastStage(int stageNo)
    {
        int total = 0;
        for (int a = 1; a <= ActCount; a++)
        {
            total += Act(a).Count;
            if (stageNo == total) return true;
        }
        return false;
    }

    public List<int> GetActStageList(int actNo)
    {
        actStageListTemp.Clear();
        foreach (var row in Act(actNo)) actStageListTemp.Add(row.stageNo);
        return actStageListTemp;
    }

    public int GetTotalStageNo(int actNo, int stageNo)
    {
        int before = 0;
        for (int a = 1; a < actNo && a <= ActCount; a++) before += Act(a).Count;
        if (actNo >= 1 && actNo <= ActCount && stageNo >= 1 && stageNo <= Act(actNo).Count) return before + stageNo;
        return before;
    }

    public void SetColorIndex(int index) => currentColorIndex = index;

    public void ChangeStageColor()
    {
        if (!GameManager.IsInstance() || !GameManager.instance!.DebugMode) return;
        if (currentStage is null || !currentStage) return;
        int i = currentColorIndex;
        if (i < 0 || i >= color01.Length) return;
        currentStage.SetColor(color01[i], i < color02.Length ? color02[i] : null);
    }
}
