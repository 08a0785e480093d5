using System.Globalization;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.flow;

/// <summary>
/// The game scene on real content, driven by taps on its screens: the stage list's advert group, and the start-over
/// after the last stage (what the lobby says, what the save holds, what a restart reads).
/// </summary>
[IsolatedLane("scenes")]
public class RoundAndStageListTests : GameSceneTest
{
    private static UIManager Ui => UIManager.instance!;
    private static UILobby Lobby => Ui.GetLobbyUI!;
    private static UserDataManager User => UserDataManager.instance!;
    private static int Count => StageManager.instance!.GetStageCount();

    private void Start()
    {
        GameWiring.Install();
        LoadGame();
        Input.source = backend.script;
        RunUntil(() => GamePlayManager.IsInstance() && Flow.playState == PlayState.Lobby && Ui.GetPopupManager is { transitionRunning: false }
                       && !Ui.GetPopupManager.Pop_InitLoading!.activeSelf, 900);
        Assert.Equal(PlayState.Lobby, Flow.playState);
        Frames(30);
    }

    /// <summary>A finger tap on the middle of <paramref name="go"/>, through the event system as a player's.</summary>
    private void Tap(GameObject? go)
    {
        Assert.NotNull(go);
        Assert.True(go!.activeInHierarchy, go.name + " is not on screen");
        var c = go.GetComponent<RectTransform>()!.worldRect.center;
        var top = EventSystem.current.RaycastTop(c);
        Assert.True(top != null && top.transform.IsChildOf(go.transform), $"{go.name} is covered at {c} by {top?.name} under {top?.transform.parent?.name}");
        backend.script.Down(c.X, c.Y);
        host.RunFrame();
        host.RunFrame();
        backend.script.Up();
        host.RunFrame();
        host.RunFrame();
    }

    private void Frames(int n) { for (int i = 0; i < n; i++) host.RunFrame(); }

    [Fact]
    public void The_advert_group_lists_every_stage_and_its_cell_starts_that_stage()
    {
        Start();
        var stages = StageManager.instance!;
        // The group holds the stage list's own templates, in its order.
        Assert.Equal(Count, stages.GetADSStageCount());
        for (int n = 1; n <= Count; n++)
            Assert.Equal(stages.StagePath(n, out _, out _), stages.stageListForADS[n - 1]);

        GameManager.instance!.DebugMode = true;
        Tap(Lobby.transform.Find("ButtonStageList")!.gameObject);
        Frames(40);
        var list = (UIPopup_StageList)Ui.GetPopupManager!.Pop_StageList!;
        Assert.True(Ui.GetPopupManager.IsOpen(list));
        Tap(list.tabADS[1]);
        Frames(5);
        var ads = Assert.Single(list.groupListADS);
        Assert.True(ads.gameObject.activeInHierarchy);
        Assert.False(list.groupListNormal[0].gameObject.activeInHierarchy);
        Assert.Equal(Enumerable.Range(1, Count).Select(n => n.ToString(CultureInfo.InvariantCulture)), ads.stageList.Select(c => c.text_StageNo!.text));
        Assert.All(ads.stageList, c => Assert.True(c.adsIcon!.activeSelf));
        Assert.All(list.groupListNormal[0].stageList, c => Assert.False(c.adsIcon!.activeSelf));

        // The second cell: the popup closes, the stage of that number loads and its play starts.
        Tap(ads.stageList[1].gameObject);
        RunUntil(() => Flow.playState == PlayState.Play, 600);
        Assert.Empty(Ui.GetPopupManager.currentPopup);
        Assert.Equal(PlayState.Play, Flow.playState);
        Assert.Equal(2, Flow.stageNo);
        Assert.Equal("1_2", stages.currentLabel);
    }

    [Fact]
    public void Clearing_the_last_stage_starts_a_new_round_at_stage_1_the_lobby_says_so_and_a_restart_resumes_there()
    {
        Start();
        int count = Count;
        Assert.False(Lobby.loopBadge!.activeSelf);
        Assert.False(Lobby.loopNotify!.activeSelf);

        // The last stage, cleared and left through the result screen's Next.
        Flow.StartPlay(count);
        RunUntil(() => Flow.playState == PlayState.Play, 600);
        // The collectible notice of a stage that holds one, closed by its OK as the player would.
        Frames(60);
        if (TangleKid.game.autoplay.AutoplayUi.NoticeOk() is { } ok) Tap(ok.gameObject);
        Frames(60);
        Flow.StageClear(false, 0.1f);
        RunUntil(() => Ui.GetPlayUI!.gameResult!.button_Next!.activeInHierarchy, 600);
        Frames(90);
        Tap(Ui.GetPlayUI!.gameResult!.button_Next);
        RunUntil(() => Flow.playState == PlayState.Lobby && Ui.GetPopupManager is { transitionRunning: false }, 900);
        Frames(30);
        AssertRoundStart(count);
        Assert.Equal(1 + GamePlayManager.LoopStride, Flow.stageNoEvent);

        // A restart reads the same save: stage 1 of round 2, the lobby still telling it.
        var dir = Application.persistentDataPath;
        world = World.Reset();
        Input.Reset();
        FreshGameProcess.Begin(dir);
        Resources.ClearCache();
        Start();
        AssertRoundStart(count);
        Assert.Equal(1 + GamePlayManager.LoopStride, Flow.stageNoEvent);

        // Stage 1 plays and clears as the round's first; the notice goes, the badge stays.
        Tap(Lobby.transform.Find("ButtonPlay")!.gameObject);
        RunUntil(() => Flow.playState == PlayState.Play, 600);
        Assert.Equal("1_1", StageManager.instance!.currentLabel);
        Flow.StageClear(false, 0.1f);
        Assert.Equal(2, User.PlayStage);
        Assert.Equal(1, User.StageLoop);
        Assert.Equal(2 + GamePlayManager.LoopStride, Flow.stageNoEvent);
        Lobby.InitUI();
        Assert.True(Lobby.loopBadge!.activeSelf);
        Assert.Equal("ROUND 2", Lobby.loopLabel!.text);
        Assert.False(Lobby.loopNotify!.activeSelf);
    }

    /// <summary>The stage list counts stages within each act; the reward steps of every act's strip fall on the track's overall clears.</summary>
    [Fact]
    public void Every_acts_progress_strip_marks_the_stages_where_the_reward_track_grants_an_item()
    {
        Start();
        var grants = new HashSet<int>();
        int sum = 0;
        foreach (var r in TableManager.instance.stageRewardList) grants.Add(sum += r.stageProgressCount);
        var stages = StageManager.instance!;
        int acts = stages.GetActNoByStageNo(Count);
        for (int act = 1; act <= acts; act++)
        {
            int first = stages.GetTotalStageNo(act, 1);
            while (Flow.stageNo < first) { Flow.LoadStageDebug(1); host.RunFrame(); }
            var cells = Lobby.progressInfo!.itemList;
            Assert.Equal(stages.GetActStageList(act).Count, cells.Count);
            for (int i = 0; i < cells.Count; i++)
            {
                bool last = i == cells.Count - 1;
                int no = first + i;
                Assert.Equal(last, cells[i].stepInfoBoss!.gameObject.activeSelf);
                if (!last) Assert.True(grants.Contains(no) == cells[i].stepInfoReward!.gameObject.activeSelf, $"act {act}: stage {no}");
                var face = last ? cells[i].stepInfoBoss! : cells[i].stepInfoReward!.gameObject.activeSelf ? cells[i].stepInfoReward! : cells[i].stepInfoNormal!;
                Assert.Equal(no.ToString(CultureInfo.InvariantCulture), face.stageNoText01!.text);
            }
        }
    }

    private static void AssertRoundStart(int count)
    {
        Assert.Equal(count + 1, User.PlayStage);
        Assert.Equal(1, User.StageLoop);
        Assert.Equal(1, Flow.stageNo);
        Assert.Equal("1_1", StageManager.instance!.currentLabel);
        Assert.Equal("STAGE 1", Lobby.stageLabel!.text);
        Assert.True(Lobby.loopBadge!.activeInHierarchy);
        Assert.Equal("ROUND 2", Lobby.loopLabel!.text);
        Assert.True(Lobby.loopNotify!.activeInHierarchy);
        Assert.Equal($"All {count} stages cleared! Round 2 starts at stage 1.", Lobby.loopNotifyLabel!.text);
        // The progress strip is act 1's again, stage 1 current.
        var cells = Lobby.progressInfo!.itemList;
        Assert.Equal(StageManager.instance.GetActStageList(1).Count, cells.Count);
    }
}
