using Engine;

namespace TangleKid.Tests;

/// <summary>
/// What a test that loads the real game scene needs to look like a new process: a data folder of its own, the
/// game's types, a phone-sized screen, strings and tables read again, the start-up hooks armed, the SDK's
/// interstitial alerts silent. <see cref="End"/> undoes the process-wide parts.
/// </summary>
internal static class FreshGameProcess
{
    public static PreferenceStore Begin(string dir)
    {
        Directory.CreateDirectory(dir);
        Application.persistentDataPath = dir;
        var store = new PreferenceStore(dir);
        PlayerPrefs.store = store;
        TypeRegistry.Register(typeof(GameManager).Assembly);
        TypeRegistry.Register(typeof(NuvoFramework.LanguageManager).Assembly);
        Screen.width = 540; Screen.height = 960;
        StringsMarlin.ResetStatic();
        NuvoSDK.NVEditorConfig.SilentInters = true;
        Singleton<TableManager>.ResetForTests();
        SceneLoader.ResetForTests();
        return store;
    }

    public static void End(string dir)
    {
        NuvoSDK.NVEditorConfig.SilentInters = false;
        StringsMarlin.ResetStatic();
        Singleton<TableManager>.ResetForTests();
        SceneLoader.ResetForTests();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
