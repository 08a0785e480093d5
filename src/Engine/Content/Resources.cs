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

    /// <summary>Full path of a content file, or null when it does not exist. Paths may not leave the content folder.</summary>
    public static string? Resolve(string path, string[] extensions)
    {
        var root = Path.GetFullPath(Application.contentPath);
        var rel = path.Replace('\\', '/').TrimStart('/');
        foreach (var ext in extensions)
        {
            var candidate = Path.GetFullPath(Path.Combine(root, rel + ext));
            if (!candidate.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(GameObject)) return TryLoadTemplate(path) as T;
        return LoadAsset(typeof(T), path) as T;
    }

    public static object? LoadAsset(Type type, string path)
    {
        Loader? loader;
        lock (s_lock)
        {
            if (s_cache.TryGetValue((type, path), out var cached)) return cached;
            loader = s_loaders.FirstOrDefault(l => l.type == type) ?? s_loaders.FirstOrDefault(l => type.IsAssignableFrom(l.type));
        }
        if (loader == null) throw new InvalidOperationException($"no loader for {type.Name}");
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
        lock (s_lock)
            if (s_cache.TryGetValue((typeof(GameObject), path), out var cached) && cached is GameObject g) return g;
        var full = Resolve(path, new[] { TemplateExtension })
            ?? throw new TemplateException(from != null ? $"{from.file}: missing template \"{path}\"" : $"missing template \"{path}\"");
        var proto = TemplateLoader.Load(path, full, from?.loading ?? new Stack<string>());
        lock (s_lock) s_cache[(typeof(GameObject), path)] = proto;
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
}
