using System.Numerics;

namespace Engine;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// Root of a UI tree. Root canvases span the screen (scaled by their <see cref="CanvasScaler"/>) and draw after the
/// 3D pass in ascending <see cref="sortingOrder"/>; higher orders are on top for drawing and for input.
/// Camera-mode canvases are drawn and hit like overlays (the UI is flat on screen); the camera is kept for callers.
/// A nested canvas with <see cref="overrideSorting"/> sorts on its own.
/// </summary>
public sealed class Canvas : Component
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    public bool overrideSorting;
    public float planeDistance = 100f;
    /// <summary>The camera of a camera-mode canvas (any camera component); not used for layout.</summary>
    [NonSerializedField] public Component? worldCamera;

    /// <summary>Canvas units to screen pixels.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    internal int registration;
    /// <summary>Its tree's version when its hidden widgets were last laid out, and the layout pass that last saw it as a root.</summary>
    internal int fullLayoutTree = -1, lastRootPass = -1;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public bool isRootCanvas
    {
        get
        {
            for (var p = transform.parent; p is not null; p = p.parent)
                if (p.gameObject.GetComponent<Canvas>() is { } c && c.isActiveAndEnabled) return false;
            return true;
        }
    }

    /// <summary>True when this canvas draws as its own layer (a root, or a nested canvas overriding its sorting).</summary>
    internal bool sortsOnItsOwn => isRootCanvas || overrideSorting;

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        UISystem.Get().Register(this);
        FitToScreen(Screen.width, Screen.height);
        _ = EventSystem.current; // input needs one; make it when a scene has none
    }

    protected override void OnDisable() => UISystem.Get().Unregister(this);

    /// <summary>Sizes a root canvas to the screen: pivot at the screen centre, scaled by the scaler.</summary>
    internal void FitToScreen(int screenWidth, int screenHeight)
    {
        var rt = rectTransform;
        if (!isRootCanvas) { rt.rootSize = null; return; }
        var scaler = GetComponent<CanvasScaler>();
        float s = scaler != null && scaler.enabled ? scaler.ComputeScaleFactor(screenWidth, screenHeight) : 1f;
        if (s <= 0) s = 1f;
        scaleFactor = s;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.rootSize = new Vector2(screenWidth / s, screenHeight / s);
        // Screen pixels are world units for screen canvases, whatever object the canvas sits under.
        var parentScale = transform.parent?.lossyScale ?? Vector3.One;
        var scale = new Vector3(s / NonZero(parentScale.X), s / NonZero(parentScale.Y), 1f);
        if (transform.localScale != scale) transform.localScale = scale;
        if (transform.rotation != Quaternion.Identity) transform.rotation = Quaternion.Identity;
        var pos = new Vector3(screenWidth * 0.5f, screenHeight * 0.5f, transform.position.Z);
        if (Vector3.DistanceSquared(transform.position, pos) > 1e-6f) transform.position = pos;
    }

    private static float NonZero(float v) => v == 0 ? 1f : v;

    /// <summary>Runs layout on every canvas now (widgets laid out this frame can be measured at once).</summary>
    public static void ForceUpdateCanvases() => UISystem.Get().LayoutAll();
}
