using System.Numerics;
using Engine;
using TangleKid.game.autoplay;
using Xunit;

namespace TangleKid.Tests.game;

/// <summary>
/// Act 4 is about timing releases to patrols behind cover. The autoplay plays the act through touches; each death is
/// put down to what was beside the enemy when it fell (an arrow in it, a blast, a weight, else the web), with whether a
/// walker was still on his round then.
/// </summary>
[IsolatedLane("act 4")]
public class Act4DesignTests : GameSceneTest
{
    private sealed class Run
    {
        public readonly Dictionary<string, string> causes = new();
        /// <summary>Enemies whose patrol was running until moments before they fell (a pull stops it as the web takes him).</summary>
        public readonly HashSet<string> fellWalking = new();
        public readonly List<string> order = new();
        public readonly HashSet<string> hidden = new();
        public float heroMaxZ = float.MinValue;
        public AutoplayStageReport report = null!;
        public List<string> lines = new();
        public string Why => string.Join("\n", lines) + "\ncauses: " + string.Join(", ", causes.Select(c => c.Key + "=" + c.Value))
                             + "\nwalking: " + string.Join(", ", fellWalking);
    }

    private List<Run> Play(int first, int last)
    {
        LoadGame();
        var autoplay = AutoplayRun.Install(new ProgramOptions { autoplay = true, stages = (first, last) }, backend);
        var lines = new List<string>();
        autoplay.write = lines.Add;
        autoplay.quitWhenDone = false;
        autoplay.trace = true;
        var runs = new List<Run>();
        Run? run = null;
        Stage? stage = null;
        var walked = new Dictionary<string, float>();
        int cap = (last - first + 1) * 130 * 60;
        for (int f = 0; f < cap && !autoplay.done; f++)
        {
            host.RunFrame();
            if (Flow.playState == PlayState.Play && StageManager.instance?.GetCurrentStage() is { } now && !ReferenceEquals(now, stage))
            {
                stage = now;
                walked.Clear();
                runs.Add(run = new Run { lines = lines });
            }
            if (stage == null || !stage || run == null) continue;
            if (Flow.playState == PlayState.Play && Flow.player is Player p && p && !p.die) run.heroMaxZ = MathF.Max(run.heroMaxZ, p.transform.position.Z);
            var gap = stage.transform.Find("Cover/GapCrates");
            if (gap != null && !gap.gameObject.activeSelf) run.hidden.Add("GapCrates");
            foreach (var e in stage.GetComponentsInChildren<Enemy>(true))
            {
                if (e.IsDie && !run.causes.ContainsKey(e.name))
                {
                    run.causes[e.name] = Cause(stage, e);
                    run.order.Add(e.name);
                    if (walked.TryGetValue(e.name, out var t) && Time.time - t < WebTakes) run.fellWalking.Add(e.name);
                }
                if (!e.IsDie && e.patrolCo != null) walked[e.name] = Time.time;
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

    /// <summary>Longer than a web takes from the release to the blow.</summary>
    private const float WebTakes = 1.5f;

    private static string Cause(Stage stage, Enemy e)
    {
        var body = e.transform.position + new Vector3(0, 1, 0);
        if (e.GetComponentsInChildren<Arrow>().Length > 0) return "arrow";
        foreach (var blast in stage.GetComponentsInChildren<BombCollider>())
            if (blast.gameObject.activeInHierarchy && Vector3.Distance(blast.transform.position, body) < AutoplayObjects.BlastRadius + 0.5f) return "bomb";
        foreach (var chain in stage.GetComponentsInChildren<StageCutObject>())
            foreach (var w in chain.GetComponentsInChildren<StageAttack>())
                if (Vector3.Distance(w.transform.position, body) < 2.2f) return "weight";
        return "web";
    }

    [Fact]
    public void Autoplay_clears_act_4_and_each_stage_is_won_by_timing_a_patrol()
    {
        var runs = Play(19, 24);
        Assert.Equal(new[] { "4_1", "4_2", "4_3", "4_4", "4_5", "4_6" }, runs.Select(r => r.report.label));
        Assert.Equal(new[] { AutoplayStuff.none, AutoplayStuff.got, AutoplayStuff.none, AutoplayStuff.got, AutoplayStuff.none, AutoplayStuff.got },
                     runs.Select(r => r.report.stuff));

        // 4_1: the walker behind the wagons is pulled on his round, first; then the hero goes through the gap.
        var r1 = runs[0];
        Assert.True(r1.order.FirstOrDefault() == "Patroller01" && r1.causes["Patroller01"] == "web" && r1.fellWalking.Contains("Patroller01"), r1.Why);
        Assert.True(r1.heroMaxZ > 4.5f, $"the hero never went past the wagons (max z {r1.heroMaxZ:0.0})\n{r1.Why}");

        // 4_2: the walker behind the fence falls to the launcher's arrow, fired by a press on the button.
        var r2 = runs[1];
        Assert.True(r2.causes.GetValueOrDefault("Patroller01") == "arrow", r2.Why);
        Assert.Contains(r2.lines, l => l.Contains(": press Button"));

        // 4_3: both walkers are pulled while on their rounds.
        var r3 = runs[2];
        Assert.True(r3.fellWalking.IsSupersetOf(new[] { "Patroller01", "Patroller02" }), r3.Why);

        // 4_4: the bomb in the gap takes the walker behind the wagons, which opens the gap; the walking trooper falls too.
        var r4 = runs[3];
        Assert.True(r4.causes.GetValueOrDefault("Patroller01") == "bomb", r4.Why);
        Assert.Contains("GapCrates", r4.hidden);
        Assert.True(r4.fellWalking.Contains("Laser01"), r4.Why);

        // 4_5: both weights land on their men: the brute who fends off the web and the walker who stops under one.
        var r5 = runs[4];
        Assert.True(r5.causes.GetValueOrDefault("Brute01") == "weight" && r5.causes.GetValueOrDefault("Patroller01") == "weight", r5.Why);
        Assert.True(r5.report.gold > 0, r5.Why);

        // 4_6: the bomb, the weight and the arrow each take their man.
        var r6 = runs[5];
        Assert.True(r6.causes.GetValueOrDefault("Patroller01") == "bomb", r6.Why);
        Assert.True(r6.causes.GetValueOrDefault("Brute01") == "weight", r6.Why);
        Assert.True(r6.causes.GetValueOrDefault("Patroller02") == "arrow", r6.Why);
        Assert.True(r6.report.gold > 0, r6.Why);

        // The act's collection is complete in the save, and the collection view pays its gold once.
        var user = UserDataManager.instance!;
        foreach (int no in new[] { 7, 8, 9 }) Assert.True(user.IsStageStuff(no), $"collectible {no}");
        Assert.True(GameManager.instance!.CheckStuffReward());
        RunUntil(() => Flow.playState == PlayState.Lobby, 600);
        var popup = (UIPopup_StuffInventory)UIManager.instance!.GetPopupManager!.Pop_StuffInventory!;
        UIManager.instance.GetLobbyUI!.transform.Find("ButtonCollection")!.GetComponent<Button>()!.onClick.Invoke();
        RunUntil(() => popup.itemList.Count > 0, 120);
        var row = popup.itemList.Single(r => r.GetActNo == 4);
        int gold = user.Gold;
        row.Button_Get!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(gold + TableManager.instance.stuffInvenList.Values.Single(t => t.actNo == 4).rewardGold, user.Gold);
        Assert.True(user.IsAccuireStuffAct(4));
        row.OnGetReward();
        Assert.Equal(gold + 2000, user.Gold);
    }
}
