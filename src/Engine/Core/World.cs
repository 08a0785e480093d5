namespace Engine;

/// <summary>
/// The loaded scene and its frame loop. One world is current at a time (<see cref="Current"/>); tests make a fresh
/// one with <see cref="Reset"/>. The frame order is written once, on <see cref="Component"/>.
/// </summary>
public sealed partial class World
{
    private static World? s_current;
    public static World Current => s_current ??= new World();

    /// <summary>Throws the old world away (without hooks) and makes a new empty one current.</summary>
    public static World Reset()
    {
        s_current?.DisposeSystems();
        s_current = new World();
        Time.Reset();
        return s_current;
    }

    private readonly List<GameObject> _roots = new();
    private readonly HookList _update = new(0), _fixed = new(1), _late = new(2);
    private readonly List<Component> _startQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject obj, float at)> _timedDestroy = new();
    internal readonly RoutineScheduler routines;
    private readonly List<IWorldSystem> _systems = new();
    private float _fixedAccumulator;

    public bool isQuitting { get; private set; }
    public event Action? quitting;

    /// <summary>Maximum fixed steps one frame may run; the rest of a long frame is dropped.</summary>
    public int maxFixedStepsPerFrame = 8;

    public World() { routines = new RoutineScheduler(this); }

    public IReadOnlyList<GameObject> roots => _roots;

    // ---- systems (physics, animation, audio …) plug in here ----------------------------------------------

    public T GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null!;
    }

    public T GetOrAddSystem<T>(Func<T> create) where T : class, IWorldSystem
    {
        var s = GetSystem<T>();
        if (s != null) return s;
        s = create();
        _systems.Add(s);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        return s;
    }

    private void DisposeSystems()
    {
        foreach (var s in _systems) (s as IDisposable)?.Dispose();
        _systems.Clear();
    }

    // ---- roots ------------------------------------------------------------------------------------------
    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);
    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    // ---- the frame --------------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="deltaTime"/> unscaled seconds. See <see cref="Component"/> for the order.</summary>
    public void Step(float deltaTime) { BeginFrame(deltaTime); EndFrame(); }

    /// <summary>First half of a frame: everything up to and including LateUpdate. The host renders between the halves.</summary>
    public void BeginFrame(float deltaTime)
    {
        Time.BeginFrame(deltaTime);
        RunStarts();
        FrameTrace.Mark("start");

        _fixedAccumulator += Time.deltaTime;
        int steps = 0;
        while (_fixedAccumulator >= Time.fixedDeltaTime && steps < maxFixedStepsPerFrame)
        {
            _fixedAccumulator -= Time.fixedDeltaTime;
            steps++;
            Time.AdvanceFixed();
            Time.inFixedStep = true;
            _fixed.Run(static c => c.InvokeFixedUpdate());
            for (int i = 0; i < _systems.Count; i++) { long probe = AllocationProbe.Start(), stamp = FrameTrace.Stamp(); _systems[i].FixedStep(Time.fixedDeltaTime); AllocationProbe.Stop(probe, "system", _systems[i]); FrameTrace.Slow(stamp, "system", _systems[i]); }
            Time.inFixedStep = false;
            routines.ResumeFixed();
        }
        if (steps == maxFixedStepsPerFrame && _fixedAccumulator > Time.fixedDeltaTime) _fixedAccumulator = 0f;
        FrameTrace.Mark("fixed");

        RunStarts();
        _update.Run(static c => c.InvokeUpdate());
        FrameTrace.Mark("update");
        for (int i = 0; i < _systems.Count; i++) { long probe = AllocationProbe.Start(), stamp = FrameTrace.Stamp(); _systems[i].Update(Time.deltaTime); AllocationProbe.Stop(probe, "system", _systems[i]); FrameTrace.Slow(stamp, "system", _systems[i]); }
        routines.ResumeFrame();
        RunDueDelays();
        FrameTrace.Mark("routines");
        _late.Run(static c => c.InvokeLateUpdate());
        FrameTrace.Mark("late");
        for (int i = 0; i < _systems.Count; i++) { long probe = AllocationProbe.Start(), stamp = FrameTrace.Stamp(); _systems[i].LateUpdate(Time.deltaTime); AllocationProbe.Stop(probe, "system", _systems[i]); FrameTrace.Slow(stamp, "system", _systems[i]); }
        FrameTrace.Mark("lateSystems");
    }

    /// <summary>Second half of a frame: end-of-frame routines, then destruction.</summary>
    public void EndFrame()
    {
        routines.ResumeEndOfFrame();
        FlushDestroyed();
    }

    private void RunStarts()
    {
        // Components queued while starting others are started in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.startQueued = false;
            if (c.destroyed || c.started || !c.live) continue;
            c.started = true;
            long stamp = FrameTrace.Stamp();
            Guard(c, "Start", static c => c.InvokeStart());
            FrameTrace.Slow(stamp, "Start", c);
        }
        _startQueue.Clear();
    }

    internal static void Guard(Component c, string hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, $"{hook} of {c.GetType().Name} on \"{c.name}\""); }
    }

    // ---- life of components ----------------------------------------------------------------------------

    /// <summary>
    /// Goes up whenever a UI object (one with a RectTransform) is activated, enabled, given a component, destroyed
    /// or moved in the hierarchy, so the UI's caches of what exists and in which order know when to rebuild.
    /// </summary>
    public int uiStructureVersion { get; private set; }
    internal void MarkStructureChanged(GameObject go)
    {
        if (go.transform.rectComponent == null) return;
        uiStructureVersion++;
        for (var t = go.transform; t is not null; t = t.parent) t.uiTreeVersion++;
    }

    internal void RefreshLiveTree(GameObject go)
    {
        MarkStructureChanged(go);
        // Awake and enable parents before children, disable children before parents.
        bool active = go.activeInHierarchy;
        // Hooks may add or remove components and children while this runs: walk copies, rented so that
        // showing and hiding objects (markers, guides) allocates nothing.
        var comps = Copy(go.components, out int nc);
        var kids = Copy(go.transform.children, out int nk);
        try
        {
            if (active)
            {
                for (int i = 0; i < nc; i++) RefreshLive(comps[i]);
                for (int i = 0; i < nk; i++) RefreshLiveTree(kids[i].gameObject);
            }
            else
            {
                for (int i = 0; i < nk; i++) RefreshLiveTree(kids[i].gameObject);
                for (int i = 0; i < nc; i++) { RefreshLive(comps[i]); comps[i].StopAllCoroutines(); }
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(comps, clearArray: true);
            System.Buffers.ArrayPool<Transform>.Shared.Return(kids, clearArray: true);
        }
    }

    private static T[] Copy<T>(List<T> from, out int n)
    {
        n = from.Count;
        var a = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(1, n));
        from.CopyTo(a);
        return a;
    }

    /// <summary>While set, new objects exist and can be found, but no creation or enable hooks run.</summary>
    private bool _holdHooks;

    internal void RefreshLive(Component c)
    {
        var go = c.gameObject;
        MarkStructureChanged(go);
        if (c.destroyed || _holdHooks) return;
        bool activeObj = go.activeInHierarchy;
        if (activeObj && !c.awoken)
        {
            c.awoken = true;
            Guard(c, "Awake", static c => c.InvokeAwake());
            if (c.destroyed || go.destroyed) return;
        }
        bool shouldLive = activeObj && c.enabled && c.awoken;
        if (shouldLive == c.live) return;
        c.live = shouldLive;
        var hooks = Component.HooksOf(c.GetType());
        if (shouldLive)
        {
            if ((hooks & Component.Hooks.Update) != 0) _update.Add(c, ref c.updateSlot);
            if ((hooks & Component.Hooks.FixedUpdate) != 0) _fixed.Add(c, ref c.fixedSlot);
            if ((hooks & Component.Hooks.LateUpdate) != 0) _late.Add(c, ref c.lateSlot);
            Guard(c, "OnEnable", static c => c.InvokeOnEnable());
            if (!c.started && !c.startQueued && c.live) { c.startQueued = true; _startQueue.Add(c); }
        }
        else
        {
            _update.Remove(ref c.updateSlot);
            _fixed.Remove(ref c.fixedSlot);
            _late.Remove(ref c.lateSlot);
            Guard(c, "OnDisable", static c => c.InvokeOnDisable());
        }
    }

    internal void ScheduleDestroy(EngineObject o, float delay)
    {
        if (delay > 0f) _timedDestroy.Add((o, Time.time + delay));
        else if (!_destroyQueue.Contains(o)) _destroyQueue.Add(o);
    }

    private void FlushDestroyed()
    {
        for (int i = _timedDestroy.Count - 1; i >= 0; i--)
        {
            if (_timedDestroy[i].at <= Time.time)
            {
                var o = _timedDestroy[i].obj;
                _timedDestroy.RemoveAt(i);
                DestroyNow(o);
            }
        }
        // Destroying may queue more (OnDestroy destroying others): drain until empty.
        while (_destroyQueue.Count > 0)
        {
            var o = _destroyQueue[^1];
            _destroyQueue.RemoveAt(_destroyQueue.Count - 1);
            DestroyNow(o);
        }
        _update.Compact(); _fixed.Compact(); _late.Compact();
    }

    internal void DestroyNow(EngineObject o)
    {
        switch (o)
        {
            case GameObject g: MarkStructureChanged(g); break;
            case Component k: MarkStructureChanged(k.gameObject); break;
        }
        switch (o)
        {
            case GameObject go: DestroyTree(go); break;
            case Transform t: DestroyTree(t.gameObject); break;
            case Component c: DestroyComponent(c, detach: true); break;
            default: o.destroyed = true; break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        if (go.destroyed) return;
        foreach (var child in go.transform.children.ToArray()) DestroyTree(child.gameObject);
        foreach (var c in go.components.ToArray()) DestroyComponent(c, detach: false);
        go.destroyed = true;
        go.transform.destroyed = true;
        var p = go.transform.parent;
        if (p is not null) p.children.Remove(go.transform);
        else RemoveRoot(go);
    }

    private void DestroyComponent(Component c, bool detach)
    {
        if (c.destroyed) return;
        c.StopAllCoroutines();
        if (c.live)
        {
            c.live = false;
            _update.Remove(ref c.updateSlot);
            _fixed.Remove(ref c.fixedSlot);
            _late.Remove(ref c.lateSlot);
            Guard(c, "OnDisable", static c => c.InvokeOnDisable());
        }
        if (c.awoken) Guard(c, "OnDestroy", static c => c.InvokeOnDestroy());
        c.destroyed = true;
        if (detach) c.gameObject.DetachComponent(c);
    }

    // ---- application events -----------------------------------------------------------------------------

    public void SendApplicationPause(bool paused) => ForEachLive(c => c.InvokeApplicationPause(paused), "OnApplicationPause");

    public void Quit()
    {
        if (isQuitting) return;
        isQuitting = true;
        ForEachLive(static c => c.InvokeApplicationQuit(), "OnApplicationQuit");
        quitting?.Invoke();
    }

    private void ForEachLive(Action<Component> call, string hook)
    {
        var all = new List<Component>();
        foreach (var r in _roots.ToArray()) GameObject.CollectInChildren(r, false, all);
        foreach (var c in all) if (c.live) Guard(c, hook, call);
    }

    // ---- queries ----------------------------------------------------------------------------------------

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        foreach (var r in _roots)
        {
            var c = includeInactive ? r.GetComponentInChildren<T>(true) : r.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var list = new List<T>();
        foreach (var r in _roots) GameObject.CollectInChildren(r, includeInactive, list);
        return list;
    }

    public GameObject? FindByName(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindByName(r, name);
            if (f != null) return f;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.activeSelf) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.children)
        {
            var f = FindByName(c.gameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// Destroys every root object not marked to survive loads, then copies in the scene template's top-level objects.
    /// <paramref name="beforeCreationHooks"/> runs when the objects exist but none of their hooks has run yet.
    /// </summary>
    public List<GameObject> LoadScene(string templatePath, Action? beforeCreationHooks = null)
    {
        foreach (var r in _roots.ToArray()) if (!r.keepOnLoad) DestroyNow(r);
        var proto = Resources.LoadTemplate(templatePath);
        var made = new List<GameObject>();
        _holdHooks = true;
        try
        {
            made.AddRange(Cloner.CloneRoots(proto.transform.children.Select(c => c.gameObject).ToList(), this));
            beforeCreationHooks?.Invoke();
        }
        finally { _holdHooks = false; }
        // Everything that exists now wakes, including what the start-up hooks created.
        foreach (var go in _roots.ToArray()) if (!go.destroyed) RefreshLiveTree(go);
        return made;
    }

    /// <summary>Compact list of components with one hook; removal leaves a hole that the next compaction closes.</summary>
    private sealed class HookList
    {
        private readonly List<Component?> _items = new();
        private readonly int _kind;
        private bool _holes;

        public HookList(int kind) { _kind = kind; }
        private static readonly string[] HookNames = { "Update", "FixedUpdate", "LateUpdate" };

        public void Add(Component c, ref int slot) { slot = _items.Count; _items.Add(c); }

        public void Remove(ref int slot)
        {
            if (slot < 0) return;
            _items[slot] = null;
            slot = -1;
            _holes = true;
        }

        public void Run(Action<Component> call)
        {
            int n = _items.Count; // added during the pass wait for the next frame
            for (int i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c == null || !c.live) continue;
                long probe = AllocationProbe.Start(), stamp = FrameTrace.Stamp();
                try { call(c); }
                catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} on \"{c.name}\""); }
                AllocationProbe.Stop(probe, HookNames[_kind], c);
                FrameTrace.Slow(stamp, HookNames[_kind], c);
            }
        }

        public void Compact()
        {
            if (!_holes) return;
            int w = 0;
            for (int r = 0; r < _items.Count; r++)
            {
                var c = _items[r];
                if (c is null) continue;
                _items[w] = c;
                switch (_kind)
                {
                    case 0: c.updateSlot = w; break;
                    case 1: c.fixedSlot = w; break;
                    default: c.lateSlot = w; break;
                }
                w++;
            }
            _items.RemoveRange(w, _items.Count - w);
            _holes = false;
        }
    }
}

/// <summary>An engine system stepped by the world (physics, animation, audio, particles).</summary>
public interface IWorldSystem
{
    /// <summary>Lower runs first.</summary>
    int Order => 0;
    void FixedStep(float dt) { }
    void Update(float dt) { }
    void LateUpdate(float dt) { }
}
