/*
 * Start gathers the hinges, links and aim capsules below this object, inactive ones included, and
 * points the links and capsules back at it. A link's Cut calls FinishCut while its own joint still
 * exists. FinishCut switches the links off, spends the capsules and may destroy the hinges further
 * along; Cut then destroys the joint it holds.
 */
using Engine;

namespace TangleKid;

/// <summary>A chain of hinged links: cutting one makes the whole chain uncuttable and takes the links after it apart.</summary>
public sealed class StageCutObject : Component, IStageCutObject
{
    /// <summary>Some link still holds: the chain can be cut.</summary>
    public bool Uncut
    {
        get
        {
            foreach (var link in cutList) if (link is not null && link && link.active) return true;
            return false;
        }
    }

    public bool destoryHinge = true;
    [NonSerializedField] public List<HingeJoint> cutHingeList = new();
    [NonSerializedField] public List<StageCuttable> cutList = new();
    [NonSerializedField] public List<StageChainAim> aimList = new();

    protected override void Start()
    {
        cutHingeList.Clear();
        cutHingeList.AddRange(GetComponentsInChildren<HingeJoint>(true));
        cutList.Clear();
        cutList.AddRange(GetComponentsInChildren<StageCuttable>(true));
        foreach (var link in cutList)
        {
            link.parent = this;
            link.active = true;
        }
        aimList.Clear();
        aimList.AddRange(GetComponentsInChildren<StageChainAim>(true));
        foreach (var aim in aimList) aim.chain = this;
    }

    public void FinishCut(StageCuttable child)
    {
        // With active cleared, Cut on another link of this chain returns at once and Uncut turns
        // false.
        foreach (var link in cutList)
        {
            if (link is null || !link) continue;
            link.active = false;
            link.gameObject.layer = Layers.Default;
        }
        foreach (var aim in aimList) if (aim is not null && aim) aim.Spend();
        if (!destoryHinge || child is null || !child) return;
        // Sibling order stands for chain order: a cut at index 2 destroys hinges at 3 and 4, while
        // those at 0 and 1 hold.
        int cutAt = child.transform.GetSiblingIndex();
        foreach (var hinge in cutHingeList)
        {
            // The cut link's own joint is left for Cut to destroy.
            if (hinge is null || !hinge || ReferenceEquals(hinge, child.joint)) continue;
            if (hinge.transform.parent == child.transform.parent && hinge.transform.GetSiblingIndex() > cutAt) Destroy(hinge);
        }
    }
}
