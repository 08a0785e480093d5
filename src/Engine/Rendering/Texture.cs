namespace Engine;

public enum TextureWrapMode { Repeat, Clamp }
public enum FilterMode { Point, Bilinear }

/// <summary>Base of the images a material or camera can use. The window's renderer uploads them on first use.</summary>
public abstract class Texture : EngineObject
{
    public virtual int width { get; protected set; }
    public virtual int height { get; protected set; }
    public TextureWrapMode wrapMode = TextureWrapMode.Repeat;
    public FilterMode filterMode = FilterMode.Bilinear;
}

/// <summary>An image loaded from a PNG under content/. Headless runs keep only its path and size.</summary>
public sealed class Texture2D : Texture
{
    /// <summary>Full file path of the PNG, or null for a texture made in code.</summary>
    public string? filePath { get; }
    /// <summary>Pixels made in code (RGBA, rows from the top), uploaded instead of a file.</summary>
    public Color[]? pixels { get; private set; }
    /// <summary>Bumped when the pixels change so the renderer uploads them again.</summary>
    public int version { get; private set; }

    public Texture2D(int width, int height) { this.width = width; this.height = height; pixels = new Color[width * height]; }

    internal Texture2D(string filePath, string contentPath, int width, int height)
    {
        this.filePath = filePath;
        name = contentPath;
        this.width = width;
        this.height = height;
    }

    public void SetPixels(Color[] colors)
    {
        if (colors.Length != width * height) throw new ArgumentException($"{colors.Length} pixels for a {width}x{height} texture");
        pixels = (Color[])colors.Clone();
    }

    public void Apply() => version++;

    /// <summary>Reads width and height from a PNG header (the IHDR chunk follows the 8-byte signature).</summary>
    internal static Texture2D LoadPng(string fullPath, string contentPath)
    {
        Span<byte> h = stackalloc byte[24];
        using (var f = File.OpenRead(fullPath))
        {
            if (f.Read(h) != 24) throw new InvalidDataException("too short for a PNG");
        }
        if (h[0] != 0x89 || h[1] != (byte)'P' || h[2] != (byte)'N' || h[3] != (byte)'G' || h[12] != (byte)'I' || h[13] != (byte)'H')
            throw new InvalidDataException("not a PNG");
        int w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(h[16..]);
        int ht = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(h[20..]);
        return new Texture2D(fullPath, contentPath, w, ht);
    }
}

/// <summary>A texture a camera draws into, with its own depth buffer.</summary>
public sealed class RenderTexture : Texture
{
    public readonly int depth;
    /// <summary>Bumped on resize so the renderer makes a new target.</summary>
    public int version { get; private set; }

    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}");
        this.width = width;
        this.height = height;
        this.depth = depth;
        wrapMode = TextureWrapMode.Clamp;
    }

    public void Resize(int w, int h)
    {
        if (w <= 0 || h <= 0) throw new ArgumentOutOfRangeException(nameof(w), $"{w}x{h}");
        if (w == width && h == height) return;
        width = w; height = h; version++;
    }

    public void Release() => destroyed = true;
}
