using Engine;
using TangleKid.game.autoplay;

namespace TangleKid.game.replay;

/// <summary>
/// Records a run for <c>--record FILE</c>, and in a window keeps the run so far for F9 (the file then says where
/// its last 30 s begin; a replay always starts from the run's start, the only moment whose state is known).
/// </summary>
public sealed class ReplayRecording
{
    public readonly InputRecorder recorder = new();
    public readonly StageWatch watch = new();
    private readonly string[] _options;
    private readonly int _seed;
    private readonly byte[]? _startSave;
    private Autoplay? _autoplay;

    /// <summary>Takes the starting save now, before the game reads or writes it.</summary>
    public ReplayRecording(string[] options, int seed, string dataDir)
    {
        _options = options;
        _seed = seed;
        var prefs = Path.Combine(dataDir, PreferenceStore.FileName);
        _startSave = File.Exists(prefs) ? File.ReadAllBytes(prefs) : null;
    }

    /// <summary>The command line without the recording's own options (a replay must not record again).</summary>
    public static string[] PlayOptions(string[] args)
    {
        var keep = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] is "--record" or "--data-dir") { i++; continue; }
            keep.Add(args[i]);
        }
        return keep.ToArray();
    }

    public void Attach(GameHost host, Autoplay? autoplay, bool saveKey)
    {
        _autoplay = autoplay;
        if (autoplay != null) autoplay.note = recorder.Note;
        recorder.Attach(host);
        watch.Attach(host);
        if (saveKey) host.afterFrame += _ => { if (Input.GetKeyDown(KeyCode.F9)) SaveRecent(); };
    }

    public ReplayFile Build()
    {
        var f = new ReplayFile { seed = _seed, options = _options, startSave = _startSave, frameCount = recorder.count, tape = recorder.Lines() };
        // Under the autoplay its own stage clock is the one its lines report.
        if (_autoplay != null)
            f.stages.AddRange(_autoplay.report.stages.Where(s => s.endFrame > 0).Select(s => new ReplayStage
            {
                label = s.label, startFrame = s.startFrame, endFrame = s.endFrame, result = s.result,
                gameTime = s.gameTime, releases = s.releases, reason = s.reason,
            }));
        else f.stages.AddRange(watch.StagesSoFar());
        f.releases.AddRange(watch.releases);
        return f;
    }

    /// <summary>F9: the run so far into the data folder, marked where its last 30 s begin.</summary>
    public string? SaveRecent()
    {
        var f = Build();
        f.focusFrame = Math.Max(1, recorder.count - recorder.recentFrames + 1);
        var path = Path.Combine(Application.persistentDataPath, $"replay-{DateTime.Now:yyyyMMdd-HHmmss}{ReplayFile.Extension}");
        try
        {
            f.Save(path);
            Log.Info($"replay saved: {path} (the last 30 s begin at frame {f.focusFrame})");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write(LogLevel.Warning, $"could not save the replay {path}: {e.Message}");
            return null;
        }
    }
}
