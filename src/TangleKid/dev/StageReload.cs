using System.Text.RegularExpressions;
using Engine;
using NuvoFramework;

namespace TangleKid;

/// <summary>
/// Live stage editing (a window with --debug): F5 reads the current stage's template again from the content
/// folder, with the templates and materials it names, and puts the new stage in place of the old one with the
/// camera where it was; with --watch it does so when a file under the stage's folder changes. A template that does
/// not load leaves the old stage and shows the error on screen.
/// </summary>
public sealed partial class StageReload : Component
{
    public bool watch;
    /// <summary>Changes closer together than this are one reload (an editor writes a file in several steps).</summary>
    public float settleSeconds = 0.3f;

    [NonSerializedField] public Action<string> showError = m => AlertManager.Instance.AlertOK(m);
    [NonSerializedField] public Action<string> showDone = m => AlertManager.Instance.Show(m, 2f);
    /// <summary>Reloads done and failed (for the log and tests).</summary>
    [NonSerializedField] public int reloads, failures;
    [NonSerializedField] public string? lastError;

    private FileSystemWatcher? _watcher;
    private string? _watchedDir;
    private volatile bool _changed;
    private float _changedAt = -1f;

    [GeneratedRegex("\"([A-Za-z0-9_.\\-]+(?:/[A-Za-z0-9_.\\-]+)+)\"")]
    private static partial Regex ContentName();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F5)) Reload();
        if (!watch) return;
        WatchStageFolder();
        if (_changed)
        {
            _changed = false;
            _changedAt = Time.unscaledTime;
        }
        if (_changedAt >= 0 && Time.unscaledTime - _changedAt >= settleSeconds)
        {
            _changedAt = -1f;
            Reload();
        }
    }

    private static string? CurrentPath()
    {
        if (!GamePlayManager.IsInstance() || !StageManager.IsInstance()) return null;
        return StageManager.instance!.StagePath(GamePlayManager.instance!.stageNo, out _, out _);
    }

    // The folder follows the stage in play: stepping to a stage of another act watches that act's folder.
    private void WatchStageFolder()
    {
        var path = CurrentPath();
        var file = path != null ? Resources.Resolve(path, new[] { Resources.TemplateExtension }) : null;
        var dir = file != null ? Path.GetDirectoryName(Path.GetFullPath(file)) : null;
        if (dir == _watchedDir) return;
        _watcher?.Dispose();
        _watcher = null;
        _watchedDir = dir;
        if (dir == null || !Directory.Exists(dir)) return;
        _watcher = new FileSystemWatcher(dir) { IncludeSubdirectories = true, NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size };
        FileSystemEventHandler on = (_, _) => _changed = true;
        _watcher.Changed += on;
        _watcher.Created += on;
        _watcher.Renamed += (_, _) => _changed = true;
        _watcher.EnableRaisingEvents = true;
        Log.Info($"stage reload: watching {dir}");
    }

    /// <summary>Forgets the stage's template and what it names (templates, through them too, and materials).</summary>
    public static List<string> Forget(string stagePath)
    {
        var forgotten = new List<string>();
        var seen = new HashSet<string>();
        var queue = new Queue<string>();
        queue.Enqueue(stagePath);
        while (queue.Count > 0)
        {
            var path = queue.Dequeue();
            if (!seen.Add(path)) continue;
            var file = Resources.Resolve(path, new[] { Resources.TemplateExtension });
            if (file == null) continue;
            Resources.Forget(typeof(GameObject), path);
            forgotten.Add(path);
            string text;
            try { text = File.ReadAllText(file); }
            catch (IOException) { continue; }
            foreach (Match m in ContentName().Matches(text))
            {
                var name = m.Groups[1].Value;
                if (Resources.Resolve(name, new[] { Resources.TemplateExtension }) != null) queue.Enqueue(name);
                else if (Resources.Resolve(name, new[] { ".mat.json" }) != null && Resources.Forget(typeof(Material), name)) forgotten.Add(name);
            }
        }
        return forgotten;
    }

    /// <summary>Reads the stage again and swaps it in; false (old stage kept, error shown) when it does not load.</summary>
    public bool Reload()
    {
        var path = CurrentPath();
        if (path == null) return false;
        var forgotten = Forget(path);
        try { Resources.LoadTemplate(path); }
        catch (TemplateException e)
        {
            failures++;
            lastError = e.Message;
            Log.Write(LogLevel.Warning, $"stage reload: {e.Message}");
            showError($"Stage not reloaded:\n{e.Message}");
            return false;
        }
        var flow = GamePlayManager.instance!;
        var rig = CameraController.IsInstance() ? CameraController.instance : null;
        var keep = rig != null ? (rig.transform.position, rig.transform.rotation, rig.startPlay) : default;
        bool inPlay = flow.playState == PlayState.Play;
        // In play the view is the hero's: it stays where it stood, looking where it looked.
        var hero = flow.player is { } p && p ? p.transform : null;
        var stand = hero != null ? (hero.position, hero.rotation) : default;
        flow.LoadStage(false, false);
        if (inPlay && hero != null)
        {
            hero.position = stand.position;
            hero.rotation = stand.rotation;
        }
        if (inPlay && StageManager.instance!.GetCurrentStage() is { } stage)
        {
            stage.StartPlay();
            World.Current.Service<IPlayFlowUi>().SetStageEnemys(stage.GetEnemyCount(), 0);
        }
        if (rig != null)
        {
            rig.transform.position = keep.position;
            rig.transform.rotation = keep.rotation;
            rig.startPlay = keep.startPlay;
        }
        reloads++;
        lastError = null;
        Log.Info($"stage reload: {path} ({forgotten.Count} file(s) read again)");
        showDone($"Reloaded {path}");
        return true;
    }

    protected override void OnDestroy()
    {
        _watcher?.Dispose();
        _watcher = null;
    }
}
