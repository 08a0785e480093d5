namespace TangleKid;

/// <summary>
/// The player's sound and vibration settings as sound and haptics read them: a world service
/// (<c>World.Current.Service&lt;SoundServices&gt;()</c>). Without a save both are on.
/// </summary>
public sealed class SoundServices
{
    public Func<bool> isSoundOn = () => !UserDataManager.IsInstance() || UserDataManager.instance!.GetSoundState() == 0;
    public Func<bool> isVibrationOn = () => !UserDataManager.IsInstance() || UserDataManager.instance!.GetVibState() == 0;
}
