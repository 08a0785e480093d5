/*
 * Wraps the static calls into the Android native layer, which all go through Bridge, so the host
 * has to set that before they can work. A failed call is caught and logged here, and the caller
 * gets an empty string, a false result or a failed reward instead of an exception. Banner and
 * reward requests are told apart by action codes. A reward's outcome does not return from the
 * call: AndroidReceiver gets it later as a message and passes it to the SDK's CompleteReward.
 */
using System.Text.Json;
using Engine;
using NuvoFramework;

namespace NuvoSDK;

/// <summary>The calls across the Android native bridge, each guarded so a native failure never escapes.</summary>
public sealed class AndroidUtil
{
    public const string JsUtilClass = "com.util.JsUtil";
    public const string JniUtilClass = "com.util.JniUtil";
    public static int ACTION_BANNER_SHOW = 2102;
    public static int ACTION_BANNER_HIDE = 2103;
    /// <summary>
    /// Goes out with the reward request and is compared with the code of the reply in
    /// AndroidReceiver, which drops replies with another code, so the native side must send back
    /// this same number.
    /// </summary>
    public static int ACTION_AD_REWARD = 2200;

    /// <summary>The native side, set by the Android host; none on the desktop.</summary>
    public static INativeBridge? Bridge;

    private static AndroidUtil? s_instance;
    public static AndroidUtil Instance => s_instance ??= new AndroidUtil();

    public readonly string _JsUtilClass = JsUtilClass;
    public readonly string _jniUtilClass = JniUtilClass;

    public class AdRect { public float width, height, x, y, z; }

    /// <summary>
    /// Throws when no bridge is set, so read it only inside a try block: a missing bridge then
    /// takes the same path as a native exception.
    /// </summary>
    private static INativeBridge Native => Bridge ?? throw new InvalidOperationException("no native bridge");

    private static string JniString(string method)
    {
        // A null reply and a failure both become an empty string, so callers need to test only for
        // empty.
        try { return Native.CallStaticString(JniUtilClass, method) ?? ""; }
        catch (Exception e)
        {
            Utility.Debug.LogFM("AndroidUtil.GetLoginData.method = " + method + " error = " + e.Message);
            return "";
        }
    }

    public string GetPlatformString() => JniString("getChannel");
    public string GetLoginData() => JniString("getLoginData");

    public string GetOpenId()
    {
        try { return Native.CallStaticString(JsUtilClass, "getValue2", "openid") ?? ""; }
        catch (Exception e) { Utility.Debug.LogSDK("AndroidUtil.GetStringValue2.error = " + e.Message); return ""; }
    }

    public string GetStringValue(string key)
    {
        try { return Native.CallStaticString(JsUtilClass, "getStringValue", key) ?? ""; }
        catch (Exception e) { Utility.Debug.LogSDK("AndroidUtil.GetStringValue.error = " + e.Message); return ""; }
    }

    public void CallAndroid(int actionCode)
    {
        Utility.Debug.LogSDK("AndroidUtil.CallAndroid.actionCode = " + actionCode);
        try { Native.CallStatic(JsUtilClass, "callAndroid", actionCode); }
        catch (Exception e) { Utility.Debug.LogSDK("AndroidUtil.CallAndroid.actionCode = " + actionCode + " error = " + e.Message); }
    }

    public void ShowBanner() => CallAndroid(ACTION_BANNER_SHOW);
    public void HideBanner() => CallAndroid(ACTION_BANNER_HIDE);

    /// <summary>Completes with true once the native call has returned (the game does not wait for the close), false when it threw; on a later frame.</summary>
    public void ShowInters(Action<bool>? complate, string scene)
    {
        bool ok;
        try { Native.CallStatic(JsUtilClass, "showResultAd", true, AndroidConfig.IntersTop); ok = true; }
        catch (Exception e) { Utility.Debug.LogSDK("ShowInters.error" + e.Message); ok = false; }
        // The result is fixed now but delivered through a zero delay, so the callback does not run
        // inside the caller's own ShowInters call. The scene name is not sent to the native side.
        if (complate != null) CoroutineManager.Instance.Delay(0f, () => complate(ok));
    }

    /// <summary>Asks for a rewarded advert; the outcome comes back through the receiver. A native failure fails the request.</summary>
    public void ShowReward()
    {
        try { Native.CallStatic(JsUtilClass, "callPay", ACTION_AD_REWARD); }
        catch (Exception e)
        {
            Utility.Debug.LogSDK("AndroidUtil.ShowReward.error = " + e.Message);
            var sdk = NV.SDK;
            // No reply will come for a call that threw, so the request is failed here. The SDK is
            // taken before the delay, so the failure goes to the one current at the time of the
            // request.
            if (sdk != null) CoroutineManager.Instance.Delay(0f, () => sdk.CompleteReward(false));
        }
    }

    public void ShowCustomAd(int sizeX, int sizeY, int posX, int posY)
    {
        // The JSON is built inside the try as well, so a failure there is logged like a native
        // one.
        try { Native.CallStatic(JsUtilClass, "showSpotsAd", GetCustomJson(sizeX, sizeY, posX, posY)); }
        catch (Exception e) { Utility.Debug.LogSDK("ShowCustomAd error = " + e.Message); }
    }

    public void HideCustomAd()
    {
        try { Native.CallStatic(JsUtilClass, "closeSpotsAd"); }
        catch (Exception e) { Utility.Debug.LogSDK("HideCustomAd.error = " + e.Message); }
    }

    /// <summary>Geometry of a custom advert; zero sizes and positions take the defaults around the screen.</summary>
    public static string GetCustomJson(int sizeX, int sizeY, int posX, int posY)
    {
        int w = Screen.width, h = Screen.height;
        using var ms = new MemoryStream();
        // The writer buffers its output and flushes it when disposed, so this block must end
        // before the stream is read below.
        using (var j = new Utf8JsonWriter(ms))
        {
            j.WriteStartObject();
            j.WriteNumber("adtype", 0);
            j.WriteString("pageType", "OTHER");
            WriteRect(j, "winSize", w, h, 0, 0);
            WriteRect(j, "nowSize", sizeX == 0 ? 600 : sizeX, sizeY == 0 ? 800 : sizeY, 0, 0);
            // Zero means "use the default", so an exact position of 0 cannot be asked for. On a
            // 1080 by 1920 screen the defaults are x = 100 - 540 = -440 and y = 960 - 100 = 860;
            // halves are integer divisions.
            WriteRect(j, "nowPos", 0, 0, posX == 0 ? 100 - w / 2 : posX, posY == 0 ? h / 2 - 100 : posY);
            j.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    private static void WriteRect(Utf8JsonWriter j, string name, float width, float height, float x, float y)
    {
        j.WriteStartObject(name);
        j.WriteNumber("width", width);
        j.WriteNumber("height", height);
        j.WriteNumber("x", x);
        j.WriteNumber("y", y);
        j.WriteNumber("z", 0f);
        j.WriteEndObject();
    }

    /// <summary>
    /// Drops the bridge too, so native calls fail softly until a host sets one again.
    /// </summary>
    internal static void Reset() { s_instance = null; Bridge = null; }
}
