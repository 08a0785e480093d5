using System.Reflection;

namespace Engine;

/// <summary>Finds component types by the name a template gives ("Spinner" or "Game.Props.Spinner").</summary>
public static class TypeRegistry
{
    private static readonly Dictionary<string, Type?> s_byName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> s_scanned = new();
    private static readonly object s_lock = new();

    /// <summary>Scans an assembly now (the host registers the game's assembly at start).</summary>
    public static void Register(Assembly a)
    {
        lock (s_lock)
        {
            if (!s_scanned.Add(a) || !MayHoldComponents(a)) return;
            Type[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t)) continue;
                s_byName[t.FullName!] = t;
                // A simple name shared by two types must be written in full.
                if (s_byName.TryGetValue(t.Name, out var existing) && existing != null && existing != t) s_byName[t.Name] = null;
                else s_byName[t.Name] = t;
            }
        }
    }

    public static Type? Find(string name, out string? problem)
    {
        problem = null;
        lock (s_lock)
        {
            foreach (var a in AppDomain.CurrentDomain.GetAssemblies()) if (!a.IsDynamic && !s_scanned.Contains(a)) RegisterUnlocked(a);
            if (s_byName.TryGetValue(name, out var t))
            {
                if (t == null) problem = $"component type \"{name}\" is ambiguous; write its full name";
                return t;
            }
        }
        problem = $"unknown component type \"{name}\"";
        return null;
    }

    private static readonly string s_engineName = typeof(Component).Assembly.GetName().Name!;

    // Listing an assembly's types loads every one of them (the runtime library alone is 50 ms); a component type can
    // only live in the engine or in an assembly built against it.
    private static bool MayHoldComponents(Assembly a)
    {
        if (a == typeof(Component).Assembly) return true;
        foreach (var r in a.GetReferencedAssemblies()) if (r.Name == s_engineName) return true;
        return false;
    }

    private static void RegisterUnlocked(Assembly a)
    {
        Monitor.Exit(s_lock);
        try { Register(a); } finally { Monitor.Enter(s_lock); }
    }
}
