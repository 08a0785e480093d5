using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// A character or collectible picture rendered from its 3D model (built by <see cref="UICharacter"/>): the model
/// stands far below the stage on the UI layer, a camera of its own draws it into a render texture and this object's
/// raw image shows it, turning slowly.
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
    [NonSerializedField] private int _sizeCheck;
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

    /// <summary>The models come from the UI's preview builder; a scene without one (a test, a tool) gets its own.</summary>
    private static UICharacter Builder()
    {
        if (UIManager.IsInstance() && UIManager.instance!.GetUICharacter is { } b) return b;
        var found = World.Current.FindObjectOfType<UICharacter>(true);
        return found ?? new GameObject("UICharacter").AddComponent<UICharacter>();
    }

    private GameObject? BuildModel(Transform at)
    {
        switch (kind)
        {
            case Kind.Character: return Builder().CreateCharacter(itemNo, at);
            case Kind.Stuff: return Builder().CreateStuff(itemNo, at);
            default:
                var path = CharacterResourceInfo.instance!.GetWeb(itemNo);
                if (string.IsNullOrEmpty(path) || Resources.Resolve(path!, new[] { Resources.TemplateExtension }) == null) return null;
                if (Resources.TryLoadTemplate(path!) is not { } proto) return null;
                var m = EngineObject.Instantiate(proto, at);
                m.transform.localPosition = Vector3.Zero;
                SetLayer(m.transform, Layers.UI);
                return m;
        }
    }

    /// <summary>
    /// Texture pixels for the picture: twice what the rect covers on screen, so edges stay smooth (no multisampling
    /// here) and the picture is sharp at any window size.
    /// </summary>
    public int PixelSize()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return textureSize;
        float scale = 1f;
        for (var t = transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c && c.isRootCanvas) { scale = c.scaleFactor; break; }
        var r = rt.rect;
        int px = (int)MathF.Ceiling(MathF.Max(r.width, r.height) * scale * 2f);
        return Math.Clamp(px, 64, MaxTextureSize);
    }

    public const int MaxTextureSize = 1024;

    private void Refresh()
    {
        if (_shown == itemNo && _shownKind == kind && (_model != null || _shown == 0)) return;
        Clear();
        _shown = itemNo;
        _shownKind = kind;
        var raw = GetComponent<RawImage>();
        var at = stagePosition + new Vector3(20f * (s_slot++ % 50), 0, 0);
        _holder = new GameObject("PreviewModel");
        _holder.transform.position = at;
        _model = itemNo > 0 && raw != null ? BuildModel(_holder.transform) : null;
        if (_model == null || raw == null)
        {
            // Items whose model is not made yet keep their drawn icon without an error.
            Clear();
            _shown = itemNo;
            if (raw != null) raw.enabled = false;
            fallback?.SetActive(true);
            return;
        }
        // A rope is a long thin strand: shortened and laid across the picture so its colours and tip read.
        if (kind == Kind.Rope)
        {
            if (_model.transform.Find("ScaleTarget") is { } strand) strand.localScale = new Vector3(2.5f, 2.5f, ropeLength);
            _model.transform.rotation = Rot.Euler(0, 60, 35);
        }
        else
        {
            // Characters face the camera, a little turned.
            _model.transform.localRotation = Rot.Euler(0, kind == Kind.Character ? 200f : -25f, 0);
        }
        int px = PixelSize();
        if (_rt == null || _rt.width != px) { _rt?.Release(); _rt = new RenderTexture(px, px); }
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
        // Characters turn on the spot (collectibles turn by their own clip); a rope stays laid across the picture.
        if (_model != null && kind == Kind.Character) _model.transform.Rotate(new Vector3(0, spinSpeed * Time.unscaledDeltaTime, 0));
        // A window resized since the picture was made gets a texture of the new size.
        if (_model != null && _rt != null && ++_sizeCheck % 30 == 0 && PixelSize() != _rt.width) { _shown = -1; Refresh(); }
    }

    private void Clear()
    {
        if (_holder != null) EngineObject.Destroy(_holder);
        if (_camera != null) EngineObject.Destroy(_camera);
        _model = _camera = _holder = null;
        _shown = -1;
    }
}
