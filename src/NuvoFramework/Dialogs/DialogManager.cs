using Engine;

namespace NuvoFramework;

/// <summary>Opens modal panels from templates on the dialog canvas, at most one per template path.</summary>
public sealed class DialogManager
{
    public const string MaskPath = "Templates/CW_UIMask";

    private static DialogManager? s_instance;
    public static DialogManager Instance => s_instance ??= new DialogManager();

    private GameObject? _canvas;
    public readonly Dictionary<string, Dialog> Dialogs = new();

    private DialogManager()
    {
        Utility.Debug.LogFM("DialogManager init");
        InitCanvas();
    }

    public GameObject DialogCanvas { get { InitCanvas(); return _canvas!; } }

    public void InitCanvas()
    {
        if (_canvas != null && _canvas.scene == World.Current)
        {
            // The main camera may have changed with the scene; the framework camera stays.
            var c = _canvas.GetComponent<Canvas>();
            if (c != null) c.worldCamera = CameraManager.CanvasCamera();
            return;
        }
        Dialogs.Clear(); // panels of a thrown-away world are gone with it
        _canvas = CanvasFix.CreateCanvas("DialogCanvas", FrameworkConfig.DialogSortingOrder);
    }

    public Dialog? Create(string path, Action<object?>? cb = null) => CreateDialog(path, null, PanelMaskMode.Block, cb);
    public Dialog? Create(string path, object? _param, Action<object?>? cb = null) => CreateDialog(path, _param, PanelMaskMode.Block, cb);
    public Dialog? Create(string path, object? _param, PanelMaskMode _maskMode, Action<object?>? cb = null) =>
        CreateDialog(path, _param, _maskMode, cb);

    public bool HasDialog(string path) { Prune(); return Dialogs.ContainsKey(path); }
    public bool HasDialog() { Prune(); return Dialogs.Count > 0; }

    /// <summary>The panel opened last among those still open (what the back key closes), or none.</summary>
    public Dialog? Top()
    {
        Prune();
        Dialog? top = null;
        foreach (var d in Dialogs.Values)
            if (top == null || d.openOrder > top.openOrder) top = d;
        return top;
    }

    private long _opened;

    public static void ReleaseMask(GameObject? mask) { if (mask != null) EngineObject.Destroy(mask); }

    /// <summary>Opens a panel; none when one of that path is open. A missing template throws and leaves no mask.</summary>
    public Dialog? CreateDialog(string path, object? param, PanelMaskMode _maskMode, Action<object?>? cb,
        Func<GameObject, Dialog>? builtIn = null)
    {
        Prune();
        if (Dialogs.ContainsKey(path))
        {
            Utility.Debug.LogError("Dialog already exists\uFF0Cpath:" + path);
            return null;
        }
        var canvas = DialogCanvas;
        var proto = Resources.Resolve(path, new[] { Resources.TemplateExtension }) != null ? Resources.TryLoadTemplate(path) : null;
        if (proto == null && builtIn == null) throw new InvalidOperationException("not find dialog " + path);

        GameObject? mask = _maskMode is PanelMaskMode.Block or PanelMaskMode.ClickDisappear ? CreateMask(canvas.transform) : null;
        GameObject panelObj;
        Dialog dialog;
        if (proto != null)
        {
            panelObj = EngineObject.Instantiate(proto, canvas.transform);
            dialog = panelObj.GetComponent<Dialog>() ?? panelObj.AddComponent<Dialog>();
        }
        else
        {
            panelObj = new GameObject(path[(path.LastIndexOf('/') + 1)..]) { layer = 5 };
            panelObj.transform.SetParent(canvas.transform, false);
            panelObj.AddComponent<RectTransform>();
            dialog = builtIn!(panelObj);
        }
        dialog.Init(param);
        dialog.InitMask(mask, _maskMode == PanelMaskMode.ClickDisappear);
        dialog.InitCallback(result =>
        {
            if (Dialogs.TryGetValue(path, out var d) && ReferenceEquals(d, dialog)) Dialogs.Remove(path);
            cb?.Invoke(result);
        });
        dialog.DialogPath = path;
        dialog.openOrder = ++_opened;
        Dialogs[path] = dialog;
        return dialog;
    }

    private static GameObject CreateMask(Transform parent)
    {
        GameObject mask;
        var proto = Resources.Resolve(MaskPath, new[] { Resources.TemplateExtension }) != null ? Resources.TryLoadTemplate(MaskPath) : null;
        if (proto != null) mask = EngineObject.Instantiate(proto, parent);
        else
        {
            // No mask template: a plain dark full-screen image that still swallows touches.
            mask = new GameObject("CW_UIMask") { layer = 5 };
            mask.transform.SetParent(parent, false);
            CanvasFix.Stretch(mask);
            mask.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.7f);
        }
        if (mask.GetComponent<UIMask>() == null) mask.AddComponent<UIMask>();
        return mask;
    }

    // Entries whose panel vanished without closing (a destroyed world) must not block their path.
    private void Prune()
    {
        InitCanvas();
        if (Dialogs.Count == 0) return;
        foreach (var k in Dialogs.Where(kv => kv.Value == null).Select(kv => kv.Key).ToList()) Dialogs.Remove(k);
    }
}
