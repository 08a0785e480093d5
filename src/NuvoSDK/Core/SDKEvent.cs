/*
 * Static delegates carry SDK results to the game and its widgets; handlers stay attached until
 * removed with -= or until Reset drops them.
 */
namespace NuvoSDK;

/// <summary>Class-wide SDK hooks.</summary>
public static class SDKEvent
{
    public static Action? InitComplete;
    public static Action? IntersClose;
    public static Action<bool>? RewardClose;
    public static Action<DataStruct.LoginData?>? GetOnlineDataSuc;
    public static Action<string>? GetOnlineDataFail;

    internal static void Reset() { InitComplete = null; IntersClose = null; RewardClose = null; GetOnlineDataSuc = null; GetOnlineDataFail = null; }
}
