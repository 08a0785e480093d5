/*
 * Ties a transform and an ordered component list to an optional world, and answers searches over
 * the object's own components, its children and its parents. The world reference decides how
 * changes act: with one, adding a component or changing the active state asks the world to refresh
 * which components are live; without one, the same calls only change data. Searches follow list
 * order and skip components marked destroyed. The active state is worked out from the parent chain
 * on demand, so code that changes it must note the old value first.
 */
namespace Engine;

/// <summary>
/// A scene object: a name, an active flag, a layer, a tag, a transform and an ordered list of components.
/// Objects made with <c>new GameObject()</c> live in <see cref="World.Current"/>; objects built by the template
/// loader are prototypes outside any world — they run no hooks until <see cref="EngineObject.Instantiate{T}(T)"/> copies them in.
/// </summary>
public sealed class GameObject : EngineObject
{
    private bool _activeSelf = true;
    private int _layer;
    /// <summary>
    /// Order matters: lookups return the first match, and GetComponentAtSameIndex pairs a copy with
    /// its source by position.
    /// </summary>
    internal readonly List<Component> components = new();
    /// <summary>
    /// Null for a prototype, hence the null-conditional calls on it throughout.
    /// </summary>
    internal World? world;
    internal bool keepOnLoad;

    public Transform transform { get; }
    public string tag = "Untagged";

    /// <summary>Path of the template this object was loaded from (prototypes and their copies), for messages.</summary>
    public string? templatePath { get; internal set; }

    public GameObject(string name = "GameObject") : this(name, World.Current) { }

    public GameObject(string name, params Type[] componentTypes) : this(name, World.Current)
    {
        // The object is already in the world here, so components are added and refreshed one at a
        // time, in argument order.
        foreach (var t in componentTypes) AddComponent(t);
    }

    internal GameObject(string name, World? world)
    {
        this.name = name;
        transform = new Transform(this);
        this.world = world;
        // Comes last, so the world receives an object that already has its name, transform and
        // world reference.
        world?.AddRoot(this);
    }

    public World? scene => world;
    public bool isPrototype => world == null;

    public int layer
    {
        get => _layer;
        set
        {
            // Valid layers run from 0 to Layers.Count - 1; a refused value leaves the old layer in
            // place.
            if (value < 0 || value >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(value), $"layer {value}");
            _layer = value;
        }
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            if (destroyed) return false;
            // Climbs to the root on each call, so one inactive ancestor is enough to make the
            // object inactive. The cost grows with depth.
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Must be read before the flag changes. Under an inactive parent it is false both before
        // and after, so no refresh follows.
        bool was = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>
    /// The caller passes the activeInHierarchy value from before its change; the tree is refreshed
    /// only if the value now differs.
    /// </summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        if (world == null || destroyed) return;
        if (activeInHierarchy != wasActive) world.RefreshLiveTree(this);
    }

    public bool CompareTag(string t) => tag == t;

    // ---- components --------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type t)
    {
        if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract)
            throw new ArgumentException($"{t.Name} is not a concrete component type");
        // With nonPublic set, a component type may keep its parameterless constructor private.
        var c = (Component)Activator.CreateInstance(t, nonPublic: true)!;
        AttachComponent(c);
        // Comes after attaching, so hooks run by the refresh can already use gameObject and find
        // the component in the list.
        world?.RefreshLive(c);
        return c;
    }

    /// <summary>Adds without hooks; the caller decides when the component wakes (template loading and copying).</summary>
    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        // Only the first RectTransform is kept as the transform's rectComponent; later ones do not
        // replace it.
        if (c is RectTransform r && transform.rectComponent == null) transform.rectComponent = r;
        world?.MarkStructureChanged(this);
    }

    internal void DetachComponent(Component c)
    {
        world?.MarkStructureChanged(this);
        components.Remove(c);
        // Runs after the removal, so the search finds another remaining RectTransform, or gives
        // null.
        if (ReferenceEquals(transform.rectComponent, c)) transform.rectComponent = GetComponent<RectTransform>();
    }

    public T? GetComponent<T>() where T : class
    {
        // The destroyed flag is tested here because callers compare a generic T with null, which
        // is a plain reference test and not EngineObject's operator.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public IReadOnlyList<Component> AllComponents => components;

    /// <summary>Depth-first, this object first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The whole parent chain is checked once here. The recursion then needs only each child's
        // own flag, as everything above it is known to be active.
        if (!includeInactive && !activeInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go._activeSelf) return null;
        var own = go.GetComponent<T>();
        if (own != null) return own;
        foreach (var child in go.transform.children)
        {
            var r = FindInChildren<T>(child.gameObject, includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || activeInHierarchy) CollectInChildren(this, includeInactive, list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends to the caller's list in depth-first order, an object's own components before those
    /// of its children. It does not look at ancestors, so the caller checks them.
    /// </summary>
    internal static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> into) where T : class
    {
        if (!includeInactive && !go._activeSelf) return;
        foreach (var c in go.components) if (c is T t && !c.destroyed) into.Add(t);
        foreach (var child in go.transform.children) CollectInChildren(child.gameObject, includeInactive, into);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself, then goes up. Inactive objects are searched too.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Must be called on the copy, whose component list has to match the source's order: the third
    /// component of the source gives the third one here.
    /// </summary>
    internal Component GetComponentAtSameIndex(Component original)
    {
        // Used by Instantiate(component) when the copy's map is not at hand.
        var path = new List<int>();
        var srcRoot = original.gameObject.transform;
        int idx = original.gameObject.components.IndexOf(original);
        return components[idx];
    }

    /// <summary>
    /// Searches only the current world, so prototypes, which belong to none, are not a match.
    /// </summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);
}
