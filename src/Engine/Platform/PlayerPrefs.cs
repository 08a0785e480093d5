using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Stored preferences: strings, ints and floats by key, kept in one JSON file in the persistent data folder.
/// Every write replaces the file atomically (a freshly named temp file, flushed to disk, renamed over the file, the
/// folder synced), so a crash leaves the old or the new file, never half of one. A file that cannot be read is moved
/// aside and logged, and the store starts empty. A write that fails is logged and leaves the values in memory; the
/// next change writes everything again.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    /// <summary>Temp files are "prefs.json.&lt;random&gt;.tmp"; leftovers of a crash are removed at open.</summary>
    public const string TempSuffix = ".tmp";

    private readonly Dictionary<string, JsonValue> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, char> _types = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly string _folder;
    // A file that could not be read nor moved aside is never written over.
    private bool _keepOffDisk;

    public string path => _path;

    /// <summary>Name the corrupt file was moved to at open, if it was.</summary>
    public string? recoveredFrom { get; private set; }

    /// <summary>Writes tried since open, failed writes among them, and whether the last one failed.</summary>
    public int writes { get; private set; }
    public int failedWrites { get; private set; }
    public bool lastWriteFailed { get; private set; }

    /// <summary>Raised on the first failed write after open or after a write that worked.</summary>
    public event Action<Exception>? writeFailed;

    /// <summary>Off: a write is still atomic (temp file, rename) but not forced to disk (a scratch data folder).</summary>
    public bool flushToDisk = true;

    /// <summary>Tests make writes fail: given the write's number (from 1), an exception to throw in its place.</summary>
    public Func<int, Exception?>? faultInjector;

    public PreferenceStore(string folder)
    {
        _folder = folder;
        Directory.CreateDirectory(folder);
        _path = Path.Combine(folder, FileName);
        RemoveLeftoverTemps();
        Load();
    }

    private void RemoveLeftoverTemps()
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(_folder, FileName + ".*" + TempSuffix))
            {
                try { File.Delete(f); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void Load()
    {
        if (!File.Exists(_path) && new FileInfo(_path).LinkTarget == null) return;
        try
        {
            var text = File.ReadAllText(_path);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (k, v) in root)
            {
                if (!seen.Add(k)) throw new JsonException($"entry \"{k}\" appears twice");
                if (v is JsonObject o && o["v"] is JsonValue jv && o["t"] is JsonValue tv
                    && tv.TryGetValue<string>(out var t) && t.Length == 1 && "sif".Contains(t[0]))
                {
                    _values[k] = (JsonValue)jv.DeepClone();
                    _types[k] = t[0];
                }
                else throw new JsonException($"entry \"{k}\" is not a typed value");
            }
        }
        // A repeated key surfaces as ArgumentException from the object's dictionary.
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException
                                      or FormatException or ArgumentException)
        {
            _values.Clear();
            _types.Clear();
            var aside = _path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss") + "-" + Guid.NewGuid().ToString("N")[..6];
            try
            {
                File.Move(_path, aside);
                recoveredFrom = aside;
                Log.Error($"preferences file {_path} was unreadable ({e.Message}); kept as {aside}, starting empty");
            }
            catch (Exception me) when (me is IOException or UnauthorizedAccessException)
            {
                recoveredFrom = null;
                _keepOffDisk = true;
                Log.Error($"preferences file {_path} was unreadable ({e.Message}) and could not be moved aside ({me.Message}); "
                    + "running without saving so it is not overwritten");
            }
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The stored type of a key ('s', 'i' or 'f'), or null when absent.</summary>
    public char? TypeOf(string key) => _types.TryGetValue(key, out var t) ? t : null;

    /// <summary>The stored value of a key as JSON text, whatever its type, or null when absent.</summary>
    public string? RawValue(string key) => _values.TryGetValue(key, out var v) ? v.ToJsonString() : null;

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
        if (_keepOffDisk) return;
        long stamp = FrameTrace.Stamp();
        try { Write(); }
        finally { FrameTrace.Slow(stamp, "save", "prefs"); }
    }

    private void Write()
    {
        writes++;
        string? tmp = null;
        try
        {
            if (faultInjector?.Invoke(writes) is { } fault) throw fault;
            var root = new JsonObject();
            foreach (var (k, v) in _values)
            {
                // Type tags keep an int and a float of the same number apart across runs.
                root[k] = new JsonObject { ["t"] = _types.TryGetValue(k, out var t) ? t.ToString() : "s", ["v"] = v.DeepClone() };
            }
            var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            // A fresh name opened with CreateNew (O_EXCL) never follows a planted link nor reuses a stale file.
            tmp = _path + "." + Guid.NewGuid().ToString("N")[..12] + TempSuffix;
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(fs))
            {
                w.Write(text);
                w.Flush();
                fs.Flush(flushToDisk);
            }
            File.Move(tmp, _path, overwrite: true);
            tmp = null;
            if (flushToDisk) SyncFolder(_folder);
            if (lastWriteFailed) Log.Info($"preferences written again to {_path}");
            lastWriteFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failedWrites++;
            Log.Error($"could not write preferences to {_path} ({e.Message}); kept in memory, retried on the next change");
            if (!lastWriteFailed) writeFailed?.Invoke(e);
            lastWriteFailed = true;
        }
        finally
        {
            if (tmp != null)
            {
                try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)] private static extern int SysOpen(string path, int flags);
    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)] private static extern int SysFsync(int fd);
    [DllImport("libc", EntryPoint = "close", SetLastError = true)] private static extern int SysClose(int fd);

    /// <summary>Makes the rename itself durable: without this a power cut can bring back the old file.</summary>
    internal static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = SysOpen(folder, 0);
            if (fd < 0) return;
            SysFsync(fd);
            SysClose(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}

/// <summary>The game's preference store, opened on first use in <see cref="Application.persistentDataPath"/>.</summary>
public static class PlayerPrefs
{
    private static PreferenceStore? s_store;
    public static PreferenceStore store
    {
        get => s_store ??= new PreferenceStore(Application.persistentDataPath) { flushToDisk = !Application.persistentDataIsScratch };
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
