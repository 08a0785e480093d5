using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// A character or rope picture rendered from its 3D template: the template stands far below the stage on the UI
/// layer, a camera of its own draws it into a render texture and this object's raw image shows it, turning slowly.
/// While no template can be loaded, <see cref="fallback"/> (a drawn icon) stays in its place.
/// </summary>
public sealed class UIItemPreview : Component
{
    public enum Kind { Character, Rope }

    public Kind kind = Kind.Character;
    public int itemNo;
    public int textureSize = 256;
    public float distance = 4.2f;
    public float height = 1.2f;
    public float spinSpeed = 40f;
    public GameObject? fallback;
    /// <summary>Where the preview stands; each preview object gets its own slot along x.</summary>
    public Vector3 stagePosition = new(0, -500, 0);

    [NonSerializedField] private RenderTexture? _rt;
    [NonSerializedField] private GameObject? _model, _camera;
    [NonSerializedField] private int _shown = -1;
    [NonSerializedField] private Kind _shownKind;
    private static int s_slot;

    public bool hasModel => _model != null;

    protected override void OnEnable() => Refresh();
    protected override void OnDisable() => Clear();
    protected override void OnDestroy() { Clear(); _rt?.Release(); }

    public void Set(Kind k, int no)
    {
        kind = k;
        itemNo = no;
        if (isActiveAndEnabled) Refresh();
    }

    private string? TemplatePath()
    {
        var res = CharacterResourceInfo.instance!;
        return kind == Kind.Character ? res.GetCharacter(itemNo) : res.GetWeb(itemNo);
    }

    private void Refresh()
    {
        if (_shown == itemNo && _shownKind == kind && (_model != null || _shown == 0)) return;
        Clear();
        _shown = itemNo;
        _shownKind = kind;
        var path = itemNo > 0 ? TemplatePath() : null;
        // Items whose model is not made yet keep their drawn icon without an error.
        var proto = string.IsNullOrEmpty(path) || Resources.Resolve(path!, new[] { Resources.TemplateExtension }) == null
            ? null : Resources.TryLoadTemplate(path!);
        var raw = GetComponent<RawImage>();
        if (proto == null || raw == null)
        {
            if (raw != null) raw.enabled = false;
            fallback?.SetActive(true);
            return;
        }
        var at = stagePosition + new Vector3(20f * (s_slot++ % 50), 0, 0);
        _model = EngineObject.Instantiate(proto, at, Quaternion.Identity);
        SetLayer(_model.transform, Layers.UI);
        _rt ??= new RenderTexture(textureSize, textureSize);
        _camera = new GameObject("PreviewCamera");
        _camera.transform.position = at + new Vector3(0, height, -distance);
        _camera.transform.LookAt(at + new Vector3(0, height * 0.78f, 0));
        var cam = _camera.AddComponent<Camera>();
        cam.fieldOfView = 35f;
        cam.cullingMask = 1 << Layers.UI;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.clear;
        cam.targetTexture = _rt;
        raw.texture = _rt;
        raw.enabled = true;
        fallback?.SetActive(false);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    protected override void Update()
    {
        if (_model != null) _model.transform.Rotate(new Vector3(0, spinSpeed * Time.unscaledDeltaTime, 0));
    }

    private void Clear()
    {
        if (_model != null) EngineObject.Destroy(_model);
        if (_camera != null) EngineObject.Destroy(_camera);
        _model = _camera = null;
        _shown = -1;
    }
}
