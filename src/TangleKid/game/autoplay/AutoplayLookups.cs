using Engine;

namespace TangleKid.game.autoplay;

/// <summary>
/// What the stage holds, read once while one release is chosen. No frame runs while the planner thinks, so the
/// living enemies and the objects under the stage cannot change; yet it asks for them again for every landing it
/// tries (hundreds a choice), and walking the stage's hierarchy each time was most of a choice's cost. Outside a
/// choice every lookup reads the world afresh.
/// </summary>
public static class AutoplayLookups
{
    [ThreadStatic] private static Scope? s_scope;

    /// <summary>Keeps lookups until the returned handle is disposed (nested choices share the outer one).</summary>
    public static Handle Begin()
    {
        if (s_scope != null) { s_scope.depth++; return new Handle(); }
        s_scope = new Scope { depth = 1 };
        return new Handle();
    }

    public readonly struct Handle : IDisposable
    {
        public void Dispose()
        {
            if (s_scope != null && --s_scope.depth == 0) s_scope = null;
        }
    }

    /// <summary><paramref name="root"/>'s active components of type <typeparamref name="T"/> in its hierarchy.</summary>
    public static T[] InChildren<T>(Component root) where T : class => InChildren<T>(root.gameObject);

    public static T[] InChildren<T>(GameObject root) where T : class
    {
        if (s_scope == null) return root.GetComponentsInChildren<T>();
        var key = (root, typeof(T));
        if (s_scope.children.TryGetValue(key, out var found)) return (T[])found;
        var made = root.GetComponentsInChildren<T>();
        s_scope.children[key] = made;
        return made;
    }

    /// <summary>The stage's living enemies, when a choice has read them already; else null.</summary>
    internal static List<GameObject>? Living(Stage stage) =>
        s_scope != null && s_scope.living.TryGetValue(stage, out var l) ? l : null;

    internal static void KeepLiving(Stage stage, List<GameObject> living)
    {
        if (s_scope != null) s_scope.living[stage] = living;
    }

    internal static bool active => s_scope != null;

    /// <summary>The swings a choice already listed from this point with these steps; else null.</summary>
    internal static List<AutoplayPlan>? Swings(System.Numerics.Vector3 from, float yawStep, float pitchStep, AutoplayZones zones)
    {
        if (s_scope == null) return null;
        foreach (var k in s_scope.swings)
            if (k.from == from && k.yawStep == yawStep && k.pitchStep == pitchStep && k.zones == zones) return k.plans;
        return null;
    }

    internal static void KeepSwings(System.Numerics.Vector3 from, float yawStep, float pitchStep, AutoplayZones zones, List<AutoplayPlan> plans) =>
        s_scope?.swings.Add(new KeptSwings { from = from, yawStep = yawStep, pitchStep = pitchStep, zones = zones, plans = plans });

    // A few per choice: a list, and a class, so that no new generic code is compiled for it mid-play.
    private sealed class KeptSwings
    {
        public System.Numerics.Vector3 from;
        public float yawStep, pitchStep;
        public AutoplayZones zones = null!;
        public List<AutoplayPlan> plans = null!;
    }

    private sealed class Scope
    {
        public int depth;
        public readonly Dictionary<(GameObject, Type), object> children = new();
        public readonly Dictionary<Stage, List<GameObject>> living = new();
        public readonly List<KeptSwings> swings = new();
    }
}
