using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Stored preferences: strings, ints and floats by key, kept in one JSON file in the persistent data folder.
/// Every write replaces the file atomically (temp file, flush to disk, rename), so a crash leaves the old or the
/// new file, never half of one. A file that cannot be read is moved aside and logged, and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, JsonValue> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, char> _types = new(StringComparer.Ordinal);
    private readonly string _path;

    public string path => _path;

    /// <summary>Name the corrupt file was moved to at open, if it was.</summary>
    public string? recoveredFrom { get; private set; }

    public PreferenceStore(string folder)
    {
        Directory.CreateDirectory(folder);
        _path = Path.Combine(folder, FileName);
        Load();
    }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var text = File.ReadAllText(_path);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
            foreach (var (k, v) in root)
            {
                if (v is JsonObject o && o["v"] is JsonValue jv && o["t"] is JsonValue tv
                    && tv.TryGetValue<string>(out var t) && t.Length == 1 && "sif".Contains(t[0]))
                {
                    _values[k] = (JsonValue)jv.DeepClone();
                    _types[k] = t[0];
                }
                else throw new JsonException($"entry \"{k}\" is not a typed value");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            _values.Clear();
            _types.Clear();
            var aside = _path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss") + "-" + Guid.NewGuid().ToString("N")[..6];
            try { File.Move(_path, aside); recoveredFrom = aside; }
            catch (IOException) { recoveredFrom = null; }
            Log.Error($"preferences file {_path} was unreadable ({e.Message}); kept as {aside}, starting empty");
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    private bool TryGet(string key, char type, out JsonValue v) =>
        _values.TryGetValue(key, out v!) && _types.TryGetValue(key, out var t) && t == type;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, 's', out var v) && v.TryGetValue<string>(out var s) ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, 'i', out var v) && v.TryGetValue<int>(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, 'f', out var v) && v.TryGetValue<double>(out var d) ? (float)d : defaultValue;

    public void SetString(string key, string value) { _values[key] = JsonValue.Create(value ?? ""); _types[key] = 's'; Save(); }
    public void SetInt(string key, int value) { _values[key] = JsonValue.Create(value); _types[key] = 'i'; Save(); }
    public void SetFloat(string key, float value) { _values[key] = JsonValue.Create((double)value); _types[key] = 'f'; Save(); }

    public void DeleteKey(string key) { if (_values.Remove(key)) { _types.Remove(key); Save(); } }
    public void DeleteAll() { _values.Clear(); _types.Clear(); Save(); }

    /// <summary>Writes are already flushed; kept for callers that expect to ask.</summary>
    public void Flush() { }

    private void Save()
    {
        var root = new JsonObject();
        foreach (var (k, v) in _values)
        {
            // Type tags keep an int and a float of the same number apart across runs.
            root[k] = new JsonObject { ["t"] = _types.TryGetValue(k, out var t) ? t.ToString() : "s", ["v"] = v.DeepClone() };
        }
        var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        var tmp = _path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new StreamWriter(fs))
        {
            w.Write(text);
            w.Flush();
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, _path, overwrite: true);
    }
}

/// <summary>The game's preference store, opened on first use in <see cref="Application.persistentDataPath"/>.</summary>
public static class PlayerPrefs
{
    private static PreferenceStore? s_store;
    public static PreferenceStore store
    {
        get => s_store ??= new PreferenceStore(Application.persistentDataPath);
        set => s_store = value;
    }

    public static bool HasKey(string key) => store.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();
    public static void Save() => store.Flush();
}
