using System.Numerics;
using Engine;
using TangleKid.game.autoplay;
using Xunit;

namespace TangleKid.Tests.game;

/// <summary>
/// Each act 2 stage teaches its object: the autoplay plays it through touches, and every enemy's death is put down
/// to what was beside it when it fell (an arrow stuck in it, a blast, the chain's weight, a prop, else the web).
/// </summary>
[IsolatedLane("act 2")]
public class Act2DesignTests : GameSceneTest
{
    private sealed class Run
    {
        public readonly Dictionary<string, string> causes = new();
        public readonly HashSet<string> pinned = new();
        public readonly HashSet<string> bombsGone = new();
        public AutoplayStageReport report = null!;
        public List<string> lines = new();
        public string Why => string.Join("\n", lines) + "\ncauses: " + string.Join(", ", causes.Select(c => c.Key + "=" + c.Value));
    }

    private Run Play(int stageNo, int rope = 0)
    {
        LoadGame();
        if (rope > 0)
        {
            RunUntil(() => GamePlayManager.IsInstance() && Flow.playState == PlayState.Lobby, 600);
            UserDataManager.instance!.AddWeb(rope);
            UserDataManager.instance!.SelectWeb(rope);
            Flow.CheckChangeRope();
        }
        var autoplay = AutoplayRun.Install(new ProgramOptions { autoplay = true, stages = (stageNo, stageNo) }, backend);
        var run = new Run();
        autoplay.write = run.lines.Add;
        autoplay.quitWhenDone = false;
        autoplay.trace = true;
        Stage? stage = null;
        for (int f = 0; f < 140 * 60 && !autoplay.done; f++)
        {
            host.RunFrame();
            // The stage being played, watched until it goes (the saved stage number moves on at the clear).
            if (stage == null && Flow.playState == PlayState.Play) stage = StageManager.instance?.GetCurrentStage();
            if (stage == null || !stage) continue;
            foreach (var b in stage.GetComponentsInChildren<StageBomb>(true)) if (b.explosion) run.bombsGone.Add(b.name);
            foreach (var e in stage.GetComponentsInChildren<Enemy>(true))
            {
                if (e.IsDie && !run.causes.ContainsKey(e.name)) run.causes[e.name] = Cause(stage, e);
                if (e.IsDie && e.dieAttackWall && e.rigidBody is { isKinematic: true } && NearWall(e)) run.pinned.Add(e.name);
            }
        }
        Assert.True(autoplay.done, run.Why);
        run.report = autoplay.report.stages.Single();
        Assert.True(run.report.result == AutoplayResult.clear, run.Why);
        return run;
    }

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

    [Fact]
    public void Autoplay_clears_act_2_with_its_three_collectibles()
    {
        LoadGame();
        var autoplay = AutoplayRun.Install(new ProgramOptions { autoplay = true, stages = (7, 12) }, backend);
        var lines = new List<string>();
        autoplay.write = lines.Add;
        autoplay.quitWhenDone = false;
        RunUntil(() => autoplay.done, 6 * 130 * 60);
        Assert.True(autoplay.done, string.Join("\n", lines));
        Assert.Equal(new[] { "2_1", "2_2", "2_3", "2_4", "2_5", "2_6" }, autoplay.report.stages.Select(s => s.label));
        Assert.All(autoplay.report.stages, s => Assert.True(s.result == AutoplayResult.clear, s.Line()));
        Assert.Equal(new[] { AutoplayStuff.none, AutoplayStuff.got, AutoplayStuff.none, AutoplayStuff.got, AutoplayStuff.none, AutoplayStuff.got },
                     autoplay.report.stages.Select(s => s.stuff));
        Assert.Equal("autoplay: 6 cleared, 0 failed, 0 stuck", lines[^1]);
        // The act's collection is complete in the save, each with its notice key for the lobby.
        foreach (int no in new[] { 1, 2, 3 })
        {
            Assert.True(UserDataManager.instance!.IsStageStuff(no), $"collectible {no}");
            Assert.True(UserDataManager.instance!.IsNotifyKey(3000 + no));
        }
        Assert.True(GameManager.instance!.CheckStuffReward());
    }

    [Fact]
    public void Stage_2_1_the_button_fires_the_arrows_that_kill_both_guards()
    {
        var run = Play(7);
        Assert.True(run.causes.GetValueOrDefault("Gunner01") == "arrow", "Gunner01: " + run.Why);
        Assert.True(run.causes.GetValueOrDefault("Gunner02") == "arrow", "Gunner02: " + run.Why);
        Assert.Contains(run.lines, l => l.Contains(": press Button"));
        Assert.Equal(AutoplayStuff.none, run.report.stuff);
    }

    [Fact]
    public void Stage_2_2_one_pulled_bomb_sets_off_the_next_and_takes_the_group()
    {
        var run = Play(8);
        Assert.True(run.causes.Count(c => c.Value == "bomb") >= 3, run.Why);
        Assert.Equal(new[] { "Bomb1", "Bomb2" }, run.bombsGone.OrderBy(n => n));
        // One web on the bomb did it: no guard was pulled by hand.
        Assert.DoesNotContain(run.lines, l => l.Contains(": pull Gunner") || l.Contains(": pull Bomber") || l.Contains(": pull Archer"));
        Assert.Equal(AutoplayStuff.got, run.report.stuff);
        Assert.True(run.report.noticeClosed);
        Assert.True(UserDataManager.instance!.IsStageStuff(1));
    }

    [Fact]
    public void Stage_2_3_the_brutes_fend_off_the_web_and_fall_to_the_weights()
    {
        var run = Play(9);
        Assert.True(run.causes.GetValueOrDefault("Brute01") == "weight", "Brute01: " + run.Why);
        Assert.True(run.causes.GetValueOrDefault("Brute02") == "weight", "Brute02: " + run.Why);
        Assert.Contains(run.lines, l => l.Contains(": cut Chain"));
    }

    [Fact]
    public void A_brute_refuses_the_catch_and_strikes_back()
    {
        LoadGame();
        RunUntil(() => GamePlayManager.IsInstance() && Flow.playState == PlayState.Lobby, 600);
        while (Flow.stageNo < 9) { Flow.LoadStageDebug(1); host.RunFrame(); }
        host.RunFrame();
        var brute = StageManager.instance!.GetCurrentStage()!.GetComponentsInChildren<Enemy>().First(e => e.name == "Brute01");
        var hero = (Player)Flow.player!;
        Assert.False(brute.Catch(hero));
        Assert.False(brute.IsDie);
        Assert.False(brute.isCatching);
    }

    [Fact]
    public void Stage_2_4_props_take_the_brute_and_the_coins_pay_gold()
    {
        int goldBefore = 0;
        var run = Play(10);
        Assert.True(run.causes.GetValueOrDefault("Brute01") == "prop", "Brute01: " + run.Why);
        Assert.True(run.report.gold >= 60, run.Why);
        Assert.True(UserDataManager.instance!.Gold > goldBefore);
        Assert.Equal(AutoplayStuff.got, run.report.stuff);
        Assert.True(UserDataManager.instance!.IsStageStuff(2));
    }

    [Fact]
    public void Stage_2_4_with_the_catching_rope_a_caught_crate_is_thrown_at_the_brute()
    {
        var run = Play(10, rope: 2);
        Assert.True(run.causes.GetValueOrDefault("Brute01") == "prop", "Brute01: " + run.Why);
        Assert.True(run.lines.Any(l => l.Contains(": throw at Brute01")), run.Why);
    }

    [Fact]
    public void Stage_2_5_the_golden_chain_pins_pushed_guards_to_the_padded_walls()
    {
        var run = Play(11, rope: 6);
        Assert.True(run.pinned.Count >= 1, "no guard pinned: " + run.Why);
        Assert.True(run.causes.ContainsKey("Laser01"));
    }

    [Fact]
    public void Stage_2_6_combines_the_arrow_the_bomb_and_the_weight()
    {
        var run = Play(12);
        Assert.True(run.causes.GetValueOrDefault("Gunner01") == "arrow", "Gunner01: " + run.Why);
        Assert.True(run.causes.GetValueOrDefault("Brute01") == "weight", "Brute01: " + run.Why);
        Assert.Contains("bomb", run.causes.Values);
        Assert.True(run.report.gold > 0);
        Assert.Equal(AutoplayStuff.got, run.report.stuff);
        Assert.True(UserDataManager.instance!.IsStageStuff(3));
    }

    [Fact]
    public void A_laser_beam_is_a_killing_zone_for_the_autoplay()
    {
        LoadGame();
        RunUntil(() => GamePlayManager.IsInstance() && Flow.playState == PlayState.Lobby, 600);
        while (Flow.stageNo < 11) { Flow.LoadStageDebug(1); host.RunFrame(); }
        host.RunFrame();
        var stage = StageManager.instance!.GetCurrentStage()!;
        var laser = stage.GetComponentsInChildren<Laser>().Single();
        var zones = AutoplayZones.Of(stage);
        var mid = laser.transform.position + laser.transform.right * 2f;
        Assert.True(zones.InNow(mid + new Vector3(0, 1.2f, 0)), "an eye above the beam's middle is not in a zone");
        Assert.False(zones.InNow(laser.transform.position - laser.transform.right * 3f + new Vector3(0, 0, 3f)));
    }
}
