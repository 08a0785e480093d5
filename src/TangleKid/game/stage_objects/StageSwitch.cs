/*
 * A press runs On for the living targets in list order, then restarts the push clip and may turn
 * the view, while a release reaches no target. Repeated presses are not filtered here, so a second
 * one fires the targets again.
 */
using Engine;

namespace TangleKid;

/// <summary>A button: a press fires its targets in order and may turn the hero's view; a release plays the release clip.</summary>
public sealed class StageSwitch : Component
{
    public const string PushClip = "Button_Push_01", UnPushClip = "Button_UnPush_01";
    public const float LookTime = 2f;

    public List<StageSwitchTarget> SwitchTargetList = new();
    public GameObject? cameraTarget;
    [NonSerializedField] public Animation? anim;
    [NonSerializedField] public int pressCount;

    protected override void Awake() => anim = GetComponent<Animation>();

    public void SetSwitch(bool on)
    {
        if (!on)
        {
            Play(UnPushClip);
            return;
        }
        pressCount++;
        // Looping over a copy lets a target's On change the list without breaking the loop.
        foreach (var t in SwitchTargetList.ToArray())
            if (t is not null && t) t.On();
        Play(PushClip);
        if (cameraTarget is not null && cameraTarget) World.Current.Service<StageObjectServices>().LookAt(cameraTarget.transform, LookTime);
    }

    private void Play(string clip)
    {
        // Without the clip only the animation is skipped.
        if (anim == null || anim[clip] is not { } s) return;
        s.speed = 1f;
        s.time = 0f;
        anim.Play(clip);
    }
}
