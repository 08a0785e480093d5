/*
 * Gives derived tests a runnable play flow with recorded screens and a save held in memory. The
 * constructor copies the layer matrix and string table into the scratch folder, points
 * Application.contentPath at it, registers the services and writes the plain stage. A test then
 * adjusts the save, services or templates and calls Build, which creates the components and
 * normally runs InitLoad. After that the test drives play and reads ui, save and hero.
 */
using Engine;

namespace TangleKid.Tests.game.flow;

/// <summary>
/// A game scene for the play flow: managers, camera rig, a hero and stage templates written to a scratch content
/// folder. Every class-wide hook is put back afterwards.
/// </summary>
public abstract class FlowTest : GameTest
{
    private readonly string _dir;
    private readonly string _oldContent;
    protected readonly RecordingUi ui = new();
    protected readonly MemoryPlaySave save = new();
    /// <summary>
    /// This field and the ones below stay null until Build assigns them, so a test has to call
    /// Build before it uses them.
    /// </summary>
    protected GameManager gm = null!;
    protected StageManager stages = null!;
    protected GamePlayManager play = null!;
    protected GamePlayInput input = null!;
    protected CameraController cam = null!;
    protected FakeHero hero = null!;

    protected FlowTest()
    {
        // Read before the path is switched, because it is both the source of the copies below and
        // the value Dispose restores.
        _oldContent = Application.contentPath;
        _dir = Path.Combine(Path.GetTempPath(), "tk-flow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_dir, "Physics"));
        File.Copy(Path.Combine(_oldContent, LayerCollisionMatrix.ContentPath), Path.Combine(_dir, LayerCollisionMatrix.ContentPath));
        Directory.CreateDirectory(Path.Combine(_dir, "LocalString"));
        File.Copy(Path.Combine(_oldContent, "LocalString", GameManager.StringsFile + ".tsv"), Path.Combine(_dir, "LocalString", GameManager.StringsFile + ".tsv"));
        Application.contentPath = _dir;
        // Anything cached came from the previous folder and could be served in place of the
        // scratch templates. Dispose clears again for the way back.
        Resources.ClearCache();
        TypeRegistry.Register(typeof(Stage).Assembly);
        // Templates name their components by type, and "FakeEnemy" lives in the test assembly, so
        // that assembly has to be registered before a stage is loaded.
        TypeRegistry.Register(typeof(FlowTest).Assembly);
        World.Current.Register<IPlayFlowUi>(ui);
        World.Current.Register<IPlaySave>(save);
        Screen.width = 1080;
        Screen.height = 1920;
        WriteStage("Stages/Plain", PlainStage);
    }

    public override void Dispose()
    {
        Application.contentPath = _oldContent;
        Resources.ClearCache();
        Screen.width = 540;
        Screen.height = 960;
        // A file that is still in use leaves the folder behind instead of failing the test. Other
        // kinds of exception still surface.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        base.Dispose();
    }

    /// <summary>
    /// Takes a path without extension, such as "Stages/Plain", creates its folders and overwrites
    /// an existing file. Call it before Build, which may load the template at once.
    /// </summary>
    protected void WriteStage(string path, string json)
    {
        var full = Path.Combine(_dir, path + Resources.TemplateExtension);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    /// <summary>One enemy, one way point with no enemies of its own placed off to the side.</summary>
    protected const string PlainStage = """
    { "name": "Plain", "components": [ { "type": "Stage", "fields": {
        "startPos": "@Start", "introPos": "@Intro", "enemys": "@Enemys",
        "StartCameraPosition": [1, 2, 3], "StartCameraRotate": [10, 20, 0] } } ],
      "children": [
        { "name": "Start", "position": [0, 0, 0] },
        { "name": "Intro", "position": [0, 0, -3] },
        { "name": "Enemys", "children": [ { "name": "E1", "position": [0, 0, 10], "components": [ { "type": "FakeEnemy" } ] } ] }
      ] }
    """;

    /// <summary>Builds the scene with acts of the given sizes, every row on <paramref name="template"/>.</summary>
    protected void Build(int[] acts, string template = "Stages/Plain", bool initLoad = true)
    {
        var managers = new GameObject("Managers");
        gm = new GameObject("GameManager").AddComponent<GameManager>();
        new GameObject("TimeManager").AddComponent<TimeManager>();
        stages = new GameObject("StageManager").AddComponent<StageManager>();
        var camGo = new GameObject("GameCamera");
        cam = camGo.AddComponent<CameraController>();
        cam.play = new CameraSetting { distance = new(0, 5, -8), rotation = new(10, 0, 0) };
        cam.intro = new CameraSetting { distance = new(0, 2, 4), rotation = new(15, 180, 0) };
        cam.fail = new CameraSetting { distance = new(0, 4, -4), rotation = new(40, 0, 0) };
        hero = new GameObject("Hero").AddComponent<FakeHero>();
        var gpGo = new GameObject("GamePlayManager");
        input = gpGo.AddComponent<GamePlayInput>();
        input.camera = camGo.AddComponent<Camera>();
        play = gpGo.AddComponent<GamePlayManager>();
        // Has to be set before InitLoad, which already asks the hero to load its character.
        play.player = hero;
        // Stage numbers run on across acts while act numbers start at 1. Acts of { 3, 4 } give
        // stages 1 to 3 in act 1 and 4 to 7 in act 2, so stage 5 carries the label 2_2.
        int stageNo = 0;
        for (int a = 0; a < acts.Length; a++)
            for (int j = 1; j <= acts[a]; j++)
                stages.AddStageInfo(new Table_StageInfo { actNo = a + 1, stageNo = ++stageNo, prefab = template });
        _ = managers;
        if (initLoad) play.InitLoad();
    }

    protected Stage CurrentStage => stages.GetCurrentStage()!;

    /// <summary>Kills every enemy of the current stage the way a dying enemy reports itself.</summary>
    protected void KillAll()
    {
        // Held in a local so that the removals all go to one stage even if the last one moves the
        // flow on. The loop walks a copy, so removals cannot disturb the enumeration.
        var stage = CurrentStage;
        foreach (var e in stage.enemyList.ToArray()) stage.RemoveEnemy(e);
    }
}
