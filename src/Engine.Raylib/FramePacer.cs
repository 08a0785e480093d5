using System.Diagnostics;

namespace Engine.RaylibHost;

/// <summary>
/// Holds the frame rate cap on a fixed schedule: each frame ends at the previous deadline plus one period, reached
/// by sleeping most of the way and spinning the last stretch. raylib's own cap waits a period from the end of
/// each frame's work and its sleep wakes late under load, so every late wake made that frame longer than the
/// period and nothing evened it out: a loaded machine showed one frame in eight over 16.7 ms at 60 Hz with the
/// work itself a third of that. Here a frame that ends late is made up by the next wait, and a frame late by
/// more than a whole period starts the schedule again from now (no burst of frames to catch up).
/// </summary>
internal sealed class FramePacer
{
    // Sleeping is left this far before the deadline; the rest is spun (the sleep wakes up to a millisecond late).
    private static readonly long s_spin = Stopwatch.Frequency * 15 / 10_000;
    private long _deadline;

    /// <summary>Waits until the end of this frame's period; a rate of zero or less does not wait.</summary>
    public void Wait(int framesPerSecond)
    {
        long now = Stopwatch.GetTimestamp();
        if (framesPerSecond <= 0) { _deadline = now; return; }
        long period = Stopwatch.Frequency / framesPerSecond;
        if (_deadline == 0) { _deadline = now; return; } // the first frame waits for nothing
        _deadline += period;
        if (now - _deadline > period) { _deadline = now; return; }
        while (true)
        {
            long left = _deadline - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            if (left > s_spin) Thread.Sleep((int)((left - s_spin) * 1000 / Stopwatch.Frequency));
            else Thread.SpinWait(20);
        }
    }
}
