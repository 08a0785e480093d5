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

/// <summary>An image: a PNG under content/, pixels made in code, or downloaded PNG/JPEG data. Headless runs keep only the data and size.</summary>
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
        encodedData = null;
        encodedFormat = ImageFormat.Unknown;
    }

    public void Apply() => version++;

    /// <summary>Encoded PNG or JPEG data this texture was loaded from (the window decodes it on upload).</summary>
    public byte[]? encodedData { get; private set; }
    public ImageFormat encodedFormat { get; private set; }

    /// <summary>
    /// Takes PNG or JPEG data: the size comes from its header and the data is kept for the renderer. False (and the
    /// texture unchanged) for anything else or a damaged header.
    /// </summary>
    public bool LoadImage(byte[] data)
    {
        if (data == null || !ImageCodec.TryReadSize(data, out var format, out int w, out int h)) return false;
        width = w; height = h;
        encodedData = data;
        encodedFormat = format;
        pixels = null;
        version++;
        return true;
    }

    /// <summary>PNG data of the texture, or null when it holds only JPEG data (no JPEG decoder in the engine).</summary>
    public byte[]? EncodeToPNG()
    {
        if (pixels != null) return ImageCodec.EncodePng(pixels, width, height);
        if (encodedFormat == ImageFormat.Png) return encodedData;
        if (filePath != null) return File.ReadAllBytes(filePath);
        return null;
    }

    /// <summary>JPEG data of the texture, or null when it was not loaded from JPEG (no JPEG encoder in the engine).</summary>
    public byte[]? EncodeToJPG() => encodedFormat == ImageFormat.Jpeg ? encodedData : null;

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
