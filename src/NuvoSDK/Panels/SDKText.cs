/*
 * Resolves text keys and sprite names for the panels through three replaceable delegates. The
 * default text and sprite look-ups ask CurLanguage on each call, so replacing that one delegate
 * redirects them too. Texts are cached for one language at a time and reloaded when the language
 * changes.
 */
using System.Text.Json;
using Engine;

namespace NuvoSDK;

/// <summary>
/// The SDK's text and picture look-ups for its panels. By default they read the SDK language resources directly;
/// the game may point them at its language manager so both share one current language.
/// </summary>
public static class SDKText
{
    public const string English = "English", ChineseSimplified = "ChineseSimplified";

    public static Func<string> CurLanguage = DefaultLanguage;
    public static Func<string, string> GetText = DefaultText;
    public static Func<string, Sprite?> GetSprite = DefaultSprite;

    private static string? s_loadedFor;
    private static readonly Dictionary<string, string> s_texts = new();

    private static string DefaultLanguage() =>
        Application.systemLanguage is "Chinese" or ChineseSimplified or "ChineseTraditional" ? ChineseSimplified : English;

    private static string DefaultText(string key)
    {
        string lang = CurLanguage();
        if (s_loadedFor != lang)
        {
            s_texts.Clear();
            // Set before the read, so a missing or malformed file is tried once and not at each
            // look-up; until the language changes, its keys come back as their own text.
            s_loadedFor = lang;
            try
            {
                var raw = Resources.ReadText("SDKLanguage/" + lang);
                if (raw != null)
                    foreach (var p in JsonDocument.Parse(raw).RootElement.EnumerateObject())
                        if (p.Value.ValueKind == JsonValueKind.String) s_texts[p.Name] = p.Value.GetString()!;
            }
            catch (JsonException e) { NuvoFramework.Utility.Debug.LogSDK("SDKText bad language file " + lang + ": " + e.Message); }
        }
        return s_texts.TryGetValue(key, out var t) ? t : key;
    }

    private static Sprite? DefaultSprite(string key)
    {
        string path = "SDKTextures/Language/" + CurLanguage() + "/" + key;
        // A key must be a plain name, which keeps the path inside the language folder: "age16" is
        // loaded, "../age16" gives null and is logged.
        var sp = key.Length > 0 && !key.Contains('/') && !key.Contains('\\') && !key.Contains("..") ? Resources.Load<Sprite>(path) : null;
        if (sp == null) NuvoFramework.Utility.Debug.LogSDK("LanguageManager.GetSprite.error path = " + path);
        return sp;
    }

    internal static void Reset()
    {
        CurLanguage = DefaultLanguage; GetText = DefaultText; GetSprite = DefaultSprite;
        s_loadedFor = null; s_texts.Clear();
    }
}
