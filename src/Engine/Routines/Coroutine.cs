/*
 * Runs IEnumerator bodies as routines that pause at each yielded wait and continue in a later pass
 * of the scheduler. Start steps a body at once up to its first wait; after that the three Resume
 * methods, one per phase, ask Ready which routines may go on and hand those to Advance. Advance
 * steps the innermost enumerator and lets SetWait turn the yielded value into wait state, which is
 * kept on the Coroutine itself. A Coroutine also serves without a body, as the cancel handle of a
 * delay in World.After.
 */
using System.Collections;

namespace Engine;

/// <summary>What a routine may yield besides <c>null</c> (next frame), another <see cref="Coroutine"/> or a nested IEnumerator.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits scaled seconds. Immutable: one instance may be yielded again and again.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

public sealed class WaitForEndOfFrame : YieldInstruction { public static readonly WaitForEndOfFrame Instance = new(); }
public sealed class WaitForFixedUpdate : YieldInstruction { public static readonly WaitForFixedUpdate Instance = new(); }

/// <summary>
/// The predicate is tested once when yielded and then once per frame pass, so it should be cheap
/// and free of side effects.
/// </summary>
public sealed class WaitUntil : YieldInstruction
{
    public readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
}

public sealed class WaitWhile : YieldInstruction
{
    public readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) { this.predicate = predicate; }
}

/// <summary>Handle of a running routine. Stop it through its owner or <see cref="Stop"/>; <see cref="isDone"/> tells when it ended.</summary>
public sealed class Coroutine
{
    internal enum Wait { None, NextFrame, Scaled, Realtime, EndOfFrame, Fixed, Routine, Until, While }

    /// <summary>
    /// Already done and without an owner: Stop on it returns at once, and a routine that yields it
    /// continues without waiting.
    /// </summary>
    internal static readonly Coroutine Finished = new(null, null) { isDone = true };

    internal readonly Component? owner;
    /// <summary>
    /// The top is the innermost nested enumerator, the one being stepped; those below resume when
    /// it ends.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal Wait wait;
    internal float resumeAt;
    /// <summary>
    /// Frame of the last step, which keeps a routine from passing a frame or time wait twice in one
    /// frame.
    /// </summary>
    internal int steppedFrame = -1;
    internal Coroutine? waitingFor;
    internal Func<bool>? predicate;
    internal bool stepping;

    public bool isDone { get; internal set; }

    internal Coroutine(Component? owner, IEnumerator? body)
    {
        this.owner = owner;
        if (body != null) stack.Push(body);
    }

    /// <summary>
    /// Only marks the routine and takes it off its owner's list; the scheduler drops it from
    /// _running at the end of its next pass.
    /// </summary>
    public void Stop()
    {
        if (isDone) return;
        isDone = true;
        stack.Clear();
        owner?.routines?.Remove(this);
    }
}

/// <summary>Runs every routine of a world. Routines resume in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _scratch = new();

    public RoutineScheduler(World world) { _world = world; }

    public int Count => _running.Count;

    public Coroutine Start(Component owner, IEnumerator body)
    {
        // Listed with the owner and in _running before the first step, since the body may stop
        // itself or finish during Advance.
        var co = new Coroutine(owner, body);
        (owner.routines ??= new List<Coroutine>()).Add(co);
        _running.Add(co);
        Advance(co);
        return co;
    }

    public void ResumeFrame() => Resume(Coroutine.Wait.NextFrame);
    public void ResumeFixed() => Resume(Coroutine.Wait.Fixed);
    public void ResumeEndOfFrame() => Resume(Coroutine.Wait.EndOfFrame);

    private void Resume(Coroutine.Wait phase)
    {
        // Work on a copy: routines start and stop others while they run.
        _scratch.Clear();
        _scratch.AddRange(_running);
        int frame = Time.frameCount;
        for (int i = 0; i < _scratch.Count; i++)
        {
            var co = _scratch[i];
            if (co.isDone) continue;
            if (!Ready(co, phase, frame)) continue;
            Advance(co);
        }
        _scratch.Clear();
        // Finished routines leave here, not in Stop, so Count may include some until a pass ends.
        _running.RemoveAll(static c => c.isDone);
    }

    /// <summary>
    /// Fixed and end-of-frame waits answer only to their own phase; the other waits are checked in
    /// the frame phase.
    /// </summary>
    private static bool Ready(Coroutine co, Coroutine.Wait phase, int frame)
    {
        switch (co.wait)
        {
            case Coroutine.Wait.Fixed: return phase == Coroutine.Wait.Fixed;
            case Coroutine.Wait.EndOfFrame: return phase == Coroutine.Wait.EndOfFrame;
        }
        if (phase != Coroutine.Wait.NextFrame) return false;
        switch (co.wait)
        {
            case Coroutine.Wait.NextFrame: return co.steppedFrame != frame;
            // Even a zero wait lasts until another frame: yielded in frame 10, it resumes in frame
            // 11 at the earliest.
            case Coroutine.Wait.Scaled: return co.steppedFrame != frame && Time.time >= co.resumeAt;
            case Coroutine.Wait.Realtime: return co.steppedFrame != frame && Time.unscaledTime >= co.resumeAt;
            // No frame check, so a waiter placed later in the list than the routine it waits for
            // can resume in the same pass.
            case Coroutine.Wait.Routine: return co.waitingFor!.isDone;
            case Coroutine.Wait.Until: return co.predicate!();
            case Coroutine.Wait.While: return !co.predicate!();
            default: return true;
        }
    }

    /// <summary>Steps the routine until it yields a wait or ends.</summary>
    private void Advance(Coroutine co)
    {
        // A body can reach the scheduler again while it runs, and an enumerator must not be
        // stepped from inside its own MoveNext.
        if (co.stepping) return;
        co.stepping = true;
        co.steppedFrame = Time.frameCount;
        co.wait = Coroutine.Wait.None;
        try
        {
            while (!co.isDone && co.stack.Count > 0)
            {
                var top = co.stack.Peek();
                bool more;
                long probe = AllocationProbe.Start(), stamp = FrameTrace.Stamp();
                // An exception ends this routine alone, with its whole stack; it is logged and the
                // pass goes on to the others.
                try { more = top.MoveNext(); }
                catch (Exception e)
                {
                    Log.Exception(e, $"routine of {co.owner?.GetType().Name} on \"{co.owner?.name}\"");
                    co.Stop();
                    return;
                }
                if (AllocationProbe.counts != null && co.owner != null) AllocationProbe.StopRoutine(probe, top, co.owner);
                if (stamp != 0) FrameTrace.Slow(stamp, "routine " + top.GetType().Name, co.owner ?? (object)top);
                // Stop has emptied the stack by now, so going on to Pop would throw.
                if (co.isDone) return; // stopped from inside
                // When a nested enumerator ends, its parent continues in the same step, with no
                // frame lost between them.
                if (!more) { co.stack.Pop(); continue; }
                if (SetWait(co, top.Current)) return;
            }
            if (!co.isDone) co.Stop();
        }
        finally { co.stepping = false; }
    }

    /// <summary>Records what the routine waits for; false when it should continue at once (a nested routine was pushed).</summary>
    private bool SetWait(Coroutine co, object? y)
    {
        switch (y)
        {
            case null: co.wait = Coroutine.Wait.NextFrame; return true;
            // The deadline lives on the routine, not the instruction: 1.5 seconds yielded at time
            // 2 gives resumeAt 3.5.
            case WaitForSeconds w: co.wait = Coroutine.Wait.Scaled; co.resumeAt = Time.time + w.seconds; return true;
            case WaitForSecondsRealtime w: co.wait = Coroutine.Wait.Realtime; co.resumeAt = Time.unscaledTime + w.seconds; return true;
            case WaitForEndOfFrame: co.wait = Coroutine.Wait.EndOfFrame; return true;
            case WaitForFixedUpdate: co.wait = Coroutine.Wait.Fixed; return true;
            case WaitUntil u:
                // A condition already met costs no frame; the body runs on at once.
                if (u.predicate()) return false;
                co.wait = Coroutine.Wait.Until; co.predicate = u.predicate; return true;
            case WaitWhile u:
                if (!u.predicate()) return false;
                co.wait = Coroutine.Wait.While; co.predicate = u.predicate; return true;
            case Coroutine other:
                if (other.isDone) return false;
                co.wait = Coroutine.Wait.Routine; co.waitingFor = other; return true;
            case IEnumerator nested:
                co.stack.Push(nested);
                return false;
            // An unrecognised value, such as a number, waits one frame just as null does.
            default:
                co.wait = Coroutine.Wait.NextFrame; return true;
        }
    }
}
