namespace Engine;

/// <summary>The ear of the scene: a global pause (every source halts in place) and a master volume.</summary>
public static class AudioListener
{
    private static bool s_pause;
    private static float s_volume = 1f;

    public static bool pause
    {
        get => s_pause;
        set { if (s_pause == value) return; s_pause = value; AudioSystem.backend.SetPaused(value); }
    }

    public static float volume
    {
        get => s_volume;
        set { s_volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; AudioSystem.backend.SetMasterVolume(s_volume); }
    }

    /// <summary>Back to unpaused at full volume (tests, restarts).</summary>
    public static void Reset() { pause = false; volume = 1f; }
}
