using System.Numerics;

namespace Engine;

[Serializable]
public struct RectOffset
{
    public int left, right, top, bottom;
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public int horizontal => left + right;
    public int vertical => top + bottom;
}

/// <summary>Arranges the active children of its object; runs in the canvas layout pass before positions are written.</summary>
public abstract class LayoutGroup : Component
{
    public RectOffset padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    protected RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    [NonSerializedField] private readonly List<RectTransform> _activeChildren = new();

    /// <summary>The children laid out, in order. One list per group, refilled on each call (same content each time within a pass).</summary>
    protected List<RectTransform> ActiveChildren()
    {
        var list = _activeChildren;
        list.Clear();
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.gameObject.activeSelf) continue;
            var rt = c.rectComponent;
            if (rt is { destroyed: false } && c.gameObject.GetComponent<LayoutElement>() is not { ignoreLayout: true }) list.Add(rt);
        }
        return list;
    }

    /// <summary>Size the children need, padding included.</summary>
    public abstract Vector2 preferredSize { get; }

    public abstract void Arrange();

    /// <summary>Puts a child's top-left corner at (x, -y) from the parent's top-left, with the given size.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        child.anchorMin = child.anchorMax = new Vector2(0, 1);
        child.sizeDelta = size;
        child.anchoredPosition = new Vector2(x + size.X * child.pivot.X, -y - size.Y * (1 - child.pivot.Y));
    }

    protected static Vector2 ChildSize(RectTransform c)
    {
        var le = c.gameObject.GetComponent<LayoutElement>();
        var s = c.rect.size;
        if (le != null) { if (le.preferredWidth >= 0) s.X = le.preferredWidth; if (le.preferredHeight >= 0) s.Y = le.preferredHeight; }
        return s;
    }

    protected float AlignOffset(float free, bool horizontal)
    {
        int col = (int)childAlignment % 3, row = (int)childAlignment / 3;
        int k = horizontal ? col : row;
        return free <= 0 ? 0 : free * k * 0.5f;
    }
}

/// <summary>Overrides the size a layout group gives a child, or keeps it out of the layout.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout;
    public float preferredWidth = -1, preferredHeight = -1;
}

/// <summary>Sizes its rect to the preferred size of its layout group or text.</summary>
public sealed class ContentSizeFitter : Component
{
    public enum FitMode { Unconstrained, PreferredSize }
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.PreferredSize;

    internal void Fit()
    {
        if (!enabled) return;
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        Vector2 pref;
        if (GetComponent<LayoutGroup>() is { enabled: true } g) pref = g.preferredSize;
        else if (GetComponent<Text>() is { } t) pref = new Vector2(t.preferredWidth, 0);
        else return;
        if (horizontalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, pref.X);
        if (verticalFit == FitMode.PreferredSize)
        {
            if (GetComponent<Text>() is { } text && GetComponent<LayoutGroup>() == null) pref.Y = text.preferredHeight;
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, pref.Y);
        }
    }
}
