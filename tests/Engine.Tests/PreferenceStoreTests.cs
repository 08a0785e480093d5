using Engine;
using Xunit;

namespace Engine.Tests;

public class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tk-prefs-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { if (Directory.Exists(_dir)) Directory.Delete(_dir, true); }

    [Fact]
    public void Values_persist_by_type_and_a_wrong_type_or_absent_key_gives_the_default()
    {
        var s = new PreferenceStore(_dir);
        s.SetString("name", "hero"); s.SetInt("gold", 500); s.SetFloat("volume", 0.75f);
        var t = new PreferenceStore(_dir);
        Assert.Equal("hero", t.GetString("name"));
        Assert.Equal(500, t.GetInt("gold"));
        Assert.Equal(0.75f, t.GetFloat("volume"));
        Assert.Equal(-1, t.GetInt("name", -1));
        Assert.Equal(2f, t.GetFloat("gold", 2f));
        Assert.Equal("x", t.GetString("missing", "x"));
        t.DeleteKey("gold");
        Assert.False(new PreferenceStore(_dir).HasKey("gold"));
        Assert.False(File.Exists(Path.Combine(_dir, PreferenceStore.FileName + ".tmp")));
    }

    [Theory]
    [InlineData("{ \"gold\": { \"t\": \"i\", \"v\": 5")]   // truncated mid-write
    [InlineData("\0\0\0\0")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"gold\": 5 }")]
    public void A_corrupt_file_is_kept_aside_logged_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, PreferenceStore.FileName);
        File.WriteAllText(path, content);
        var errors = new List<string>();
        Log.listener = (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        try
        {
            var s = new PreferenceStore(_dir);
            Assert.False(s.HasKey("gold"));
            Assert.NotNull(s.recoveredFrom);
            Assert.Equal(content, File.ReadAllText(s.recoveredFrom!));
            Assert.Single(errors);
            s.SetInt("gold", 1);
            Assert.Equal(1, new PreferenceStore(_dir).GetInt("gold"));
            Assert.Equal(content, File.ReadAllText(s.recoveredFrom!)); // the bad file is never overwritten
        }
        finally { Log.listener = null; }
    }
}
