/*
 * Describes an animation state machine as data: parameters, states, and transitions guarded by
 * conditions. The lists are filled first, then Build checks the names they use and turns them into
 * indices, stored on the transitions and conditions and in per-state tables. Editing the lists
 * afterwards leaves those indices and tables as they were until Build runs again. Inconsistent
 * data makes Build throw with the controller's name in the message.
 */
namespace Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public bool defaultBool;
}

public sealed class AnimatorCondition
{
    public string parameter = "";
    public AnimatorConditionMode mode;
    public float threshold;
    /// <summary>
    /// Position in the controller's parameters list, filled in by Build; -1 until then. It is
    /// stored on the condition itself, so a condition object shared by two controllers holds the
    /// index from whichever was built last.
    /// </summary>
    internal int paramIndex = -1;
}

public sealed class AnimatorStateDef
{
    public string name = "";
    public AnimationClip? clip;
    public float speed = 1f;
}

/// <summary>From a state (or any state when <see cref="from"/> is null) to another when all conditions hold.</summary>
public sealed class AnimatorTransition
{
    public string? from;
    public string to = "";
    public AnimatorCondition[] conditions = Array.Empty<AnimatorCondition>();
    /// <summary>Normalized time of the source state at which the transition may fire (also needs the conditions).</summary>
    public float? exitTime;
    /// <summary>Crossfade seconds.</summary>
    public float duration = 0.15f;
    public bool canTransitionToSelf;
    /// <summary>
    /// Index of the target state, resolved from its name by Build; -1 before that.
    /// </summary>
    internal int toIndex = -1;
}

/// <summary>
/// States, parameters and transitions, shared by every <see cref="Animator"/> that uses it
/// (content "*.ctrl.json", see <see cref="ControllerReader"/>).
/// </summary>
/// <summary>What an <see cref="Animator"/> runs; fields of this type take any controller asset.</summary>
public abstract class RuntimeAnimatorController
{
    private protected RuntimeAnimatorController() { }
    public string name = "";
    /// <summary>Every clip the controller's states play.</summary>
    public abstract AnimationClip[] animationClips { get; }
}

public sealed class AnimatorController : RuntimeAnimatorController
{
    public readonly List<AnimatorControllerParameter> parameters = new();
    public readonly List<AnimatorStateDef> states = new();
    public readonly List<AnimatorTransition> transitions = new();
    public string defaultState = "";

    internal int defaultIndex;
    /// <summary>
    /// Transitions whose source is null, kept in the order of the transitions list.
    /// </summary>
    internal AnimatorTransition[] anyTransitions = Array.Empty<AnimatorTransition>();
    /// <summary>
    /// Outgoing transitions by source state index, one entry per state; a state without any gets an
    /// empty array.
    /// </summary>
    internal AnimatorTransition[][] fromTransitions = Array.Empty<AnimatorTransition[]>();

    public override AnimationClip[] animationClips
    {
        get
        {
            // Collected afresh on each read, so callers should keep the result rather than ask
            // repeatedly. A clip used by two states appears once, and states without a clip are
            // skipped.
            var list = new List<AnimationClip>();
            foreach (var s in states) if (s.clip != null && !list.Contains(s.clip)) list.Add(s.clip);
            return list.ToArray();
        }
    }

    public int StateIndex(string stateName)
    {
        // The first match wins when names repeat, and the comparison is case-sensitive.
        for (int i = 0; i < states.Count; i++) if (states[i].name == stateName) return i;
        return -1;
    }

    public int ParameterIndex(string paramName)
    {
        for (int i = 0; i < parameters.Count; i++) if (parameters[i].name == paramName) return i;
        return -1;
    }

    /// <summary>Checks names and builds the lookup tables; call after filling the lists in code.</summary>
    public void Build()
    {
        if (states.Count == 0) throw new InvalidOperationException($"controller \"{name}\" has no states");
        // An empty default name selects the first state; any other name must exist.
        defaultIndex = defaultState.Length == 0 ? 0 : StateIndex(defaultState);
        if (defaultIndex < 0) throw new InvalidOperationException($"controller \"{name}\": default state \"{defaultState}\" does not exist");
        // Writes the resolved name back, so an empty default becomes the first state's name. A
        // later Build then looks for that name, even if the states have been reordered.
        defaultState = states[defaultIndex].name;
        var any = new List<AnimatorTransition>();
        var from = new List<AnimatorTransition>[states.Count];
        for (int i = 0; i < from.Length; i++) from[i] = new();
        foreach (var t in transitions)
        {
            t.toIndex = StateIndex(t.to);
            if (t.toIndex < 0) throw new InvalidOperationException($"controller \"{name}\": transition to unknown state \"{t.to}\"");
            foreach (var c in t.conditions)
            {
                int p = ParameterIndex(c.parameter);
                if (p < 0) throw new InvalidOperationException($"controller \"{name}\": condition on unknown parameter \"{c.parameter}\"");
                c.paramIndex = p;
                var type = parameters[p].type;
                bool boolish = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
                bool boolMode = c.mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot;
                // Bool and Trigger parameters go only with If and IfNot, Float and Int only with
                // the four comparisons. Greater on a Bool gives boolish true and boolMode false,
                // so it is rejected.
                if (boolish != boolMode) throw new InvalidOperationException($"controller \"{name}\": condition {c.mode} does not fit {type} parameter \"{c.parameter}\"");
            }
            // With no source, condition or exit time, nothing would limit when the transition
            // applies. A transition with a named source passes without conditions.
            if (t.conditions.Length == 0 && t.exitTime == null && t.from == null)
                throw new InvalidOperationException($"controller \"{name}\": a transition from any state to \"{t.to}\" needs a condition");
            if (t.from == null) any.Add(t);
            else
            {
                int f = StateIndex(t.from);
                if (f < 0) throw new InvalidOperationException($"controller \"{name}\": transition from unknown state \"{t.from}\"");
                from[f].Add(t);
            }
        }
        // The tables are replaced only once every transition has passed, so a throw above keeps
        // the previous ones, though defaultIndex and some resolved indices may already have
        // changed.
        anyTransitions = any.ToArray();
        fromTransitions = from.Select(l => l.ToArray()).ToArray();
    }
}
