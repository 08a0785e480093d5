using Engine;
using Xunit;

namespace TangleKid.Tests.data;

/// <summary>
/// The real game scene on a store whose writes are watched or made to fail: what a stage clear leaves on disk at
/// every write point, and how the game carries on when writes fail.
/// </summary>
public class SaveConsistencyTests : GameTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tk-consist-" + Guid.NewGuid().ToString("N"));
    private readonly PreferenceStore _store;
    private int _told;

    /// <summary>The last stage, one clear short of rope 2, 50 gold: a clear moves every field at once.</summary>
    // The clear tested is the last stage's, so the loop count goes up too.
    private static readonly int LastStage = File.ReadAllLines(Path.Combine(Application.contentPath, "Table", "Table_StageList.csv"))
        .Skip(1).Count(l => l.Trim().Length > 0);

    private static readonly string BeforeJson =
        "{\"playStage\":" + LastStage + ",\"stageLoop\":0,\"gold\":50,\"key\":0,\"selectCharacterNo\":1,\"selectWebNo\":1,"
        + "\"stageRewardIndex\":0,\"stageRewardStep\":2,\"unlockCharacterList\":[],\"unlockWebList\":[],"
        + "\"characterList\":[1],\"webList\":[1],\"accuireStuffActList\":[],\"stuffList\":[],\"notifyKeyList\":[]}";

    private record Progress(int stage, int loop, int rewardIndex, int rewardStep, string unlocks, int gold, string notify);

    public SaveConsistencyTests()
    {
        _store = FreshGameProcess.Begin(_dir);
        Log.listener = (_, _) => { };
    }

    public override void Dispose()
    {
        UserDataManager.tellWriteProblem = null;
        base.Dispose();
        FreshGameProcess.End(_dir);
    }

    private static Progress Read(UserData d) => new(d.playStage, d.stageLoop, d.stageRewardIndex, d.stageRewardStep,
        string.Join(",", d.unlockCharacterList) + "|" + string.Join(",", d.unlockWebList), d.gold, string.Join(",", d.notifyKeyList));

    private static Progress OnDisk(string folderOrFile)
    {
        var store = new PreferenceStore(folderOrFile);
        return Read(UserDataJson.ReadUserData(SaveCipher.Decrypt(store.GetString(UserDataManager.GameDataKey), SaveConfig.Key)));
    }

    private void StartGame(string? saveJson)
    {
        if (saveJson != null) _store.SetString(UserDataManager.GameDataKey, SaveCipher.Encrypt(saveJson, SaveConfig.Key));
        SceneLoader.LoadFirstScene(world, Program.FirstScene);
        FramesUntil(() => GameManager.instance is { state: GameManager.LoadState.Ready }, 600);
        GameWiring.Install();
        UserDataManager.tellWriteProblem = () => _told++;
        Frames(30);
    }

    private void PlayClearAndNext()
    {
        var play = GamePlayManager.instance!;
        var ui = UIManager.instance!;
        int stage = play.stageNo;
        ui.GetLobbyUI!.OnStartPlay();
        FramesUntil(() => play.startPlay, 400);
        Assert.True(play.startPlay, $"stage {stage} did not start");
        play.StageClear(false, 0.1f);
        Frames(20);
        var result = ui.GetPlayUI!.gameResult!;
        Assert.True(result.gameObject.activeSelf);
        // The reward gauge and its popup hold the buttons; they are not what is tested here.
        result.buttonLock = false;
        result.OnNext();
        Frames(240);
        Assert.Equal(PlayState.Lobby, play.playState);
    }

    private string[] TempFiles() => Directory.GetFiles(_dir, "*.tmp");

    [Fact]
    public void A_kill_at_any_write_point_of_a_clear_leaves_all_of_it_or_none()
    {
        StartGame(BeforeJson);
        var before = Read(UserDataManager.instance!.userData);
        // Before each write the disk holds what a kill at that point would leave; copy it.
        var prefs = Path.Combine(_dir, PreferenceStore.FileName);
        var kills = new List<string>();
        _store.faultInjector = _ =>
        {
            var copy = Path.Combine(_dir, "kill" + kills.Count);
            Directory.CreateDirectory(copy);
            File.Copy(prefs, Path.Combine(copy, PreferenceStore.FileName));
            kills.Add(copy);
            return null;
        };
        PlayClearAndNext();
        _store.faultInjector = null;
        var after = Read(UserDataManager.instance!.userData);

        Assert.Equal(new Progress(LastStage + 1, 1, 1, 0, "|2", 150, "2002"), after with { notify = after.notify.Split(',').First(k => k == "2002") });
        Assert.NotEmpty(kills);
        foreach (var k in kills) Assert.Contains(OnDisk(k), new[] { before, after });
        Assert.Equal(after, OnDisk(_dir));
        Assert.Equal(before, OnDisk(kills[0]));
    }

    [Fact]
    public void A_failed_write_is_retried_on_the_next_change_the_player_is_told_once_and_no_temp_file_stays()
    {
        StartGame(null);
        var user = UserDataManager.instance!;
        int failAt = -1;
        _store.faultInjector = n => n == failAt ? new IOException("No space left on device", 28) : null;

        PlayClearAndNext();                              // stage 1: written
        failAt = _store.writes + 1;                      // stage 2's clear is the next write
        PlayClearAndNext();
        Assert.Equal(1, _store.failedWrites);
        Assert.Equal(1, _told);
        Assert.Equal(3, GamePlayManager.instance!.stageNo); // the play went on from memory
        Assert.Equal(2, OnDisk(_dir).stage);                // the disk still holds the clear of stage 1
        Assert.Empty(TempFiles());

        PlayClearAndNext();                              // stage 3: writes everything again
        Assert.Equal(Read(user.userData), OnDisk(_dir));
        Assert.Equal(4, OnDisk(_dir).stage);
        Assert.Equal(3 * GamePlayManager.RewardGold, OnDisk(_dir).gold);
        Assert.Equal(1, _told);
        Assert.Empty(TempFiles());
    }

    [Fact]
    public void With_every_write_failing_the_result_screen_still_leads_back_to_the_lobby()
    {
        StartGame(null);
        var diskBefore = OnDisk(_dir);
        _store.faultInjector = _ => new IOException("No space left on device", 28);
        PlayClearAndNext();
        PlayClearAndNext();
        Assert.Equal(PlayState.Lobby, GamePlayManager.instance!.playState);
        Assert.Equal(3, GamePlayManager.instance!.stageNo);
        Assert.Equal(2 * GamePlayManager.RewardGold, UserDataManager.instance!.Gold);
        Assert.Equal(1, _told);
        Assert.Equal(diskBefore, OnDisk(_dir));
        Assert.Empty(TempFiles());
    }
}
