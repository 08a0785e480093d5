namespace Engine;

/// <summary>The engine's clocks, advanced by <see cref="World.BeginFrame"/>. Inside a fixed step, deltaTime is the fixed step.</summary>
public static class Time
{
    private static float s_delta, s_unscaledDelta;

    public static float timeScale = 1f;
    public static float fixedDeltaTime = 0.02f;
    /// <summary>A longer frame counts as this long, so a stall never runs away with the game.</summary>
    public static float maximumDeltaTime = 1f / 3f;

    public static float time { get; private set; }
    public static float unscaledTime { get; private set; }
    public static float fixedTime { get; private set; }
    public static int frameCount { get; private set; }
    internal static bool inFixedStep;

    public static float deltaTime => inFixedStep ? fixedDeltaTime : s_delta;
    public static float unscaledDeltaTime => s_unscaledDelta;
    public static float fixedUnscaledDeltaTime => fixedDeltaTime;

    /// <summary>Real seconds since start; the headless host counts its simulated frames instead.</summary>
    public static Func<double>? realtimeSource;
    private static double s_simulatedReal;
    public static float realtimeSinceStartup => (float)(realtimeSource?.Invoke() ?? s_simulatedReal);

    internal static void BeginFrame(float unscaledDt)
    {
        if (unscaledDt < 0f || !float.IsFinite(unscaledDt)) unscaledDt = 0f;
        s_unscaledDelta = unscaledDt;
        s_delta = MathF.Min(unscaledDt, maximumDeltaTime) * timeScale;
        time += s_delta;
        unscaledTime += unscaledDt;
        s_simulatedReal += unscaledDt;
        frameCount++;
    }

    internal static void AdvanceFixed() => fixedTime += fixedDeltaTime;

    internal static void Reset()
    {
        s_delta = s_unscaledDelta = 0f;
        time = unscaledTime = fixedTime = 0f;
        frameCount = 0;
        timeScale = 1f;
        fixedDeltaTime = 0.02f;
        inFixedStep = false;
        s_simulatedReal = 0;
    }
}
