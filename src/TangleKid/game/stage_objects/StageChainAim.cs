using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// A capsule over a whole chain on the web's layer, a little thicker than the links drawn: the links alone are a
/// target a few pixels wide, and a web that grazes the chain should cut it. It stands still (the chains hang still)
/// and goes once the chain is cut.
/// </summary>
public sealed class StageChainAim : Component, IStageCutAim
{
    [NonSerializedField] public StageCutObject? chain;

    public StageCutObject? Chain => chain ??= GetComponentInParent<StageCutObject>();

    public GameObject? LinkAlong(Vector3 from, Vector3 hitPoint)
    {
        if (Chain is not { } c) return null;
        var dir = hitPoint - from;
        float len = dir.Length();
        if (len < 1e-5f) return null;
        dir /= len;
        StageCuttable? best = null;
        float bestDist = float.MaxValue;
        foreach (var link in c.cutList)
        {
            if (link is null || !link || !link.active) continue;
            var to = link.transform.position - from;
            float d = (to - dir * Vector3.Dot(to, dir)).LengthSquared();
            if (d >= bestDist) continue;
            bestDist = d;
            best = link;
        }
        return best?.gameObject;
    }

    /// <summary>The chain is cut: nothing is left for the web to take here.</summary>
    public void Spend() => gameObject.SetActive(false);
}
