/*
 * Picks one of three faces for a stage cell and lets that face draw the number and its passed,
 * current or unplayed state. SetInfo converts the stage to its overall number first, then shows
 * the chosen face and hides the others.
 */
using Engine;

namespace TangleKid;

/// <summary>A cell of the lobby's progress strip: a normal, reward or boss (last) step.</summary>
public sealed class UIStageStep : Component
{
    public UIStageStepInfo? stepInfoNormal, stepInfoReward, stepInfoBoss;

    public void SetInfo(int actNo, int stageNo, int reward, bool last)
    {
        var flow = World.Current.Find<IUIPlayFlow>();
        // The number within the act becomes an overall one, so it can be compared with the flow's
        // current stage. Without a flow, the given number is used and stage 1 counts as current.
        int total = flow?.GetTotalStageNo(actNo, stageNo) ?? stageNo;
        int cur = flow?.stageNo ?? 1;
        // Tested before the reward, so the act's final stage shows the boss face even when it also
        // carries a reward.
        if (last)
        {
            stepInfoBoss?.gameObject.SetActive(true);
            stepInfoNormal?.gameObject.SetActive(false);
            stepInfoReward?.gameObject.SetActive(false);
            stepInfoBoss?.SetInfo(total, cur);
            return;
        }
        stepInfoBoss?.gameObject.SetActive(false);
        if (reward == 1)
        {
            stepInfoReward?.gameObject.SetActive(true);
            stepInfoNormal?.gameObject.SetActive(false);
            stepInfoReward?.SetInfo(total, cur);
        }
        else if (reward == 0)
        {
            stepInfoNormal?.gameObject.SetActive(true);
            stepInfoReward?.gameObject.SetActive(false);
            stepInfoNormal?.SetInfo(total, cur);
        }
    }
}
