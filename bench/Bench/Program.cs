using System.Diagnostics;

namespace Bench;

/// <summary>
/// Benchmarks, run by hand (never by the tests): dotnet run -c Release --project bench/Bench [-- NAME …].
/// Each benchmark warms up, measures, and prints its figures on one line.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Action> s_all = new(StringComparer.OrdinalIgnoreCase);

    public static void Register(string name, Action run) => s_all[name] = run;

    public static int Main(string[] args)
    {
        foreach (var t in typeof(Program).Assembly.GetTypes())
            t.GetMethod("RegisterAll", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public)?.Invoke(null, null);
        var names = args.Length > 0 ? args : s_all.Keys.OrderBy(k => k).ToArray();
        foreach (var n in names)
        {
            if (!s_all.TryGetValue(n, out var run)) { Console.Error.WriteLine($"unknown benchmark {n}; have: {string.Join(", ", s_all.Keys)}"); return 2; }
            run();
        }
        return Environment.ExitCode; // a benchmark that fails (steady-frames) sets it
    }

    /// <summary>Times <paramref name="body"/> over <paramref name="iterations"/> after a warm-up; reports mean µs and bytes allocated per iteration.</summary>
    public static void Measure(string name, int iterations, Action body, int warmup = 100)
    {
        for (int i = 0; i < warmup; i++) body();
        GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++) body();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{name}: {sw.Elapsed.TotalMilliseconds * 1000.0 / iterations:0.00} us/iter, {(double)bytes / iterations:0.0} B/iter ({iterations} iterations)");
    }
}
