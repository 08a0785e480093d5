using System.Numerics;

namespace Engine;

/// <summary>One mesh to draw: renderer, mesh, world matrix, material and outline (null when none).</summary>
public struct MeshDraw
{
    public MeshRenderer renderer;
    public Mesh mesh;
    public Matrix4x4 matrix;
    public Material material;
    public Outline? outline;
    public float viewDepth;
    /// <summary>World-space box of the drawn mesh.</summary>
    public Bounds bounds;
}

/// <summary>What one camera sees: opaque meshes, then transparent items (meshes, lines, particles) sorted back to front.</summary>
public sealed class CameraView
{
    public Camera camera = null!;
    public readonly List<MeshDraw> opaque = new();
    /// <summary>Sorted for drawing: render queue, then sorting order, then farthest first.</summary>
    public readonly List<Renderer> transparent = new();
    public readonly List<MeshDraw> transparentMeshes = new();
    /// <summary>Every opaque mesh that casts shadows, in view or not (a caster off screen can shade what is on it); the renderer culls them to the light's box.</summary>
    public readonly List<MeshDraw> shadowCasters = new();
    /// <summary>Meshes left out this frame because they lie outside the camera's view volume.</summary>
    public int culled;
}

/// <summary>
/// Gathers what the cameras see this frame, in the order a renderer draws it: cameras by depth; per camera the layers
/// it sees; opaque meshes; transparent meshes, lines and particles sorted back to front. Reused across frames.
/// </summary>
public sealed class RenderFrame
{
    public readonly List<CameraView> views = new();
    public readonly List<Light> lights = new();
    private readonly List<CameraView> _spare = new();
    private readonly List<(Renderer r, Outline? o)> _all = new();
    private readonly Dictionary<Renderer, MeshDraw> _meshOf = new(ReferenceEqualityComparer.Instance);

    /// <summary>The brightest directional light, which casts the shadows.</summary>
    public Light? sun;

    private readonly List<Camera> _cameras = new();

    public void Collect(World world)
    {
        foreach (var v in views) { v.opaque.Clear(); v.transparent.Clear(); v.transparentMeshes.Clear(); v.shadowCasters.Clear(); v.culled = 0; _spare.Add(v); }
        views.Clear(); lights.Clear(); _all.Clear(); sun = null;
        foreach (var root in world.roots) Walk(root, null);
        foreach (var l in lights)
            if (l.type == LightType.Directional && (sun == null || l.intensity > sun.intensity)) sun = l;

        Camera.GetAllCameras(_cameras);
        foreach (var cam in _cameras)
        {
            if (cam.gameObject.scene != world) continue;
            var view = _spare.Count > 0 ? _spare[^1] : new CameraView();
            if (_spare.Count > 0) _spare.RemoveAt(_spare.Count - 1);
            view.camera = cam;
            Fill(view);
            views.Add(view);
        }
    }

    private void Walk(GameObject go, Outline? outline)
    {
        if (!go.activeSelf) return;
        var comps = go.AllComponents;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || !c.enabled) continue;
            if (c is Outline o) outline = o;
            else if (c is Light l) lights.Add(l);
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Renderer r && !r.destroyed && r.enabled) _all.Add((r, outline));
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i).gameObject, outline);
    }

    private void Fill(CameraView view)
    {
        var cam = view.camera;
        var camPos = cam.transform.position;
        var fwd = cam.transform.forward;
        var frustum = new Frustum(cam.worldToCameraMatrix * cam.Projection(cam.aspect));
        _meshOf.Clear();
        foreach (var (r, outline) in _all)
        {
            if (!cam.Sees(r.gameObject.layer)) continue;
            var mat = r.drawMaterial;
            if (r is MeshRenderer mr)
            {
                var mesh = mr.sharedMesh;
                var matrix = mr.transform.localToWorldMatrix;
                var box = mesh.bounds.Transformed(matrix);
                var d = new MeshDraw
                {
                    renderer = mr, mesh = mesh, matrix = matrix, material = mat, outline = outline, bounds = box,
                    viewDepth = Vector3.Dot(box.center - camPos, fwd),
                };
                bool inView = frustum.Intersects(box);
                if (!inView) view.culled++;
                if (mat.transparent) { if (inView) { view.transparent.Add(r); _meshOf[r] = d; view.transparentMeshes.Add(d); } }
                else
                {
                    if (inView) view.opaque.Add(d);
                    if (mr.castShadows) view.shadowCasters.Add(d);
                }
            }
            else view.transparent.Add(r);
        }
        // Back to front: queue, then sorting order, then distance.
        _sortFrom = camPos; _sortFwd = fwd;
        view.transparent.Sort(_backToFront ??= BackToFront);
    }

    // The sort's camera, kept in fields so the comparison is made once, not per frame.
    private Vector3 _sortFrom, _sortFwd;
    private Comparison<Renderer>? _backToFront;

    private int BackToFront(Renderer a, Renderer b)
    {
        int q = Queue(a).CompareTo(Queue(b));
        if (q != 0) return q;
        int s = a.sortingOrder.CompareTo(b.sortingOrder);
        if (s != 0) return s;
        float da = Vector3.Dot(a.bounds.center - _sortFrom, _sortFwd), db = Vector3.Dot(b.bounds.center - _sortFrom, _sortFwd);
        return db.CompareTo(da);
    }

    /// <summary>Lines and particles always blend, whatever their material says.</summary>
    private static int Queue(Renderer r) => r is MeshRenderer ? r.drawMaterial.renderQueue : Math.Max(r.drawMaterial.renderQueue, Material.TransparentQueue);

    public bool TryGetMesh(Renderer r, out MeshDraw draw) => _meshOf.TryGetValue(r, out draw);
}
