using Engine;

namespace TangleKid;

/// <summary>One stage of the stage list; its button starts that stage.</summary>
public sealed class UI_ItemStage : Component
{
    public Text? text_StageNo;
    /// <summary>The advert mark, shown on the cells of advert stages.</summary>
    public GameObject? adsIcon;
    [NonSerializedField] public int stageNo;
    /// <summary>0 a regular stage, 1 an advert stage.</summary>
    [NonSerializedField] public int selectType;

    public void SetInfo(int stageNo, int type)
    {
        this.stageNo = stageNo;
        selectType = type;
        if (text_StageNo != null) text_StageNo.text = stageNo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        adsIcon?.SetActive(type == 1);
    }

    public void OnSelectStage()
    {
        if (UIManager.instance!.GetPopupManager is { transitionRunning: true }) return;
        UIManager.instance!.StartPlay();
        if (selectType == 1) World.Current.Find<IUIPlayFlow>()?.StartPlayADSStage(stageNo);
        else World.Current.Find<IUIPlayFlow>()?.StartPlay(stageNo);
    }
}
