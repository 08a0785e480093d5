namespace Engine;

/// <summary>
/// Start-up remembers what it loaded between the first scene and the first interactive frame (templates and
/// assets, in order, in a file of the data folder) and, on the next start, reads those files in the frames before
/// they are asked for — the lobby's fixed wait runs idle frames first — a few milliseconds a frame. What the next
/// start needs that the list lacks is loaded when asked, as always; the list is written again each start. The
/// window uploads what the templates read ahead hold in the same frames.
/// </summary>
public sealed class StartupPrefetch : IWorldSystem
{
    private static StartupPrefetch? s_recording;
    private const double BudgetMs = 6.0;

    private readonly string _file;
    private readonly List<(Type type, string path)> _todo = new();
    private readonly List<string> _seen = new();
    private readonly HashSet<(Type, string)> _seenSet = new();
    private bool _reading;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private int _next;
    private bool _done;

    private StartupPrefetch(string file) { _file = file; }

    public int Order => -200;

    /// <summary>Reads the list from the last start and begins recording this one's loads.</summary>
    public static void Begin(World world, string file)
    {
        var p = new StartupPrefetch(file);
        try
        {
            if (File.Exists(file))
                foreach (var line in File.ReadLines(file))
                {
                    int sp = line.IndexOf(' ');
                    if (sp <= 0) continue;
                    var type = Resources.LoaderType(line[..sp]) ?? (line[..sp] == typeof(GameObject).FullName ? typeof(GameObject) : null);
                    if (type != null) p._todo.Add((type, line[(sp + 1)..]));
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        s_recording = p;
        world.GetOrAddSystem(() => p);
    }

    // Every request is noted (found in the cache or not), except the reading ahead's own.
    internal static void Asked(Type type, string path)
    {
        var p = s_recording;
        if (p == null || p._reading || Environment.CurrentManagedThreadId != p._thread) return;
        if (p._seenSet.Add((type, path))) p._seen.Add(type.FullName + " " + path);
    }

    /// <summary>The first interactive frame: stops reading ahead and keeps this start's list for the next.</summary>
    public static void Finish()
    {
        var p = s_recording;
        if (p == null || p._done) return;
        p._done = true;
        s_recording = null;
        try { File.WriteAllLines(p._file, p._seen); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Info($"start-up list not kept: {e.Message}"); }
    }

    public void Update(float dt)
    {
        if (_done || _next >= _todo.Count) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _reading = true;
        try
        {
            while (_next < _todo.Count && System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds < BudgetMs)
            {
                var (type, path) = _todo[_next++];
                // A file gone since the list was written is no fault here; its real request reports it.
                try
                {
                    if (type == typeof(GameObject)) RenderWarmup.RequestFor(Resources.LoadTemplate(path));
                    else Resources.LoadAsset(type, path);
                }
                catch (Exception e) when (e is TemplateException or InvalidOperationException) { }
            }
        }
        finally { _reading = false; }
    }
}
