/*
 * Caches values by type in front of the preferences and keeps a JSON index of key names and their
 * types. StoragerManager writes the preferences, then calls the setters here with the full key; a
 * key new to its cache goes to AddToAllKey, which stores the index back through StoragerManager.
 * Getters try the cache first and the preferences second.
 */
using System.Text.Json;
using Engine;
using NuvoFramework;

namespace NuvoSDK;

/// <summary>Run-time cache of the SDK's stored values and the index of every key written, itself stored as JSON.</summary>
public sealed class ArchivesManager
{
    public enum KeyType { String = 0, Int = 1, Float = 2 }

    private static ArchivesManager? s_instance;
    public static ArchivesManager Instance => s_instance ??= new ArchivesManager();

    private readonly Dictionary<string, string> _archivesString = new();
    private readonly Dictionary<string, int> _archivesInt = new();
    private readonly Dictionary<string, float> _archivesFloat = new();
    private readonly OrderedDictionary<string, string> _allKeys = new();

    public IReadOnlyList<string> AllKeys => _allKeys.Keys.ToList();
    public string? KeyTypeOf(string key) => _allKeys.TryGetValue(key, out var t) ? t : null;

    /// <summary>
    /// Run this after the game name is set and before the first write: AddToAllKey stores the index
    /// held in memory, so a write on an unloaded index replaces the stored one with just the new
    /// keys.
    /// </summary>
    public void Init() => LoadAllKey();

    public void LoadAllKey()
    {
        var sm = StoragerManager.Instance;
        var text = sm.GetString(sm.nv_all_key);
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                var parsed = ParseIndex(text);
                _allKeys.Clear();
                foreach (var (k, v) in parsed) _allKeys[k] = v;
            }
            catch (JsonException e)
            {
                Utility.Debug.LogSDK("ArchivesManager.LoadAllKey.error = " + e.Message + "; rebuilding the key index");
                Rebuild();
            }
        }
        Utility.Debug.LogSDK("ArchivesManager.LoadAllKey.count = " + _allKeys.Count);
    }

    private static List<KeyValuePair<string, string>> ParseIndex(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the key index is not an object");
        var list = new List<KeyValuePair<string, string>>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            // One entry without a valid type rejects the whole index and sends LoadAllKey to
            // Rebuild.
            if (p.Value.ValueKind != JsonValueKind.String || !Enum.TryParse<KeyType>(p.Value.GetString(), out _))
                throw new JsonException($"index entry \"{p.Name}\" has no type name");
            list.Add(new(p.Name, p.Value.GetString()!));
        }
        return list;
    }

    // The SDK's own keys still in the store are listed again; the index then replaces the unreadable text.
    private void Rebuild()
    {
        // Keys outside KnownKeys drop out of the index here, though their values stay in the
        // preferences.
        _allKeys.Clear();
        var sm = StoragerManager.Instance;
        foreach (var (key, type) in sm.KnownKeys())
        {
            var full = StoragerManager.Key(key, true);
            if (PlayerPrefs.HasKey(full)) _allKeys[full] = type.ToString();
        }
        var indexKey = StoragerManager.Key(sm.nv_all_key, true);
        _allKeys[indexKey] = nameof(KeyType.String);
        var json = Serialize();
        PlayerPrefs.SetString(indexKey, json);
        // The cache is updated as well because GetString prefers it, and would otherwise go on
        // returning the unreadable text if that was cached.
        _archivesString[indexKey] = json;
    }

    public void SetString(string key, string val)
    {
        // Tested before the assignment; afterwards the key would always be found and never reach
        // the index.
        bool isNew = !_archivesString.ContainsKey(key);
        _archivesString[key] = val;
        if (isNew) AddToAllKey(key, KeyType.String);
    }

    public void SetInt(string key, int val)
    {
        bool isNew = !_archivesInt.ContainsKey(key);
        _archivesInt[key] = val;
        if (isNew) AddToAllKey(key, KeyType.Int);
    }

    public void SetFloat(string key, float val)
    {
        bool isNew = !_archivesFloat.ContainsKey(key);
        _archivesFloat[key] = val;
        if (isNew) AddToAllKey(key, KeyType.Float);
    }

    /// <summary>
    /// A miss does not fill the cache, so the first write of a key that was only read still counts
    /// as new.
    /// </summary>
    public string? GetString(string key, string? defaultVal = null) =>
        _archivesString.TryGetValue(key, out var v) ? v : PlayerPrefs.GetString(key, defaultVal!);

    public int GetInt(string key, int defaultVal = 0) =>
        _archivesInt.TryGetValue(key, out var v) ? v : PlayerPrefs.GetInt(key, defaultVal);

    public float GetFloat(string key, float defaultVal = 0f) =>
        _archivesFloat.TryGetValue(key, out var v) ? v : PlayerPrefs.GetFloat(key, defaultVal);

    private void AddToAllKey(string key, KeyType keyType)
    {
        // The first type recorded stays: a key written as int and later as string remains "Int" in
        // the index.
        if (_allKeys.ContainsKey(key)) return;
        _allKeys[key] = keyType.ToString();
        // The index key is itself a key, so the first save comes back here once. Writing
        // "Gnv_isPrivacy" on an empty index saves one entry, then "Gnv_all_key" is added and both
        // are saved; the next return finds it cached and stops.
        StoragerManager.Instance.SetString(StoragerManager.Instance.nv_all_key, Serialize());
    }

    private string Serialize()
    {
        using var ms = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream before
        // ToArray copies it.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            foreach (var (k, v) in _allKeys) w.WriteString(k, v);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    internal static void Reset() => s_instance = null;
}
