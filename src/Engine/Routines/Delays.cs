namespace Engine;

/// <summary>
/// "Run this after t seconds": the one delay of the engine. A delay belongs to an object and is dropped when that
/// object is destroyed; it counts scaled game time unless asked for unscaled time. Due delays run after the
/// frame's routines, in the order they come due (those due at the same moment in the order they were asked for),
/// and never inside the frame that asked for them.
/// </summary>
public sealed partial class World
{
    private readonly List<PendingDelay> _delays = new();
    private readonly List<PendingDelay> _dueDelays = new();
    private long _delaySeq;

    private sealed class PendingDelay
    {
        public required EngineObject owner;
        public required Action action;
        public required Coroutine handle;
        public required bool unscaled;
        public required float at;
        public required int frame;
        public required long seq;
        public float late;
    }

    /// <summary>
    /// Calls <paramref name="action"/> once after <paramref name="seconds"/> of scaled time (or unscaled when
    /// <paramref name="unscaled"/>), unless <paramref name="owner"/> is destroyed first. Stop the returned handle to cancel.
    /// </summary>
    public Coroutine After(EngineObject owner, float seconds, Action action, bool unscaled = false)
    {
        var handle = new Coroutine(owner as Component, null);
        _delays.Add(new PendingDelay
        {
            owner = owner, action = action, handle = handle, unscaled = unscaled,
            at = (unscaled ? Time.unscaledTime : Time.time) + MathF.Max(0f, seconds),
            frame = Time.frameCount, seq = _delaySeq++,
        });
        return handle;
    }

    /// <summary>Delays not yet run or dropped.</summary>
    public int pendingDelays => _delays.Count;

    private void RunDueDelays()
    {
        if (_delays.Count == 0) return;
        int frame = Time.frameCount;
        _dueDelays.Clear();
        for (int i = _delays.Count - 1; i >= 0; i--)
        {
            var d = _delays[i];
            bool drop = d.handle.isDone || !EngineObject.IsAlive(d.owner);
            bool due = !drop && d.frame != frame && (d.unscaled ? Time.unscaledTime : Time.time) >= d.at;
            if (drop || due) _delays.RemoveAt(i);
            if (!due) continue;
            d.late = (d.unscaled ? Time.unscaledTime : Time.time) - d.at;
            _dueDelays.Add(d);
        }
        if (_dueDelays.Count == 0) return;
        // The one that came due first (the latest now) runs first, on either clock.
        _dueDelays.Sort(static (a, b) => a.late != b.late ? b.late.CompareTo(a.late) : a.seq.CompareTo(b.seq));
        foreach (var d in _dueDelays)
        {
            // An earlier delay of this pass may have cancelled it or destroyed its owner.
            if (d.handle.isDone || !EngineObject.IsAlive(d.owner)) continue;
            d.handle.isDone = true;
            long stamp = FrameTrace.Stamp();
            try { d.action(); }
            catch (Exception e) { Log.Exception(e, $"delayed call of {d.owner.GetType().Name} \"{d.owner.name}\""); }
            if (stamp != 0) FrameTrace.Slow(stamp, "delay " + d.action.Method.Name, d.owner);
        }
        _dueDelays.Clear();
    }
}
