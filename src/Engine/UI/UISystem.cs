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
/// The canvases of a world: lays them out once a frame after LateUpdate, and builds the ordered list the renderer
/// draws and the event system hits (front to back). Hits during a frame use the layout of the frame on screen, as
/// the player sees it; the list is made again when UI objects were activated, added, destroyed or moved since.
/// Hidden widgets are laid out too (so they are in place the frame they appear), but only in a root canvas whose
/// tree changed structure (or when the screen did): a canvas where nothing did lays out what is shown.
/// </summary>
public sealed class UISystem : IWorldSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _scratch = new();
    private readonly List<UIDrawItem> _items = new();
    private int _nextRegistration;
    private bool _laidOut;
    private int _listVersion = -1, _pass;
    private (int w, int h) _fullLayoutScreen;
    private World? _listWorld;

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

    public void LateUpdate(float dt)
    {
        Layout(allHidden: _fullLayoutScreen != (Screen.width, Screen.height));
        BuildList();
    }

    /// <summary>Lays out every canvas, hidden widgets included.</summary>
    public void LayoutAll() => Layout(allHidden: true);

    private void Layout(bool allHidden)
    {
        if (allHidden) _fullLayoutScreen = (Screen.width, Screen.height);
        int pass = ++_pass;
        _scratch.Clear();
        _scratch.AddRange(_canvases);
        foreach (var c in _scratch)
        {
            if (c == null || !c.isRootCanvas) continue;
            // A canvas that was not a root last pass (new, or its parent canvas went away) has never been laid out whole as one.
            int tree = c.transform.uiTreeVersion;
            bool includeHidden = allHidden || c.fullLayoutTree != tree || c.lastRootPass != pass - 1;
            c.lastRootPass = pass;
            c.FitToScreen(Screen.width, Screen.height);
            var rt = c.rectTransform;
            LayoutPass(rt, includeHidden);
            rt.ApplyLayout(includeHidden);
            // Laying out can itself add or move UI objects (a fitter, a group): read the version after.
            if (includeHidden) c.fullLayoutTree = c.transform.uiTreeVersion == tree ? tree : -1;
        }
        _scratch.Clear();
        _laidOut = true;
        _listVersion = -1;
    }

    private static void LayoutPass(RectTransform rt, bool includeHidden)
    {
        var go = rt.gameObject;
        var comps = go.AllComponents;
        ContentSizeFitter? fitter = null;
        LayoutGroup? group = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (fitter == null && c is ContentSizeFitter f) fitter = f;
            else if (group == null && c is LayoutGroup g) group = g;
        }
        fitter?.Fit();
        if (group != null && group.enabled) group.Arrange();
        var children = rt.transform.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].rectComponent is { destroyed: false } crt && (includeHidden || crt.gameObject.activeSelf))
                LayoutPass(crt, includeHidden);
    }

    /// <summary>Graphics in draw order (back to front), after laying everything out.</summary>
    public IReadOnlyList<UIDrawItem> BuildDrawList()
    {
        LayoutAll();
        BuildList();
        return _items;
    }

    /// <summary>
    /// The draw list as laid out this frame: the renderer and the hit tests share it, so the layout runs once a
    /// frame; the list is made again only when the scene's structure changed since it was made.
    /// </summary>
    public IReadOnlyList<UIDrawItem> CurrentDrawList()
    {
        if (!_laidOut) LayoutAll();
        var w = World.Current;
        if (_listVersion != w.uiStructureVersion || !ReferenceEquals(_listWorld, w)) BuildList();
        return _items;
    }

    private void BuildList()
    {
        _items.Clear();
        _scratch.Clear();
        foreach (var c in _canvases)
            if (c != null && c.isActiveAndEnabled && c.sortsOnItsOwn) _scratch.Add(c);
        // Insertion sort: stable, no allocation, and the list is short and nearly always in order already.
        for (int i = 1; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            int j = i - 1;
            while (j >= 0 && (_scratch[j].sortingOrder > c.sortingOrder
                || (_scratch[j].sortingOrder == c.sortingOrder && _scratch[j].registration > c.registration)))
            {
                _scratch[j + 1] = _scratch[j];
                j--;
            }
            _scratch[j + 1] = c;
        }
        foreach (var canvas in _scratch)
        {
            var (alpha, blocks, clip, clipped) = Inherited(canvas.transform.parent);
            Collect(canvas.gameObject, canvas, alpha, blocks, clipped, clip, isLayerRoot: true);
        }
        _scratch.Clear();
        _listWorld = World.Current;
        _listVersion = _listWorld.uiStructureVersion;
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
        var comps = go.AllComponents;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && !g.destroyed && g.enabled)
                _items.Add(new UIDrawItem { graphic = g, canvas = canvas, alpha = alpha, clipped = clipped, clip = clip, blocksRaycasts = blocks });
        }
        if (IsClipper(go) && go.GetComponent<RectTransform>() is { } rt)
        {
            var r = rt.worldRect;
            clip = clipped ? Rect.Intersect(clip, r) : r;
            clipped = true;
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].gameObject, canvas, alpha, blocks, clipped, clip, false);
    }

    /// <summary>Raycast targets under a screen point, topmost first.</summary>
    public void Raycast(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        var items = CurrentDrawList();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            var g = it.graphic;
            if (g == null || !g.raycastTarget || !it.blocksRaycasts || !g.isActiveAndEnabled) continue;
            if (it.clipped && !it.clip.Contains(screenPoint)) continue;
            if (!g.rectTransform.ContainsScreenPoint(screenPoint)) continue;
            if (!g.IsRaycastLocationValid(screenPoint)) continue;
            results.Add(g);
        }
    }
}
