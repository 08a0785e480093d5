/*
 * Holds mutable static settings that other framework code reads when it needs them. CanvasFix and
 * CameraManager copy values into the components they create, so a later change does not reach
 * objects already built.
 */
using System.Numerics;
using Engine;

namespace NuvoFramework;

/// <summary>Framework settings; the game overrides some before first use.</summary>
public static class FrameworkConfig
{
    public static string Version = "1.0.0";
    /// <summary>Default request time-out in seconds.</summary>
    public static int HttpTimeout = 5;
    /// <summary>Largest response body accepted; bigger replies fail.</summary>
    public static int HttpMaxResponseBytes = 4 * 1024 * 1024;
    public static string BaseUrl = "https://api.nuvogames.example/";
    public static string DataUrl = "https://data.nuvogames.example/";
    /// <summary>
    /// The framework camera derives its orthographic size from the height: 1080 / 100 * 0.5 = 5.4.
    /// </summary>
    public static Vector2 ReferenceResolution = new(1920, 1080);
    public static int DialogSortingOrder = 99;
    /// <summary>
    /// Canvases draw in ascending sorting order, so one at 999 covers one at 99.
    /// </summary>
    public static int AlertSortingOrder = 999;
    public static int FMCameraDepth = 10;
    public static string FMLoadingPanelPath = "Templates/CW_LoadingPanel";
    public static string FMAlertOKPath = "";
    public static string GameLanguageImagePath = "Textures/Language/";
    public static string GameLanguageTextPath = "Language/";
    /// <summary>
    /// When on, GI.Init makes the framework camera and canvases are given it; when off, they get
    /// Camera.main.
    /// </summary>
    public static bool UseFMCamera;
    public static RenderMode RenderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Back to the defaults (tests).</summary>
    internal static void Reset()
    {
        // Repeats the field initializers by hand, so a changed default must be edited in both
        // places.
        Version = "1.0.0"; HttpTimeout = 5; HttpMaxResponseBytes = 4 * 1024 * 1024;
        BaseUrl = "https://api.nuvogames.example/"; DataUrl = "https://data.nuvogames.example/";
        ReferenceResolution = new(1920, 1080); DialogSortingOrder = 99; AlertSortingOrder = 999; FMCameraDepth = 10;
        FMLoadingPanelPath = "Templates/CW_LoadingPanel"; FMAlertOKPath = "";
        GameLanguageImagePath = "Textures/Language/"; GameLanguageTextPath = "Language/";
        UseFMCamera = false; RenderMode = RenderMode.ScreenSpaceOverlay;
    }
}
