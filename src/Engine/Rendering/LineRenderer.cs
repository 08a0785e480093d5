using System.Numerics;

namespace Engine;

public enum LineTextureMode { Stretch, Tile }

/// <summary>One corner of a line strip or particle quad, ready to draw.</summary>
public struct StripVertex
{
    public Vector3 position;
    public Vector2 uv;
    public Color color;
}

/// <summary>
/// A strip through two or more points, always turned to face the camera, with a width and colour that run from start to end.
/// With <see cref="textureMode"/> Tile the texture repeats once per world unit times the material's tiling.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField] private Vector3[] positions = { Vector3.Zero, new(0, 0, 1) };
    public float startWidth = 0.1f, endWidth = 0.1f;
    public Color startColor = Color.white, endColor = Color.white;
    public bool useWorldSpace = true;
    public LineTextureMode textureMode = LineTextureMode.Stretch;

    public LineRenderer() { castShadows = false; }

    public int positionCount
    {
        get => positions.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            if (value != positions.Length) Array.Resize(ref positions, value);
        }
    }

    public void SetPosition(int index, Vector3 p) => positions[index] = p;
    public Vector3 GetPosition(int index) => positions[index];
    public void SetPositions(Vector3[] ps) { positionCount = ps.Length; Array.Copy(ps, positions, ps.Length); }
    public float widthMultiplier { get => startWidth; set { float k = startWidth > 0 ? value / startWidth : 1f; startWidth = value; endWidth *= k; } }

    private Vector3 World(int i) => useWorldSpace ? positions[i] : transform.TransformPoint(positions[i]);

    public override Bounds bounds
    {
        get
        {
            if (positions.Length == 0) return PointBounds(transform.position);
            var b = PointBounds(World(0));
            for (int i = 1; i < positions.Length; i++) b.Encapsulate(World(i));
            return b;
        }
    }

    /// <summary>
    /// Two vertices per point, pushed apart across the line and across the view from <paramref name="cameraPosition"/>.
    /// Returns the number of points written (0 when there are fewer than two); the strip is drawn as quads between pairs.
    /// </summary>
    public int BuildStrip(Vector3 cameraPosition, List<StripVertex> into)
    {
        into.Clear();
        int n = positions.Length;
        if (n < 2) return 0;
        float total = 0f;
        for (int i = 1; i < n; i++) total += Vector3.Distance(World(i), World(i - 1));
        var tile = drawMaterial.mainTextureScale;
        float along = 0f;
        Vector3 lastSide = Vector3.UnitX;
        for (int i = 0; i < n; i++)
        {
            var p = World(i);
            if (i > 0) along += Vector3.Distance(p, World(i - 1));
            var tangent = World(Math.Min(i + 1, n - 1)) - World(Math.Max(i - 1, 0));
            var side = Vector3.Cross(tangent, cameraPosition - p).Normalized();
            if (side == Vector3.Zero) side = lastSide;
            lastSide = side;
            float t = total > 0 ? along / total : (float)i / (n - 1);
            float half = Mathf.LerpUnclamped(startWidth, endWidth, t) * 0.5f;
            var col = Color.Lerp(startColor, endColor, t);
            float u = textureMode == LineTextureMode.Tile ? along * tile.X : t * tile.X;
            into.Add(new StripVertex { position = p - side * half, uv = new Vector2(u, 0), color = col });
            into.Add(new StripVertex { position = p + side * half, uv = new Vector2(u, tile.Y), color = col });
        }
        return n;
    }
}
