using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>
/// Where a frame goes, phase by phase: each mark waits for the GPU (glFinish) and books the time since the last mark.
/// Only on when frame figures are asked for, as the waits themselves cost a little.
/// </summary>
internal sealed class FramePhases
{
    private readonly Dictionary<string, List<double>> _ms = new();
    private readonly List<string> _order = new();
    private long _last;

    [DllImport("libGL.so.1", EntryPoint = "glFinish")] private static extern void GlFinish();

    public void Start() { GlFinish(); _last = Stopwatch.GetTimestamp(); FrameTrace.Mark("gl"); }

    public void Mark(string phase)
    {
        GlFinish();
        long now = Stopwatch.GetTimestamp();
        if (!_ms.TryGetValue(phase, out var l)) { _ms[phase] = l = new List<double>(); _order.Add(phase); }
        l.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
        FrameTrace.Mark(phase); // the frame log splits the frame the same way
    }

    public string Report()
    {
        var parts = new List<string>();
        foreach (var p in _order)
        {
            var s = _ms[p].Skip(Math.Min(10, _ms[p].Count / 2)).OrderBy(x => x).ToList();
            if (s.Count > 0) parts.Add(string.Create(CultureInfo.InvariantCulture, $"{p} {s[s.Count / 2]:0.00}"));
        }
        return "phases (median ms): " + string.Join(", ", parts);
    }
}
