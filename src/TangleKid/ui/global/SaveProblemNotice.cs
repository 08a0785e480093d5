using NuvoFramework;

namespace TangleKid;

/// <summary>Tells the player, once each, that their save could not be read (a box in the lobby) or written (a notice).</summary>
public static class SaveProblemNotice
{
    public const string UnreadableKey = "UI_SAVE_UNREADABLE", WriteFailedKey = "UI_SAVE_WRITE_FAILED";

    /// <summary>The game goes on with the progress in memory; the player should know it may not last.</summary>
    public static void TellWriteProblem() => AlertManager.Instance.Show(StringsMarlin.Get(WriteFailedKey), 4f);

    /// <summary>After start-up, when the lobby is up: the save was replaced by a new one, the old copy kept aside.</summary>
    public static void TellLoadProblem()
    {
        if (!UserDataManager.IsInstance() || UserDataManager.instance!.loadProblem == null) return;
        UserDataManager.instance!.loadProblem = null;
        AlertManager.Instance.AlertOK(StringsMarlin.Get(UnreadableKey));
    }
}
