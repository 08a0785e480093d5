using System.Diagnostics;
using Engine;
using NuvoFramework;

namespace NuvoFramework.Tests;

/// <summary>A fresh world, preference store and framework settings per test; log lines are collected.</summary>
public abstract class FrameworkTest : IDisposable
{
    protected readonly World world;
    protected readonly List<(LogLevel level, string text)> logs = new();
    private readonly string _dir;
    private readonly string _content;
    private readonly string _persistent;

    protected FrameworkTest()
    {
        world = World.Reset();
        _dir = Path.Combine(Path.GetTempPath(), "nvfm-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        PlayerPrefs.store = new PreferenceStore(_dir);
        // Caches written by the code under test stay in this test's folder.
        _persistent = Application.persistentDataPath;
        Application.persistentDataPath = Path.Combine(_dir, "data");
        FrameworkConfig.Reset();
        HttpManager.ResetImageLoder();
        Utility.Debug.Reset();
        HttpTransport.secondLength = TimeSpan.FromMilliseconds(100);
        _content = Application.contentPath;
        Log.listener = (l, m) => { lock (logs) logs.Add((l, m)); };
    }

    protected IEnumerable<string> Lines(string start) { lock (logs) return logs.Select(l => l.text).Where(t => t.StartsWith(start)).ToList(); }

    /// <summary>Steps frames until <paramref name="done"/> holds (or a generous guard runs out).</summary>
    protected int Pump(Func<bool> done, int guardSeconds = 20)
    {
        var sw = Stopwatch.StartNew();
        int frames = 0;
        while (!done() && sw.Elapsed < TimeSpan.FromSeconds(guardSeconds))
        {
            World.Current.Step(1f / 60f);
            frames++;
            Thread.Sleep(1);
        }
        return frames;
    }

    protected void Frames(int n) { for (int i = 0; i < n; i++) World.Current.Step(1f / 60f); }

    /// <summary>Content folder with the given templates (path → JSON) for this test.</summary>
    protected void UseContent(params (string path, string json)[] templates)
    {
        var root = Path.Combine(_dir, "content");
        // The framework's own templates come along, so panels get their real look and buttons.
        var shipped = Path.Combine(_content, "Templates");
        if (Directory.Exists(shipped))
        {
            Directory.CreateDirectory(Path.Combine(root, "Templates"));
            foreach (var f in Directory.GetFiles(shipped)) File.Copy(f, Path.Combine(root, "Templates", Path.GetFileName(f)));
        }
        // Templates name layers; a content folder's layer file says which.
        Directory.CreateDirectory(Path.Combine(root, "Physics"));
        File.Copy(Path.Combine(_content, LayerCollisionMatrix.ContentPath), Path.Combine(root, LayerCollisionMatrix.ContentPath));
        foreach (var (p, j) in templates)
        {
            var f = Path.Combine(root, p + Resources.TemplateExtension);
            Directory.CreateDirectory(Path.GetDirectoryName(f)!);
            File.WriteAllText(f, j);
        }
        Directory.CreateDirectory(root);
        Application.contentPath = root;
        Resources.ClearCache();
    }

    public virtual void Dispose()
    {
        Log.listener = null;
        Application.contentPath = _content;
        Application.persistentDataPath = _persistent;
        Resources.ClearCache();
        HttpTransport.secondLength = TimeSpan.FromSeconds(1);
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
