using Engine;

namespace TangleKid;

/// <summary>
/// Services of other subsystems the play flow and stages call (sound, haptics, network, collectibles catalogue). Each subsystem installs its own function here as it lands.
/// </summary>
public static class PlayFlowServices
{
    public static Func<bool> isNetworkReachable = () => true;
    /// <summary>A rewarded advert: <c>before</c> at once, then exactly one of <c>success</c> or <c>fail</c>. No advert service: it fails.</summary>
    public static Action<Action?, Action?, Action?> reward = NoReward;
    private static void NoReward(Action? before, Action? success, Action? fail)
    {
        before?.Invoke();
        Log.Debug("观看失败");
        fail?.Invoke();
    }
    /// <summary>Pauses (true) or resumes (false) all game audio.</summary>
    public static Action<bool> pauseAudio = _ => { };
    public static Action tapticLight = () => { };
    public static Action<string> playSound = _ => { };
    /// <summary>The collectible number of a scene object, 0 when it is none.</summary>
    public static Func<GameObject, int> getStuffIndex = StuffIndex;
    private static int StuffIndex(GameObject stuff) => CharacterResourceInfo.instance!.GetStuffIndex(stuff);

    public static void Reset()
    {
        isNetworkReachable = () => true;
        reward = NoReward;
        pauseAudio = _ => { };
        tapticLight = () => { };
        playSound = _ => { };
        getStuffIndex = StuffIndex;
    }
}
