using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine;

namespace Engine.RaylibHost;

/// <summary>
/// The limit benchmark (TANGLEKID_LIMIT=1): for each label the game names (the lobby, each stage in play), the
/// busiest frame seen (most triangles) is drawn again several times by the game's renderer and, from a capture of
/// that very frame, by the bare raylib path; at exit one line per label gives both medians and their ratio.
/// Both sides wait for the GPU after each draw. The UI pass is timed on its own (the bare path has no UI).
/// </summary>
internal sealed class LimitBench : IDisposable
{
    private const int Repeats = 15;
    private readonly RaylibRenderer _renderer;
    private readonly Dictionary<string, Result> _results = new();
    private readonly List<string> _order = new();
    private BareReplay? _bare;
    private int _frame;

    private sealed record Result(long triangles, int draws, double gameMs, double bareMs, double uiMs);

    [DllImport("libGL.so.1", EntryPoint = "glFinish")] private static extern void GlFinish();

    public LimitBench(RaylibRenderer renderer) { _renderer = renderer; }

    /// <summary>After a frame's world pass: measures it when it is the busiest so far for its label.</summary>
    public void Consider(World world, string? label)
    {
        if (label == null || ++_frame % 5 != 0) return;
        long tris = _renderer.triangles;
        if (_results.TryGetValue(label, out var best) && tris <= best.triangles * 21 / 20) return;

        var cap = new DrawCapture();
        _renderer.capture = cap;
        _renderer.RenderWorld(world);
        _renderer.capture = null;
        GlFinish();
        var game = new double[Repeats];
        for (int i = 0; i < Repeats; i++) game[i] = Time(() => _renderer.RenderWorld(world));
        var ui = new double[Repeats];
        for (int i = 0; i < Repeats; i++) ui[i] = Time(() => UiPass.draw?.Invoke(world));

        _bare ??= new BareReplay(cap.shadowMapSize);
        _bare.Prepare(cap);
        _bare.Draw(cap);
        GlFinish();
        var bare = new double[Repeats];
        for (int i = 0; i < Repeats; i++) bare[i] = Time(() => _bare.Draw(cap));
        _bare.ReleaseMeshes();

        if (!_results.ContainsKey(label)) _order.Add(label);
        _results[label] = new Result(tris, cap.drawCalls, Median(game), Median(bare), Median(ui));
    }

    private static double Time(Action draw)
    {
        long t = Stopwatch.GetTimestamp();
        draw();
        GlFinish();
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    private static double Median(double[] a) { var s = (double[])a.Clone(); Array.Sort(s); return s[s.Length / 2]; }

    public string Report()
    {
        var w = new StringWriter();
        double worst = 0;
        foreach (var l in _order)
        {
            var r = _results[l];
            double ratio = r.bareMs > 0 ? r.gameMs / r.bareMs : 0;
            worst = Math.Max(worst, ratio);
            w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"limit: {l} triangles={r.triangles} draws={r.draws} game_ms={r.gameMs:0.00} bare_ms={r.bareMs:0.00} ratio={ratio:0.00} ui_ms={r.uiMs:0.00}"));
        }
        w.Write(string.Create(CultureInfo.InvariantCulture, $"limit: {_order.Count} frames, worst ratio {worst:0.00}"));
        return w.ToString();
    }

    public void Dispose() => _bare?.Dispose();
}
