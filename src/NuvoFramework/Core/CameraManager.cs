using System.Numerics;
using Engine;

namespace NuvoFramework;

/// <summary>
/// The framework's own camera ("FMCamera") for its canvases when <see cref="FrameworkConfig.UseFMCamera"/> is on:
/// it clears depth only and sees only the UI layer, so it draws nothing of the game's world.
/// </summary>
public sealed class CameraManager
{
    public const int UILayer = 5;

    private static CameraManager? s_instance;
    public static CameraManager Instance => s_instance ??= new CameraManager();

    private Camera? _camera;

    private CameraManager() => Utility.Debug.LogFM("CameraManager init");

    /// <summary>The camera; made again when its world was thrown away.</summary>
    public Camera FMCamera
    {
        get
        {
            if (_camera == null || _camera.gameObject.scene != World.Current) _camera = Create();
            return _camera;
        }
    }

    private static Camera Create()
    {
        var go = new GameObject("FMCamera") { layer = UILayer };
        go.transform.position = new Vector3(0, 1, -10);
        var cam = go.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.Depth;
        cam.cullingMask = 1 << UILayer;
        cam.orthographic = true;
        cam.orthographicSize = FrameworkConfig.ReferenceResolution.Y / 100f * 0.5f;
        cam.farClipPlane = 300f;
        cam.depth = FrameworkConfig.FMCameraDepth;
        EngineObject.DontDestroyOnLoad(go);
        return cam;
    }

    /// <summary>The camera a framework canvas is drawn for: the framework's when it is on, else the scene's main camera.</summary>
    public static Camera? CanvasCamera() => FrameworkConfig.UseFMCamera ? GI.Camera : Camera.main;
}
