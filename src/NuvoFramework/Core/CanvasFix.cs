using Engine;

namespace NuvoFramework;

/// <summary>Makes its canvas scale with the screen: by height on squat screens, by width on tall (or wide) ones.</summary>
public class CanvasFix : Component
{
    public CanvasScaler? _canvasScaler;

    /// <summary>Match weight for a screen: 1 follows height, 0 follows width.</summary>
    public static float MatchFor(int width, int height)
    {
        if (width <= 0 || height <= 0) return 0f;
        float ratio = height > width ? (float)height / width : (float)width / height;
        return ratio < 1.7f ? 1f : 0f;
    }

    protected override void Awake()
    {
        _canvasScaler = GetComponent<CanvasScaler>() ?? gameObject.AddComponent<CanvasScaler>();
        _canvasScaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        _canvasScaler.referenceResolution = FrameworkConfig.ReferenceResolution;
        _canvasScaler.screenMatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        _canvasScaler.matchWidthOrHeight = MatchFor(Screen.width, Screen.height);
        // The scaler applies the same rule again whenever the window changes size.
        _canvasScaler.matchByAspect = true;
    }

    /// <summary>A framework canvas: its own root object on the UI layer, surviving scene loads.</summary>
    internal static GameObject CreateCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name) { layer = 5 };
        go.AddComponent<RectTransform>();
        // Scaler first: the canvas sizes itself to the screen as soon as it is enabled.
        go.AddComponent<CanvasScaler>();
        go.AddComponent<CanvasFix>();
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = FrameworkConfig.RenderMode;
        canvas.sortingOrder = sortingOrder;
        canvas.planeDistance = 100f;
        canvas.worldCamera = CameraManager.CanvasCamera();
        EngineObject.DontDestroyOnLoad(go);
        return go;
    }

    /// <summary>A child that fills its parent's rectangle.</summary>
    internal static RectTransform Stretch(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.anchorMin = new(0, 0);
        rt.anchorMax = new(1, 1);
        rt.sizeDelta = new(0, 0);
        rt.anchoredPosition = new(0, 0);
        return rt;
    }
}
