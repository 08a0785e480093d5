/*
 * Keeps a scene object's local pose and its place in the hierarchy, and derives the world pose
 * from them lazily. Pose setters change local values and call MarkDirty, which invalidates the
 * object and its descendants; world getters call Refresh, which brings ancestors up to date first.
 * World setters convert into the parent's space and then go through the local setters. Reparenting
 * must keep the parent link, the child lists and the world's root list in step, while the version
 * counters tell other code that something moved.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its ordered children.
/// World values are derived on demand and cached until the object or an ancestor moves.
/// </summary>
public sealed class Transform : EngineObject
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> children = new();

    /// <summary>
    /// This matrix and the world rotation are valid only while _dirty is false, so read them
    /// through Refresh.
    /// </summary>
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first read builds the world pose.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Bumped whenever this transform's world pose changes; physics reads it to tell code moves from its own.</summary>
    public int version { get; private set; }
    /// <summary>The object's RectTransform, kept here so UI layout finds it without a component search.</summary>
    internal RectTransform? rectComponent;
    /// <summary>Bumped when a UI object at or under this transform changes structure: a root canvas whose count did not move can skip laying out its hidden widgets.</summary>
    internal int uiTreeVersion;
    /// <summary>Bumped by every pose change of any transform; lets physics skip its sync when nothing moved.</summary>
    internal static int globalVersion;

    public GameObject gameObject { get; }
    public override string name { get => gameObject.name; set => gameObject.name = value; }

    internal Transform(GameObject owner) { gameObject = owner; }

    public Transform? parent { get => _parent; set => SetParent(value, true); }
    public Transform root { get { var t = this; while (t._parent is not null) t = t._parent; return t; } }
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalising on each write stops repeated small rotations from drifting away from unit
    /// length.
    /// </summary>
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    /// <summary>
    /// Angles are recomputed from the quaternion, so they may differ from those written: -30 reads
    /// as 330, and a pitch of 100 as (80, 180, 180). Stepping one axis by reading and writing it
    /// back can therefore jump.
    /// </summary>
    public Vector3 localEulerAngles { get => Rot.ToEuler(_localRotation); set => localRotation = Rot.Euler(value); }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (_parent is null) localPosition = value;
            else localPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            if (_parent is null) localRotation = value;
            else localRotation = Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles { get => Rot.ToEuler(rotation); set => rotation = Rot.Euler(value); }

    /// <summary>
    /// Multiplies scales axis by axis up the chain and ignores rotation, so it is only approximate
    /// when a rotated object sits under a non-uniformly scaled ancestor.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>
    /// Setting rebuilds the world rotation with +y as up, which discards any roll; a zero vector
    /// gives identity.
    /// </summary>
    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = Rot.LookRotation(value); }
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }
    /// <summary>
    /// The inverse is computed on every read, not cached, so keep the result when converting many
    /// points.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix { get { Refresh(); Matrix4x4.Invert(_localToWorld, out var inv); return inv; } }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Uses rotation only, so length is preserved; TransformVector also applies scale, and
    /// TransformPoint adds translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }

    /// <summary>
    /// A local delta is turned by the object's own rotation but not scaled, so it stays a distance
    /// in world units.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulers, bool worldSpace = false)
    {
        var q = Rot.Euler(eulers);
        // Multiplying on the left turns about the world axes; on the right, about the object's own
        // axes.
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rot.AngleAxis(degrees, axis);
        // Swings the offset from the point round the axis. Applying the same turn to the rotation
        // keeps the same side facing the point.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var d = worldPosition - position;
        // With almost no distance there is no direction to face, and LookRotation would reset a
        // zero one to identity, so the current rotation stays.
        if (d.LengthSquared() < 1E-12f) return;
        rotation = Rot.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>
    /// Moves the object between parents or to the root level. With worldPositionStays its world
    /// pose is kept; otherwise the local values stay and the world pose follows the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Setting the same parent again does nothing, so sibling order is kept too.
        if (ReferenceEquals(newParent, _parent)) return;
        // A cycle would make root and the other parent walks endless. The check comes before any
        // change, so a refused move leaves the tree intact.
        for (var p = newParent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"cannot parent \"{name}\" under its own child");

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Must be read before the link changes, because these getters go through the current
        // parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        bool wasActive = gameObject.activeInHierarchy;
        // The tree it leaves changes too.
        gameObject.world?.MarkStructureChanged(gameObject);
        // A parentless object belongs in the world's root list instead of a child list, so each
        // move leaves one and joins the other.
        if (_parent is not null) _parent.children.Remove(this);
        else gameObject.world?.RemoveRoot(gameObject);
        _parent = newParent;
        if (_parent is not null) _parent.children.Add(this);
        else gameObject.world?.AddRoot(gameObject);

        if (worldPositionStays)
        {
            var ps = _parent?.lossyScale ?? Vector3.One;
            // Scale that the new parent already supplies is divided out: world 6 under a parent of
            // 2 becomes local 3. The field is written directly because the setters below mark the
            // pose dirty.
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            position = wp;
            rotation = wr;
        }
        // Needed when the local pose is kept: nothing above has invalidated the cached world pose
        // of this object and its children.
        MarkDirty();
        gameObject.world?.MarkStructureChanged(gameObject);
        // Comes last, once the new parent is in place, and passes the active state read before the
        // move.
        gameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>Parenting without world-pose, activation or root bookkeeping (copies under construction).</summary>
    internal void SetParentRaw(Transform p)
    {
        // Nothing is removed from an earlier parent or the root list, so the caller must pass an
        // object that is in neither.
        _parent = p;
        p.children.Add(this);
        MarkDirty();
        gameObject.world?.MarkStructureChanged(gameObject);
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so that axis keeps the world value.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    public int GetSiblingIndex() => _parent is not null ? _parent.children.IndexOf(this) : gameObject.world?.RootIndex(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        gameObject.world?.MarkStructureChanged(gameObject);
        if (_parent is null) { gameObject.world?.SetRootIndex(gameObject, index); return; }
        _parent.children.Remove(this);
        // The index counts positions after removal: moving A to 1 in A, B, C gives B, A, C.
        // Clamping sends an oversized index to the end.
        _parent.children.Insert(Math.Clamp(index, 0, _parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Child by name; a path with '/' walks down several levels.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first match and never backtracks: if two children share a name, the rest
            // of the path is sought under the first only.
            foreach (var c in t.children) if (c.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// An object counts as a child of itself, and any depth of descent qualifies.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent) if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Path from the root, for messages ("Stage/Enemies/Grunt").</summary>
    public string GetPath()
    {
        if (_parent is null) return name;
        return _parent.GetPath() + "/" + name;
    }

    private void MarkDirty()
    {
        globalVersion++;
        // Refresh cleans ancestors before descendants, so everything below a dirty object is
        // already dirty and the walk can stop. Those descendants' versions are not bumped again
        // until they have been refreshed. Clearing _dirty on a child alone would break this
        // shortcut.
        if (_dirty) { version++; return; }
        _dirty = true;
        version++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Row vectors apply the leftmost matrix first: scale, then rotation, then translation, and
        // the parent's matrix after those.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is not null)
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            // Rotation is tracked apart from the matrix, which may hold scale and shear from which
            // it could not be read back cleanly.
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        _dirty = false;
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
}
