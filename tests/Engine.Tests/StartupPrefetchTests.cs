using Engine;
using Xunit;

namespace Engine.Tests;

public class StartupPrefetchTests : WorldTest, IDisposable
{
    private readonly string _dir, _list;
    private readonly string _oldContent;

    public StartupPrefetchTests()
    {
        _oldContent = Application.contentPath;
        _dir = Directory.CreateTempSubdirectory("tk-prefetch").FullName;
        Directory.CreateDirectory(Path.Combine(_dir, "Physics"));
        File.Copy(Path.Combine(_oldContent, LayerCollisionMatrix.ContentPath), Path.Combine(_dir, LayerCollisionMatrix.ContentPath));
        foreach (var n in new[] { "Early", "Hero", "Stage" })
            File.WriteAllText(Path.Combine(_dir, n + Resources.TemplateExtension), $$"""{ "name": "{{n}}" }""");
        File.WriteAllText(Path.Combine(_dir, "Notes.txt"), "hello");
        _list = Path.Combine(_dir, "startup-loads.txt");
        Application.contentPath = _dir;
        Resources.ClearCache();
    }

    public override void Dispose()
    {
        Application.contentPath = _oldContent;
        Resources.ClearCache();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_start_keeps_what_it_asked_for_and_the_next_reads_it_ahead_in_its_first_frame()
    {
        Resources.LoadTemplate("Early"); // before the recording: not on the list
        StartupPrefetch.Begin(world, _list);
        Resources.LoadTemplate("Hero");
        Resources.ReadText("Notes");
        Resources.LoadTemplate("Early"); // asked again, found in the cache: still asked for
        StartupPrefetch.Finish();
        Resources.LoadTemplate("Stage"); // after the lobby: not on the list
        Assert.Equal(new[] { "Engine.GameObject Hero", "Engine.TextAsset Notes", "Engine.GameObject Early" }, File.ReadAllLines(_list));

        // The next start: a file gone since then is passed over quietly.
        File.AppendAllLines(_list, new[] { "Engine.GameObject Gone" });
        Resources.ClearCache();
        World.Reset();
        StartupPrefetch.Begin(World.Current, _list);
        Assert.False(Resources.Forget(typeof(GameObject), "Hero"));
        World.Current.Step(Frame);
        Assert.True(Resources.Forget(typeof(GameObject), "Hero"));
        Assert.True(Resources.Forget(typeof(TextAsset), "Notes"));
        Assert.True(Resources.Forget(typeof(GameObject), "Early"));
        StartupPrefetch.Finish();
        // What the reading ahead loaded by itself is not asked for by this start: the list keeps only real requests.
        Assert.Empty(File.ReadAllLines(_list));
    }
}
