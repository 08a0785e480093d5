using System.Numerics;

namespace Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A view of the world, looking along its object's forward (+z). Cameras draw in order of <see cref="depth"/>,
/// each only the layers in <see cref="cullingMask"/>, into the screen or <see cref="targetTexture"/>.
/// Screen points are pixels with y growing upwards from the bottom; viewport points run 0..1; the z of both is
/// the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    public int cullingMask = -1;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 0f);
    public bool orthographic;
    public float orthographicSize = 5f;
    public RenderTexture? targetTexture;

    private static readonly List<Camera> s_enabled = new();
    private static World? s_world;

    private static List<Camera> Enabled
    {
        get
        {
            if (!ReferenceEquals(s_world, World.Current)) { s_enabled.Clear(); s_world = World.Current; }
            return s_enabled;
        }
    }

    protected override void OnEnable() { if (!Enabled.Contains(this)) Enabled.Add(this); }
    protected override void OnDisable() => Enabled.Remove(this);

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in Enabled) if (c.live && c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    /// <summary>Enabled cameras in drawing order (by depth, then by when they were enabled).</summary>
    public static Camera[] allCameras
    {
        get
        {
            var list = new List<Camera>();
            GetAllCameras(list);
            return list.ToArray();
        }
    }

    /// <summary>Fills <paramref name="into"/> with <see cref="allCameras"/> without allocating (the renderer calls it every frame).</summary>
    public static void GetAllCameras(List<Camera> into)
    {
        into.Clear();
        foreach (var c in Enabled) if (c.live) into.Add(c);
        // Insertion sort keeps the enabling order among equal depths.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].depth > c.depth) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    public int pixelWidth => targetTexture?.width ?? Screen.width;
    public int pixelHeight => targetTexture?.height ?? Screen.height;
    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    public bool Sees(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space (x right, y up, z forward; no scale).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    /// <summary>Camera space to clip space (row vectors, depth −1 at near to +1 at far).</summary>
    public Matrix4x4 projectionMatrix => Projection(aspect);

    public Matrix4x4 Projection(float aspectRatio)
    {
        float n = nearClipPlane, f = farClipPlane;
        if (orthographic)
        {
            return new Matrix4x4(
                1f / (orthographicSize * aspectRatio), 0, 0, 0,
                0, 1f / orthographicSize, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float cot = 1f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            cot / aspectRatio, 0, 0, 0,
            0, cot, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    private Vector3 ToView(Vector3 world) => Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
    private Vector3 FromView(Vector3 view) => transform.position + Vector3.Transform(view, transform.rotation);

    /// <summary>Half extents of the view at distance 1 (perspective) or in world units (orthographic).</summary>
    private Vector2 HalfExtents()
    {
        if (orthographic) return new Vector2(orthographicSize * aspect, orthographicSize);
        float t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector2(t * aspect, t);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = ToView(world);
        var h = HalfExtents();
        if (orthographic) return new Vector3(0.5f + 0.5f * p.X / h.X, 0.5f + 0.5f * p.Y / h.Y, p.Z);
        // Behind the camera the division flips the point, as a projection does.
        float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        return new Vector3(0.5f + 0.5f * p.X / (z * h.X), 0.5f + 0.5f * p.Y / (z * h.Y), p.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var h = HalfExtents();
        float sx = (viewport.X - 0.5f) * 2f * h.X, sy = (viewport.Y - 0.5f) * 2f * h.Y;
        if (orthographic) return FromView(new Vector3(sx, sy, viewport.Z));
        return FromView(new Vector3(sx * viewport.Z, sy * viewport.Z, viewport.Z));
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Math.Max(1, pixelWidth), screen.Y / Math.Max(1, pixelHeight), screen.Z);
    public Vector3 ViewportToScreenPoint(Vector3 v) => new(v.X * pixelWidth, v.Y * pixelHeight, v.Z);

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        if (orthographic) return new Ray(near, transform.forward);
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>Tests forget the enabled cameras of earlier worlds.</summary>
    internal static void ResetForTests() { s_enabled.Clear(); s_world = null; }
}
