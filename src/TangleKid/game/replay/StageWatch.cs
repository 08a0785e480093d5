using Engine;
using TangleKid.game.autoplay;

namespace TangleKid.game.replay;

/// <summary>
/// Watches a run frame by frame from the host: each play of a stage (from the frame it leaves the lobby to the
/// frame it ends) and each lift of the finger in play with the hero's position as it was read. A recording keeps
/// what it saw; a replay watches the same way and compares.
/// </summary>
public sealed class StageWatch
{
    public readonly List<ReplayStage> stages = new();
    public readonly List<ReplayRelease> releases = new();
    public event Action<ReplayRelease>? released;

    private ReplayStage? _open;
    private float _t0;
    private PlayState _last = PlayState.Loading;

    public static PlayState State => GamePlayManager.IsInstance() ? GamePlayManager.instance!.playState : PlayState.Loading;
    public static string Label => StageManager.IsInstance() ? StageManager.instance!.currentLabel : "?";

    public void Attach(GameHost host)
    {
        host.framePolled += _ => Polled();
        host.afterFrame += _ => After();
    }

    // Read before the frame runs, as the hero will read the same touch.
    private void Polled()
    {
        if (State != PlayState.Play || !GamePlayManager.IsInstance() || GamePlayManager.instance!.player is not { } hero || !hero) return;
        foreach (var t in Input.current.touches)
        {
            if (t.fingerId != 0 || t.phase != TouchPhase.Ended) continue;
            var r = new ReplayRelease(Time.frameCount + 1, hero.transform.position);
            releases.Add(r);
            if (_open != null) _open.releases++;
            released?.Invoke(r);
        }
    }

    private void After()
    {
        var s = State;
        bool inPlay = s is PlayState.Intro or PlayState.Play;
        if (_open == null && inPlay && _last is not (PlayState.Intro or PlayState.Play))
        {
            _open = new ReplayStage { label = Label, startFrame = Time.frameCount };
            _t0 = Time.time;
        }
        else if (_open != null && s == PlayState.Ended)
        {
            bool clear = GamePlayManager.instance!.resultInfo.clear;
            Close(clear ? AutoplayResult.clear : AutoplayResult.fail, clear ? "" : "the hero died");
        }
        else if (_open != null && !inPlay)
            Close(AutoplayResult.stuck, "left the play");
        _last = s;
    }

    private void Close(AutoplayResult result, string reason)
    {
        var o = _open!;
        o.endFrame = Time.frameCount;
        o.gameTime = Time.time - _t0;
        o.result = result;
        o.reason = reason;
        stages.Add(o);
        _open = null;
    }

    /// <summary>The plays so far; one still open counts as stuck where the run is now.</summary>
    public List<ReplayStage> StagesSoFar()
    {
        var all = new List<ReplayStage>(stages);
        if (_open != null)
            all.Add(new ReplayStage
            {
                label = _open.label, startFrame = _open.startFrame, endFrame = Time.frameCount, result = AutoplayResult.stuck,
                gameTime = Time.time - _t0, releases = _open.releases, reason = "the recording ended during the play",
            });
        return all;
    }
}
