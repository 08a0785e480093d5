using Engine;

namespace TangleKid;

/// <summary>One face of a progress step: the stage number and whether it is passed, current or not yet played.</summary>
public sealed class UIStageStepInfo : Component
{
    public GameObject? passed, current, unplayed;
    public Text? stageNoText01, stageNoText02, stageNoText03;

    public void SetInfo(int stageNo, int currentStageNo)
    {
        string n = stageNo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (stageNoText01 != null) stageNoText01.text = n;
        if (stageNoText02 != null) stageNoText02.text = n;
        if (stageNoText03 != null) stageNoText03.text = n;
        passed?.SetActive(false);
        current?.SetActive(false);
        unplayed?.SetActive(false);
        if (stageNo < currentStageNo) passed?.SetActive(true);
        else if (stageNo == currentStageNo) current?.SetActive(true);
        else unplayed?.SetActive(true);
    }
}
