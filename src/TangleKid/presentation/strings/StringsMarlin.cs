/*
 * Loads a tab-separated table into a static id-to-text dictionary and answers lookups from it.
 * ParseStringsFile must run before Get finds anything: it takes the component from Instance,
 * stores the build flag, and hands the asset's text to ParseStringsFileImpl. That picks a column
 * from the language and the flag, finds it in the header row, and adds the remaining rows. The
 * dictionary is shared by the whole process and does not depend on the component staying alive.
 */
using Engine;

namespace TangleKid;

/// <summary>
/// The game's display strings: one tab-separated file with an "id" column and a column per language, read once at
/// start into id → text of one language. Chinese devices read their own Chinese column; the China build reads the
/// simplified column; everyone else reads English.
/// </summary>
public sealed class StringsMarlin : Component
{
    public const string Missing = "<err-localization>";
    public const string Folder = "LocalString\\";

    public static StringsMarlin? strings;
    public static string stringsResourceFileName = "Strings";
    /// <summary>
    /// Keyed by trimmed id, case-sensitive. Parsing only adds to it, so ids already present keep
    /// their text until ResetStatic empties it.
    /// </summary>
    public static readonly Dictionary<string, string> translations = new();

    public bool overrideDeviceLanguage;
    public string languageOverride = "Arabic";
    public List<string> capslockBlackList = new();
    public bool unifyChineseLanguages;
    /// <summary>
    /// Column positions in the header row, -1 when not found; SetIndicies sets them anew on each
    /// parse.
    /// </summary>
    [NonSerializedField] public int idIdx = -1, translationIdx = -1;
    [NonSerializedField] public bool isChina;

    public List<string> CapslockBlackList => capslockBlackList;

    public static StringsMarlin Instance
    {
        // Uses the registered component, else one found in the world, else a new object, so
        // callers need not place one in a scene.
        get
        {
            if (strings != null) return strings;
            strings = World.Current.FindObjectOfType<StringsMarlin>();
            if (strings != null) return strings;
            var go = new GameObject("StringsMarlin (generated)");
            strings = go.AddComponent<StringsMarlin>();
            return strings;
        }
    }

    protected override void Awake()
    {
        // A second component leaves the live first one registered and stays unregistered itself.
        if (strings != null && !ReferenceEquals(strings, this) && EngineObject.IsAlive(strings)) return;
        strings = this;
        if (transform.parent is null) DontDestroyOnLoad(gameObject);
    }

    /// <summary>
    /// The check keeps a duplicate's removal from clearing the registered component.
    /// </summary>
    protected override void OnDestroy() { if (ReferenceEquals(strings, this)) strings = null; }

    /// <summary>Tests and a new world start with no table.</summary>
    public static void ResetStatic()
    {
        // Only static state is reset; a component still in the world can be found again through
        // Instance.
        strings = null;
        translations.Clear();
        stringsResourceFileName = "Strings";
    }

    public static void ParseStringsFile(string? selectLanguage, bool isChina, string resourceFileName)
    {
        var inst = Instance;
        if (inst == null)
        {
            Log.Warning("Localization warning: Could not load your translation file.  Localization instance not started yet.");
            return;
        }
        // Must be set before parsing, because the choice of column reads it.
        inst.isChina = isChina;
        // The folder constant ends in a backslash, so "LocalString\Strings" becomes
        // "LocalString/Strings" before loading.
        var asset = Resources.Load<TextAsset>((Folder + resourceFileName).Replace('\\', '/'));
        if (asset == null)
        {
            Log.ContentError("Localization error: Could not load your translation file.  Please make sure there is a valid file located in Resources/"
                + resourceFileName + ".txt.  Please consult the Readme in Packages/Localization for setup details.");
            return;
        }
        inst.ParseStringsFileImpl(asset.text);
    }

    public string CurrentLanguage => overrideDeviceLanguage ? languageOverride : Application.systemLanguage;

    public void ParseStringsFileImpl(string text)
    {
        string language = CurrentLanguage;
        // With unifying on, a ChineseTraditional device looks for a column headed "Chinese"
        // instead of its own.
        if (unifyChineseLanguages) language = UnifyChineseLanguageDesignations(language);
        string wanted = WantedColumn(language, isChina);

        var rows = SplitRows(text);
        if (rows.Count == 0)
        {
            Log.ContentError("Localization error: Your translation file (Assets/Resources/Strings.tsv) must have at least 2 rows, including the header row and at least one row of translations. Please consult the Readme in Packages/Localization for setup details.");
            return;
        }
        if (!SetIndicies(rows[0].Split('\t'), wanted)) return;

        for (int r = 1; r < rows.Count; r++)
        {
            var cells = rows[r].Split('\t');
            // Short rows are skipped without a log: with the text in column 3, a row of two cells
            // has nothing to read.
            if (idIdx >= cells.Length || translationIdx >= cells.Length) continue;
            string id = FormatKey(cells[idIdx]).Trim();
            if (id.Length == 0) continue;
            if (translations.ContainsKey(id))
            {
                // A repeated id is a content slip; keep the first and read on.
                Log.ContentError("Localization error: Your Resources/Strings.txt file has a duplicate element: " + id + ".  Each id must be unique.");
                continue;
            }
            // A real line break would end the row, so the file writes one as a backslash and an n,
            // turned into a break here.
            translations.Add(id, cells[translationIdx].Replace("\\n", "\n"));
        }
    }

    /// <summary>The column a device language reads: its own Chinese column, else simplified Chinese in the China build, else English.</summary>
    public static string WantedColumn(string language, bool isChina) => language switch
    {
        "ChineseSimplified" or "ChineseTraditional" or "Chinese" => language,
        _ => isChina ? "ChineseSimplified" : "English",
    };

    /// <summary>Rows end at CR LF, LF or a lone CR; blank rows are dropped.</summary>
    public static List<string> SplitRows(string text)
    {
        var rows = new List<string>();
        // Trim serves only the blank test, where a row of bare tabs counts as blank. The row is
        // added untrimmed, since cutting edge tabs would shift or drop cells.
        foreach (var row in text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n'))
            if (row.Trim().Length > 0) rows.Add(row);
        return rows;
    }

    private bool SetIndicies(string[] header, string language)
    {
        idIdx = -1;
        translationIdx = -1;
        // Header names must match exactly, case included, apart from outer spaces; if a name
        // repeats, the last column wins.
        for (int i = 0; i < header.Length; i++)
        {
            var cell = header[i].Trim();
            if (cell == "id") idIdx = i;
            if (cell == language) translationIdx = i;
        }
        if (idIdx < 0)
        {
            Log.ContentError("Localization error: Your Resources/Strings.txt file does not contain the \"id\" header in the first row");
            return false;
        }
        if (translationIdx < 0)
        {
            Log.Warning("Localization error: Your Resources/Strings.txt file may have a typo in the language header. Language name: \""
                + language + "\". Valid language names include:\n" + string.Join(", ", header));
            // "Chinese" tries ChineseSimplified, then English. ChineseTraditional goes to English,
            // except in the China build, where ChineseSimplified comes first.
            string fallback = language == "Chinese" ? "ChineseSimplified" : isChina ? "ChineseSimplified" : "English";
            for (int i = 0; i < header.Length; i++) if (header[i].Trim() == fallback) translationIdx = i;
            if (translationIdx < 0 && fallback != "English")
                for (int i = 0; i < header.Length; i++) if (header[i].Trim() == "English") translationIdx = i;
        }
        if (translationIdx < 0)
        {
            Log.ContentError("Localization error: the strings file has no column for \"" + language + "\" nor a fallback column");
            return false;
        }
        return true;
    }

    public static string Get(string keyword) => Instance.GetImpl(keyword);

    public string GetImpl(string keyword)
    {
        // The null test comes first because a dictionary lookup throws on a null key. The keyword
        // is not trimmed, so it must equal the stored id; otherwise the visible marker is
        // returned.
        if (keyword != null && translations.TryGetValue(keyword, out var text)) return text;
        Log.Error("Localization error: Could not find id key for requested keyword: \"" + keyword + "\"");
        return Missing;
    }

    public static string FormatKey(string rawKey) => rawKey.TrimStart('\n');

    public static string UnifyChineseLanguageDesignations(string language) =>
        language is "ChineseSimplified" or "ChineseTraditional" ? "Chinese" : language;

    public static bool CheckIfNotCapsLockText()
    {
        var s = Instance;
        // Compares the language before any unifying, so with a device set to ChineseTraditional
        // the list must hold that name, not "Chinese".
        return s.capslockBlackList.Contains(s.CurrentLanguage);
    }
}
