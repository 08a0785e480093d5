using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>Moves objects to world points; interface objects keep the place through layout via their anchored position.</summary>
public static class UIPlace
{
    public static void SetPosition(Transform t, Vector3 world)
    {
        t.position = world;
        SyncAnchor(t);
    }

    public static void SetLocalPosition(Transform t, Vector3 local)
    {
        t.localPosition = local;
        SyncAnchor(t);
    }

    // Layout rewrites x and y from the anchored position, so the anchored position takes the move.
    private static void SyncAnchor(Transform t)
    {
        if (t.gameObject.GetComponent<RectTransform>() is not { } rt || rt.parentRect == null) return;
        var lp = t.localPosition;
        var laid = rt.ComputeLocalPosition();
        rt.anchoredPosition += new Vector2(lp.X - laid.X, lp.Y - laid.Y);
    }
}
