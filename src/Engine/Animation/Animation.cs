namespace Engine;

/// <summary>
/// Plays clips by name on this object and its children: <c>Play("Rope")</c>, <c>this["Rope"].speed = -1</c>
/// (a reverse play starts at the end), <c>this["Rope"].time = t; Sample()</c> to scrub.
/// Stepped by <see cref="AnimationSystem"/> after the frame's Update hooks; events go to this object's components.
/// A clip that plays once holds its last pose and stops.
/// </summary>
public sealed class Animation : Component
{
    /// <summary>The clips this player knows; each is played by its name.</summary>
    public List<AnimationClip> clips = new();
    /// <summary>Played on enable when set and <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;
    /// <summary>Default wrap mode for states; Once keeps each clip's own.</summary>
    public WrapMode wrapMode = WrapMode.Once;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    private readonly List<AnimationState> _states = new();
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private bool _built;
    private int _builtClips = -1;
    internal int systemSlot = -1;

    protected override void OnEnable()
    {
        AnimationSystem.Of(gameObject).Add(this);
        if (playAutomatically && clip != null && !isPlaying) Play(clip.name);
    }

    protected override void OnDisable() => AnimationSystem.Of(gameObject).Remove(this);

    // States follow the clips list: clips added to it later get their state on the next look-up.
    private void Build()
    {
        if (!_built)
        {
            _built = true;
            if (clip != null && !clips.Contains(clip)) clips.Insert(0, clip);
        }
        if (clips.Count == _builtClips) return;
        foreach (var c in clips)
            if (c != null && !HasStateFor(c)) AddState(c, c.name);
        _builtClips = clips.Count;
    }

    private bool HasStateFor(AnimationClip c)
    {
        foreach (var s in _states) if (ReferenceEquals(s.clip, c)) return true;
        return false;
    }

    private AnimationState AddState(AnimationClip c, string stateName)
    {
        var s = new AnimationState(stateName, c);
        if (wrapMode != WrapMode.Once) s.wrapMode = wrapMode;
        _states.Add(s);
        return s;
    }

    public void AddClip(AnimationClip c, string stateName)
    {
        Build();
        if (!clips.Contains(c)) clips.Add(c);
        var old = FindState(stateName);
        if (old != null) _states.Remove(old);
        AddState(c, stateName);
    }

    public int GetClipCount() { Build(); return _states.Count; }

    private AnimationState? FindState(string n)
    {
        foreach (var s in _states) if (s.name == n) return s;
        return null;
    }

    /// <summary>The state of a clip by name, or null.</summary>
    public AnimationState? this[string stateName] { get { Build(); return FindState(stateName); } }

    public IReadOnlyList<AnimationState> states { get { Build(); return _states; } }

    public bool isPlaying
    {
        get
        {
            foreach (var s in _states) if (s.enabled && !s.finished) return true;
            return false;
        }
    }

    public bool IsPlaying(string stateName) => this[stateName] is { enabled: true } s && !s.finished;

    /// <summary>
    /// Plays the named clip and stops the others. A clip that is not playing starts at its start (at its end at
    /// negative speed), unless its time was set since it last moved: then it starts there. A clip already playing
    /// goes on from where it is; <see cref="Rewind(string)"/> restarts it.
    /// </summary>
    public bool Play(string stateName)
    {
        var s = this[stateName];
        if (s == null) { Log.Warning($"\"{name}\" has no animation \"{stateName}\""); return false; }
        bool playing = s.enabled && !s.finished;
        foreach (var o in _states) if (!ReferenceEquals(o, s)) o.enabled = false;
        if (!playing && !s.timeSet) s.Rewind();
        s.enabled = true;
        s.weight = 1f;
        return true;
    }

    /// <summary>Plays the default clip (the first).</summary>
    public bool Play() { Build(); return _states.Count > 0 && Play(_states[0].name); }

    public void Stop() { foreach (var s in _states) s.enabled = false; }
    public void Stop(string stateName) { if (this[stateName] is { } s) s.enabled = false; }

    public void Rewind(string stateName) => this[stateName]?.Rewind();

    /// <summary>Applies the pose of every playing state at its current time now, without moving time or firing events.</summary>
    public void Sample()
    {
        Build();
        foreach (var s in _states) if (s.enabled) BindingFor(s.clip).Apply(s.clipTime, s.weight);
    }

    private ClipBinding BindingFor(AnimationClip c)
    {
        if (!_bindings.TryGetValue(c, out var b)) _bindings[c] = b = ClipBinding.For(c, transform);
        return b;
    }

    /// <summary>Binds again after the animated objects changed (children added, components replaced).</summary>
    public void Rebind() => _bindings.Clear();

    internal void Step(float scaledDt, float unscaledDt)
    {
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDt : scaledDt;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.enabled) continue;
            s.Advance(dt * s.speed, gameObject);
            if (!s.enabled || destroyed) continue; // an event stopped it
            BindingFor(s.clip).Apply(s.clipTime, s.weight);
            if (s.finished) s.enabled = false;
        }
    }
}

public enum AnimatorUpdateMode { Normal, UnscaledTime }
