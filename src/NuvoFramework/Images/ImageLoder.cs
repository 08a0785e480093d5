using System.Collections;
using System.Text;
using Engine;

namespace NuvoFramework;

/// <summary>
/// Downloads images by URL into textures, with a small memory cache and a disk cache under the persistent data
/// folder. Callbacks run on the game loop; a failed load is only logged and its callback never runs.
/// </summary>
public sealed class ImageLoder
{
    public sealed class CacheImage
    {
        public string url = "";
        public Texture2D? texture;
        public Sprite? sprite;
    }

    public const string CacheFolder = "/Caches/Image/";
    private const string LocalScheme = "file://";

    public readonly List<CacheImage> allLoadsTexture = new();
    public readonly List<CacheImage> allLoadsImage = new();
    public int _maxCacheCount = 50;
    /// <summary>Seconds a download may take; large pages on slow links need more than the API's time-out.</summary>
    public int downloadTimeout = 30;

    internal ImageLoder() { }

    public void GetTexture(string url, Action<Texture2D> callback, bool cacheToMemory = true, bool cacheToLocal = true) =>
        GetTexture(url, (t, _) => callback(t), cacheToMemory, cacheToLocal);

    public void GetTexture(string url, Action<Texture2D, string> callback, bool cacheToMemory = true, bool cacheToLocal = true)
    {
        var hit = Find(url);
        if (hit != null) { callback(hit, url); return; }
        string path = CachePath(url);
        string local = LocalScheme + path;
        hit = Find(local);
        if (hit != null) { callback(hit, local); return; }
        bool fromDisk = cacheToLocal && File.Exists(path);
        CoroutineManager.Instance.StartCoroutine(fromDisk
            ? LoadLocal(path, local, callback, cacheToMemory)
            : Download(url, callback, cacheToMemory, cacheToLocal));
    }

    /// <summary>"file://" + the disk-cache path of the URL.</summary>
    public string GetCahePath(string url) => LocalScheme + CachePath(url);

    /// <summary>Forgets both lists; textures still shown elsewhere stay valid.</summary>
    public void Clear()
    {
        allLoadsTexture.Clear();
        allLoadsImage.Clear();
        Resources.ClearCache();
    }

    /// <summary>Memory-cache insertion: when over the bound the oldest entry goes and the new one is not kept.</summary>
    public void Cache(string url, Texture2D texture)
    {
        if (allLoadsTexture.Count > _maxCacheCount) { allLoadsTexture.RemoveAt(0); return; }
        allLoadsTexture.Add(new CacheImage { url = url, texture = texture });
    }

    public static string CacheDirectory => Path.GetFullPath(Application.persistentDataPath + CacheFolder);

    /// <summary>
    /// The cache file of a URL: MD5 of the URL + the text from its last "."; characters that could leave the
    /// folder or upset a file system become "_", so no URL reaches a path outside the cache folder.
    /// </summary>
    public static string CachePath(string url)
    {
        url ??= "";
        string dir = CacheDirectory;
        string name = Utility.Ecryption.MD5HashString(url) + SafeExtension(url);
        string full = Path.GetFullPath(Path.Combine(dir, name));
        if (!full.StartsWith(dir, StringComparison.Ordinal)) throw new InvalidOperationException("image cache path outside its folder");
        return full;
    }

    // A URL without "." has no extension: the name is the digest alone rather than an error.
    private static string SafeExtension(string url)
    {
        int dot = url.LastIndexOf('.');
        if (dot < 0) return "";
        var sb = new StringBuilder(".");
        foreach (char c in url.AsSpan(dot + 1))
        {
            if (sb.Length >= 64) break;
            sb.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_');
        }
        return sb.ToString();
    }

    private static bool IsJpgUrl(string url)
    {
        int dot = url.LastIndexOf('.');
        return dot >= 0 && url[(dot + 1)..] == "jpg";
    }

    private Texture2D? Find(string url)
    {
        foreach (var c in allLoadsTexture)
            if (c.url == url && c.texture != null) return c.texture;
        return null;
    }

    private IEnumerator Download(string url, Action<Texture2D, string> callback, bool cacheToMemory, bool cacheToLocal)
    {
        byte[]? data = null;
        string? error = null;
        bool done = false;
        HttpManager.Instance.GetBytes(url, b => { data = b; done = true; }, e => { error = e; done = true; }, downloadTimeout);
        while (!done) yield return null;
        var tex = data != null ? Decode(data) : null;
        if (tex == null) { Log.Warning("doload image fail url:" + url + (error != null ? " (" + error + ")" : "")); yield break; }
        Deliver(tex, url, callback, cacheToMemory);
        if (cacheToLocal) WriteCache(url, tex, data!);
    }

    // A disk hit is not written back: a copy under the digest of the "file://" URL would never be read.
    private IEnumerator LoadLocal(string path, string local, Action<Texture2D, string> callback, bool cacheToMemory)
    {
        yield return null;
        Texture2D? tex = null;
        try { tex = Decode(File.ReadAllBytes(path)); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        if (tex == null) { Log.Warning("doload image fail url:" + local); yield break; }
        Deliver(tex, local, callback, cacheToMemory);
    }

    private void Deliver(Texture2D tex, string url, Action<Texture2D, string> callback, bool cacheToMemory)
    {
        callback(tex, url);
        if (cacheToMemory) Cache(url, tex);
    }

    private static Texture2D? Decode(byte[] data)
    {
        var tex = new Texture2D(1, 1);
        return tex.LoadImage(data) ? tex : null;
    }

    // JPEG when the URL ends in exactly "jpg", PNG otherwise; without a converter for the pair the downloaded data
    // is kept as it came (readers go by its signature, not the name).
    private static void WriteCache(string url, Texture2D tex, byte[] downloaded)
    {
        try
        {
            string path = CachePath(url);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = (IsJpgUrl(url) ? tex.EncodeToJPG() : tex.EncodeToPNG()) ?? downloaded;
            string tmp = path + ".tmp";
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("image cache write fail url:" + url + " " + e.Message);
        }
    }

    /// <summary>Reads an image file into a texture (300 × 372 until the data resizes it); null when unreadable.</summary>
    public static Texture2D? LoadTextureFromFile(string path)
    {
        var tex = new Texture2D(300, 372);
        try { return tex.LoadImage(File.ReadAllBytes(path)) ? tex : null; }
        catch (IOException) { return null; }
    }
}
