using Engine;

namespace TangleKid;

/// <summary>A switch target that hides an object at once (a laser gate switched off, a barrier taken away).</summary>
public sealed class StageSwitchTargetDeActive : StageSwitchTarget
{
    public GameObject? target;

    public override void On()
    {
        if (target is not null && target) target.SetActive(false);
    }
}
