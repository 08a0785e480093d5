using Engine;

namespace TangleKid;

/// <summary>
/// Services of other subsystems the play flow and stages call (input over the UI, adverts, sound, haptics, network,
/// collectibles catalogue, the start-up loads). A world service (<c>World.Current.Service&lt;PlayFlowServices&gt;()</c>):
/// the defaults stand in for absent subsystems; the game's start-up registers the real ones.
/// </summary>
public sealed class PlayFlowServices
{
    /// <summary>The pointer is over a UI element, so touches do not reach the hero.</summary>
    public Func<bool> isPointerOverUi = () => false;
    public Func<bool> isNetworkReachable = () => true;
    /// <summary>A rewarded advert: <c>before</c> at once, then exactly one of <c>success</c> or <c>fail</c>. No advert service: it fails.</summary>
    public Action<Action?, Action?, Action?> reward = NoReward;
    private static void NoReward(Action? before, Action? success, Action? fail)
    {
        before?.Invoke();
        Log.Debug("观看失败");
        fail?.Invoke();
    }
    /// <summary>Pauses (true) or resumes (false) all game audio.</summary>
    public Action<bool> pauseAudio = _ => { };
    public Action tapticLight = () => { };
    /// <summary>The last enemy of a play has died (slow motion before the result).</summary>
    public Action lastKill = () => { };
    public Action<string> playSound = _ => { };
    /// <summary>The collectible number of a scene object, 0 when it is none.</summary>
    public Func<GameObject, int> getStuffIndex = StuffIndex;
    private static int StuffIndex(GameObject stuff) => CharacterResourceInfo.instance!.GetStuffIndex(stuff);
    /// <summary>Loads the game tables, then calls its argument.</summary>
    public Action<Action> loadTables = done => TableManager.instance.LoadGameTable(done);
    /// <summary>Parses the game strings of the build (true: the Chinese-market build).</summary>
    public Action<bool> parseStrings = china => StringsMarlin.ParseStringsFile(null, china, GameManager.StringsFile);

    /// <summary>The start-up steps that run once all load items are done, in order. Later systems are wired here.</summary>
    public readonly List<(string name, Action step)> continuation = new()
    {
        ("UserDataManager.Load", () => UserDataManager.instance!.Load()),
        ("CheckStageReward", () => GameManager.instance!.CheckStageReward()),
        ("UIManager.LoadInit", () => UIManager.instance!.LoadInit()),
        ("play flow", () => GamePlayManager.instance!.InitLoad()),
        ("SaveProblemNotice", SaveProblemNotice.TellLoadProblem),
        ("GoldDisplay", () => UIManager.instance!.GetGlobalUI?.SetGoldAmountNow(UserDataManager.instance!.Gold)),
        // Keep last: the saved "sound off" pauses all game audio.
        ("ApplySoundSetting", () => SoundManager.ApplySoundSetting(UserDataManager.instance!.GetSoundState() == 0)),
    };
}
