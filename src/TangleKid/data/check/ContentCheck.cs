using Engine;

namespace TangleKid;

/// <summary>
/// The content lint, run by <c>--check-content</c> and by the test suite: everything loads (templates, clips,
/// controllers, curves, tables, the catalogue, sounds, strings, the layer file), and what one file names in another
/// exists — paths in tables and the catalogue, animation event receivers, animator parameters the code sets,
/// the methods buttons call.
/// Each fault names the content file it is in.
/// </summary>
public sealed partial class ContentCheck
{
    public readonly record struct Fault(string file, string message)
    {
        public override string ToString() => $"{file}: {message}";
    }

    private readonly List<Fault> _faults = new();
    private readonly Dictionary<string, GameObject> _templates = new();

    public IReadOnlyList<Fault> faults => _faults;

    /// <summary>Checks the content folder the engine reads (<see cref="Application.contentPath"/>).</summary>
    public static ContentCheck Run()
    {
        var c = new ContentCheck();
        TypeRegistry.Register(typeof(ContentCheck).Assembly);
        TypeRegistry.Register(typeof(NuvoFramework.Dialog).Assembly);
        TypeRegistry.Register(typeof(NuvoSDK.NV).Assembly);
        Resources.ClearCache();
        c.CheckLayers();
        c.CheckTemplates();
        c.CheckAnimationAssets();
        var tables = c.CheckTables();
        c.CheckStageList(tables);
        var catalogue = c.CheckCatalogue(tables);
        c.CheckSounds();
        c.CheckStrings(tables, catalogue);
        c.CheckAnimationEvents(catalogue);
        c.CheckAnimatorParameters(catalogue);
        c.CheckButtonBindings();
        return c;
    }

    private readonly HashSet<string> _said = new();

    /// <summary>A fault met again through another file (a shared clip, an included template) is reported once, at the first.</summary>
    private void Add(string file, string message)
    {
        if (_said.Add(message)) _faults.Add(new Fault(file, message));
    }

    /// <summary>Runs <paramref name="load"/>, turning what it logs as a fault (or throws as a template error) into faults of <paramref name="file"/>.</summary>
    private T? Capture<T>(string file, Func<T?> load)
    {
        var seen = new List<string>();
        void OnFault(string m) => seen.Add(m);
        Log.faulted += OnFault;
        try { return load(); }
        catch (TemplateException e) { seen.Add(e.Message); return default; }
        finally
        {
            Log.faulted -= OnFault;
            foreach (var m in seen) Add(file, FirstLine(m));
        }
    }

    private static string FirstLine(string m) => m.Split('\n')[0].TrimEnd();

    private static bool Exists(string path, params string[] extensions) => Resources.Resolve(path, extensions) != null;

    private void CheckLayers()
    {
        var file = LayerCollisionMatrix.ContentPath;
        if (!File.Exists(Path.Combine(Application.contentPath, file))) { Add(file, "missing"); return; }
        try
        {
            var names = Engine.Layers.Read(File.ReadAllText(Path.Combine(Application.contentPath, file)), file);
            foreach (var n in Layers.GameNames)
                if (Array.IndexOf(names, n) < 0) Add(file, $"the game's layer \"{n}\" is missing");
            new LayerCollisionMatrix().Read(File.ReadAllText(Path.Combine(Application.contentPath, file)), file);
        }
        catch (Exception e) when (e is TemplateException or System.Text.Json.JsonException) { Add(file, FirstLine(e.Message)); }
    }

    private void CheckTemplates()
    {
        foreach (var p in Resources.AllTemplatePaths())
        {
            var proto = Capture(p + Resources.TemplateExtension, () => Resources.LoadTemplate(p));
            if (proto != null) _templates[p] = proto;
        }
    }

    private void CheckAnimationAssets()
    {
        var root = Application.contentPath;
        foreach (var (ext, type) in new[] { (".clip.json", typeof(AnimationClip)), (".ctrl.json", typeof(AnimatorController)), (".curve.json", typeof(AnimationCurve)) })
            foreach (var f in Directory.EnumerateFiles(root, "*" + ext, SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            {
                var rel = Path.GetRelativePath(root, f).Replace('\\', '/');
                Capture(rel, () => Resources.LoadAsset(type, rel[..^ext.Length]));
            }
    }

    private TableManager CheckTables()
    {
        var t = new TableManager();
        foreach (var f in new[] { TableManager.StageListFile, TableManager.CharacterListFile, TableManager.RopeListFile, TableManager.StageRewardFile, TableManager.StuffInvenFile })
            if (!File.Exists(Path.Combine(Application.contentPath, f + ".csv"))) Add(f + ".csv", "missing table");
        // The stage registry of a running game must not hear the check's rows.
        var services = World.Current.Service<TableServices>();
        var hook = services.addStageInfo;
        services.addStageInfo = _ => { };
        try { Capture("Table", () => { t.LoadGameTable(() => { }); return t; }); }
        finally { services.addStageInfo = hook; }
        // A row fault names its table in its text; give it that file.
        for (int i = 0; i < _faults.Count; i++)
            if (_faults[i].file == "Table" && TableFileIn(_faults[i].message) is { } file) _faults[i] = _faults[i] with { file = file };

        foreach (var r in t.stageRewardList)
        {
            bool item = r.itemType == ItemType.character ? t.GetCharacterInfo(r.itemNo) != null : r.itemType == ItemType.rope && t.GetRopeInfo(r.itemNo) != null;
            if (!item) Add(TableManager.StageRewardFile + ".csv", $"reward {r.no} names {r.itemType} {r.itemNo}, which the tables do not list");
        }
        return t;
    }

    private static string? TableFileIn(string message)
    {
        foreach (var f in new[] { TableManager.StageListFile, TableManager.CharacterListFile, TableManager.RopeListFile, TableManager.StageRewardFile, TableManager.StuffInvenFile })
            if (message.Contains(f)) return f + ".csv";
        return null;
    }

    private void CheckStageList(TableManager t)
    {
        foreach (var s in t.stageList)
        {
            if (!Exists(s.prefab, Resources.TemplateExtension)) Add(TableManager.StageListFile + ".csv", $"act {s.actNo} stage {s.stageNo}: missing stage template \"{s.prefab}\"");
            else if (_templates.TryGetValue(s.prefab, out var proto) && proto.GetComponent<Stage>() == null)
                Add(s.prefab + Resources.TemplateExtension, "has no Stage at its root");
        }
    }
}
