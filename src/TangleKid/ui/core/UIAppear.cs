using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// Entrance and exit of a screen or popup: fades its canvas group and eases its scale and offset in when the object
/// is shown, and out before it is hidden through <see cref="UIShow.Set"/>. Runs on unscaled time so slow motion in
/// play does not drag the interface.
/// </summary>
public sealed class UIAppear : Component
{
    public float duration = 0.25f;
    public float exitDuration = 0.15f;
    public float fromScale = 0.85f;
    public Vector2 fromOffset;
    public bool fade = true;

    [NonSerializedField] private CanvasGroup? _group;
    [NonSerializedField] private float _t;
    [NonSerializedField] private bool _exiting;
    [NonSerializedField] private Vector3 _scale = Vector3.One;
    [NonSerializedField] private Vector2 _offset;
    [NonSerializedField] private bool _captured;

    public bool exiting => _exiting;

    protected override void Awake()
    {
        _group = GetComponent<CanvasGroup>();
        if (_group == null && fade) _group = gameObject.AddComponent<CanvasGroup>();
    }

    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        _scale = transform.localScale;
        if (GetComponent<RectTransform>() is { } rt) _offset = rt.anchoredPosition;
    }

    protected override void OnEnable()
    {
        Capture();
        _exiting = false;
        _t = 0f;
        Apply(0f);
    }

    protected override void OnDisable()
    {
        _exiting = false;
        Apply(1f);
    }

    /// <summary>Starts the exit; the object hides itself when it ends.</summary>
    public void Exit()
    {
        if (!gameObject.activeInHierarchy || exitDuration <= 0f) { gameObject.SetActive(false); return; }
        if (_exiting) return;
        _exiting = true;
        _t = 0f;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (_exiting)
        {
            _t += dt;
            float k = Math.Clamp(_t / exitDuration, 0f, 1f);
            Apply(1f - k * k);
            if (k >= 1f) { _exiting = false; gameObject.SetActive(false); }
            return;
        }
        if (_t >= duration) return;
        _t += dt;
        Apply(UIEase.OutBack(Math.Clamp(_t / MathF.Max(duration, 1e-4f), 0f, 1f)));
    }

    private void Apply(float k)
    {
        if (_group != null && fade) _group.alpha = Math.Clamp(k, 0f, 1f);
        float s = fromScale + (1f - fromScale) * k;
        transform.localScale = _scale * s;
        if (fromOffset != Vector2.Zero && GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = _offset + fromOffset * (1f - k);
    }
}

/// <summary>Easing curves of the interface.</summary>
public static class UIEase
{
    public static float OutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    public static float OutCubic(float t) { float u = 1f - t; return 1f - u * u * u; }
}

/// <summary>Shows and hides interface objects, with their entrance and exit when they carry a <see cref="UIAppear"/>.</summary>
public static class UIShow
{
    public static void Set(GameObject? go, bool show)
    {
        if (go == null) return;
        var appear = go.GetComponent<UIAppear>();
        if (show)
        {
            if (appear != null && appear.exiting) { go.SetActive(false); }
            go.SetActive(true);
            return;
        }
        if (!go.activeSelf) return;
        if (appear != null && appear.isActiveAndEnabled) appear.Exit();
        else go.SetActive(false);
    }

    public static void Set(Component? c, bool show) { if (c != null) Set(c.gameObject, show); }

    /// <summary>Shown and not on its way out.</summary>
    public static bool IsShown(GameObject? go) => go != null && go.activeSelf && go.GetComponent<UIAppear>() is not { exiting: true };
}
