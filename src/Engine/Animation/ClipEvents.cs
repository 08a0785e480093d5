using System.Reflection;

namespace Engine;

/// <summary>
/// Fires a clip's events passed by a move of the play head from one unwrapped time to another.
/// The unwrapped timeline is cut into passes of one clip length (ping-pong passes alternate direction);
/// every event fires once per pass it is crossed in, in the order they are met, for any frame length or direction.
/// A move includes its end and excludes its start, unless <paramref name="includeStart"/> (the first move after Play).
/// </summary>
public static class ClipEvents
{
    private const int MaxPasses = 64; // a stall longer than this many passes fires the rest no more

    internal static void Fire(AnimationClip clip, WrapMode mode, float from, float to, bool includeStart, GameObject receiver)
    {
        var events = clip.events;
        float len = clip.length;
        if (events.Length == 0 || len <= 0f || from == to && !includeStart) return;
        bool forward = to >= from;
        float lo = forward ? from : to, hi = forward ? to : from;
        bool looping = mode is WrapMode.Loop or WrapMode.PingPong;
        int first, last;
        if (looping)
        {
            first = (int)MathF.Floor(lo / len) - 1;
            last = (int)MathF.Floor(hi / len);
            if (last - first > MaxPasses) { if (forward) last = first + MaxPasses; else first = last - MaxPasses; }
        }
        else first = last = 0;

        // At the very start only the pass being entered counts: an end-of-pass event sharing that moment is behind us.
        int startPass = looping ? (forward ? (int)MathF.Floor(from / len) : (int)MathF.Ceiling(from / len) - 1) : 0;

        for (int step = 0; step <= last - first; step++)
        {
            int pass = forward ? first + step : last - step;
            bool pingBack = mode == WrapMode.PingPong && (pass & 1) != 0;
            // Events are met in clip-time order when the pass runs the same way as playback.
            bool ascending = forward != pingBack;
            for (int j = 0; j < events.Length; j++)
            {
                var e = events[ascending ? j : events.Length - 1 - j];
                float local = pingBack ? len - e.time : e.time;
                float at = pass * len + local;
                bool atStart = at == from && includeStart && pass == startPass;
                // A ping-pong turn point is shared by two passes; the earlier one fires it, unless play starts right there.
                if (mode == WrapMode.PingPong && (pingBack ? e.time >= len : e.time <= 0f) && !atStart) continue;
                bool inside = forward
                    ? (at > from || atStart) && at <= to
                    : (at < from || atStart) && at >= to;
                if (inside) Send(receiver, e);
            }
        }
    }

    private static readonly Dictionary<(Type, string, AnimationEventArgument), MethodInfo?> s_methods = new();
    private static readonly List<Component> s_receivers = new();

    /// <summary>Calls the event's method on every live component of <paramref name="receiver"/> that has it.</summary>
    internal static void Send(GameObject receiver, AnimationEvent e)
    {
        if (!EngineObject.IsAlive(receiver)) return;
        // Copy first: a handler may add or remove components.
        var list = s_receivers;
        int start = list.Count;
        foreach (var c in receiver.components) list.Add(c);
        bool found = false;
        try
        {
            for (int i = start; i < list.Count; i++)
            {
                var c = list[i];
                if (c.destroyed || !c.isActiveAndEnabled) continue;
                var m = MethodFor(c.GetType(), e.functionName, e.argument);
                if (m == null) continue;
                found = true;
                long stamp = FrameTrace.Stamp();
                try { m.Invoke(c, ParameterCount(m) == 0 ? null : e.Args); }
                catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, $"animation event {e.functionName} of {c.GetType().Name} on \"{c.name}\""); }
                if (stamp != 0) FrameTrace.Slow(stamp, "event " + e.functionName, c);
            }
        }
        finally { list.RemoveRange(start, list.Count - start); }
        if (!found) Log.Warning($"animation event \"{e.functionName}\" has no receiver on \"{receiver.name}\"");
    }

    /// <summary>Whether a component of type <paramref name="t"/> would receive the event (content checks ask).</summary>
    public static bool Receives(Type t, AnimationEvent e) => MethodFor(t, e.functionName, e.argument) != null;
    private static readonly Dictionary<MethodInfo, int> s_parameterCounts = new();

    // GetParameters copies its array on every call; events fire every frame a clip loops.
    private static int ParameterCount(MethodInfo m)
    {
        lock (s_parameterCounts)
        {
            if (!s_parameterCounts.TryGetValue(m, out int n)) s_parameterCounts[m] = n = m.GetParameters().Length;
            return n;
        }
    }

    private static MethodInfo? MethodFor(Type t, string name, AnimationEventArgument arg)
    {
        lock (s_methods)
        {
            if (s_methods.TryGetValue((t, name, arg), out var m)) return m;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            Type? argType = arg switch
            {
                AnimationEventArgument.String => typeof(string),
                AnimationEventArgument.Float => typeof(float),
                AnimationEventArgument.Int => typeof(int),
                _ => null,
            };
            m = argType != null ? FindMethod(t, name, new[] { argType }, flags) : null;
            m ??= FindMethod(t, name, Type.EmptyTypes, flags);
            s_methods[(t, name, arg)] = m;
            return m;
        }
    }

    private static MethodInfo? FindMethod(Type t, string name, Type[] args, BindingFlags flags)
    {
        for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            var m = cur.GetMethod(name, flags | BindingFlags.DeclaredOnly, null, args, null);
            if (m != null) return m;
        }
        return null;
    }
}
