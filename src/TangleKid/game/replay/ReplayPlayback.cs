using System.Globalization;
using System.Numerics;
using Engine;
using TangleKid.game.autoplay;

namespace TangleKid.game.replay;

/// <summary>
/// Plays a recording back through the input path on its recorded frame times, prints a line per stage in the
/// autoplay's form (prefix <c>replay</c>), and stops at the first drift from what the recording saw: a stage
/// label or result, a release on another frame, or the hero more than <see cref="Tolerance"/> away at a release.
/// </summary>
public sealed class ReplayPlayback
{
    /// <summary>How far (world units) the hero may stand from its recorded place at a release.</summary>
    public const float Tolerance = 0.05f;

    private readonly ReplayFile _file;
    private readonly TapeInput _input;
    private readonly StageWatch _watch = new();
    private int _nextRelease, _stageIndex;
    private float _t0;
    private int _stageReleases;
    private GameHost? _host;

    public Action<string> write = Console.WriteLine;
    public readonly AutoplayRunReport report = new();
    /// <summary>The first drift, as the line printed; none while the replay agrees.</summary>
    public string? drift { get; private set; }
    public int? driftFrame { get; private set; }

    public ReplayPlayback(ReplayFile file, List<TapeFrame> frames, bool headless)
    {
        _file = file;
        _input = new TapeInput(frames) { drivesScreen = headless };
    }

    public int frameCount => _file.frameCount;
    public bool finished => _input.finished;

    public void Attach(GameHost host)
    {
        _host = host;
        _input.Attach(host);
        host.maxFrames = _file.frameCount;
        _watch.released += OnRelease;
        _watch.Attach(host);
        host.afterFrame += _ => AfterFrame();
        if (_file.focusFrame > 0) write($"replay: the saved moment (the last 30 s) begins at frame {_file.focusFrame}");
    }

    private static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.###}, {v.Y:0.###}, {v.Z:0.###})");

    private void OnRelease(ReplayRelease r)
    {
        if (drift != null) return;
        if (_nextRelease >= _file.releases.Count) { Drift(r.frame, $"a release the recording does not have, hero at {V(r.hero)}"); return; }
        var want = _file.releases[_nextRelease++];
        if (want.frame != r.frame) Drift(r.frame, $"release {_nextRelease} came on frame {r.frame}, recorded on frame {want.frame}");
        else if (Vector3.Distance(want.hero, r.hero) > Tolerance)
            Drift(r.frame, $"at release {_nextRelease} the hero is at {V(r.hero)}, recorded at {V(want.hero)} ({Vector3.Distance(want.hero, r.hero):0.###} apart)");
    }

    private void AfterFrame()
    {
        if (drift != null) return;
        int frame = Time.frameCount;
        var cur = _input.current;
        if (cur != null) foreach (var n in cur.notes) Apply(n, frame);
        if (_nextRelease < _file.releases.Count && _file.releases[_nextRelease].frame < frame)
        {
            Drift(frame, $"release {_nextRelease + 1}, recorded on frame {_file.releases[_nextRelease].frame}, did not happen");
            return;
        }
        if (_stageIndex >= _file.stages.Count) return;
        var st = _file.stages[_stageIndex];
        if (frame == st.startFrame)
        {
            _t0 = Time.time;
            _stageReleases = _watch.releases.Count;
            if (StageWatch.Label != st.label) Drift(frame, $"stage {StageWatch.Label} is in play, recorded {st.label}");
        }
        if (frame == st.endFrame)
        {
            var result = StageWatch.State == PlayState.Ended
                ? (GamePlayManager.instance!.resultInfo.clear ? AutoplayResult.clear : AutoplayResult.fail)
                : AutoplayResult.stuck;
            var rep = new AutoplayStageReport
            {
                stageNo = _stageIndex + 1, label = st.label, result = result, gameTime = Time.time - _t0,
                releases = _watch.releases.Count - _stageReleases, reason = result == st.result ? st.reason : "",
                startFrame = st.startFrame, endFrame = frame,
            };
            report.stages.Add(rep);
            write("replay" + rep.Line()["autoplay".Length..]);
            _stageIndex++;
            if (result != st.result) Drift(frame, $"stage {st.label} ended {result}, recorded {st.result}");
        }
    }

    // A call the recorded driver made outside the input, at the end of the frame it was made in.
    private void Apply(string note, int frame)
    {
        switch (note)
        {
            case "step+1" or "step-1" when GamePlayManager.IsInstance():
                GamePlayManager.instance!.LoadStageDebug(note == "step+1" ? 1 : -1);
                break;
            case var n when n.StartsWith(Autoplay.SelectNote, StringComparison.Ordinal)
                && int.TryParse(n[Autoplay.SelectNote.Length..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int no)
                && UIManager.IsInstance():
                UIManager.instance!.StartPlay();
                World.Current.Find<IUIPlayFlow>()?.StartPlay(no);
                break;
            default:
                Drift(frame, $"the recording holds a call this game does not know ({note})");
                break;
        }
    }

    private void Drift(int frame, string what)
    {
        driftFrame = frame;
        drift = $"replay: drift at frame {frame}: {what}";
        write(drift);
        _host?.RequestQuit();
    }

    /// <summary>The closing line and the exit code: 0 when the whole recording played back without a drift.</summary>
    public int Finish(string status)
    {
        if (drift != null) return 1;
        if (_nextRelease < _file.releases.Count)
        {
            Drift(_input.position, $"release {_nextRelease + 1}, recorded on frame {_file.releases[_nextRelease].frame}, did not happen");
            return 1;
        }
        if (!_input.finished)
        {
            write($"replay: stopped at frame {_input.position} of {_file.frameCount}");
            return 1;
        }
        if (_file.finalStatus.Length > 0 && status != _file.finalStatus)
        {
            Drift(_file.frameCount, $"the run ends with {status}, recorded {_file.finalStatus}");
            return 1;
        }
        write($"replay: {_file.frameCount} frames, {report.stages.Count} stage(s), {_watch.releases.Count} release(s), no drift");
        return 0;
    }
}
