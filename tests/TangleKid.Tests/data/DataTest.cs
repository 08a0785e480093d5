using Engine;

namespace TangleKid.Tests.data;

/// <summary>A fresh world, an empty preference store in a temp folder and fresh tables for each test.</summary>
public abstract class DataTest : GameTest
{
    protected readonly string dir;
    private readonly string _content = Application.contentPath;
    private readonly string _key = UserDataManager.key;
    protected readonly List<(LogLevel level, string text)> logs = new();

    protected DataTest()
    {
        dir = Path.Combine(Path.GetTempPath(), "tk-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Application.persistentDataPath = dir;
        PlayerPrefs.store = new PreferenceStore(dir);
        Singleton<TableManager>.ResetForTests();
        Log.listener = (l, m) => logs.Add((l, m));
    }

    /// <summary>Points the content folder at a temp folder holding the given table files (relative name → text).</summary>
    protected string UseContent(params (string file, byte[] bytes)[] files)
    {
        var root = Path.Combine(dir, "content");
        foreach (var (file, bytes) in files)
        {
            var full = Path.Combine(root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
        Directory.CreateDirectory(Path.Combine(root, "Physics"));
        File.Copy(Path.Combine(_content, LayerCollisionMatrix.ContentPath), Path.Combine(root, LayerCollisionMatrix.ContentPath), true);
        Application.contentPath = root;
        Resources.ClearCache();
        return root;
    }

    protected static byte[] Utf8Bom(string text) => new byte[] { 0xEF, 0xBB, 0xBF }.Concat(System.Text.Encoding.UTF8.GetBytes(text)).ToArray();

    /// <summary>Loads the five tables from the current content folder and returns the manager.</summary>
    protected static TableManager LoadTables()
    {
        int done = 0;
        TableManager.instance.LoadGameTable(() => done++);
        if (done != 1) throw new InvalidOperationException($"table load finished {done} times");
        return TableManager.instance;
    }

    public override void Dispose()
    {
        Application.contentPath = _content;
        Resources.ClearCache();
        UserDataManager.key = _key;
        Singleton<TableManager>.ResetForTests();
        base.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
