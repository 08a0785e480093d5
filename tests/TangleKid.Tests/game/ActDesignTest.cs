using System.Numerics;
using Engine;
using TangleKid.game.autoplay;
using Xunit;

namespace TangleKid.Tests.game;

/// <summary>
/// An act played by the autoplay through touches, watched frame by frame: every enemy's death is put down to what
/// was beside it when it fell (an arrow stuck in it, a blast, the chain's weight, a prop, else the web), and the
/// hero's way through the stage is kept.
/// </summary>
public abstract class ActDesignTest : GameSceneTest
{
    protected sealed class Run
    {
        public readonly Dictionary<string, string> causes = new();
        /// <summary>Where the hero was when each enemy died.</summary>
        public readonly Dictionary<string, Vector3> killedFrom = new();
        public readonly HashSet<string> pinned = new();
        public readonly HashSet<string> bombsGone = new();
        /// <summary>Switch targets that hid what they hold (a laser gate's beam).</summary>
        public readonly HashSet<string> switchedOff = new();
        /// <summary>The hero's place at the end of each frame of play.</summary>
        public readonly List<Vector3> heroPath = new();
        public Stage stage = null!;
        public AutoplayStageReport report = null!;
        public List<string> lines = new();
        public string Why => string.Join("\n", lines) + "\ncauses: " + string.Join(", ", causes.Select(c => c.Key + "=" + c.Value));

        /// <summary>The stage's colliders as it started, by path from its root (the stage is gone once played).</summary>
        public readonly List<(string path, Bounds bounds)> shapes = new();

        /// <summary>Did the hero stand on or hang by the stage object at <paramref name="path"/> (or its children): within <paramref name="room"/> of it (2 m above a floor, 1 m off a wall)?</summary>
        public bool Passed(string path, float room = 2.3f)
        {
            var boxes = Shapes(path);
            return heroPath.Any(p => boxes.Any(b => Distance(b, p) < room));
        }

        public List<Bounds> Shapes(string path)
        {
            var found = shapes.Where(s => s.path == path || s.path.StartsWith(path + "/")).Select(s => s.bounds).ToList();
            return found.Count > 0 ? found : throw new Xunit.Sdk.XunitException("no collider at " + path + " in " + stage.name);
        }

        public void Snapshot()
        {
            foreach (var c in stage.GetComponentsInChildren<Collider>(true))
            {
                var path = new List<string>();
                for (var t = c.transform; t != null && t != stage.transform; t = t.parent) path.Insert(0, t.name);
                shapes.Add((string.Join("/", path), c.bounds));
            }
        }

        private static float Distance(Bounds b, Vector3 p) => (Vector3.Clamp(p, b.min, b.max) - p).Length();
    }

    /// <summary>Plays stages <paramref name="first"/> to <paramref name="last"/> in one game; one record per stage played.</summary>
    protected List<Run> Play(int first, int last, int rope = 0)
    {
        LoadGame();
        if (rope > 0)
        {
            RunUntil(() => GamePlayManager.IsInstance() && Flow.playState == PlayState.Lobby, 600);
            UserDataManager.instance!.AddWeb(rope);
            UserDataManager.instance!.SelectWeb(rope);
            Flow.CheckChangeRope();
        }
        var autoplay = AutoplayRun.Install(new ProgramOptions { autoplay = true, stages = (first, last) }, backend);
        var lines = new List<string>();
        autoplay.write = lines.Add;
        autoplay.quitWhenDone = false;
        autoplay.trace = true;
        var runs = new List<Run>();
        Run? run = null;
        Stage? stage = null;
        int cap = (last - first + 1) * 130 * 60;
        for (int f = 0; f < cap && !autoplay.done; f++)
        {
            host.RunFrame();
            // Each stage played is watched until it goes (the saved stage number moves on at the clear).
            if (Flow.playState == PlayState.Play && StageManager.instance?.GetCurrentStage() is { } now && !ReferenceEquals(now, stage))
            {
                stage = now;
                runs.Add(run = new Run { lines = lines, stage = now });
                run.Snapshot();
            }
            if (stage == null || !stage || run == null) continue;
            if (Flow.playState == PlayState.Play && Flow.player is Player hero && hero) run.heroPath.Add(hero.transform.position);
            foreach (var b in stage.GetComponentsInChildren<StageBomb>(true)) if (b.explosion) run.bombsGone.Add(b.name);
            foreach (var d in stage.GetComponentsInChildren<StageSwitchTargetDeActive>(true))
                if (d.target != null && d.target && !d.target.activeSelf) run.switchedOff.Add(d.name);
            Watch(run, stage);
            foreach (var e in stage.GetComponentsInChildren<Enemy>(true))
            {
                if (e.IsDie && !run.causes.ContainsKey(e.name))
                {
                    run.causes[e.name] = Cause(stage, e);
                    if (run.heroPath.Count > 0) run.killedFrom[e.name] = run.heroPath[^1];
                }
                if (e.IsDie && e.dieAttackWall && e.rigidBody is { isKinematic: true } && NearWall(e)) run.pinned.Add(e.name);
            }
        }
        Assert.True(autoplay.done, string.Join("\n", lines));
        Assert.Equal(last - first + 1, runs.Count);
        for (int i = 0; i < runs.Count; i++)
        {
            runs[i].report = autoplay.report.stages[i];
            Assert.True(runs[i].report.result == AutoplayResult.clear, runs[i].Why);
        }
        return runs;
    }

    /// <summary>Called on every frame of play, before the frame's deaths are recorded: what an act's own test also watches.</summary>
    protected virtual void Watch(Run run, Stage stage) { }

    private static string Cause(Stage stage, Enemy e)
    {
        var body = e.transform.position + new Vector3(0, 1, 0);
        if (e.GetComponentsInChildren<Arrow>().Length > 0) return "arrow";
        foreach (var blast in stage.GetComponentsInChildren<BombCollider>())
            if (blast.gameObject.activeInHierarchy && Vector3.Distance(blast.transform.position, body) < AutoplayObjects.BlastRadius + 0.5f) return "bomb";
        foreach (var chain in stage.GetComponentsInChildren<StageCutObject>())
            foreach (var w in chain.GetComponentsInChildren<StageAttack>())
                if (Vector3.Distance(w.transform.position, body) < 2.2f) return "weight";
        foreach (var prop in stage.GetComponentsInChildren<StageCatch>())
            if (Vector3.Distance(prop.transform.position, body) < 1.6f) return "prop";
        float wd = stage.GetComponentsInChildren<StageCutObject>().SelectMany(c => c.GetComponentsInChildren<StageAttack>()).Select(w => Vector3.Distance(w.transform.position, body)).DefaultIfEmpty(99).Min();
        return $"web(weight {wd:0.0} m, t={Time.time:0.00})";
    }

    private static bool NearWall(Enemy e) =>
        Physics.OverlapSphere(e.transform.position + new Vector3(0, 1, 0), 1.2f).Any(c => c.GetComponent<IStageWall>() != null);
}
