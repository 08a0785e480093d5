/*
 * Covers preferences and the log file on disk, mostly under failure: corrupt content, failed
 * writes, symbolic links and a path that cannot be opened. Each test works in randomly named temp
 * folders that Dispose deletes. Preferences are checked by opening another PreferenceStore on the
 * same folder, which shows what was really saved and not just held in memory. The log tests read
 * the files back after the sink is disposed, so that everything is written and closed.
 */
using Engine;
using Xunit;

namespace Engine.Tests;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: the first test never creates the folder, so the store has to make
    /// it when it saves.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tk-prefs-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { if (Directory.Exists(_dir)) Directory.Delete(_dir, true); }

    [Fact]
    public void Values_persist_by_type_and_a_wrong_type_or_absent_key_gives_the_default()
    {
        var s = new PreferenceStore(_dir);
        s.SetString("name", "hero"); s.SetInt("gold", 500); s.SetFloat("volume", 0.75f);
        // There is no save call in between, so each Set must have written the file by itself.
        var t = new PreferenceStore(_dir);
        Assert.Equal("hero", t.GetString("name"));
        Assert.Equal(500, t.GetInt("gold"));
        Assert.Equal(0.75f, t.GetFloat("volume"));
        // The stored type has to match the getter: a string read as an int, or an int read as a
        // float, gives the default and is not converted.
        Assert.Equal(-1, t.GetInt("name", -1));
        Assert.Equal(2f, t.GetFloat("gold", 2f));
        Assert.Equal("x", t.GetString("missing", "x"));
        t.DeleteKey("gold");
        Assert.False(new PreferenceStore(_dir).HasKey("gold"));
        Assert.False(File.Exists(Path.Combine(_dir, PreferenceStore.FileName + ".tmp")));
    }

    /// <summary>
    /// The rows are cut-off JSON, NUL characters, valid JSON whose root is not an object, and an
    /// entry without the type and value pair.
    /// </summary>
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
        // The listener is shared by all logging, so the finally clears it to keep this list from
        // collecting messages of later tests.
        Log.listener = (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        try
        {
            var s = new PreferenceStore(_dir);
            Assert.False(s.HasKey("gold"));
            Assert.NotNull(s.recoveredFrom);
            Assert.Equal(content, File.ReadAllText(s.recoveredFrom!));
            Assert.Single(errors);
            // Saving after a recovery has to work normally and leave the set-aside copy alone.
            s.SetInt("gold", 1);
            Assert.Equal(1, new PreferenceStore(_dir).GetInt("gold"));
            Assert.Equal(content, File.ReadAllText(s.recoveredFrom!)); // the bad file is never overwritten
        }
        finally { Log.listener = null; }
    }
}

public class PreferenceStoreFaultTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tk-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "tk-outside-" + Guid.NewGuid().ToString("N"));
    private string Prefs => Path.Combine(_dir, PreferenceStore.FileName);

    public PreferenceStoreFaultTests() { Directory.CreateDirectory(_dir); Directory.CreateDirectory(_outside); }

    public void Dispose()
    {
        Log.listener = null;
        foreach (var d in new[] { _dir, _outside }) if (Directory.Exists(d)) Directory.Delete(d, true);
    }

    [Fact]
    public void A_repeated_key_is_kept_aside_like_any_unreadable_file()
    {
        // Well-formed JSON, but with one key twice. Neither value is picked; the whole file counts
        // as unreadable.
        const string twice = "{ \"GameData\": { \"t\": \"s\", \"v\": \"a\" }, \"GameData\": { \"t\": \"s\", \"v\": \"b\" } }";
        File.WriteAllText(Prefs, twice);
        var s = new PreferenceStore(_dir);
        Assert.False(s.HasKey("GameData"));
        Assert.Equal(twice, File.ReadAllText(s.recoveredFrom!));
    }

    [Fact]
    public void Failed_writes_keep_the_values_leave_no_temp_file_and_are_reported_once_until_one_works()
    {
        var s = new PreferenceStore(_dir);
        s.SetInt("gold", 1);
        int reported = 0;
        s.writeFailed += _ => reported++;
        // The argument counts this store's writes, and a returned exception makes that write fail.
        // The SetInt above was write 1, so the next two fail and the fourth works.
        s.faultInjector = n => n is 2 or 3 ? new IOException("No space left on device") : null;
        s.SetInt("gold", 2);
        s.SetInt("gold", 3);
        // Two failures but one report: the event fires on the first and then stays quiet while
        // writes keep failing.
        Assert.Equal((2, 1, true), (s.failedWrites, reported, s.lastWriteFailed));
        Assert.Equal(3, s.GetInt("gold"));
        // Memory holds 3 while the disk still has 1, since a failed write leaves the last good
        // file in place.
        Assert.Equal(1, new PreferenceStore(_dir).GetInt("gold"));
        s.SetInt("gold", 4);                                 // retried with everything
        Assert.False(s.lastWriteFailed);
        Assert.Equal(4, new PreferenceStore(_dir).GetInt("gold"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void Planted_links_are_never_written_through()
    {
        var target = Path.Combine(_outside, "victim.txt");
        File.WriteAllText(target, "precious");
        // The old fixed temp name, a leftover temp and the file itself, each a link to the victim.
        File.CreateSymbolicLink(Prefs + ".tmp", target);
        File.CreateSymbolicLink(Prefs + ".0123456789ab.tmp", target);
        var s = new PreferenceStore(_dir);
        s.SetInt("gold", 5);
        Assert.Equal("precious", File.ReadAllText(target));
        // LinkTarget is null for a regular file, so the save made a real file here.
        Assert.Null(new FileInfo(Prefs).LinkTarget);
        // This pattern needs something between the two dots, so it covers the leftover temp but
        // not the link with the plain .tmp name.
        Assert.Empty(Directory.GetFiles(_dir, PreferenceStore.FileName + ".*.tmp"));

        File.Delete(Prefs);
        File.CreateSymbolicLink(Prefs, target);
        // The link leads to text that is not JSON, which is what makes the load fail.
        var t = new PreferenceStore(_dir);                 // unreadable: the link is moved aside, not its target
        t.SetInt("gold", 6);
        Assert.Equal("precious", File.ReadAllText(target));
        Assert.Null(new FileInfo(Prefs).LinkTarget);
        Assert.Equal(6, new PreferenceStore(_dir).GetInt("gold"));
    }
}

public class FileLogSinkTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tk-log-" + Guid.NewGuid().ToString("N"));
    private string LogPath => Path.Combine(_dir, "log.txt");

    public FileLogSinkTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { if (Directory.Exists(_dir)) Directory.Delete(_dir, true); }

    [Fact]
    public void Each_run_starts_a_file_and_keeps_only_the_previous_one()
    {
        // Opening a sink moves the existing log to PreviousPath, over the one before it. After
        // three runs the log holds run 3, the previous file run 2, and run 1 is gone.
        for (int run = 1; run <= 3; run++)
            using (var sink = new FileLogSink(LogPath)) sink.Write(LogLevel.Info, "run " + run);
        Assert.Contains("run 3", File.ReadAllText(LogPath));
        Assert.DoesNotContain("run 2", File.ReadAllText(LogPath));
        Assert.Contains("run 2", File.ReadAllText(FileLogSink.PreviousPath(LogPath)));
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void A_run_past_the_size_cap_rotates_so_the_folder_stays_bounded()
    {
        using (var sink = new FileLogSink(LogPath))
            for (int i = 0; i < 30_000; i++) sink.Write(LogLevel.Info, $"line {i} " + new string('x', 80));
        long total = Directory.GetFiles(_dir).Sum(f => new FileInfo(f).Length);
        // The current and the previous file may each reach the cap, with 4096 bytes of slack for
        // going slightly over. The lower bound makes sure the loop wrote enough to matter.
        Assert.InRange(total, FileLogSink.MaxBytes, 2 * FileLogSink.MaxBytes + 4096);
        // The newest line must be in the current file, not lost or left behind by a rotation.
        Assert.Contains("line 29999", File.ReadAllText(LogPath));
    }

    [Fact]
    public void A_planted_link_is_moved_aside_and_its_target_untouched()
    {
        var target = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(target, "precious");
        File.CreateSymbolicLink(LogPath, target);
        using (var sink = new FileLogSink(LogPath)) sink.Write(LogLevel.Info, "hello");
        Assert.Equal("precious", File.ReadAllText(target));
        // The sink opened a regular file of its own at the log path, so the text went there and
        // not to the victim.
        Assert.Null(new FileInfo(LogPath).LinkTarget);
        Assert.Contains("hello", File.ReadAllText(LogPath));
    }

    [Fact]
    public void A_log_that_cannot_be_opened_says_so_and_never_throws()
    {
        // A regular file named f stands where the log path needs a folder, so the open has to
        // fail.
        File.WriteAllText(Path.Combine(_dir, "f"), "");
        var blocked = new FileLogSink(Path.Combine(_dir, "f", "log.txt"));
        Assert.False(blocked.isOpen);
        Assert.NotNull(blocked.problem);
        // Both calls must do nothing on a sink that never opened; an exception from either would
        // fail the test.
        blocked.Write(LogLevel.Info, "dropped");
        blocked.Dispose();
    }
}
