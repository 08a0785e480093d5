namespace Engine.RaylibHost;

/// <summary>Installs the desktop sound device and haptics; disposing closes the device.</summary>
public static class RaylibAudio
{
    public static IDisposable Install()
    {
        var device = RaylibAudioBackend.Create();
        AudioSystem.backend = device;
        Haptics.service = new RaylibHaptics();
        return device;
    }
}
