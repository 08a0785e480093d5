/*
 * Turns the JSON text of an animator controller into an AnimatorController. Read walks the root
 * keys in file order and passes each section to a helper whose results go into the same
 * controller, while ParseCondition turns each "when" string into one condition. No helper looks at
 * what another has read, so the sections may stand in any order; Build runs once all of them are
 * in. Unknown keys in the root, a state or a transition are errors, so a misspelt key does not
 * pass silently.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads "*.ctrl.json":
/// <code>
/// { "parameters": { "Walk": "bool", "Attack": "trigger", "Speed": "float", "Tied": false },
///   "defaultState": "Stand01",
///   "states": [ { "name": "Walk", "clip": "Animations/Humanoid/Walk", "speed": 1 } ],
///   "transitions": [ { "from": "*", "to": "Tied", "when": ["Tied"], "duration": 0.2 },
///                    { "from": "Attack", "to": "Stand01", "exitTime": 1.0 },
///                    { "from": "Walk", "to": "Stand01", "when": ["!Walk", "Speed < 0.1"] } ] }
/// </code>
/// A condition is "P" (bool true or trigger set), "!P", or "P &gt; n", "P &lt; n", "P == n", "P != n".
/// Transitions are tried in file order, any-state ones first; "exitTime" is the source state's normalized time.
/// </summary>
public static class ControllerReader
{
    public static AnimatorController Read(string json, string file)
    {
        // The document is disposed on return and its elements are unusable after that, so the
        // helpers must store plain values in the controller, not a JsonElement.
        using var doc = AnimationJson.Parse(json, file);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw AnimationJson.Error(file, "controller", "must be a JSON object");
        // The controller is named after its file: "Animations/Hero.ctrl.json" gives "Hero".
        var ctrl = new AnimatorController { name = Path.GetFileName(file).Replace(".ctrl.json", "") };
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "parameters": ReadParameters(p.Value, ctrl, file); break;
                case "defaultState": ctrl.defaultState = AnimationJson.String(p.Value, file, "defaultState"); break;
                case "states":
                    int i = 0;
                    // The running index goes into error messages, so a bad third entry is reported
                    // as states[2].
                    foreach (var s in p.Value.EnumerateArray()) ctrl.states.Add(ReadState(s, file, $"states[{i++}]"));
                    break;
                case "transitions":
                    int j = 0;
                    foreach (var t in p.Value.EnumerateArray()) ctrl.transitions.Add(ReadTransition(t, ctrl, file, $"transitions[{j++}]"));
                    break;
                case "comment" or "generated": break;
                default: throw AnimationJson.Error(file, "controller", $"unknown key \"{p.Name}\"");
            }
        }
        // Compares each pair once, after the whole root is read. Names that differ only in case
        // count as different.
        for (int a = 0; a < ctrl.states.Count; a++)
            for (int b = a + 1; b < ctrl.states.Count; b++)
                if (ctrl.states[a].name == ctrl.states[b].name) throw AnimationJson.Error(file, "states", $"two states named \"{ctrl.states[a].name}\"");
        // Must stay last, since it works on the filled controller. Its InvalidOperationException
        // does not know the file, so it is rethrown with the file name in front and the first
        // exception kept as the inner one.
        try { ctrl.Build(); }
        catch (InvalidOperationException e) { throw new TemplateException($"{file}: {e.Message}", e); }
        return ctrl;
    }

    /// <summary>
    /// Each value is either a type name or a default that implies the type: "Tied": false is a Bool
    /// starting at false, "Speed": 2 a Float starting at 2.
    /// </summary>
    private static void ReadParameters(JsonElement e, AnimatorController ctrl, string file)
    {
        if (e.ValueKind != JsonValueKind.Object) throw AnimationJson.Error(file, "parameters", "expected an object of name: type");
        foreach (var p in e.EnumerateObject())
        {
            var par = new AnimatorControllerParameter { name = p.Name };
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.True:
                case JsonValueKind.False:
                    par.type = AnimatorControllerParameterType.Bool; par.defaultBool = p.Value.GetBoolean(); break;
                // A whole number also makes a Float; an Int parameter has to be declared with the
                // string "int".
                case JsonValueKind.Number:
                    par.type = AnimatorControllerParameterType.Float; par.defaultFloat = AnimationJson.Number(p.Value, file, "parameters." + p.Name); break;
                case JsonValueKind.String:
                    // A type name sets only the type, so the default stays as the new parameter
                    // object has it. The match is case-sensitive: "Bool" is refused.
                    par.type = p.Value.GetString() switch
                    {
                        "bool" => AnimatorControllerParameterType.Bool,
                        "trigger" => AnimatorControllerParameterType.Trigger,
                        "float" => AnimatorControllerParameterType.Float,
                        "int" => AnimatorControllerParameterType.Int,
                        var s => throw AnimationJson.Error(file, "parameters." + p.Name, $"unknown type \"{s}\" (bool, trigger, float, int)"),
                    };
                    break;
                default: throw AnimationJson.Error(file, "parameters." + p.Name, "expected a type name or a default value");
            }
            ctrl.parameters.Add(par);
        }
    }

    private static AnimatorStateDef ReadState(JsonElement e, string file, string where)
    {
        var s = new AnimatorStateDef();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name": s.name = AnimationJson.String(p.Value, file, where + ".name"); break;
                case "clip":
                    var path = AnimationJson.String(p.Value, file, where + ".clip");
                    // The clip is loaded while reading, so a wrong path fails here with the
                    // state's place in the file and not when the state first plays.
                    s.clip = Resources.Load<AnimationClip>(path) ?? throw AnimationJson.Error(file, where, $"missing clip \"{path}\"");
                    break;
                case "speed": s.speed = AnimationJson.Number(p.Value, file, where + ".speed"); break;
                case "comment": break;
                default: throw AnimationJson.Error(file, where, $"unknown state key \"{p.Name}\"");
            }
        }
        // Checked after the loop because "name" may come after the other keys.
        if (s.name.Length == 0) throw AnimationJson.Error(file, where, "a state needs a \"name\"");
        return s;
    }

    private static AnimatorTransition ReadTransition(JsonElement e, AnimatorController ctrl, string file, string where)
    {
        var t = new AnimatorTransition();
        // Kept apart from t.from, where null means any state. That way a forgotten "from" is still
        // an error and does not quietly become an any-state transition.
        string? from = null;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "from": from = AnimationJson.String(p.Value, file, where + ".from"); break;
                case "to": t.to = AnimationJson.String(p.Value, file, where + ".to"); break;
                case "when":
                    var list = new List<AnimatorCondition>();
                    // Every entry must be a string holding one condition; file order is kept in
                    // the array.
                    foreach (var c in p.Value.EnumerateArray()) list.Add(ParseCondition(AnimationJson.String(c, file, where + ".when"), file, where));
                    t.conditions = list.ToArray();
                    break;
                case "exitTime":
                    t.exitTime = AnimationJson.Number(p.Value, file, where + ".exitTime");
                    if (t.exitTime < 0f) throw AnimationJson.Error(file, where, "exitTime must not be negative");
                    break;
                case "duration":
                    t.duration = AnimationJson.Number(p.Value, file, where + ".duration");
                    if (t.duration < 0f) throw AnimationJson.Error(file, where, "duration must not be negative");
                    break;
                case "canTransitionToSelf": t.canTransitionToSelf = p.Value.GetBoolean(); break;
                case "comment": break;
                default: throw AnimationJson.Error(file, where, $"unknown transition key \"{p.Name}\"");
            }
        }
        if (from == null) throw AnimationJson.Error(file, where, "a transition needs \"from\" (a state or \"*\")");
        if (t.to.Length == 0) throw AnimationJson.Error(file, where, "a transition needs \"to\"");
        // "*" is only the file's spelling of any state; in the transition it becomes null.
        t.from = from == "*" ? null : from;
        return t;
    }

    /// <summary>
    /// Looks for a comparison first, then a leading "!", and takes what is left as a plain
    /// parameter name. "Speed &lt; 0.1" has "&lt;" at index 6, giving parameter "Speed", mode Less
    /// and threshold 0.1. "!Walk" holds no operator and becomes IfNot on "Walk".
    /// </summary>
    public static AnimatorCondition ParseCondition(string text, string file, string where)
    {
        var s = text.Trim();
        foreach (var (op, mode) in new[] { ("==", AnimatorConditionMode.Equals), ("!=", AnimatorConditionMode.NotEqual), (">", AnimatorConditionMode.Greater), ("<", AnimatorConditionMode.Less) })
        {
            int i = s.IndexOf(op, StringComparison.Ordinal);
            // Skips an operator that is absent (-1) or has no parameter name before it (0).
            if (i <= 0) continue;
            var num = s[(i + op.Length)..].Trim();
            // The invariant culture makes "0.1" read the same on a machine that writes decimals
            // with a comma. This check also refuses ">=": "Speed >= 1" splits at ">" and leaves "=
            // 1", which is not a number.
            if (!float.TryParse(num, NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                throw AnimationJson.Error(file, where, $"condition \"{text}\": \"{num}\" is not a number");
            return new AnimatorCondition { parameter = s[..i].Trim(), mode = mode, threshold = v };
        }
        // Comes after the operator loop, so the "!" of "Speed != 1" is never taken for a negation.
        if (s.StartsWith('!')) return new AnimatorCondition { parameter = s[1..].Trim(), mode = AnimatorConditionMode.IfNot };
        if (s.Length == 0) throw AnimationJson.Error(file, where, "empty condition");
        return new AnimatorCondition { parameter = s, mode = AnimatorConditionMode.If };
    }
}
