using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>Time to draw each frame, waiting for the GPU to finish, so the figure is the real cost and not the frame cap.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _ms = new();
    private readonly List<double> _interval = new();
    private long _lastStart;

    [DllImport("libGL.so.1", EntryPoint = "glFinish")] private static extern void GlFinish();

    public void Measure(long start)
    {
        // Start to start: the whole frame as the player sees it (update, draw, swap and the 60 Hz cap).
        if (_lastStart != 0) _interval.Add(Stopwatch.GetElapsedTime(_lastStart, start).TotalMilliseconds);
        _lastStart = start;
        GlFinish();
        _ms.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    public string Report(int drawCalls)
    {
        var s = Settled(_ms);
        if (s.Count == 0) return "render: no frames";
        var f = Settled(_interval);
        string whole = f.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"; frame interval median {f[f.Count / 2]:0.00} ms, p95 {P95(f):0.00} ms, {f.Count(x => x > 1000.0 / 55) * 100.0 / f.Count:0}% over 18.2 ms");
        return string.Create(CultureInfo.InvariantCulture, $"render: {s.Count} frames, mean {s.Average():0.00} ms, median {s[s.Count / 2]:0.00} ms, p95 {P95(s):0.00} ms, {drawCalls} draw calls{whole}");
    }

    // The first frames upload meshes and compile shaders.
    private static List<double> Settled(List<double> all) => all.Skip(Math.Min(10, all.Count / 2)).OrderBy(x => x).ToList();

    private static double P95(List<double> sorted) => sorted[Math.Clamp((int)Math.Ceiling(sorted.Count * 0.95) - 1, 0, sorted.Count - 1)];
}
