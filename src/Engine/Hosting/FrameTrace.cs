using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// A developer's tool for finding what makes a frame slow: with TANGLEKID_FRAME_LOG=FILE every frame writes one line
/// to FILE — its number, what it showed (<see cref="label"/>), start-to-start milliseconds, then the milliseconds
/// of each part the loop and the host marked, and the collections the frame ran. Off, a mark is one test.
/// </summary>
public static class FrameTrace
{
    private static readonly StreamWriter? s_out = Open(Environment.GetEnvironmentVariable("TANGLEKID_FRAME_LOG"));
    private static readonly StringBuilder s_line = new();
    private static long s_frameStart, s_mark;
    private static int s_gc0, s_gc1, s_gc2;
    private static int s_frame;
    private static readonly DateTime s_processStart = Process.GetCurrentProcess().StartTime;
    private static long s_jitMethods;
    private static TimeSpan s_jitTime;

    public static bool enabled => s_out != null;

    /// <summary>The number of the frame being run (counted only while the log is on).</summary>
    public static int frame => s_frame;

    /// <summary>Names what the frame shows ("lobby", a stage); asked at the end of each frame.</summary>
    public static Func<string?>? label;

    private static StreamWriter? Open(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var w = new StreamWriter(path, append: false) { AutoFlush = false };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { lock (s_line) w.Flush(); };
        return w;
    }

    /// <summary>A line "# WHAT at=MS" (milliseconds since the process started): start-up's steps.</summary>
    public static void Note(string what)
    {
        if (s_out == null) return;
        lock (s_line) s_out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# {what} at={(DateTime.Now - s_processStart).TotalMilliseconds:0}"));
    }

    /// <summary>The loop starts a frame.</summary>
    public static void BeginFrame()
    {
        if (s_out == null) return;
        long now = Stopwatch.GetTimestamp();
        if (s_frameStart != 0) Flush(now);
        s_frameStart = s_mark = now;
        s_gc0 = GC.CollectionCount(0); s_gc1 = GC.CollectionCount(1); s_gc2 = GC.CollectionCount(2);
        s_jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        s_jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        s_line.Clear();
    }

    /// <summary>Books the time since the last mark (or the frame's start) under <paramref name="part"/>.</summary>
    public static void Mark(string part)
    {
        if (s_out == null || s_frameStart == 0) return;
        long now = Stopwatch.GetTimestamp();
        s_line.Append(' ').Append(part).Append('=').Append(Stopwatch.GetElapsedTime(s_mark, now).TotalMilliseconds.ToString("0.00", CultureInfo.InvariantCulture));
        s_mark = now;
    }

    /// <summary>A stamp for <see cref="Slow"/>; zero when off.</summary>
    public static long Stamp() => s_out != null ? Stopwatch.GetTimestamp() : 0;

    /// <summary>Notes one call (a hook, a routine step, a system) that took a millisecond or more, on the frame's line.</summary>
    public static void Slow(long stamp, string what, object who)
    {
        if (stamp == 0) return;
        double ms = Stopwatch.GetElapsedTime(stamp).TotalMilliseconds;
        if (ms < 1.0) return;
        string name = who is Component c ? $"{c.GetType().Name}@{c.name}" : who is string str ? str : who.GetType().Name;
        // Loads also run on worker threads (the first scene's, read while the window opens).
        lock (s_line) s_slow.Append(" [").Append(what).Append(' ').Append(name.Replace(' ', '_')).Append(' ').Append(ms.ToString("0.0", CultureInfo.InvariantCulture)).Append(']');
    }

    private static readonly StringBuilder s_slow = new();

    private static void Flush(long now)
    {
        int g0 = GC.CollectionCount(0) - s_gc0, g1 = GC.CollectionCount(1) - s_gc1, g2 = GC.CollectionCount(2) - s_gc2;
        string ms = Stopwatch.GetElapsedTime(s_frameStart, now).TotalMilliseconds.ToString("0.00", CultureInfo.InvariantCulture);
        lock (s_line)
        {
            s_out!.Write($"{s_frame++} {label?.Invoke() ?? "-"} {ms}{s_line}");
            if (g0 + g1 + g2 > 0) s_out.Write($" gc={g0}/{g1}/{g2}");
            if (s_frame < 200) s_out.Write(string.Create(CultureInfo.InvariantCulture, $" at={(DateTime.Now - s_processStart).TotalMilliseconds:0}"));
            long jm = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - s_jitMethods;
            if (jm > 0) s_out.Write(string.Create(CultureInfo.InvariantCulture, $" jit={jm}/{(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - s_jitTime).TotalMilliseconds:0.0}ms"));
            s_out.Write(s_slow);
            s_slow.Clear();
            s_out.WriteLine();
        }
    }
}

/// <summary>With TANGLEKID_JIT_LOG=FILE, every method the JIT compiles, with the frame it came in (a developer's tool).</summary>
public sealed class JitTrace : System.Diagnostics.Tracing.EventListener
{
    private static readonly string? s_path = Environment.GetEnvironmentVariable("TANGLEKID_JIT_LOG");
    private static JitTrace? s_on;
    private StreamWriter? _out;

    public static void Install() { if (!string.IsNullOrEmpty(s_path) && s_on == null) s_on = new JitTrace(); }

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x10);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName != "MethodLoadVerbose_V1" && e.EventName != "MethodLoadVerbose_V2") return;
        if (e.Payload == null || e.PayloadNames == null) return;
        string ns = "", name = "";
        int tier = -1;
        for (int i = 0; i < e.PayloadNames.Count; i++)
        {
            if (e.PayloadNames[i] == "MethodNamespace") ns = e.Payload[i]?.ToString() ?? "";
            else if (e.PayloadNames[i] == "MethodName") name = e.Payload[i]?.ToString() ?? "";
            else if (e.PayloadNames[i] == "MethodFlags" && e.Payload[i] is uint f) tier = (int)((f >> 7) & 7);
        }
        lock (this)
        {
            _out ??= new StreamWriter(s_path!) { AutoFlush = true };
            _out.WriteLine($"{FrameTrace.frame} t{tier} {e.OSThreadId} {ns}::{name}");
        }
    }
}
