using System.Numerics;
using Engine;
using TangleKid.game.autoplay;
using Xunit;

namespace TangleKid.Tests.game;

/// <summary>
/// Act 3 crosses roofs high above the street: no enemy falls to a blow struck from the starting roof, the hero's way
/// passes the anchors each stage is built round, and each stage's objects do their part.
/// </summary>
[IsolatedLane("act 3")]
public class Act3DesignTests : ActDesignTest
{
    private static bool OverStartRoof(Run r, Vector3 p)
    {
        var b = r.Shapes("Place/RoofA/Roof").Single();
        return p.X >= b.min.X && p.X <= b.max.X && p.Z >= b.min.Z && p.Z <= b.max.Z;
    }

    [Fact]
    public void Autoplay_clears_act_3_by_swinging_from_roof_to_roof_and_completes_its_collection()
    {
        var runs = Play(13, 18);
        Assert.Equal(new[] { "3_1", "3_2", "3_3", "3_4", "3_5", "3_6" }, runs.Select(r => r.report.label));
        Assert.Equal(new[] { AutoplayStuff.none, AutoplayStuff.got, AutoplayStuff.none, AutoplayStuff.got, AutoplayStuff.none, AutoplayStuff.got },
                     runs.Select(r => r.report.stuff));
        Assert.All(runs.Where(r => r.report.stuff == AutoplayStuff.got), r => Assert.True(r.report.noticeClosed, r.report.Line()));

        // Every blow is struck away from the starting roof: the guards are reached by swings.
        foreach (var r in runs)
            foreach (var (name, at) in r.killedFrom)
                Assert.False(OverStartRoof(r, at), $"{r.report.label}: {name} fell to a blow from the starting roof at {at}\n{r.Why}");

        // 3_1: the pallet hung from the crane carries the hero over the gap; both guards are pulled by the web.
        var r1 = runs[0];
        Assert.True(r1.Passed("Props/Load/Deck"), r1.Why);
        Assert.All(new[] { "Gunner01", "Gunner02" }, g => Assert.StartsWith("web", r1.causes.GetValueOrDefault(g) ?? "alive"));

        // 3_2: down by the scaffold deck or the cradle on the neighbour's wall; the collectible is taken on the way.
        var r2 = runs[1];
        Assert.True(r2.Passed("Scaffold/Deck/Deck") || r2.Passed("Cradle/Floor"), r2.Why);

        // 3_3: both pallets in a row, and the brute falls to the weight hung from the jib.
        var r3 = runs[2];
        Assert.True(r3.Passed("Props/Load1/Deck") && r3.Passed("Props/Load2/Deck"), r3.Why);
        Assert.True(r3.causes.GetValueOrDefault("Brute01") == "weight", r3.Why);

        // 3_4: from billboard to billboard, the coins beside them, the barrel through the brute.
        var r4 = runs[3];
        Assert.True(r4.Passed("Boards/BoardA/Panel") && r4.Passed("Boards/BoardB/Panel"), r4.Why);
        Assert.True(r4.causes.GetValueOrDefault("Brute01") == "prop", r4.Why);
        Assert.True(r4.report.gold >= 90, r4.Why);

        // 3_5: the button on the lift hut fires the arrows at the far pair; a bomb takes the near ones.
        var r5 = runs[4];
        Assert.Contains(r5.lines, l => l.Contains(": press Button"));
        Assert.True(r5.causes.GetValueOrDefault("Gunner01") == "arrow" && r5.causes.GetValueOrDefault("Gunner02") == "arrow", r5.Why);
        Assert.Contains("bomb", r5.causes.Values);
        Assert.True(r5.causes.ContainsKey("Laser01"), r5.Why);

        // 3_6: the pallet, then the billboard or the glass tower's wall; the arrow, a bomb and the weight (or a prop) each
        // do their part.
        var r6 = runs[5];
        Assert.True(r6.Passed("Props/Load/Deck") && (r6.Passed("Props/Board/Panel") || r6.Passed("Place/TowerR/Body")), r6.Why);
        Assert.True(r6.causes.GetValueOrDefault("Gunner02") == "arrow", r6.Why);
        Assert.Contains("bomb", r6.causes.Values);
        Assert.True(r6.causes.GetValueOrDefault("Brute01") is "weight" or "prop", r6.Why);
        Assert.Equal(7, r6.causes.Count);

        // The act's collection is complete; the collection view pays its gold once.
        var user = UserDataManager.instance!;
        foreach (int no in new[] { 4, 5, 6 })
        {
            Assert.True(user.IsStageStuff(no), $"collectible {no}");
            Assert.True(user.IsNotifyKey(3000 + no));
        }
        RunUntil(() => Flow.playState == PlayState.Lobby, 600);
        var popups = UIManager.instance!.GetPopupManager!;
        UIManager.instance!.GetLobbyUI!.OnStuffInven();
        RunUntil(() => popups.IsOpen(popups.Pop_StuffInventory!), 120);
        var row = ((UIPopup_StuffInventory)popups.Pop_StuffInventory!).itemList.Single(r => r.GetActNo == 3);
        Assert.True(row.GetRewardEnable() && row.GetAllStuff() && row.Button_Get!.activeSelf);
        int goldBefore = user.Gold;
        row.OnGetReward();
        row.OnGetReward();
        Assert.Equal(goldBefore + 1500, user.Gold);
        Assert.True(row.IsRewardFinish());
    }
}
