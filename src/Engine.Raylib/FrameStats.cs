using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>Time to draw each frame, waiting for the GPU to finish, so the figure is the real cost and not the frame cap.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _ms = new();

    [DllImport("libGL.so.1", EntryPoint = "glFinish")] private static extern void GlFinish();

    public void Measure(long start)
    {
        GlFinish();
        _ms.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    public string Report(int drawCalls)
    {
        // The first frames upload meshes and compile shaders.
        var s = _ms.Skip(Math.Min(10, _ms.Count / 2)).OrderBy(x => x).ToList();
        if (s.Count == 0) return "render: no frames";
        double mean = s.Average(), p95 = s[(int)(s.Count * 0.95) - (s.Count * 0.95 % 1 == 0 && s.Count > 1 ? 1 : 0)];
        return string.Create(CultureInfo.InvariantCulture, $"render: {s.Count} frames, mean {mean:0.00} ms, median {s[s.Count / 2]:0.00} ms, p95 {p95:0.00} ms, {drawCalls} draw calls");
    }
}
