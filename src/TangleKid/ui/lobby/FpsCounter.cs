using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// Debug frame-rate counter: a small text in the top left corner with the frames per real second, averaged over
/// half a second. Its canvas goes with it.
/// </summary>
public sealed class FpsCounter : Component
{
    public const float Interval = 0.5f;
    // Above every screen, popup and framework alert.
    public const int SortingOrder = 1000;

    [NonSerializedField] public float fps;
    [NonSerializedField] public Text? label;
    private GameObject? _canvas;
    private float _time;
    private int _frames;

    protected override void Awake()
    {
        _canvas = new GameObject("FpsCanvas") { layer = 5 };
        _canvas.AddComponent<RectTransform>();
        _canvas.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1080, 1920);
        _canvas.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var go = new GameObject("FPS") { layer = 5 };
        go.transform.SetParent(_canvas.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(24, -210);
        rt.sizeDelta = new Vector2(300, 60);
        label = go.AddComponent<Text>();
        label.fontSize = 40;
        label.color = Color.white;
        label.outlineWidth = 4;
        label.raycastTarget = false;
        label.text = "FPS --";
    }

    protected override void Update()
    {
        _time += Time.unscaledDeltaTime;
        _frames++;
        if (_time < Interval) return;
        fps = _frames / _time;
        _time = 0;
        _frames = 0;
        if (label != null) label.text = "FPS " + MathF.Round(fps).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy() { if (_canvas != null) Destroy(_canvas); }

    /// <summary>Adds a counter to <paramref name="host"/>, or removes the one it has; true when one is shown now.</summary>
    public static bool Toggle(GameObject host)
    {
        var c = host.GetComponent<FpsCounter>();
        if (c != null) { Destroy(c); return false; }
        host.AddComponent<FpsCounter>();
        return true;
    }
}
