using Engine;

namespace TangleKid;

/// <summary>Registers the game's services on the world that serve the play flow's needs, once per game start.</summary>
public static class GameWiring
{
    public static void Install()
    {
        var flow = World.Current.Service<PlayFlowServices>();
        flow.isPointerOverUi = () => EventSystem.current is { } es && es.IsPointerOverGameObject();
        flow.reward = (before, success, fail) => GameManager.instance!.Reward(before, success, fail);
        flow.pauseAudio = paused => AudioListener.pause = paused;
        flow.tapticLight = () => Haptics.service.ImpactLight();
        flow.lastKill = GameFeel.LastKill;
        flow.playSound = name =>
        {
            if (Enum.TryParse<SoundType>(name, out var t) && SoundManager.instance is { } sm) sm.Play(t);
        };
        UserDataManager.tellWriteProblem = SaveProblemNotice.TellWriteProblem;
        World.Current.Service<StageObjectServices>().goldThrow = (amount, viewPoint) => UIGoldThrow.instance?.StartGoldThrow(amount, viewPoint);
        // The SDK's panels and advert alerts follow the game's language; the Chinese-market build is Chinese.
        NuvoSDK.SDKText.CurLanguage = () => GameManager.IsChina ? NuvoSDK.SDKText.ChineseSimplified : NuvoFramework.LanguageManager.Instance.CurLanguage;
    }
}
