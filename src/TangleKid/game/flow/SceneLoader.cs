using System.Reflection;
using Engine;

namespace TangleKid;

/// <summary>Marks a static method the engine calls once per process, after the first scene's objects exist and before their creation hooks.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class GameStartHookAttribute : Attribute { }

/// <summary>Loads the first scene so that the class-wide start-up hooks run between its objects' creation and their hooks.</summary>
public static class SceneLoader
{
    private static bool s_startHooksRan;

    public static void LoadFirstScene(World world, string scenePath) => world.LoadScene(scenePath, RunStartHooks);

    private static void RunStartHooks()
    {
        if (s_startHooksRan) return;
        s_startHooksRan = true;
        foreach (var m in s_startHooks.Value) m.Invoke(null, null);
    }

    // Looking through every method of the game takes a while; start-up has a worker find them while the window opens.
    private static readonly Lazy<MethodInfo[]> s_startHooks = new(FindStartHooks);

    /// <summary>Finds the start-up hooks now (on the calling thread) so that the first scene's load does not.</summary>
    public static void PrepareStartHooks() => _ = s_startHooks.Value;

    private static MethodInfo[] FindStartHooks()
    {
        var hooks = new List<MethodInfo>();
        foreach (var t in typeof(SceneLoader).Assembly.GetTypes())
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (m.IsDefined(typeof(GameStartHookAttribute)) && m.GetParameters().Length == 0) hooks.Add(m);
        return hooks.ToArray();
    }

    /// <summary>Tests start a fresh process-like run.</summary>
    internal static void ResetForTests() => s_startHooksRan = false;
}
