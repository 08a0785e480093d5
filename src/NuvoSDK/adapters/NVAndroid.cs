/*
 * Connects the SDK's adapter interface to the Android native layer by way of AndroidUtil, with the
 * fixed settings read from AndroidConfig. Init must run before adverts are asked for, since it
 * creates the receiver object that native replies arrive on. Login data is fetched by a direct
 * call, while a reward's outcome comes back later through that receiver.
 */
using Engine;
using NuvoFramework;

namespace NuvoSDK;

/// <summary>The Android adapter: online data, channel, open id and adverts come from the native side.</summary>
public class NVAndroid : NVSDKBase
{
    public override void Init()
    {
        CreateUID();
        // The receiver survives scene changes, so a repeated Init finds the existing one and does
        // not add a second.
        if (GameObject.Find(AndroidReceiver.ObjectName) == null)
            new GameObject(AndroidReceiver.ObjectName).AddComponent<AndroidReceiver>();
    }

    public override string GetUMID() => AndroidConfig.UMID;
    public override string GetPlatformString() => AndroidUtil.Instance.GetPlatformString();
    public override string GetPlatform() => AndroidConfig.Platform;
    public override string GetOpenId() => AndroidUtil.Instance.GetOpenId();
    /// <summary>
    /// The rule is consulted only when the config flag is on; both must hold.
    /// </summary>
    public override bool IsPrivacy() => AndroidConfig.IsPrivacy && PrivacyRule();
    public override bool IsRealName() => AndroidConfig.IsRealName && RealNameRule();
    public override void GetOnLineDataSuc(Action? suc, Action<string>? fail) => suc?.Invoke();

    public override void GetOnLineData(Action? suc, Action<string>? fail)
    {
        var text = AndroidUtil.Instance.GetLoginData();
        // The native call returns at once; the sequence still goes on in a later frame, as with HTTP.
        Later(() =>
        {
            // AndroidUtil turns a native failure into an empty string, so a missing bridge or a
            // thrown call ends here as well.
            if (string.IsNullOrEmpty(text)) { fail?.Invoke("AndroidUtil.GetLoginData == null"); return; }
            Utility.Debug.LogSDK("NVAndroid.GetOnLineData.loginStr" + Utility.Debug.Private(text));
            OnLoginText(text, suc, fail);
        });
    }

    public override void ShowBanner(Rect rect = default) { base.ShowBanner(rect); AndroidUtil.Instance.ShowBanner(); }
    public override void HideBanner() { base.HideBanner(); AndroidUtil.Instance.HideBanner(); }

    public override void ShowInters(Action<bool>? complate = null, string scene = "")
    {
        base.ShowInters(complate, scene);
        AndroidUtil.Instance.ShowInters(complate, scene);
    }

    public override void ShowReward(string scene, Action? suc, Action? fail = null)
    {
        // When BeginReward refuses, the native side is not asked. Otherwise the outcome arrives
        // through CompleteReward, with true only for a reply whose flag is 1.
        if (BeginReward(suc, fail)) AndroidUtil.Instance.ShowReward();
    }

    public override void ShowCustomAd(int sizeX = 0, int sizeY = 0, int posX = 0, int posY = 0)
    {
        base.ShowCustomAd(sizeX, sizeY, posX, posY);
        AndroidUtil.Instance.ShowCustomAd(sizeX, sizeY, posX, posY);
    }

    public override void HideCustomAd() { base.HideCustomAd(); AndroidUtil.Instance.HideCustomAd(); }

    public override int GetAge()
    {
        var gc = GetGameConfig();
        if (gc == null) return 16;
        // Maps the config's code to an age: 1 gives 8, 2 gives 12 and 100 gives 0. Unknown codes
        // fall back to 16, as a missing config does.
        return gc.isAgeApp switch { 0 => 16, 1 => 8, 2 => 12, 3 => 16, 100 => 0, _ => 16 };
    }
}
