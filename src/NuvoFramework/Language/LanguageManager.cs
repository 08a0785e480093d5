using System.Text.Json;
using Engine;

namespace NuvoFramework;

/// <summary>
/// The framework's and SDK's texts for the current language (simplified Chinese or English), localised images,
/// and the notice raised after every change of language.
/// </summary>
public sealed class LanguageManager
{
    public const string English = "English";
    public const string ChineseSimplified = "ChineseSimplified";
    public const string SDKTextPath = "SDKLanguage/";
    public const string SDKImagePath = "SDKTextures/Language/{0}/{1}";

    private static LanguageManager? s_instance;
    public static LanguageManager Instance => s_instance ??= new LanguageManager();

    public Action? ChangeLanguageAction;
    private string _curLanguage = English;
    private readonly Dictionary<string, string> _languagesText = new();

    public string CurLanguage => _curLanguage;

    private LanguageManager() => SetLanguage(Application.systemLanguage);

    /// <summary>Tests start from a fresh manager.</summary>
    internal static void Reset() => s_instance = null;

    public static string Resolve(string language) =>
        language is "Chinese" or ChineseSimplified or "ChineseTraditional" ? ChineseSimplified : English;

    public void SetLanguage(string language)
    {
        _languagesText.Clear();
        _curLanguage = Resolve(language);
        LoadLanguageText(SDKTextPath + _curLanguage);
        LoadLanguageText(FrameworkConfig.GameLanguageTextPath + _curLanguage);
        ChangeLanguageAction?.Invoke();
    }

    public string GetText(string key)
    {
        if (_languagesText.TryGetValue(key, out var t)) return t;
        Utility.Debug.LogSDK("LanguageManager.GetText.error not exit key " + key);
        return key;
    }

    /// <summary>A localised picture: the SDK's (<paramref name="sdk"/>) or the game's; null when there is none.</summary>
    public Sprite? GetSprite(string key, bool sdk = false)
    {
        string path = sdk ? string.Format(SDKImagePath, _curLanguage, key) : FrameworkConfig.GameLanguageImagePath + _curLanguage + "/" + key;
        if (!IsSafeKey(key) || Resources.Load<Sprite>(path) is not { } sp)
        {
            Utility.Debug.LogSDK("LanguageManager.GetSprite.error path = " + path);
            return null;
        }
        return new Sprite(sp.texturePath, sp.border) { textureRect = sp.textureRect, pixelsPerUnit = sp.pixelsPerUnit };
    }

    /// <summary>A key names one file inside its language folder: no parent steps, no rooted or backslash paths.</summary>
    public static bool IsSafeKey(string key)
    {
        if (string.IsNullOrEmpty(key) || key.Contains('\\') || key.Contains(':') || key.StartsWith('/')) return false;
        foreach (var part in key.Split('/'))
            if (part is "" or "." or "..") return false;
        return true;
    }

    private void LoadLanguageText(string path)
    {
        var asset = Resources.Load<TextAsset>(path);
        string? text = asset?.text;
        Dictionary<string, JsonElement>? members = null;
        if (!string.IsNullOrWhiteSpace(text))
        {
            try
            {
                using var doc = JsonDocument.Parse(text);
                if (doc.RootElement.ValueKind == JsonValueKind.Object)
                {
                    members = new();
                    foreach (var p in doc.RootElement.EnumerateObject()) members[p.Name] = p.Value.Clone();
                }
            }
            catch (JsonException) { members = null; }
        }
        if (members == null)
        {
            Utility.Debug.LogSDK("LanguageManager.LoadLanguageText.error path = " + path);
            return;
        }
        foreach (var (k, v) in members)
        {
            // The SDK's and the game's keys are meant to be apart; the first file to define a key keeps it.
            if (_languagesText.ContainsKey(k)) { Utility.Debug.LogSDK("LanguageManager: key defined twice " + k); continue; }
            _languagesText[k] = v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : v.GetRawText();
        }
    }
}
