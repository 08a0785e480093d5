/*
 * Gives callers short static access to the SDK's singletons and forwards start-up and advert calls
 * to the manager, holding no state of its own. Init must run before the adapter exists.
 */
namespace NuvoSDK;

/// <summary>Access point to the SDK.</summary>
public static class NV
{
    public static NVSDKManager API => NVSDKManager.Instance;
    /// <summary>
    /// Null until Init has created the adapter.
    /// </summary>
    public static NVSDKBase? SDK => NVSDKManager.Instance._SDK;
    public static StoragerManager Storager => StoragerManager.Instance;
    public static ArchivesManager Archives => ArchivesManager.Instance;

    public static void Init() => NVSDKManager.Instance.Init();

    /// <summary>
    /// Goes through the manager's overload without a scene, which passes "" on to the adapter.
    /// </summary>
    public static void ShowReward(Action? suc, Action? fail = null) => API.ShowReward(suc, fail);
    public static void ShowInters(Action<bool>? complate = null, string scene = "") => API.ShowInters(complate, scene);
    public static void ShowBanner() => API.ShowBanner();
    public static void HideBanner() => API.HideBanner();

    /// <summary>Drops every SDK singleton and setting (tests).</summary>
    internal static void ResetAll()
    {
        NVSDKManager.Reset(); StoragerManager.Reset(); ArchivesManager.Reset(); AndroidUtil.Reset();
        SDKConfig.Reset(); SDKEvent.Reset(); SDKText.Reset(); AndroidConfig.Reset(); NVEditorConfig.Reset();
    }
}
