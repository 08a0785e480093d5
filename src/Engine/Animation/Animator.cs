/*
 * Plays an AnimatorController's states on one object. Each Step looks for a transition, advances
 * the play heads, which may fire events, and then applies the poses through cached ClipBindings.
 * _states runs parallel to the controller's states, and _floats and _bools to its parameters, so
 * indexes stored in transitions and conditions address them directly. Activate rebuilds these
 * arrays; Param, Play, CrossFade and Step first compare _active with controller and call it when
 * they differ. _current and _next are state indexes with -1 for none, and _next is set only while
 * a crossfade runs.
 */
namespace Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on this object and its children: parameters drive transitions
/// between states, each playing its clip; a transition crossfades over its duration.
/// Stepped by <see cref="AnimationSystem"/> after the frame's Update hooks. Disabled, it leaves the bones
/// where they are (a ragdoll takes over). Events of playing clips go to this object's components.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The controller a template gives; <see cref="runtimeAnimatorController"/> swaps it at run time.</summary>
    [SerializeField] private RuntimeAnimatorController? controller;
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>
    /// The controller that the arrays below were built from; it can lag behind the serialized field
    /// until Activate runs.
    /// </summary>
    private AnimatorController? _active;
    /// <summary>
    /// An entry is null for a state without a clip; such a state can be current, but has no play
    /// head or pose.
    /// </summary>
    private AnimationState?[] _states = Array.Empty<AnimationState?>();
    /// <summary>
    /// Holds Int parameters as well as Float ones.
    /// </summary>
    private float[] _floats = Array.Empty<float>();
    /// <summary>
    /// Holds Bool and Trigger parameters; a trigger stays true until a transition uses it or
    /// ResetTrigger clears it.
    /// </summary>
    private bool[] _bools = Array.Empty<bool>();
    private int _current = -1, _next = -1;
    /// <summary>
    /// _prevNormalized is the current state's normalized time before its latest advance; Fire
    /// compares it with the present time to see whether an exit time was crossed.
    /// </summary>
    private float _fadeTime, _fadeDuration, _prevNormalized;
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    /// <summary>
    /// Index in AnimationSystem's list, or -1 when not registered. The system writes it and
    /// renumbers it when it compacts.
    /// </summary>
    internal int systemSlot = -1;

    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => controller;
        // Assigning restarts everything, even when the value is the same controller.
        set { controller = value; Activate(); }
    }

    protected override void OnEnable()
    {
        AnimationSystem.Of(gameObject).Add(this);
        // Switching off and on with the same controller keeps state, play head and parameters.
        if (!ReferenceEquals(_active, controller)) Activate();
    }

    protected override void OnDisable() => AnimationSystem.Of(gameObject).Remove(this);

    // A new controller starts in its default state with default parameters.
    private void Activate()
    {
        _active = controller as AnimatorController;
        _bindings.Clear();
        _current = _next = -1;
        // The parameter arrays may keep old values here, because Param returns -1 without an
        // active controller.
        if (_active == null) { _states = Array.Empty<AnimationState?>(); return; }
        var ps = _active.parameters;
        _floats = new float[ps.Count];
        _bools = new bool[ps.Count];
        for (int i = 0; i < ps.Count; i++) { _floats[i] = ps[i].defaultFloat; _bools[i] = ps[i].defaultBool; }
        _states = new AnimationState?[_active.states.Count];
        for (int i = 0; i < _states.Length; i++)
        {
            var def = _active.states[i];
            if (def.clip != null) _states[i] = new AnimationState(def.name, def.clip) { speed = def.speed };
        }
        // Bind every state now, so the first entry into a state costs no lookups or allocations mid-game.
        if (gameObject.scene != null)
            foreach (var s in _states) if (s != null) BindingFor(s.clip);
        // Must come last, since it indexes the freshly built _states.
        Enter(_active.defaultIndex);
    }

    private void Enter(int index)
    {
        _current = index;
        _next = -1;
        _prevNormalized = 0f;
        _states[index]?.Rewind();
    }

    // ---- parameters ---------------------------------------------------------------------------------

    private int Param(string n, AnimatorControllerParameterType? want)
    {
        // Activating first lets a value set before OnEnable survive; a later activation would
        // overwrite it with the default.
        if (!ReferenceEquals(_active, controller)) Activate();
        int i = _active?.ParameterIndex(n) ?? -1;
        if (i < 0) { Log.Warning($"Animator on \"{name}\": no parameter \"{n}\""); return -1; }
        // Float access to an Int parameter is allowed because both live in _floats; the reverse is
        // refused with a warning.
        if (want is { } w && _active!.parameters[i].type != w && !(w == AnimatorControllerParameterType.Float && _active.parameters[i].type == AnimatorControllerParameterType.Int))
        {
            Log.Warning($"Animator on \"{name}\": parameter \"{n}\" is a {_active.parameters[i].type}, not a {w}");
            return -1;
        }
        return i;
    }

    public void SetBool(string n, bool v) { int i = Param(n, AnimatorControllerParameterType.Bool); if (i >= 0) _bools[i] = v; }
    public bool GetBool(string n) { int i = Param(n, AnimatorControllerParameterType.Bool); return i >= 0 && _bools[i]; }
    public void SetTrigger(string n) { int i = Param(n, AnimatorControllerParameterType.Trigger); if (i >= 0) _bools[i] = true; }
    public void ResetTrigger(string n) { int i = Param(n, AnimatorControllerParameterType.Trigger); if (i >= 0) _bools[i] = false; }
    public void SetFloat(string n, float v) { int i = Param(n, AnimatorControllerParameterType.Float); if (i >= 0) _floats[i] = v; }
    public float GetFloat(string n) { int i = Param(n, AnimatorControllerParameterType.Float); return i >= 0 ? _floats[i] : 0f; }
    public void SetInteger(string n, int v) { int i = Param(n, AnimatorControllerParameterType.Int); if (i >= 0) _floats[i] = v; }
    /// <summary>
    /// The cast drops the fraction: SetFloat with 2.7 on an Int parameter reads back here as 2.
    /// </summary>
    public int GetInteger(string n) { int i = Param(n, AnimatorControllerParameterType.Int); return i >= 0 ? (int)_floats[i] : 0; }
    /// <summary>
    /// Asks the controller field directly, so it neither activates nor logs a warning.
    /// </summary>
    public bool HasParameter(string n) => ((controller as AnimatorController)?.ParameterIndex(n) ?? -1) >= 0;

    // ---- states -------------------------------------------------------------------------------------

    /// <summary>Jumps to a state and plays it from its start, cancelling any crossfade.</summary>
    public void Play(string stateName)
    {
        if (!ReferenceEquals(_active, controller)) Activate();
        int i = _active?.StateIndex(stateName) ?? -1;
        if (i < 0) { Log.Warning($"Animator on \"{name}\": no state \"{stateName}\""); return; }
        Enter(i);
    }

    /// <summary>Fades into a state from its start over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        if (!ReferenceEquals(_active, controller)) Activate();
        int i = _active?.StateIndex(stateName) ?? -1;
        if (i < 0) { Log.Warning($"Animator on \"{name}\": no state \"{stateName}\""); return; }
        StartTransition(i, duration);
    }

    public string GetCurrentStateName() => _active != null && _current >= 0 ? _active.states[_current].name : "";
    public string GetNextStateName() => _active != null && _next >= 0 ? _active.states[_next].name : "";
    public bool IsInState(string stateName) => GetCurrentStateName() == stateName;
    public bool IsInTransition() => _next >= 0;
    /// <summary>Unwrapped normalized time of the current state (1 = one pass).</summary>
    public float GetCurrentNormalizedTime() => _current >= 0 && _states[_current] is { } s ? s.normalizedTime : 0f;

    /// <summary>Binds again after the animated objects changed.</summary>
    public void Rebind() => _bindings.Clear();

    private void StartTransition(int to, float duration)
    {
        // With no time to fade over, or nothing to fade from, this becomes a plain cut.
        if (duration <= 0f || _current < 0) { Enter(to); return; }
        // A fade already under way loses its target at once; _current stays the state being faded
        // from.
        _next = to;
        _fadeTime = 0f;
        _fadeDuration = duration;
        _states[to]?.Rewind();
    }

    // ---- frame --------------------------------------------------------------------------------------

    internal void Step(float scaledDt, float unscaledDt)
    {
        if (!ReferenceEquals(_active, controller)) Activate();
        if (_active == null || _current < 0) return;
        // Multiplied again by each state's own speed below: 2 here and 0.5 on the state gives
        // normal pace.
        float dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDt : scaledDt) * speed;

        // Transitions are not searched during a crossfade, so only Play, CrossFade or a controller
        // change can interrupt one.
        if (_next < 0) TryTransitions();

        var cur = _states[_current];
        if (cur != null)
        {
            // Taken before Advance, so the next frame's exit test sees exactly the span this step
            // covered.
            _prevNormalized = cur.normalizedTime;
            cur.Advance(dt * cur.speed, gameObject);
        }
        // _next is read afresh, because events fired by the current state may have changed it.
        if (_next >= 0 && _states[_next] is { } nx) nx.Advance(dt * nx.speed, gameObject);
        if (destroyed || !isActiveAndEnabled || _current < 0) return; // an event turned us off

        cur = _states[_current]; // an event may have called Play or swapped the controller
        float w = 1f;
        if (_next >= 0)
        {
            // The absolute value lets a fade complete when speed is negative; at speed 0 it holds.
            _fadeTime += MathF.Abs(dt);
            w = _fadeDuration > 0f ? Mathf.Clamp01(_fadeTime / _fadeDuration) : 1f;
        }
        // The current pose goes on at full weight first, and the incoming one is then applied over
        // it.
        if (cur != null) BindingFor(cur.clip).Apply(cur.clipTime, 1f);
        if (_next >= 0)
        {
            var n = _states[_next];
            // Smoothstep eases both ends of the fade: w = 0.25 gives about 0.16, and w = 0.5 gives
            // 0.5.
            if (n != null) BindingFor(n.clip).Apply(n.clipTime, w * w * (3f - 2f * w));
            if (w >= 1f)
            {
                _current = _next;
                _next = -1;
                // The target has been playing during the fade, so crossings start from its present
                // time. If a looping state arrives at 0.5, an exit time of 0.2 is next met at 1.2.
                _prevNormalized = n?.normalizedTime ?? 0f;
            }
        }
    }

    private void TryTransitions()
    {
        var ctrl = _active!;
        // Any-state transitions take precedence, and within each list the first that fires wins.
        foreach (var t in ctrl.anyTransitions)
        {
            // Without this, a condition that stays true would restart the current state over and
            // over.
            if (t.toIndex == _current && !t.canTransitionToSelf) continue;
            if (Fire(t)) return;
        }
        foreach (var t in ctrl.fromTransitions[_current])
            if (Fire(t)) return;
    }

    private bool Fire(AnimatorTransition t)
    {
        if (t.exitTime is { } exit)
        {
            var s = _states[_current];
            // A state without a clip counts as one finished pass, so an exit time up to 1 does not
            // block it. For clips, exit 0.9 with a move from 0.85 to 0.92 gives floors -1 and 0,
            // hence reached. The finished test keeps a play-once clip eligible while its
            // conditions are still false.
            float n = s?.normalizedTime ?? 1f;
            // Below 1 the exit time repeats each loop; at or above 1 it is reached once.
            bool reached = exit >= 1f ? n >= exit : MathF.Floor(n - exit) > MathF.Floor(_prevNormalized - exit) || (s != null && s.finished);
            if (!reached) return false;
        }
        foreach (var c in t.conditions)
            if (!Holds(c)) return false;
        // Triggers are used up only after all conditions hold, so a failed attempt leaves them set
        // for another transition.
        foreach (var c in t.conditions)
            if (_active!.parameters[c.paramIndex].type == AnimatorControllerParameterType.Trigger) _bools[c.paramIndex] = false;
        StartTransition(t.toIndex, t.duration);
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        // If and IfNot also serve triggers. Equals compares floats exactly, which suits Int
        // parameters.
        int i = c.paramIndex;
        return c.mode switch
        {
            AnimatorConditionMode.If => _bools[i],
            AnimatorConditionMode.IfNot => !_bools[i],
            AnimatorConditionMode.Greater => _floats[i] > c.threshold,
            AnimatorConditionMode.Less => _floats[i] < c.threshold,
            AnimatorConditionMode.Equals => _floats[i] == c.threshold,
            _ => _floats[i] != c.threshold,
        };
    }

    /// <summary>
    /// States that share a clip share one binding; after Rebind, bindings are rebuilt here on next
    /// use.
    /// </summary>
    private ClipBinding BindingFor(AnimationClip c)
    {
        if (!_bindings.TryGetValue(c, out var b)) _bindings[c] = b = ClipBinding.For(c, transform);
        return b;
    }
}
