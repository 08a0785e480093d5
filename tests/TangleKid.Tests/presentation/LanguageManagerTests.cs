/*
 * Checks how texts and images are looked up by key in the current language. LanguageManager is a
 * shared instance, so the constructor resets it before each test and Dispose resets it again. Log
 * lines are caught in a list, because failed lookups are reported there as well as through their
 * result.
 */
using Engine;
using NuvoFramework;
using Xunit;

namespace TangleKid.Tests.presentation;

public class LanguageManagerTests : GameTest
{
    private readonly List<string> _logs = new();
    private readonly string _lang = Application.systemLanguage;

    public LanguageManagerTests()
    {
        LanguageManager.Reset();
        Log.listener = (_, m) => _logs.Add(m);
    }

    public override void Dispose()
    {
        // The device language is shared by the whole process, so the value read when the test
        // object was made is put back.
        Application.systemLanguage = _lang;
        LanguageManager.Reset();
        base.Dispose();
    }

    [Theory]
    [InlineData("ChineseTraditional", "ChineseSimplified", "请输入姓名")]
    [InlineData("Chinese", "ChineseSimplified", "请输入姓名")]
    [InlineData("French", "English", "Please enter your name")]
    public void The_device_language_picks_one_of_two_sets(string device, string current, string text)
    {
        // Set before Instance is read, so that the manager chooses from this value.
        Application.systemLanguage = device;
        var lm = LanguageManager.Instance;
        Assert.Equal(current, lm.CurLanguage);
        Assert.Equal(text, lm.GetText("sdk_name_cant_null"));
        // A missing key comes back as itself, so a different result proves that the entry exists.
        Assert.NotEqual("game_loading", lm.GetText("game_loading"));
    }

    [Fact]
    public void A_missing_key_comes_back_as_itself_with_one_log_line()
    {
        var lm = LanguageManager.Instance;
        // Drops whatever was logged while the manager was set up.
        _logs.Clear();
        Assert.Equal("no_such_key", lm.GetText("no_such_key"));
        Assert.Single(_logs, l => l.Contains("LanguageManager.GetText.error not exit key no_such_key"));
    }

    [Fact]
    public void Each_change_raises_the_notice_and_keeps_only_the_new_language()
    {
        var lm = LanguageManager.Instance;
        int raised = 0;
        lm.ChangeLanguageAction += () => raised++;
        lm.SetLanguage("ChineseSimplified");
        lm.SetLanguage("English");
        Assert.Equal(2, raised);
        Assert.Equal("Loading…", lm.GetText("game_loading"));
    }

    [Theory]
    [InlineData("../Table/Resources")]
    [InlineData("a/../../b")]
    [InlineData("/etc/passwd")]
    [InlineData("..\\x")]
    [InlineData("")]
    public void Image_keys_that_leave_their_folder_are_refused(string key)
    {
        Assert.False(LanguageManager.IsSafeKey(key));
        // A refused key gives null and a log line, not an exception.
        Assert.Null(LanguageManager.Instance.GetSprite(key, true));
        Assert.Contains(_logs, l => l.Contains("LanguageManager.GetSprite.error path = "));
    }

    [Fact]
    public void A_text_binding_follows_the_language()
    {
        var go = new GameObject("Label");
        go.SetActive(false);
        go.AddComponent<Text>();
        // The key is filled in while the object is inactive, so the binding has it when it wakes.
        go.AddComponent<LanguageText>()._key = "game_title";
        go.SetActive(true);
        LanguageManager.Instance.SetLanguage("English");
        Assert.Equal("Tangle Kid", go.GetComponent<Text>()!.text);
        // No frame runs after the switch: the label must be updated within SetLanguage itself.
        LanguageManager.Instance.SetLanguage("ChineseSimplified");
        Assert.Equal("缠绕小子", go.GetComponent<Text>()!.text);
    }
}
