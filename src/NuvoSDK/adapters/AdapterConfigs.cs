using Engine;

namespace NuvoSDK;

/// <summary>Settings of the Android adapter.</summary>
public static class AndroidConfig
{
    public static string UMID = "000000000000000000000000";
    public static string Platform = "2";
    public static float IntersTop = 300f;
    public static bool IsPrivacy;
    public static bool IsRealName;

    internal static void Reset() { UMID = "000000000000000000000000"; Platform = "2"; IntersTop = 300f; IsPrivacy = false; IsRealName = false; }
}

/// <summary>Settings of the iOS adapter.</summary>
public static class NViOSConfig
{
    public static string UMID = "000000000000000000000000";
    public static int GameVersion = 1;
    public static string PlatformString = "appstore";
    public static string Platform = "3";
    public static bool NeedOnlineData = true;
    public static string TopOnId = "", TopOnKey = "", TopOnBannerId = "", TopOnIntersId = "", TopOnRewardId = "", AppId = "";
}

/// <summary>Settings of the desktop adapter, and the base adapter's defaults.</summary>
public static class NVEditorConfig
{
    public static string UMID = "nvgame000000000000000000000000";
    public static string PlatformString = "wx";
    public static int GameVersion = 1;
    public static bool IsEnterGameNoData;
    public static bool NeedOnlineData = true;
    public static bool IsPrivacy;
    public static string Platform = "1";
    /// <summary>The fixed test open id reported on the desktop.</summary>
    public static string OpenId = "nvtest0000000000000000000000";
    /// <summary>When true, interstitials complete at once without their OK alert.</summary>
    public static bool SilentInters;

    internal static void Reset()
    {
        UMID = "nvgame000000000000000000000000"; PlatformString = "wx"; GameVersion = 1; IsEnterGameNoData = false;
        NeedOnlineData = true; IsPrivacy = false; Platform = "1"; OpenId = "nvtest0000000000000000000000"; SilentInters = false;
    }
}

/// <summary>Settings of a WeChat mini-game build; no adapter here reads them.</summary>
public static class WeChatConfig
{
    public static string UMID = NVEditorConfig.UMID;
    public static string PlatformString = "wx";
    public static string Platform = "1";
    public static int GameVersion = 1;
    public static bool IsArchive;
    public static bool IsEnterGameNoData;
    public static string AppID = "";
    public static string Appsecret = "";
    public static string BannerId = "adunit-0000000000000001";
    public static string RewardId = "adunit-0000000000000002";
    public static string IntersId = "adunit-0000000000000003";
    public static string GridId = "adunit-0000000000000004";
    public static string GridBannerId = "adunit-0000000000000005";
    public static string GridSideId = "adunit-0000000000000006";

    private static Rect? s_bannerStyle;
    /// <summary>Where the banner goes (left, top, width, height); by default a 300-high strip the width of the screen.</summary>
    public static Rect BannerStyle { get => s_bannerStyle ?? new Rect(0, 0, Screen.width, 300); set => s_bannerStyle = value; }
}

/// <summary>Settings of a TouTiao mini-game build; no adapter here reads them.</summary>
public static class TouTiaoConfig
{
    public static string UMID = NVEditorConfig.UMID;
    public static string PlatformString = "tt";
    public static string Platform = "4";
    public static int GameVersion = 1;
    public static bool IsEnterGameNoData;
    public static string AppID = "";
    public static string BannerId = "";
    public static string RewardId = "";
    public static string IntersId = "";

    private static Rect? s_bannerStyle;
    /// <summary>Where the banner goes (left, top, width, height); by default a 300-high strip the width of the screen.</summary>
    public static Rect BannerStyle { get => s_bannerStyle ?? new Rect(0, 0, Screen.width, 300); set => s_bannerStyle = value; }
}
