using System.Numerics;

namespace Engine;

/// <summary>
/// Places a UI object inside its parent's rectangle: anchors are fractions of the parent rect, the pivot a fraction
/// of this rect, anchoredPosition the pivot's offset from the anchor reference point. Scale and rotation come from
/// the object's Transform; layout writes the Transform's local x, y (z is left alone).
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    public enum Axis { Horizontal, Vertical }

    /// <summary>Size the rectangle gets from its own canvas when it is a root canvas (set by the canvas).</summary>
    internal Vector2? rootSize;

    public RectTransform? parentRect => transform.parent?.rectComponent is { destroyed: false } p ? p : null;

    /// <summary>The rectangle in local space (pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            var size = GetSize();
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private Vector2 GetSize()
    {
        if (rootSize is { } r) return r;
        var p = parentRect;
        if (p == null) return sizeDelta;
        var ps = p.rect.size;
        return ps * (anchorMax - anchorMin) + sizeDelta;
    }

    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set { var d = value - offsetMin; sizeDelta -= d; anchoredPosition += d * (Vector2.One - pivot); }
    }

    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set { var d = value - offsetMax; sizeDelta += d; anchoredPosition += d * pivot; }
    }

    /// <summary>Makes the rect <paramref name="size"/> wide (or high) with the anchors it has.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var p = parentRect;
        float parentSize = p == null ? 0 : (axis == Axis.Horizontal ? p.rect.width : p.rect.height);
        int i = (int)axis;
        float span = i == 0 ? anchorMax.X - anchorMin.X : anchorMax.Y - anchorMin.Y;
        float d = size - parentSize * span;
        sizeDelta = i == 0 ? new Vector2(d, sizeDelta.Y) : new Vector2(sizeDelta.X, d);
    }

    /// <summary>Local position of the pivot inside the parent, from anchors, pivot and anchored position.</summary>
    public Vector2 ComputeLocalPosition()
    {
        if (rootSize != null) return new Vector2(transform.localPosition.X, transform.localPosition.Y);
        var p = parentRect;
        if (p == null) return anchoredPosition;
        var pr = p.rect;
        return pr.min + pr.size * (anchorMin + (anchorMax - anchorMin) * pivot) + anchoredPosition;
    }

    /// <summary>Writes this object's and its descendants' local positions (hidden ones too).</summary>
    public void ApplyLayout() => ApplyLayout(includeHidden: true);

    internal void ApplyLayout(bool includeHidden)
    {
        var lp = ComputeLocalPosition();
        var cur = transform.localPosition;
        if (cur.X != lp.X || cur.Y != lp.Y) transform.localPosition = new Vector3(lp.X, lp.Y, cur.Z);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].rectComponent is { destroyed: false } c && (includeHidden || c.gameObject.activeSelf)) c.ApplyLayout(includeHidden);
    }

    /// <summary>Corners in world space (screen pixels for overlay canvases): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    public Vector3[] GetWorldCorners() { var c = new Vector3[4]; GetWorldCorners(c); return c; }

    private void GetWorldCorners(Span<Vector3> corners)
    {
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>Axis-aligned bounds of the world corners.</summary>
    public Rect worldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>True when a world/screen point falls inside the rect (rotation and scale honoured).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var local = ScreenToLocal(screenPoint);
        return local is { } l && rect.Contains(l);
    }

    public Vector2? ScreenToLocal(Vector2 screenPoint)
    {
        var m = transform.localToWorldMatrix;
        if (!Matrix4x4.Invert(m, out var inv)) return null;
        var l = Vector3.Transform(new Vector3(screenPoint, 0), inv);
        return new Vector2(l.X, l.Y);
    }
}
