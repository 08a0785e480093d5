using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Override the hooks you need; the engine calls only those.
///
/// Frame order (one call of <see cref="World.Step"/>):
///   1. Start      — components that became live since the last frame and have not started yet.
///   2. Fixed step — 0 or more 50 Hz steps from the scaled-time accumulator (capped):
///                   FixedUpdate, then the physics step and its trigger/collision hooks, then WaitForFixedUpdate routines.
///   3. Start      — again, for components created during the fixed steps.
///   4. Update
///   5. Routines   — resumed in start order: next-frame, scaled and unscaled time waits, other routines, WaitUntil;
///                   then the due delays of <see cref="World.After"/>.
///   6. LateUpdate
///   7. (host renders)
///   8. End of frame — WaitForEndOfFrame routines, then objects destroyed with Destroy() are removed.
///
/// Creation: Awake runs once, when the object is first active in the hierarchy (at once for AddComponent on an
/// active object); OnEnable follows it and runs each time the component becomes enabled and active.
/// OnDisable mirrors OnEnable. Deactivating an object stops every routine of its components;
/// destroying a component stops its routines and calls OnDisable (if live), then OnDestroy (if it had awoken).
/// OnApplicationPause / OnApplicationQuit go to every live component.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool live;          // enabled && active in hierarchy && awoken: receives hooks
    internal bool startQueued;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    internal List<Coroutine>? routines;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public override string name { get => _gameObject?.name ?? ""; set { if (_gameObject != null) _gameObject.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal void Attach(GameObject go) => _gameObject = go;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject.world?.RefreshLive(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && _gameObject != null && _gameObject.activeInHierarchy;

    // ---- hooks -------------------------------------------------------------------------------------------
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }

    // The engine calls the hooks through these, so overrides stay "protected override" in every assembly.
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeApplicationPause(bool p) => OnApplicationPause(p);
    internal void InvokeApplicationQuit() => OnApplicationQuit();
    /// <summary>Physics delivers contacts through these.</summary>
    public void SendTriggerEnter(Collider other) { if (live) World.Guard(this, "OnTriggerEnter", c => c.OnTriggerEnter(other)); }
    public void SendTriggerExit(Collider other) { if (live) World.Guard(this, "OnTriggerExit", c => c.OnTriggerExit(other)); }
    public void SendCollisionEnter(Collision col) { if (live) World.Guard(this, "OnCollisionEnter", c => c.OnCollisionEnter(col)); }

    // ---- routines ----------------------------------------------------------------------------------------

    /// <summary>Starts a routine; its first step runs before this returns.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var world = gameObject.world ?? throw new InvalidOperationException($"\"{name}\" is not in a scene");
        if (!gameObject.activeInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because \"{name}\" is inactive");
            return Coroutine.Finished;
        }
        return world.routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine == null || routine.owner != this) return;
        routine.Stop();
    }

    public void StopAllCoroutines()
    {
        if (routines == null) return;
        for (int i = routines.Count - 1; i >= 0; i--) routines[i].Stop();
        routines.Clear();
    }

    // ---- component access --------------------------------------------------------------------------------
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type t) => gameObject.GetComponent(t);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.tag == t;

    // ---- which hooks a type overrides (looked up once per type) ------------------------------------------
    [Flags]
    internal enum Hooks { None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4 }

    private static readonly Dictionary<Type, Hooks> s_hooks = new();

    internal static Hooks HooksOf(Type t)
    {
        lock (s_hooks)
        {
            if (s_hooks.TryGetValue(t, out var h)) return h;
            h = Hooks.None;
            if (Overrides(t, nameof(Update))) h |= Hooks.Update;
            if (Overrides(t, nameof(FixedUpdate))) h |= Hooks.FixedUpdate;
            if (Overrides(t, nameof(LateUpdate))) h |= Hooks.LateUpdate;
            s_hooks[t] = h;
            return h;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}

/// <summary>Marks a private field that templates may set and copies carry over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>Marks a public field that templates never set and copies do not carry over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedFieldAttribute : Attribute { }
