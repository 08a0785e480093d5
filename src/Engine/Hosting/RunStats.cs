using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// Figures of one run for --stats: the time from process start to the first frame the game says is interactive,
/// then per frame its wall time (start to start in a window, where the frame cap and the swap count; the work
/// alone headless) and the bytes it allocated.
/// </summary>
public sealed class RunStats
{
    private readonly Func<bool> _interactive;
    private readonly List<double> _frameMs = new();
    private long _allocated;
    private long _lastStamp, _lastAlloc;
    private double? _startupMs;
    private float _gameTimeAtStartup;

    public RunStats(GameHost host, Func<bool> interactive)
    {
        _interactive = interactive;
        host.beforeFrame += Begin;
        host.afterFrame += End;
    }

    public double? startupMs => _startupMs;
    public IReadOnlyList<double> frameMs => _frameMs;
    public long allocatedBytes => _allocated;

    private void Begin()
    {
        if (_startupMs == null || !Application.isHeadless) return;
        _lastStamp = Stopwatch.GetTimestamp();
        _lastAlloc = GC.GetAllocatedBytesForCurrentThread();
    }

    private void End(int frame)
    {
        long now = Stopwatch.GetTimestamp(), alloc = GC.GetAllocatedBytesForCurrentThread();
        if (_startupMs == null)
        {
            if (!_interactive()) return;
            _startupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            _gameTimeAtStartup = Time.time;
        }
        else
        {
            _frameMs.Add(Stopwatch.GetElapsedTime(_lastStamp, now).TotalMilliseconds);
            _allocated += alloc - _lastAlloc;
        }
        _lastStamp = now;
        _lastAlloc = alloc;
    }

    /// <summary>One line: "stats: startup_ms=N frames=N frame_ms_p50=X frame_ms_p99=Y frame_ms_max=Z over_16_7=P% alloc_per_frame=B".</summary>
    public string Line()
    {
        var s = _frameMs.OrderBy(x => x).ToList();
        double P(double q) => s.Count == 0 ? 0 : s[Math.Clamp((int)Math.Ceiling(s.Count * q) - 1, 0, s.Count - 1)];
        double over = s.Count == 0 ? 0 : s.Count(x => x > 16.7) * 100.0 / s.Count;
        long perFrame = s.Count == 0 ? 0 : _allocated / s.Count;
        return string.Create(CultureInfo.InvariantCulture,
            $"stats: startup_ms={(_startupMs ?? -1):0} frames={s.Count} frame_ms_p50={P(0.5):0.00} frame_ms_p99={P(0.99):0.00} frame_ms_max={(s.Count == 0 ? 0 : s[^1]):0.00} over_16_7={over:0.0}% alloc_per_frame={perFrame}");
    }

    /// <summary>
    /// Headless speed over real time: "speed: loop_ms=N loop_x=R whole_ms=N whole_x=R gametime=S", the frame loop
    /// after start-up (its work alone) and the whole process to now, each against the game time it covered.
    /// </summary>
    public string SpeedLine()
    {
        double loop = _frameMs.Sum(), whole = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        double loopGame = (Time.time - _gameTimeAtStartup) * 1000.0, game = Time.time * 1000.0;
        return string.Create(CultureInfo.InvariantCulture,
            $"speed: loop_ms={loop:0} loop_x={(loop > 0 ? loopGame / loop : 0):0.0} whole_ms={whole:0} whole_x={(whole > 0 ? game / whole : 0):0.0} gametime={Time.time:0.00}");
    }
}
