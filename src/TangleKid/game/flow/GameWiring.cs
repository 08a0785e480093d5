using Engine;

namespace TangleKid;

/// <summary>Connects the play flow's hooks to the subsystems that serve them, once per game start.</summary>
public static class GameWiring
{
    public static void Install()
    {
        GamePlayInput.isPointerOverUi = () => EventSystem.current is { } es && es.IsPointerOverGameObject();
        PlayFlowServices.reward = (before, success, fail) => GameManager.instance!.Reward(before, success, fail);
        PlayFlowServices.pauseAudio = paused => AudioListener.pause = paused;
        PlayFlowServices.tapticLight = () => Haptics.service.ImpactLight();
        UserDataManager.tellWriteProblem = SaveProblemNotice.TellWriteProblem;
        StageObjectServices.goldThrow = (amount, viewPoint) => UIGoldThrow.instance?.StartGoldThrow(amount, viewPoint);
        // The SDK panels follow the game's current language.
        NuvoSDK.SDKText.CurLanguage = () => NuvoFramework.LanguageManager.Instance.CurLanguage;
        PlayFlowServices.playSound = name =>
        {
            if (Enum.TryParse<SoundType>(name, out var t) && SoundManager.instance is { } sm) sm.Play(t);
        };
    }
}
