namespace Engine;

/// <summary>Text loaded from the packaged data folder.</summary>
public sealed class TextAsset
{
    public string path { get; }
    public byte[] bytes { get; }
    public string text => System.Text.Encoding.UTF8.GetString(bytes);
    public TextAsset(string path, byte[] bytes) { this.path = path; this.bytes = bytes; }
}

/// <summary>
/// Loads templates and assets by content path (relative to content/, '/' separated, extension optional).
/// Loaders for further asset types (clips, sounds, textures …) are registered by the systems that own them.
/// Everything loaded is cached: templates are prototypes to copy with Instantiate, never live objects.
/// </summary>
public static class Resources
{
    public const string TemplateExtension = ".tpl.json";

    private sealed record Loader(Type type, string[] extensions, Func<string, string, object?> load);

    private static readonly List<Loader> s_loaders = new();
    private static readonly Dictionary<(Type, string), object?> s_cache = new();
    private static readonly object s_lock = new();

    static Resources()
    {
        RegisterLoader(typeof(TextAsset), new[] { "", ".txt", ".csv", ".tsv", ".json", ".bytes" }, (full, path) => new TextAsset(path, File.ReadAllBytes(full)));
        AudioClip.RegisterLoader();
        RenderAssets.Register();
    }

    /// <summary>Adds a loader: given the full file path and the content path, returns the asset.</summary>
    public static void RegisterLoader(Type type, string[] extensions, Func<string, string, object?> load)
    {
        lock (s_lock) { s_loaders.RemoveAll(l => l.type == type); s_loaders.Add(new Loader(type, extensions, load)); }
    }

    public static bool HasLoaderFor(Type t) { lock (s_lock) return s_loaders.Any(l => l.type == t); }

    /// <summary>The asset type a loader was registered for, by its full name (null when there is none).</summary>
    public static Type? LoaderType(string fullName) { lock (s_lock) return s_loaders.FirstOrDefault(l => l.type.FullName == fullName)?.type; }

    /// <summary>
    /// Full path of a content file, or null when it does not exist. Paths may not leave the content folder, also
    /// not through a link: the check is made on the path with every link resolved. A path that is no path at all
    /// (a NUL byte, an illegal name) does not exist.
    /// </summary>
    public static string? Resolve(string path, string[] extensions)
    {
        if (string.IsNullOrEmpty(path) || path.IndexOf('\0') >= 0) return null;
        var root = Path.GetFullPath(Application.contentPath);
        var rel = path.Replace('\\', '/').TrimStart('/');
        foreach (var ext in extensions)
        {
            string candidate;
            try { candidate = Path.GetFullPath(Path.Combine(root, rel + ext)); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
            if (!candidate.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (!File.Exists(candidate)) continue;
            var realRoot = RealPath(root);
            var real = RealPath(candidate);
            if (realRoot == null || real == null || !real.StartsWith(realRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                Log.Warning($"content path \"{path}\" leads outside the content folder through a link; not loaded");
                return null;
            }
            return candidate;
        }
        return null;
    }

    /// <summary>An absolute path with every link in it resolved, or null when the links loop or cannot be read.</summary>
    internal static string? RealPath(string full)
    {
        if (OperatingSystem.IsWindows()) return full;
        var pending = new Stack<string>(full.Split('/', StringSplitOptions.RemoveEmptyEntries).Reverse());
        string current = "/";
        int links = 0;
        try
        {
            while (pending.Count > 0)
            {
                var part = pending.Pop();
                if (part == ".") continue;
                if (part == "..") { current = Path.GetDirectoryName(current) ?? "/"; continue; }
                var next = Path.Combine(current, part);
                var target = new FileInfo(next).LinkTarget;
                if (target == null) { current = next; continue; }
                if (++links > 40) return null;
                if (target.StartsWith('/')) current = "/";
                foreach (var t in target.Split('/', StringSplitOptions.RemoveEmptyEntries).Reverse()) pending.Push(t);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
        return current;
    }

    public static T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(GameObject)) return TryLoadTemplate(path) as T;
        return LoadAsset(typeof(T), path) as T;
    }

    public static object? LoadAsset(Type type, string path)
    {
        StartupPrefetch.Asked(type, path);
        Loader? loader;
        lock (s_lock)
        {
            if (s_cache.TryGetValue((type, path), out var cached)) return cached;
            loader = s_loaders.FirstOrDefault(l => l.type == type) ?? s_loaders.FirstOrDefault(l => type.IsAssignableFrom(l.type));
        }
        if (loader == null) throw new InvalidOperationException($"no loader for {type.Name}");
        long stamp = FrameTrace.Stamp();
        var full = Resolve(path, loader.extensions);
        object? asset = null;
        if (full != null)
        {
            try { asset = loader.load(full, path); }
            catch (TemplateException) { throw; }
            catch (Exception e) when (e is IOException or FormatException or InvalidDataException or System.Text.Json.JsonException)
            {
                throw new TemplateException($"{path}: cannot load {type.Name}: {e.Message}", e);
            }
        }
        lock (s_lock) s_cache[(type, path)] = asset;
        if (stamp != 0) FrameTrace.Slow(stamp, "load " + type.Name, path);
        return asset;
    }

    /// <summary>Reads a text resource, or null when it is missing.</summary>
    public static string? ReadText(string path) => Load<TextAsset>(path)?.text;

    /// <summary>Loads a template prototype; a missing or broken template throws with the file and object path.</summary>
    public static GameObject LoadTemplate(string path) => LoadTemplateFrom(path, null);

    /// <summary>Like <see cref="LoadTemplate"/>, but returns null (and logs) when the template is missing or broken.</summary>
    public static GameObject? TryLoadTemplate(string path)
    {
        try { return LoadTemplate(path); }
        catch (TemplateException e) { Log.ContentError(e.Message); return null; }
    }

    internal static GameObject LoadTemplateFrom(string path, TemplateReadContext? from)
    {
        path = StripExtension(path);
        StartupPrefetch.Asked(typeof(GameObject), path);
        lock (s_lock)
            if (s_cache.TryGetValue((typeof(GameObject), path), out var cached) && cached is GameObject g) return g;
        long stamp = FrameTrace.Stamp();
        var full = Resolve(path, new[] { TemplateExtension })
            ?? throw new TemplateException(from != null ? $"{from.file}: missing template \"{path}\"" : $"missing template \"{path}\"");
        var proto = TemplateLoader.Load(path, full, from?.loading ?? new Stack<string>());
        // A template read on a loading thread at the same time as here: the first one stored is the one everyone gets.
        lock (s_lock)
        {
            if (s_cache.TryGetValue((typeof(GameObject), path), out var first) && first is GameObject f) return f;
            s_cache[(typeof(GameObject), path)] = proto;
        }
        if (stamp != 0) FrameTrace.Slow(stamp, "load template", path);
        return proto;
    }

    private static string StripExtension(string path)
    {
        path = path.Replace('\\', '/');
        return path.EndsWith(TemplateExtension, StringComparison.Ordinal) ? path[..^TemplateExtension.Length] : path;
    }

    /// <summary>Every template under content/, as content paths (for the load-everything test).</summary>
    public static IEnumerable<string> AllTemplatePaths()
    {
        var root = Path.GetFullPath(Application.contentPath);
        if (!Directory.Exists(root)) yield break;
        foreach (var f in Directory.EnumerateFiles(root, "*" + TemplateExtension, SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            yield return Path.GetRelativePath(root, f).Replace('\\', '/')[..^TemplateExtension.Length];
    }

    public static void ClearCache() { lock (s_lock) s_cache.Clear(); }

    /// <summary>Drops one loaded asset (a template: <see cref="GameObject"/>), so the next load reads the file again.</summary>
    public static bool Forget(Type type, string path)
    {
        if (type == typeof(GameObject)) path = StripExtension(path);
        lock (s_lock) return s_cache.Remove((type, path));
    }
}
