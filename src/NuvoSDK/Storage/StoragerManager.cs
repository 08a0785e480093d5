/*
 * Front door to the stored values: each setter builds the full key, writes the preferences and
 * then updates ArchivesManager, while getters go through ArchivesManager alone. The two singletons
 * call each other, since a new key makes ArchivesManager save its index through SetString here.
 */
using Engine;

namespace NuvoSDK;

/// <summary>The SDK's stored values: keys get the game name in front, writes go through to the preferences.</summary>
public sealed class StoragerManager
{
    private static StoragerManager? s_instance;
    public static StoragerManager Instance => s_instance ??= new StoragerManager();

    public readonly string nv_login_times = "nv_login_times";
    public readonly string nv_all_key = "nv_all_key";
    public readonly string nv_isPrivacy = "nv_isPrivacy";
    public readonly string nv_isVerified = "nv_isVerified";
    public readonly string nv_tt_openId = "nv_tt_openId";

    /// <summary>The SDK's own keys with their value types (used to rebuild a lost index).</summary>
    internal IEnumerable<(string key, ArchivesManager.KeyType type)> KnownKeys()
    {
        // The index key is not listed, as Rebuild adds it itself.
        yield return (nv_login_times, ArchivesManager.KeyType.Int);
        yield return (nv_isPrivacy, ArchivesManager.KeyType.Int);
        yield return (nv_isVerified, ArchivesManager.KeyType.Int);
        yield return (nv_tt_openId, ArchivesManager.KeyType.String);
    }

    /// <summary>
    /// With the game name "demo", "nv_isPrivacy" becomes "demonv_isPrivacy"; after a change of
    /// name, values stored under the old one are no longer found.
    /// </summary>
    public static string Key(string key, bool addPrefix) => addPrefix ? SDKConfig.GameName + key : key;

    public void SetString(string key, string val, bool addPrefix = true)
    {
        key = Key(key, addPrefix);
        // The preferences must come first: for a new index key the call below re-enters this
        // method with a longer index, and a later write here would put the shorter text back over
        // it.
        PlayerPrefs.SetString(key, val ?? "");
        ArchivesManager.Instance.SetString(key, val ?? "");
    }

    public string? GetString(string key, string? defaultVal = null, bool addPrefix = true) =>
        ArchivesManager.Instance.GetString(Key(key, addPrefix), defaultVal);

    public void SetInt(string key, int val, bool addPrefix = true)
    {
        key = Key(key, addPrefix);
        PlayerPrefs.SetInt(key, val);
        ArchivesManager.Instance.SetInt(key, val);
    }

    /// <summary>
    /// Names from ArchivesManager.AllKeys already carry their prefix, so read them with addPrefix
    /// false or it is added twice.
    /// </summary>
    public int GetInt(string key, int defaultVal = 0, bool addPrefix = true) => ArchivesManager.Instance.GetInt(Key(key, addPrefix), defaultVal);

    public void SetFloat(string key, float val, bool addPrefix = true)
    {
        key = Key(key, addPrefix);
        PlayerPrefs.SetFloat(key, val);
        ArchivesManager.Instance.SetFloat(key, val);
    }

    public float GetFloat(string key, float defaultVal = 0f, bool addPrefix = true) => ArchivesManager.Instance.GetFloat(Key(key, addPrefix), defaultVal);

    internal static void Reset() => s_instance = null;
}
