using Engine;

namespace TangleKid;

/// <summary>One link of a chain; the web cuts it by releasing its joint, once per chain.</summary>
public sealed class StageCuttable : Component, IStageCuttable
{
    public HingeJoint? joint;
    public GameObject? cameraTarget;
    public float lookatTime = 1f;
    [NonSerializedField] public StageCutObject? parent;
    [NonSerializedField] public bool active;

    public void Cut()
    {
        if (!active || joint is null || !joint) return;
        if (cameraTarget is not null && cameraTarget) World.Current.Service<StageObjectServices>().LookAt(cameraTarget.transform, lookatTime);
        if (parent is not null && parent) parent.FinishCut(this);
        Destroy(joint);
        joint = null;
    }
}
