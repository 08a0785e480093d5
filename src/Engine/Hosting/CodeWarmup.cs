using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Compiles, on a background thread at start-up, the code that the ahead-of-time image cannot hold and that play
/// would otherwise compile in the middle of a frame: methods marked for aggressive optimisation (the physics
/// library's vectorised contact solver, compiled the first time two bodies touch) and the expression compiler
/// that builds animation accessors.
/// </summary>
public static class CodeWarmup
{
    private static Task? s_task;

    /// <summary>Starts once; later calls return the same task.</summary>
    public static Task Start()
    {
        lock (typeof(CodeWarmup)) return s_task ??= Task.Run(Run);
    }

    private static void Run()
    {
        try
        {
            // The physics library and this engine: the assemblies whose hot paths run every frame of play.
            foreach (var asm in new[] { typeof(Jitter2.World).Assembly, typeof(CodeWarmup).Assembly })
                PrepareOptimised(asm);
            MemberAccessor.Get(typeof(Transform), "localPosition.x", out _);
        }
        catch (Exception e) { Log.Warning($"code warm-up stopped: {e.Message}"); }
    }

    private static void PrepareOptimised(Assembly asm)
    {
        Type[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var t in types)
        {
            if (t.ContainsGenericParameters) continue;
            foreach (var m in t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all)))
            {
                if (m.IsAbstract || m.ContainsGenericParameters) continue;
                if ((m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0) continue;
                try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException) { }
            }
        }
    }
}
