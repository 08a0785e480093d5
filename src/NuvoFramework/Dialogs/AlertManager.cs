/*
 * Puts toasts, message boxes and a loading panel on screen. Toasts and the loading panel are made,
 * from a template or as a bare object, on a canvas this singleton owns; message boxes go through
 * DialogManager, so they sit on its canvas and follow its one-per-path rule. AlertCanvas checks
 * the canvas on each access, and a changed world gets a new one. The loading panel is kept and
 * reused, with one pending timeout at a time to hide it.
 */
using System.Numerics;
using Engine;

namespace NuvoFramework;

/// <summary>Toasts, message boxes and the loading indicator, on a canvas above the dialogs.</summary>
public sealed class AlertManager
{
    public const string ToastPath = "Templates/CW_Alert";

    private static AlertManager? s_instance;
    public static AlertManager Instance => s_instance ??= new AlertManager();

    private GameObject? _canvas;
    private AlertLoading? _loadingPanel;
    private Coroutine? _loadingTimeout;

    private AlertManager()
    {
        Utility.Debug.LogFM("AlertManager init");
        InitCanvas();
    }

    public GameObject AlertCanvas { get { InitCanvas(); return _canvas!; } }

    private void InitCanvas()
    {
        // A canvas from another world is not reused. Its panel and timeout handles are dropped
        // with it, so the next ShowLoading builds a panel on the new canvas.
        if (_canvas != null && _canvas.scene == World.Current) return;
        _loadingPanel = null;
        _loadingTimeout = null;
        _canvas = CanvasFix.CreateCanvas("AlertCanvas", FrameworkConfig.AlertSortingOrder);
        _canvas.transform.position = new Vector3(0, 0, 90);
    }

    /// <summary>Template of the message box for the configured orientation.</summary>
    public static string AlertOKPath =>
        !string.IsNullOrEmpty(FrameworkConfig.FMAlertOKPath) ? FrameworkConfig.FMAlertOKPath
        : FrameworkConfig.ReferenceResolution.X > FrameworkConfig.ReferenceResolution.Y ? "Templates/CW_LSAlertOK" : "Templates/CW_PAlertOK";

    /// <summary>
    /// Each call makes a new toast, so several can be up together. The toast closes itself after
    /// _time plus Alert.OutTime, by default 1.6 + 0.5 = 2.1 seconds.
    /// </summary>
    public Alert Show(string _str, float _time = 1.6f)
    {
        var canvas = AlertCanvas;
        var proto = TryTemplate(ToastPath);
        GameObject go;
        if (proto != null) go = EngineObject.Instantiate(proto, canvas.transform);
        else { go = new GameObject("CW_Alert") { layer = 5 }; go.transform.SetParent(canvas.transform, false); go.AddComponent<RectTransform>(); }
        var toast = go.GetComponent<Alert>() ?? go.AddComponent<Alert>();
        toast.Show(_str, _time);
        return toast;
    }

    /// <summary>One-button box; null when a box is already open (the caller is told at once).</summary>
    public AlertOK? AlertOK(string message, Action? okBtnClick = null)
    {
        var box = OpenBox(r => { if (IsOk(r)) okBtnClick?.Invoke(); });
        box?.ShowAlertOK(message);
        return box;
    }

    /// <summary>OK and Cancel; any result but OK counts as Cancel. Null when a box is already open.</summary>
    public AlertOK? AlertOkAndCancel(string message, Action? okBtnClick = null, Action? cancelBtnClick = null)
    {
        var box = OpenBox(r => { if (IsOk(r)) okBtnClick?.Invoke(); else cancelBtnClick?.Invoke(); });
        box?.ShowAlertAndCancel(message);
        return box;
    }

    /// <summary>
    /// A box destroyed without a press reports a null Result, which fails the type test and so
    /// counts as not OK.
    /// </summary>
    private static bool IsOk(object? r) => r is UIResult u && u == UIResult.OK;

    /// <summary>
    /// Block mode puts a mask behind the box that does not close it when tapped. CreateDialog has
    /// already run Init, so the buttons are wired before the caller picks a layout.
    /// </summary>
    private static AlertOK? OpenBox(Action<object?> onClose) =>
        DialogManager.Instance.CreateDialog(AlertOKPath, null, PanelMaskMode.Block, onClose, BuildBox) as AlertOK;

    // Built-in box when no template is set or found: the child names the views and look-ups expect.
    private static Dialog BuildBox(GameObject panel)
    {
        // A parent must come before its child in this list, since TitleText is attached by looking
        // up TitleBg.
        foreach (var n in new[] { "TitleBg", "TitleBg/TitleText", "MessageText", "OkBtn", "OkBtn1", "CancelBtn" })
        {
            int slash = n.LastIndexOf('/');
            // "TitleBg/TitleText" has its slash at 7, giving parent "TitleBg" and name
            // "TitleText". With no slash the index is -1, so the child hangs on the panel and
            // n[0..] keeps the whole name.
            var parent = slash < 0 ? panel.transform : BaseComponent.Find(panel.transform, n[..slash])!;
            var child = new GameObject(n[(slash + 1)..]) { layer = 5 };
            child.transform.SetParent(parent, false);
            child.AddComponent<RectTransform>();
        }
        return panel.AddComponent<AlertOK>();
    }

    public void ShowLoading(float timeut = 5f, string? msg = null)
    {
        // Read before the null test below, because it may replace the canvas and clear
        // _loadingPanel.
        var canvas = AlertCanvas;
        // A timeout left from an earlier call would hide the panel partway through this one.
        CancelTimeout();
        if (_loadingPanel == null)
        {
            var proto = TryTemplate(FrameworkConfig.FMLoadingPanelPath);
            GameObject go;
            if (proto != null) go = EngineObject.Instantiate(proto, canvas.transform);
            else { go = new GameObject("CW_LoadingPanel") { layer = 5 }; go.transform.SetParent(canvas.transform, false); CanvasFix.Stretch(go); }
            _loadingPanel = go.GetComponent<AlertLoading>() ?? go.AddComponent<AlertLoading>();
        }
        _loadingPanel.Show(msg);
        _loadingTimeout = CoroutineManager.Instance.Delay(timeut, HideLoading);
    }

    /// <summary>
    /// Serves both callers and the timeout itself; hiding when no panel was ever made does nothing.
    /// </summary>
    public void HideLoading()
    {
        CancelTimeout();
        if (_loadingPanel != null) _loadingPanel.Hide();
    }

    /// <summary>The camera the alert canvas is drawn for (camera-mode canvases).</summary>
    public void SetCamera(Component? camera)
    {
        var c = AlertCanvas.GetComponent<Canvas>();
        if (c != null) c.worldCamera = camera;
    }

    public bool isLoadingShown => _loadingPanel != null && _loadingPanel.gameObject.activeSelf;

    private void CancelTimeout()
    {
        if (_loadingTimeout != null) CoroutineManager.Instance.Stop(_loadingTimeout);
        _loadingTimeout = null;
    }

    /// <summary>
    /// An empty path or one that does not resolve gives null, which sends the callers to their
    /// built-in object.
    /// </summary>
    private static GameObject? TryTemplate(string path) =>
        !string.IsNullOrEmpty(path) && Resources.Resolve(path, new[] { Resources.TemplateExtension }) != null ? Resources.TryLoadTemplate(path) : null;
}
