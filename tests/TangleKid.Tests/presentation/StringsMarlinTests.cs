/*
 * Tests the tab-separated string table and the component that puts its texts on labels. The Parse
 * helper sets the device language and the China flag, feeds text straight to the parser, and the
 * tests then read results through StringsMarlin.Get. One test loads the game's real file and looks
 * up the ids that content needs. The table is static, so both classes reset it before and after
 * each test, and the first also restores the system language.
 */
using Engine;
using Tests.Shared;
using Xunit;

namespace TangleKid.Tests.presentation;

public class StringsMarlinTests : GameTest
{
    private readonly List<(LogLevel, string)> _logs = new();
    private readonly string _lang = Application.systemLanguage;

    public StringsMarlinTests()
    {
        StringsMarlin.ResetStatic();
        Log.listener = (l, m) => _logs.Add((l, m));
    }

    public override void Dispose()
    {
        Application.systemLanguage = _lang;
        StringsMarlin.ResetStatic();
        base.Dispose();
    }

    /// <summary>
    /// One id column, then one column for each language; rows in the tests follow this order.
    /// </summary>
    private const string Header = "id\tEnglish\tChineseSimplified\tChineseTraditional";

    private static void Parse(string text, string language, bool china = false)
    {
        // Language and flag are set before parsing, because the column to read depends on both.
        Application.systemLanguage = language;
        var s = StringsMarlin.Instance;
        s.isChina = china;
        s.ParseStringsFileImpl(text);
    }

    [Theory]
    [InlineData("\r\n")]
    [InlineData("\n")]
    [InlineData("\r")]
    public void Rows_split_at_any_line_end_and_ids_come_clean(string eol)
    {
        // The empty last item makes the text end with a line end; a count of 2 shows that neither
        // it nor the header became an entry. Row B holds a backslash and an n as two characters,
        // which come out as a real line break.
        Parse(string.Join(eol, Header, "A\tHello\t你好\t你好", "B\tLine1\\nLine2\t一\t一", ""), "English");
        Assert.Equal("Hello", StringsMarlin.Get("A"));
        Assert.Equal("Line1\nLine2", StringsMarlin.Get("B"));
        Assert.Equal(2, StringsMarlin.translations.Count);
    }

    /// <summary>
    /// French has no column and gets English. The China build turns English into simplified
    /// Chinese, but a device set to traditional Chinese keeps its own column.
    /// </summary>
    [Theory]
    [InlineData("English", false, "Play")]
    [InlineData("French", false, "Play")]
    [InlineData("English", true, "开始")]
    [InlineData("ChineseSimplified", false, "开始")]
    [InlineData("ChineseTraditional", false, "開始")]
    [InlineData("ChineseTraditional", true, "開始")]
    public void The_column_follows_the_device_language_and_the_China_build(string language, bool china, string expected)
    {
        Parse(Header + "\r\nPLAY\tPlay\t开始\t開始\r\n", language, china);
        Assert.Equal(expected, StringsMarlin.Get("PLAY"));
    }

    [Fact]
    public void A_duplicate_id_is_logged_and_skipped_and_later_rows_still_load()
    {
        Faults.Expect("duplicate element: A.");
        // The first A wins, the second is dropped with an error, and parsing goes on to B.
        Parse(Header + "\nA\tfirst\t一\t一\nA\tsecond\t二\t二\nB\tlater\t三\t三\n", "English");
        Assert.Equal("first", StringsMarlin.Get("A"));
        Assert.Equal("later", StringsMarlin.Get("B"));
        Assert.Contains(_logs, l => l.Item1 == LogLevel.Error && l.Item2.Contains("duplicate element: A"));
    }

    [Fact]
    public void Unknown_ids_and_short_rows_give_the_error_text()
    {
        // SHORT ends after its English cell, so the simplified column has nothing to read. The
        // answer is the error text, not the English one.
        Parse(Header + "\nSHORT\tonly english\n", "ChineseSimplified");
        Assert.Equal(StringsMarlin.Missing, StringsMarlin.Get("SHORT"));
        Assert.Equal(StringsMarlin.Missing, StringsMarlin.Get("NOPE"));
        Assert.Contains(_logs, l => l.Item2 == "Localization error: Could not find id key for requested keyword: \"NOPE\"");
    }

    [Fact]
    public void A_header_without_the_language_falls_back_to_English()
    {
        // Here the column itself is absent from the header, and only then is English used instead.
        Parse("id\tEnglish\nX\tfallback\n", "ChineseTraditional");
        Assert.Equal("fallback", StringsMarlin.Get("X"));
    }

    [Fact]
    public void The_game_file_has_every_name_the_tables_and_templates_ask_for()
    {
        Application.systemLanguage = "English";
        StringsMarlin.ParseStringsFile(null, false, GameManager.StringsFile);
        var ids = new List<string>();
        // These ranges are fixed by hand: a fifth skin or a tenth stuff item is checked only once
        // its limit is raised here.
        for (int i = 1; i <= 4; i++) ids.Add("Name_Skin_" + i);
        for (int i = 1; i <= 6; i++) ids.Add("Name_Rope_" + i);
        for (int i = 1; i <= 9; i++) ids.Add("Name_Stuff_" + i);
        ids.Add("UI_STAGE_N");
        var tpl = File.ReadAllText(Path.Combine(Application.contentPath, "UI", "GameUI.tpl.json"));
        // Group 1 is the text between the quotes after the keyword property. The pattern expects
        // exactly one space after the colon, as the template is written.
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(tpl, "\"keyword\": \"([^\"]+)\""))
            ids.Add(m.Groups[1].Value);
        Assert.All(ids, id => Assert.NotEqual(StringsMarlin.Missing, StringsMarlin.Get(id)));
        Assert.DoesNotContain(_logs, l => l.Item1 == LogLevel.Error);
    }
}

public class UILocalizeTextTests : GameTest
{
    public UILocalizeTextTests() { StringsMarlin.ResetStatic(); }
    public override void Dispose() { StringsMarlin.ResetStatic(); base.Dispose(); }

    [Fact]
    public void Localize_sets_the_text_once_waits_for_a_keyword_and_marks_an_object_without_text()
    {
        var logs = new List<(LogLevel, string)>();
        Log.listener = (l, m) => logs.Add((l, m));
        StringsMarlin.translations["HELLO"] = "Hello";
        var go = new GameObject("Label");
        var text = go.AddComponent<Text>();
        var loc = go.AddComponent<UILocalizeText>();
        // Without a keyword the call logs and leaves Localized false, so a later call can still do
        // the work.
        loc.Localize();
        Assert.False(loc.Localized);
        Assert.Contains(logs, l => l.Item2 == "Keyword for localization is not initialized");
        loc.keyword = "HELLO";
        loc.Localize();
        Assert.Equal("Hello", text.text);
        // Changing the table after a successful call shows that a localised label is not looked up
        // again.
        StringsMarlin.translations["HELLO"] = "changed";
        loc.Localize();
        Assert.Equal("Hello", text.text);

        var bare = new GameObject("Bare").AddComponent<UILocalizeText>();
        bare.keyword = "HELLO";
        bare.Localize();
        // With no Text to write to, the object still counts as localised, and the error names it.
        Assert.True(bare.Localized);
        Assert.Contains(logs, l => l.Item1 == LogLevel.Error && l.Item2.Contains("Bare"));
    }
}
