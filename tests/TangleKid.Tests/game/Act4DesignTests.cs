using Engine;
using TangleKid.game.autoplay;
using Xunit;

namespace TangleKid.Tests.game;

/// <summary>
/// Act 4 is about timing releases to patrols behind cover. Besides what killed each enemy, this watches whether a
/// walker was still on his round when he fell, the order they fell in, and the gap crates the bomb blows away.
/// </summary>
[IsolatedLane("act 4")]
public class Act4DesignTests : ActDesignTest
{
    /// <summary>Longer than a web takes from the release to the blow (a pull stops the patrol as the web takes him).</summary>
    private const float WebTakes = 1.5f;

    private readonly Dictionary<Run, (List<string> order, HashSet<string> walking, Dictionary<string, float> walked, HashSet<string> cut)> _seen = new();

    private (List<string> order, HashSet<string> walking, Dictionary<string, float> walked, HashSet<string> cut) Seen(Run run) =>
        _seen.TryGetValue(run, out var s) ? s : _seen[run] = (new(), new(), new(), new());

    /// <summary>Set off the gap's bomb as soon as its walker is this far along his round (a newcomer's early pull).</summary>
    private float? _blowBombWhenWalkerPast;

    /// <summary>Keep 4_6's chain out of the aim until the hero has been past the wagons (a newcomer who went on first).</summary>
    private bool _chainLaterOn;
    private bool _pastWagons;

    protected override void Watch(Run run, Stage stage)
    {
        if (_chainLaterOn)
        {
            if (run.heroPath.Count > 0 && run.heroPath[^1].Z > 5f) _pastWagons = true;
            foreach (var link in stage.GetComponentsInChildren<StageCuttable>(true))
                link.gameObject.layer = _pastWagons ? Layers.Cut : Layers.PlayerHitCheck;
        }
        if (_blowBombWhenWalkerPast is float past)
        {
            var walker = stage.GetComponentsInChildren<Enemy>(true).FirstOrDefault(e => e.name == "Patroller01");
            var bomb = stage.GetComponentsInChildren<StageBomb>(true).FirstOrDefault();
            if (walker != null && bomb != null && !bomb.explosion && walker.transform.position.X < past) bomb.Explosion();
        }
        var (order, walking, walked, cut) = Seen(run);
        foreach (var c in stage.GetComponentsInChildren<StageCutObject>(true))
            if (c.cutList.Any(l => l != null && l && !l.active)) cut.Add(c.name);
        foreach (var e in stage.GetComponentsInChildren<Enemy>(true))
        {
            if (e.IsDie && !order.Contains(e.name))
            {
                order.Add(e.name);
                if (walked.TryGetValue(e.name, out var t) && Time.time - t < WebTakes) walking.Add(e.name);
            }
            if (!e.IsDie && e.patrolCo != null) walked[e.name] = Time.time;
        }
    }

    private string Why(Run r) => r.Why + "\norder: " + string.Join(", ", Seen(r).order) + "\nwalking: " + string.Join(", ", Seen(r).walking)
                                 + "\ncut: " + string.Join(", ", Seen(r).cut);

    private static bool Web(Run r, string enemy) => r.causes.GetValueOrDefault(enemy, "").StartsWith("web");

    /// <summary>The autoplay's lines for this stage alone (the runs share one list).</summary>
    private static List<string> LinesOf(List<Run> runs, Run r)
    {
        int i = runs.IndexOf(r), seen = 0, from = 0;
        for (int k = 0; k < r.lines.Count; k++)
            if (r.lines[k].StartsWith("autoplay stage="))
            {
                if (seen++ == i) return r.lines.GetRange(from, k + 1 - from);
                from = k + 1;
            }
        return r.lines.GetRange(from, r.lines.Count - from);
    }

    /// <summary>The web was never sent for him: something else (a weight, a blast) took him.</summary>
    private static bool NotPulled(List<Run> runs, Run r, string enemy) => !LinesOf(runs, r).Any(l => l.Contains(": pull " + enemy));

    [Fact]
    public void Autoplay_clears_act_4_and_each_stage_is_won_by_timing_a_patrol()
    {
        var runs = Play(19, 24);
        Assert.Equal(new[] { "4_1", "4_2", "4_3", "4_4", "4_5", "4_6" }, runs.Select(r => r.report.label));
        Assert.Equal(new[] { AutoplayStuff.none, AutoplayStuff.got, AutoplayStuff.none, AutoplayStuff.got, AutoplayStuff.none, AutoplayStuff.got },
                     runs.Select(r => r.report.stuff));

        // 4_1: the walker behind the wagons is pulled on his round, first; then the hero goes through the gap.
        var r1 = runs[0];
        Assert.True(Seen(r1).order.FirstOrDefault() == "Patroller01" && Web(r1, "Patroller01") && Seen(r1).walking.Contains("Patroller01"), Why(r1));
        Assert.True(r1.heroPath.Max(p => p.Z) > 4.5f, "the hero never went past the wagons\n" + Why(r1));

        // 4_2: the walker behind the fence falls to the launcher's arrow, fired by a press on the button.
        var r2 = runs[1];
        Assert.True(r2.causes.GetValueOrDefault("Patroller01") == "arrow", Why(r2));
        Assert.Contains(r2.lines, l => l.Contains(": press Button"));

        // 4_3: both walkers are pulled while on their rounds.
        var r3 = runs[2];
        Assert.True(Seen(r3).walking.IsSupersetOf(new[] { "Patroller01", "Patroller02" }), Why(r3));

        // 4_4: the bomb in the gap takes the walker behind the wagons, which opens the gap; the walking trooper falls too.
        var r4 = runs[3];
        Assert.True(r4.causes.GetValueOrDefault("Patroller01") == "bomb" && NotPulled(runs, r4, "Patroller01"), Why(r4));
        Assert.Contains("Bomb1", r4.bombsGone);
        Assert.True(Seen(r4).walking.Contains("Laser01"), Why(r4));

        // 4_5: the brute, who fends off the web, falls to his weight. The walker stops under the other weight but is
        // also in the web's reach from the dock there (a newcomer who cuts too late is not stuck), so either takes him.
        var r5 = runs[4];
        Assert.True(Seen(r5).cut.Contains("ChainL") && r5.causes.ContainsKey("Brute01"), Why(r5));
        Assert.True(r5.report.gold > 0, Why(r5));

        // 4_6: the arrow takes the pen walker; the brute falls without the web. The gap walker falls to the bomb or, the
        // crates being low, to the web over them as he passes (which is also what is left when the bomb went off early).
        var r6 = runs[5];
        Assert.True(r6.causes.ContainsKey("Brute01"), Why(r6));
        Assert.True(r6.causes.GetValueOrDefault("Patroller01") == "bomb" || Web(r6, "Patroller01"), Why(r6));
        Assert.True(r6.causes.GetValueOrDefault("Patroller02") == "arrow", Why(r6));
        Assert.True(r6.report.gold > 0, Why(r6));

        // The act's collection is complete in the save, and the collection view pays its gold once.
        var user = UserDataManager.instance!;
        foreach (int no in new[] { 7, 8, 9 }) Assert.True(user.IsStageStuff(no), $"collectible {no}");
        Assert.True(GameManager.instance!.CheckStuffReward());
        RunUntil(() => Flow.playState == PlayState.Lobby, 600);
        var popup = (UIPopup_StuffInventory)UIManager.instance!.GetPopupManager!.Pop_StuffInventory!;
        UIManager.instance.GetLobbyUI!.transform.Find("ButtonCollection")!.GetComponent<Button>()!.onClick.Invoke();
        RunUntil(() => popup.itemList.Count > 0, 120);
        var row = popup.itemList.Single(r => r.GetActNo == 4);
        int gold = user.Gold, reward = TableManager.instance.stuffInvenList.Values.Single(t => t.actNo == 4).rewardGold;
        row.Button_Get!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(gold + reward, user.Gold);
        Assert.True(user.IsAccuireStuffAct(4));
        row.OnGetReward();
        Assert.Equal(gold + reward, user.Gold);
    }

    [Fact]
    public void A_brute_whose_chain_was_left_at_the_start_still_falls_to_it()
    {
        _chainLaterOn = true;
        var r = Play(24, 24)[0];
        Assert.True(_pastWagons && r.causes.GetValueOrDefault("Brute01") == "weight", Why(r));
        Assert.Equal(AutoplayStuff.got, r.report.stuff);
    }

    [Fact]
    public void A_bomb_set_off_while_the_gap_walker_is_away_leaves_him_to_the_web()
    {
        _blowBombWhenWalkerPast = -3f;
        var r = Play(24, 24)[0];
        Assert.Contains("Bomb1", r.bombsGone);
        Assert.True(Web(r, "Patroller01"), Why(r));
        Assert.Equal(AutoplayStuff.got, r.report.stuff);
    }
}
