namespace Engine;

/// <summary>
/// A developer's tool for finding what allocates in a frame: while <see cref="counts"/> is set, every component
/// hook, routine step and world system call adds the bytes it allocated under its name ("Update of Player",
/// "routine of Enemy", "system UISystem"). Off (null) in play, where it costs one test per call.
/// </summary>
public static class AllocationProbe
{
    public static Dictionary<string, long>? counts;

    internal static long Start() => counts != null ? GC.GetAllocatedBytesForCurrentThread() : 0;

    internal static void Stop(long start, string what, object who)
    {
        if (counts == null) return;
        long d = GC.GetAllocatedBytesForCurrentThread() - start;
        if (d <= 0) return;
        Add(what + " of " + who.GetType().Name, d);
    }

    /// <summary>A routine step; its name is built only when it allocated, so the probe adds nothing of its own.</summary>
    internal static void StopRoutine(long start, object routine, object owner)
    {
        if (counts == null) return;
        long d = GC.GetAllocatedBytesForCurrentThread() - start;
        if (d <= 0) return;
        Add("routine " + routine.GetType().Name + " of " + owner.GetType().Name, d);
    }

    private static void Add(string key, long d)
    {
        counts!.TryGetValue(key, out var n);
        counts[key] = n + d;
    }
}
