using System.Numerics;

namespace Engine;

/// <summary>One graphic to draw: its clip rectangle in screen pixels and the alpha of its groups.</summary>
public struct UIDrawItem
{
    public Graphic graphic;
    public Canvas canvas;
    public bool clipped;
    public Rect clip;
    public float alpha;
    internal bool blocksRaycasts;
}

/// <summary>
/// The canvases of a world: lays them out after LateUpdate, and builds the ordered list the renderer draws
/// and the event system hits (front to back).
/// </summary>
public sealed class UISystem : IWorldSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UIDrawItem> _items = new();
    private int _nextRegistration;

    public int Order => 1000;

    public static UISystem Get() => World.Current.GetOrAddSystem(() => new UISystem());

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.registration = _nextRegistration++;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    public IReadOnlyList<Canvas> canvases => _canvases;

    public void LateUpdate(float dt) => LayoutAll();

    public void LayoutAll()
    {
        foreach (var c in _canvases.ToArray())
        {
            if (c == null || !c.isRootCanvas) continue;
            c.FitToScreen(Screen.width, Screen.height);
            var rt = c.rectTransform;
            LayoutPass(rt);
            rt.ApplyLayout();
        }
    }

    private static void LayoutPass(RectTransform rt)
    {
        var go = rt.gameObject;
        go.GetComponent<ContentSizeFitter>()?.Fit();
        var group = go.GetComponent<LayoutGroup>();
        if (group != null && group.enabled) group.Arrange();
        foreach (var child in rt.transform.children)
        {
            var crt = child.gameObject.GetComponent<RectTransform>();
            if (crt != null) LayoutPass(crt);
        }
    }

    /// <summary>Graphics in draw order (back to front), after laying everything out.</summary>
    public IReadOnlyList<UIDrawItem> BuildDrawList()
    {
        LayoutAll();
        _items.Clear();
        var layers = _canvases.Where(c => c != null && c.isActiveAndEnabled && c.sortsOnItsOwn)
            .OrderBy(c => c.sortingOrder).ThenBy(c => c.registration).ToList();
        foreach (var canvas in layers)
        {
            var (alpha, blocks, clip, clipped) = Inherited(canvas.transform.parent);
            Collect(canvas.gameObject, canvas, alpha, blocks, clipped, clip, isLayerRoot: true);
        }
        return _items;
    }

    // State a nested canvas inherits from the objects above it.
    private static (float alpha, bool blocks, Rect clip, bool clipped) Inherited(Transform? from)
    {
        float alpha = 1; bool blocks = true, clipped = false; Rect clip = default;
        for (var t = from; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled) { alpha *= g.alpha; blocks &= g.blocksRaycasts; }
            if (IsClipper(t.gameObject) && t.gameObject.GetComponent<RectTransform>() is { } rt)
            {
                clip = clipped ? Rect.Intersect(clip, rt.worldRect) : rt.worldRect;
                clipped = true;
            }
        }
        return (alpha, blocks, clip, clipped);
    }

    private static bool IsClipper(GameObject go) =>
        go.GetComponent<RectMask2D>() is { enabled: true } || go.GetComponent<Mask>() is { enabled: true };

    private void Collect(GameObject go, Canvas canvas, float alpha, bool blocks, bool clipped, Rect clip, bool isLayerRoot)
    {
        if (!go.activeSelf) return;
        if (!isLayerRoot && go.GetComponent<Canvas>() is { enabled: true } nested && nested.overrideSorting) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled)
        {
            if (group.ignoreParentGroups) { alpha = group.alpha; blocks = group.blocksRaycasts; }
            else { alpha *= group.alpha; blocks &= group.blocksRaycasts; }
        }
        foreach (var c in go.AllComponents)
        {
            if (c is Graphic g && !c.destroyed && g.enabled)
                _items.Add(new UIDrawItem { graphic = g, canvas = canvas, alpha = alpha, clipped = clipped, clip = clip, blocksRaycasts = blocks });
        }
        if (IsClipper(go) && go.GetComponent<RectTransform>() is { } rt)
        {
            var r = rt.worldRect;
            clip = clipped ? Rect.Intersect(clip, r) : r;
            clipped = true;
        }
        foreach (var child in go.transform.children) Collect(child.gameObject, canvas, alpha, blocks, clipped, clip, false);
    }

    /// <summary>Raycast targets under a screen point, topmost first.</summary>
    public void Raycast(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        var items = BuildDrawList();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            var g = it.graphic;
            if (!g.raycastTarget || !it.blocksRaycasts) continue;
            if (it.clipped && !it.clip.Contains(screenPoint)) continue;
            if (!g.rectTransform.ContainsScreenPoint(screenPoint)) continue;
            if (!g.IsRaycastLocationValid(screenPoint)) continue;
            results.Add(g);
        }
    }
}
