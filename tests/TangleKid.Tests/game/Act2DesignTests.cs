using System.Numerics;
using Engine;
using TangleKid.game.autoplay;
using Xunit;

namespace TangleKid.Tests.game;

/// <summary>Each act 2 stage teaches its object: the deaths the autoplay's play causes are credited to it.</summary>
[IsolatedLane("act 2")]
public class Act2DesignTests : ActDesignTest
{
    [Fact]
    public void Autoplay_clears_act_2_and_each_stage_shows_its_idea()
    {
        var runs = Play(7, 12);
        Assert.Equal(new[] { "2_1", "2_2", "2_3", "2_4", "2_5", "2_6" }, runs.Select(r => r.report.label));
        Assert.Equal(new[] { AutoplayStuff.none, AutoplayStuff.got, AutoplayStuff.none, AutoplayStuff.got, AutoplayStuff.none, AutoplayStuff.got },
                     runs.Select(r => r.report.stuff));
        Assert.All(runs.Where(r => r.report.stuff == AutoplayStuff.got), r => Assert.True(r.report.noticeClosed, r.report.Line()));

        // 2_1: the button fires the arrows that kill both guards.
        var r1 = runs[0];
        Assert.True(r1.causes.GetValueOrDefault("Gunner01") == "arrow" && r1.causes.GetValueOrDefault("Gunner02") == "arrow", r1.Why);
        Assert.Contains(r1.lines, l => l.Contains(": press Button"));

        // 2_2: one pulled bomb sets off the next and takes the group; no guard is pulled by hand.
        var r2 = runs[1];
        Assert.True(r2.causes.Count(c => c.Value == "bomb") >= 3, r2.Why);
        Assert.Equal(new[] { "Bomb1", "Bomb2" }, r2.bombsGone.OrderBy(n => n));

        // 2_3: the brutes fend off the web and fall to the weights.
        var r3 = runs[2];
        Assert.True(r3.causes.GetValueOrDefault("Brute01") == "weight" && r3.causes.GetValueOrDefault("Brute02") == "weight", r3.Why);

        // 2_4: a pulled prop takes the brute; the coins pay gold.
        var r4 = runs[3];
        Assert.True(r4.causes.GetValueOrDefault("Brute01") == "prop", r4.Why);
        Assert.True(r4.report.gold >= 60, r4.Why);

        // 2_5: the laser trooper falls without the hero crossing his beam (the stage is cleared).
        Assert.True(runs[4].causes.ContainsKey("Laser01"), runs[4].Why);

        // 2_6: the arrow, a bomb and the weight (or, if the chain was knocked, the barrel) each do their part.
        var r6 = runs[5];
        Assert.True(r6.causes.GetValueOrDefault("Gunner01") == "arrow", r6.Why);
        Assert.Contains("Gate", r6.switchedOff);
        Assert.Contains("bomb", r6.causes.Values);
        Assert.True(r6.causes.GetValueOrDefault("Brute01") is "weight" or "prop", r6.Why);
        Assert.True(r6.report.gold > 0);

        // The act's collection is complete in the save, each with its notice key, and its reward can be taken.
        foreach (int no in new[] { 1, 2, 3 })
        {
            Assert.True(UserDataManager.instance!.IsStageStuff(no), $"collectible {no}");
            Assert.True(UserDataManager.instance!.IsNotifyKey(3000 + no));
        }
        Assert.True(GameManager.instance!.CheckStuffReward());
        Assert.True(UserDataManager.instance!.Gold >= 90 + 60);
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
    public void Stage_2_3_from_the_start_a_fended_brute_falls_short_a_miss_keeps_the_hand_and_the_cut_takes_it()
    {
        LoadGame();
        RunUntil(() => GamePlayManager.IsInstance() && Flow.playState == PlayState.Lobby, 600);
        while (Flow.stageNo < 9) { Flow.LoadStageDebug(1); host.RunFrame(); }
        host.RunFrame();
        var stage = StageManager.instance!.GetCurrentStage()!;
        World.Current.Service<IPlayFlowUi>().StartPlayUi();
        Flow.StartPlay();
        RunUntil(() => Flow.playState == PlayState.Play, 60 * 5);
        var hint = stage.transform.Find("Props/Hint")!.GetComponent<StageTutorial>()!;
        var chain = stage.transform.Find("Props/ChainL")!.GetComponent<StageCutObject>()!;
        var hero = (Player)Flow.player!;
        var link = chain.cutList[1].transform.position;

        void Release(Vector3 at)
        {
            hero.transform.rotation = Rot.LookRotation(at - hero.transform.position);
            hero.TouchStart();
            bool done = false;
            hero.TouchFinish(() => done = true);
            RunUntil(() => done, 60 * 3);
        }

        // From the start, past the hand a little to the side: the web finds nothing and the hint stays.
        Release(hint.transform.position + new Vector3(-0.5f, 0.3f, 0));
        Assert.True(hint.Showing, "the hand went on a release that hit nothing");
        Assert.True(chain.Uncut);

        Release(link);
        Assert.False(chain.Uncut, "the chain hinted from the start is out of the web's reach");
        RunUntil(() => !hint.Showing, 30);
        Assert.False(hint.Showing);

        // A brute webbed from the start (the other) fends it off and turns his zone on the hero, whom it falls short of.
        var brute = stage.GetComponentsInChildren<Enemy>().First(e => e.name == "Brute02");
        Release(brute.transform.position + new Vector3(0, 1.2f, 0));
        RunUntil(() => false, 60);
        Assert.False(hero.die, "the start is inside the strike of a brute the web turned round");
        Assert.True(Vector3.Dot(brute.transform.forward, Vector3.Normalize((hero.transform.position - brute.transform.position).WithY(0))) > 0.9f);
    }

    [Fact]
    public void Stage_2_4_with_the_catching_rope_a_caught_crate_is_thrown_at_the_brute()
    {
        var run = Play(10, 10, rope: 2).Single();
        Assert.True(run.causes.GetValueOrDefault("Brute01") == "prop", "Brute01: " + run.Why);
        Assert.True(run.lines.Any(l => l.Contains(": throw at Brute01")), run.Why);
    }

    [Fact]
    public void Stage_2_5_the_golden_chain_pins_pushed_guards_to_the_padded_walls()
    {
        var run = Play(11, 11, rope: 6).Single();
        Assert.True(run.pinned.Count >= 1, "no guard pinned: " + run.Why);
        Assert.True(run.causes.ContainsKey("Laser01"));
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
