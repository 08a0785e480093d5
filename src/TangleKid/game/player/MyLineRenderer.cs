using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// The aim line: a two-point line from the hand to where the web will go, with one marker per target type at its
/// end. A copy told to <see cref="Disappear"/> fades out and destroys itself.
/// </summary>
public sealed class MyLineRenderer : Component
{
    public Material? moveEnableMat;
    public Material? moveDisableMat;
    /// <summary>Indexed by <see cref="WebTargetType"/>; entries may be missing.</summary>
    public GameObject?[] targetGuide = Array.Empty<GameObject?>();
    public float hideTime = 0.5f;
    /// <summary>The drop to the floor under a line that ends in the air; may be missing.</summary>
    public ReachDrop? reachDrop;

    [NonSerializedField] private LineRenderer? _line;
    public LineRenderer? renderer => _line != null ? _line : _line = GetComponent<LineRenderer>();
    [NonSerializedField] public Material? currentMat;
    [NonSerializedField] public GameObject? currentTargetGuide;
    [NonSerializedField] public WebTargetType currentType = WebTargetType.none;
    private bool _hasGuide, _danger;

    protected override void Awake()
    {
        currentMat = renderer?.sharedMaterial;
    }

    private GameObject? GuideFor(WebTargetType type)
    {
        int i = (int)type;
        return i >= 0 && i < targetGuide.Length ? targetGuide[i] : null;
    }

    /// <summary>
    /// The line and marker of a target type; a <paramref name="danger"/>ous landing draws the line red like a line to
    /// nothing (the release still swings). A line that ends <paramref name="inAir"/> shows where that is over the floor.
    /// </summary>
    public void DrawLine(Vector3 start, Vector3 end, WebTargetType type, Vector3 lookat, bool danger = false, bool inAir = false)
    {
        if (reachDrop != null)
        {
            if (inAir) reachDrop.Show(end);
            else reachDrop.Hide();
        }
        if (danger != _danger)
        {
            _danger = danger;
            _hasGuide = false;
        }
        if (!_hasGuide || type != currentType)
        {
            if (currentTargetGuide != null) currentTargetGuide.SetActive(false);
            currentType = type;
            _hasGuide = true;
            currentTargetGuide = GuideFor(type);
            if (currentTargetGuide != null) currentTargetGuide.SetActive(true);
            var want = type != WebTargetType.none && !danger ? moveEnableMat : moveDisableMat;
            if (want != null && !ReferenceEquals(want, currentMat) && renderer != null)
            {
                renderer.sharedMaterial = want;
                currentMat = want;
            }
        }
        if (currentTargetGuide != null)
        {
            var look = type == WebTargetType.move ? lookat : -(Camera.main?.transform.forward ?? Vec.forward);
            if (look.LengthSquared() > 1e-10f) currentTargetGuide.transform.rotation = Rot.LookRotation(look);
        }
        DrawLine(start, end);
    }

    public void DrawLine(Vector3 start, Vector3 end)
    {
        if (renderer != null)
        {
            renderer.positionCount = 2;
            renderer.SetPosition(0, start);
            renderer.SetPosition(1, end);
        }
        if (currentTargetGuide != null)
        {
            currentTargetGuide.transform.position = end;
            if (currentType == WebTargetType.none) currentTargetGuide.transform.localScale = Vector3.One * NearShrink(end);
        }
    }

    /// <summary>The miss cross keeps its size out to this distance from the camera and shrinks nearer in.</summary>
    public const float FullSizeFrom = 4f, SmallestScale = 0.2f;

    // A miss's cross is drawn in the scene: on a crate a metre away its full size filled half the screen.
    private static float NearShrink(Vector3 at)
    {
        var cam = Camera.main;
        if (cam == null) return 1f;
        return Math.Clamp(Vector3.Distance(cam.transform.position, at) / FullSizeFrom, SmallestScale, 1f);
    }

    public void Clear()
    {
        if (renderer != null) renderer.positionCount = 0;
        foreach (var g in targetGuide) if (g != null) g.SetActive(false);
        reachDrop?.Hide();
        currentTargetGuide = null;
        _hasGuide = false;
        _danger = false;
        currentType = WebTargetType.none;
    }

    public bool HasLine => renderer != null && renderer.positionCount >= 2;

    /// <summary>Fades the line out, then destroys this object. Meant for a copy of the aim line.</summary>
    public void Disappear()
    {
        if (renderer != null && renderer.useWorldSpace)
        {
            for (int i = 0; i < renderer.positionCount; i++) renderer.SetPosition(i, transform.InverseTransformPoint(renderer.GetPosition(i)));
            renderer.useWorldSpace = false;
        }
        StartCoroutine(Hide());
    }

    private IEnumerator Hide()
    {
        float timer = 0f;
        var mat = renderer?.material;
        if (mat == null || !mat.HasProperty(Material.ColorProperty))
        {
            yield return new WaitForSeconds(1f);
            Destroy(gameObject);
            yield break;
        }
        mat.transparent = true;
        var from = mat.GetColor(Material.ColorProperty);
        var to = new Color(from.r, from.g, from.b, 0f);
        float check = GameClock.Now;
        yield return GameClock.StepWait;
        while (true)
        {
            float now = GameClock.Now;
            timer += now - check;
            check = now;
            float f = hideTime > 0f ? Mathf.Clamp01(timer / hideTime) : 1f;
            mat.SetColor(Material.ColorProperty, Color.Lerp(from, to, f));
            if (timer > hideTime) { Destroy(gameObject); yield break; }
            yield return GameClock.StepWait;
        }
    }
}
