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
    public enum Kind { Character, Rope, Stuff }

    public Kind kind = Kind.Character;
    public int itemNo;
    public int textureSize = 256;
    public float distance = 4.2f;
    public float height = 1.2f;
    public float spinSpeed = 40f;
    /// <summary>Length factor of a rope's strand in its picture.</summary>
    public float ropeLength = 0.2f;
    public GameObject? fallback;
    /// <summary>Behind the model; opaque, so see-through materials (rope strands) blend against it and not against nothing.</summary>
    public Color background = new(0.106f, 0.118f, 0.2f, 1f);
    /// <summary>Where the preview stands; each preview object gets its own slot along x.</summary>
    public Vector3 stagePosition = new(0, -500, 0);

    [NonSerializedField] private RenderTexture? _rt;
    [NonSerializedField] private GameObject? _model, _camera, _holder;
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
        return kind switch { Kind.Character => res.GetCharacter(itemNo), Kind.Rope => res.GetWeb(itemNo), _ => res.GetStuff(itemNo) };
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
        // A picture is the model without its behaviour: the game's own components stay off.
        _holder = new GameObject("PreviewModel");
        _holder.SetActive(false);
        _holder.transform.position = at;
        _model = EngineObject.Instantiate(proto, _holder.transform);
        _model.transform.localPosition = Vector3.Zero;
        foreach (var c in _model.GetComponentsInChildren<Component>(true))
            if (c.GetType().Assembly == typeof(UIItemPreview).Assembly) c.enabled = false;
        _holder.SetActive(true);
        SetLayer(_model.transform, Layers.UI);
        // A rope is a long thin strand: shortened and laid across the picture so its colours and tip read.
        if (kind == Kind.Rope)
        {
            if (_model.transform.Find("ScaleTarget") is { } strand) strand.localScale = new Vector3(2.5f, 2.5f, ropeLength);
            _model.transform.rotation = Rot.Euler(0, 60, 35);
        }
        _rt ??= new RenderTexture(textureSize, textureSize);
        _camera = new GameObject("PreviewCamera");
        var (centre, size) = Frame(_model, at + new Vector3(0, height * 0.78f, 0));
        // Far enough back that the model's front fits the field of view, with a margin.
        float half = MathF.Max(size.X, size.Y) * 0.5f;
        float back = half / MathF.Tan(17.5f * MathF.PI / 180f) * 1.15f + size.Z * 0.5f;
        _camera.transform.position = centre + new Vector3(0, half * 0.1f, -back);
        _camera.transform.LookAt(centre);
        var cam = _camera.AddComponent<Camera>();
        cam.fieldOfView = 35f;
        cam.cullingMask = 1 << Layers.UI;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = background;
        cam.targetTexture = _rt;
        raw.texture = _rt;
        raw.enabled = true;
        fallback?.SetActive(false);
    }

    /// <summary>The centre and size of what the model draws; a model that draws nothing uses the default framing.</summary>
    private (Vector3 centre, Vector3 size) Frame(GameObject model, Vector3 fallbackCentre)
    {
        bool any = false;
        Vector3 min = default, max = default;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.sharedMesh == null) continue;
            var b = r.bounds;
            if (!any) { min = b.min; max = b.max; any = true; }
            else { min = Vector3.Min(min, b.min); max = Vector3.Max(max, b.max); }
        }
        if (!any) return (fallbackCentre, new Vector3(height * 2f));
        return ((min + max) * 0.5f, Vector3.Max(max - min, new Vector3(0.05f)));
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    protected override void Update()
    {
        // Characters and collectibles turn on the spot; a rope stays laid across the picture, where it reads best.
        if (_model != null && kind != Kind.Rope) _model.transform.Rotate(new Vector3(0, spinSpeed * Time.unscaledDeltaTime, 0));
    }

    private void Clear()
    {
        if (_holder != null) EngineObject.Destroy(_holder);
        if (_camera != null) EngineObject.Destroy(_camera);
        _model = _camera = _holder = null;
        _shown = -1;
    }
}
