/*
 * Hands out the framework's services through properties that call Init first, so whichever is
 * asked for first triggers start-up. The s_init flag makes later calls return at once.
 */
namespace NuvoFramework;

/// <summary>Access point to the framework's services.</summary>
public static class GI
{
    private static bool s_init;

    public static CoroutineManager GCoroutine { get { Init(); return CoroutineManager.Instance; } }
    public static HttpManager Http { get { Init(); return HttpManager.Instance; } }
    public static DataAnalytics Analytics { get { Init(); return DataAnalytics.Instance; } }
    public static AlertManager Alert { get { Init(); return AlertManager.Instance; } }
    public static DialogManager DialogMgr { get { Init(); return DialogManager.Instance; } }
    public static LanguageManager Language { get { Init(); return LanguageManager.Instance; } }
    /// <summary>The framework camera (made on first use; only the framework's canvases use it, when it is on).</summary>
    public static Engine.Camera Camera { get { Init(); return CameraManager.Instance.FMCamera; } }

    /// <summary>
    /// Clears only the flag: the next access runs Init again, while service instances already made
    /// stay.
    /// </summary>
    internal static void Reset() => s_init = false;

    public static void Init()
    {
        if (s_init) return;
        // Set before the work below, so a call back into GI during start-up returns instead of
        // recursing.
        s_init = true;
        Utility.Debug.LogFM("NVFramework Init Start Version: " + FrameworkConfig.Version);
        // Reading the property is what creates the camera; its value is not needed here.
        if (FrameworkConfig.UseFMCamera) _ = CameraManager.Instance.FMCamera;
        Utility.Debug.LogFM("NVFramework Init Completed");
    }
}
