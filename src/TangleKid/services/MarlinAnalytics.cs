/*
 * Keeps the tracking choice and the completion callback, then reports completion straight away, so
 * a caller waiting on it can carry on; the other hooks do nothing or only log.
 */
using Engine;
using TangleKid;

namespace Marlin;

/// <summary>Initialiser of the attribution and analytics stack; nothing is connected, so it only logs or returns.</summary>
public sealed class Analytics : ComponentSingleton<Analytics>
{
    public string adjustAppTokenAND = "ADJUST_APP_TOKEN_ANDROID";
    public string adjustAppTokenIOS = "ADJUST_APP_TOKEN_IOS";
    public string adjustAppTokenIOS_China = "000000000000";
    public string firebasePrivacyPolicyUrl = "";
    public bool initFB;
    public Action? finishFB;
    public bool IsAppTracking;

    public void InitializePrev() { }

    public void Initialize(bool appTracking, Action? finish)
    {
        // Stored before the callback runs, so code inside it already sees the new value.
        IsAppTracking = appTracking;
        finishFB = finish;
        // Runs before Initialize returns, so whatever the callback relies on must be ready before
        // the call; null is skipped.
        finish?.Invoke();
    }

    public void SetFBAdTracking(bool enable) { }
    public void InitAdjust() => Log.Info("Adjust Init Complete");
    public void InitGameAnalytics() { }
    public void GAInit() { }
    public void GameAnalyticsATTListenerNotDetermined() { }
    public void GameAnalyticsATTListenerRestricted() { }
    public void GameAnalyticsATTListenerDenied() { }
    public void GameAnalyticsATTListenerAuthorized() { }
}
