using NuvoFramework;

namespace NuvoSDK;

/// <summary>SDK settings; the game sets <see cref="GameName"/> before <c>NV.Init()</c>.</summary>
public static class SDKConfig
{
    public static string Version = "1.0.0";
    public static string GameName = "";
    private static bool s_freeReward;

    /// <summary>Test switch: rewarded adverts pay without being shown. A release build cannot turn it on.</summary>
    public static bool IsFreeReward
    {
#if DEBUG
        get => s_freeReward;
#else
        get => false;
#endif
        set => s_freeReward = value;
    }

    public static string AgePanel = "", RealNamePanel = "", PrivacyPanel = "", PrivacyConfirmPanel = "", PrivacyDetailPanel = "", TermsDetailPanel = "";
    public static string CompanyName = "nuvo";
    /// <summary>Without a native bridge: the desktop build's own adapter (true) or the editor's simulated alerts (false).</summary>
    public static bool DesktopAdapter;

    private static bool Landscape => FrameworkConfig.ReferenceResolution.X > FrameworkConfig.ReferenceResolution.Y;
    private static string Pick(string custom, string folder, string name) =>
        !string.IsNullOrEmpty(custom) ? custom : $"SDKTemplates/{folder}/{name}{(Landscape ? "LS" : "P")}Panel";

    public static string PrivacyPanelPath => Pick(PrivacyPanel, "Privacy", "Privacy");
    public static string PrivacyConfirmPanelPath => Pick(PrivacyConfirmPanel, "Privacy", "PrivacyConfirm");
    public static string PrivacyDetailPanelPath => Pick(PrivacyDetailPanel, "Privacy", "PrivacyDetail");
    public static string TermsDetailPanelPath => Pick(TermsDetailPanel, "Privacy", "TermsDetail");
    public static string RealNamePanelPath => Pick(RealNamePanel, "RealName", "RealName");
    public static string AgePanelPath => Pick(AgePanel, "Age", "Age");

    internal static void Reset()
    {
        Version = "1.0.0"; GameName = ""; s_freeReward = false;
        AgePanel = RealNamePanel = PrivacyPanel = PrivacyConfirmPanel = PrivacyDetailPanel = TermsDetailPanel = "";
        CompanyName = "nuvo"; DesktopAdapter = false;
    }
}
