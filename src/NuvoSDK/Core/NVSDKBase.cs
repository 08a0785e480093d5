/*
 * Supplies the default behaviour that platform adapters inherit and override. Init loads or
 * creates the stored user id, which then goes into the headers of the login request. A good login
 * reply is kept in _loginData, and the privacy, real-name and age rules read their settings from
 * it. Rewarded adverts go through a small state machine: BeginReward stores the callbacks and
 * marks the request pending, and CompleteReward clears that mark and runs one of them. An adapter
 * must report each outcome through CompleteReward, or later requests are refused.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Engine;
using NuvoFramework;

namespace NuvoSDK;

/// <summary>Base of every platform adapter: the defaults, the online-data fetch and the rewarded-advert bookkeeping.</summary>
public class NVSDKBase : Component
{
    public const string UuidKey = "nuvo_sdk_openid_uuid";
    public const string DeviceIdKey = "nuvo_sdk_device_id";
    private const string Alphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    public Action<bool>? InterstitialCallback;
    public Action? RewardAdSuc;
    public Action? RewardAdFail;
    /// <summary>
    /// Outcome of the last completed request; BeginReward sets it back to false.
    /// </summary>
    public bool IsRewardSuc;
    /// <summary>
    /// Empty until Init runs CreateUID.
    /// </summary>
    public string _uuid = "";
    public DataStruct.LoginData? _loginData;
    /// <summary>
    /// Indexed by the config's AgeAppropriate; the last entry is the fallback for values outside 0
    /// to 2.
    /// </summary>
    public readonly int[] _ages = { 0, 8, 12, 16 };

    /// <summary>True between a rewarded request and its one outcome.</summary>
    public bool isRewardPending { get; private set; }

    /// <summary>
    /// Keeps the adapter's object alive across scene loads, since the manager holds on to it.
    /// </summary>
    protected override void Awake() => DontDestroyOnLoad(gameObject);

    public virtual void Init() => CreateUID();
    public virtual string GetUMID() => NVEditorConfig.UMID;
    public virtual int GetGameVersion() => NVEditorConfig.GameVersion;
    public virtual string GetPlatformString() => NVEditorConfig.PlatformString;
    public virtual string GetPlatform() => NVEditorConfig.Platform;
    public virtual string GetUUID() => _uuid;
    public virtual string GetOpenId() => DeviceId();
    public virtual bool IsUseOnlineData() => NVEditorConfig.NeedOnlineData;
    public virtual bool IsPrivacy() => PrivacyRule();
    public virtual bool IsRealName() => RealNameRule();
    public virtual bool IsArchive() => false;
    public virtual bool IsEnterGameNoData() => NVEditorConfig.IsEnterGameNoData;
    public virtual void ShowBanner(Rect rect = default) => Utility.Debug.LogSDK("ShowBanner");
    public virtual void HideBanner() => Utility.Debug.LogSDK("HideBanner");

    /// <summary>
    /// The default only stores the callback and logs; it does not invoke it, so showing the advert
    /// and reporting back is left to an override.
    /// </summary>
    public virtual void ShowInters(Action<bool>? complate = null, string scene = "")
    {
        InterstitialCallback = complate;
        Utility.Debug.LogSDK("ShowInters.scene" + scene);
    }

    public virtual bool IsLoadInters() => true;

    /// <summary>Records the request; false (and the failure delivered next frame) when one is already pending.</summary>
    public virtual void ShowReward(string scene, Action? suc, Action? fail = null) => BeginReward(suc, fail);

    public virtual void ReloadReward() => Utility.Debug.LogSDK("ReloadReward");
    public virtual bool IsLoadReward() => true;
    public virtual void ShowCustomAd(int sizeX = 0, int sizeY = 0, int posX = 0, int posY = 0) => Utility.Debug.LogSDK("ShowCustomAd");
    public virtual void HideCustomAd() => Utility.Debug.LogSDK("HideCustomAd");
    /// <summary>
    /// Hook called by OnLoginText after a good reply. It takes over both callbacks, and this
    /// default runs neither, so the caller hears of success only through an override that invokes
    /// suc.
    /// </summary>
    public virtual void GetOnLineDataSuc(Action? suc, Action<string>? fail) { }
    public virtual void StartRecord(Action? suc = null, Action? fail = null) => Utility.Debug.LogSDK("SDK.StartRecord");
    public virtual void StopRecord(Action? succ = null, Action? fail = null) => Utility.Debug.LogSDK("SDK.StopRecord");
    public virtual void ShareRecord(Action? success = null, Action? faild = null, Action? cancle = null) => Utility.Debug.LogSDK("SDK.ShareRecord");
    public virtual void OpenCustomerServicePage(Action<bool>? cb = null) => Utility.Debug.LogSDK("SDK.OpenCustomerServicePage");
    public virtual int GetAge() => AgeRule();
    public virtual void QuitGame() { }
    public virtual string GetTopOnId() => NViOSConfig.TopOnId;
    public virtual string GetTopOnKey() => NViOSConfig.TopOnKey;
    public virtual string GetTopOnBannerId() => NViOSConfig.TopOnBannerId;
    public virtual string GetTopOnInterId() => NViOSConfig.TopOnIntersId;
    public virtual string GetTopOnRewardId() => NViOSConfig.TopOnRewardId;

    public DataStruct.LoginData? GetLoginData() => _loginData;
    public DataStruct.GameConfig? GetGameConfig() => _loginData?.gameConfig;
    public DataStruct.ClassAscribeto? GetAscribeto() => _loginData?.gameConfig?.ascribeto;
    public DataStruct.ABTestData? GetAbTestData() => _loginData?.gameConfig?.controlAB;
    public void SetLoginData(DataStruct.LoginData? loginData) => _loginData = loginData;

    /// <summary>
    /// Built anew on each call so that the ids are current. The uuid comes from the field, so
    /// overriding GetUUID does not change this header.
    /// </summary>
    public List<KeyValuePair<string, string>> GetHttpHeader() => new()
    {
        new("Content-Type", "application/json"),
        new("channel", GetPlatformString()),
        new("platform", GetPlatform()),
        new("umid", GetUMID()),
        new("uuid", _uuid),
        new("device", ""),
        new("openid", GetOpenId()),
    };

    /// <summary>Login and online data over HTTP, for adapters with no native source.</summary>
    public virtual void GetOnLineData(Action? suc, Action<string>? fail)
    {
        // The invariant culture keeps the number's format in the query independent of the device's
        // locale.
        var path = "mini/login/login?dataVersion=0&gameVersion=" + GetGameVersion().ToString(System.Globalization.CultureInfo.InvariantCulture);
        HttpManager.Instance.Get1(path, text => OnLoginText(text, suc, fail), text => fail?.Invoke(text), GetHttpHeader(), 1, 0);
    }

    /// <summary>Judges a login reply: only code 200 counts; the whole text is the reason otherwise.</summary>
    protected void OnLoginText(string text, Action? suc, Action<string>? fail)
    {
        DataStruct.LoginRepon? reply;
        // Malformed JSON is turned into a fail call with the parser's message, so it does not
        // escape into the HTTP callback.
        try { reply = DataStruct.Parse<DataStruct.LoginRepon>(text); }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Utility.Debug.LogSDK("GetOnLineData" + e.Message);
            fail?.Invoke(e.Message);
            return;
        }
        // A reply of JSON null also lands in the else branch, and fail then receives the raw text.
        if (reply != null && reply.code == 200)
        {
            // Stored before the hook and the event run, because the start-up steps they may
            // trigger read the game config from here.
            _loginData = reply.data;
            GetOnLineDataSuc(suc, fail);
            SDKEvent.GetOnlineDataSuc?.Invoke(reply.data);
        }
        else fail?.Invoke(text);
    }

    public void CreateUID()
    {
        // The id is random and made only once; later runs read it back, so it stays the same as
        // long as the preferences survive.
        _uuid = PlayerPrefs.GetString(UuidKey, "");
        if (!string.IsNullOrEmpty(_uuid)) return;
        _uuid = RandomId(32);
        PlayerPrefs.SetString(UuidKey, _uuid);
    }

    /// <summary>Characters drawn uniformly from 0-9, A-Z, a-z by the cryptographic generator.</summary>
    public static string RandomId(int length) => RandomNumberGenerator.GetString(Alphabet, length);

    /// <summary>This installation's device identifier (the desktop has no hardware id to report).</summary>
    protected static string DeviceId()
    {
        var id = PlayerPrefs.GetString(DeviceIdKey, "");
        // Kept under its own key, so this id and the uuid are independent random values.
        if (id.Length == 0) { id = RandomId(32); PlayerPrefs.SetString(DeviceIdKey, id); }
        return id;
    }

    /// <summary>
    /// True means the player must still be asked. A stored consent of 1 wins over the server;
    /// without a game config nothing is asked; otherwise any isprotocol other than 1 asks.
    /// </summary>
    protected bool PrivacyRule()
    {
        if (NV.Storager.GetInt(NV.Storager.nv_isPrivacy) == 1) return false;
        var gc = GetGameConfig();
        return gc != null && gc.isprotocol != 1;
    }

    /// <summary>
    /// True means the real-name panel is needed: no stored verification of 1, and the config's
    /// isVerified is true. A missing config gives false.
    /// </summary>
    protected bool RealNameRule()
    {
        if (NV.Storager.GetInt(NV.Storager.nv_isVerified) == 1) return false;
        return GetGameConfig()?.isVerified ?? false;
    }

    /// <summary>
    /// AgeAppropriate 0, 1 and 2 give 0, 8 and 12. Any other value, or no config, gives 16, so 3
    /// also ends at the last entry.
    /// </summary>
    protected int AgeRule()
    {
        var gc = GetGameConfig();
        if (gc != null && gc.AgeAppropriate is >= 0 and <= 2) return _ages[gc.AgeAppropriate];
        return _ages[^1];
    }

    // ---- rewarded bookkeeping: one request at a time, one outcome per request ----------------------------

    /// <summary>The last rewarded advert ended because the player cancelled it.</summary>
    public bool IsRewardCancelled { get; private set; }

    protected bool BeginReward(Action? suc, Action? fail)
    {
        if (isRewardPending)
        {
            Utility.Debug.LogSDK("ShowReward refused: a rewarded advert is already pending");
            // Only the refused caller's fail is scheduled; the pending request keeps its own
            // callbacks untouched.
            if (fail != null) Later(fail);
            return false;
        }
        isRewardPending = true;
        // Cleared so that a reader does not take the previous advert's success for this one.
        // IsRewardCancelled keeps its old value until the next completion.
        IsRewardSuc = false;
        RewardAdSuc = suc;
        RewardAdFail = fail;
        return true;
    }

    /// <summary>Ends the pending request; an outcome with none pending (a stray or repeated reply) pays nothing.</summary>
    public bool CompleteReward(bool success) => CompleteReward(success, false);

    /// <param name="cancelled">the player turned the advert down (so the game says that, not "no advert")</param>
    public bool CompleteReward(bool success, bool cancelled)
    {
        if (!isRewardPending)
        {
            Utility.Debug.LogSDK("reward outcome ignored: no rewarded advert is pending");
            return false;
        }
        isRewardPending = false;
        IsRewardSuc = success;
        // A success overrides the cancelled flag, so (true, true) counts as not cancelled.
        IsRewardCancelled = !success && cancelled;
        // The callback is taken out and the state cleared before it runs, so it may start another
        // rewarded request at once. Clearing afterwards would wipe the new request's callbacks and
        // leave it pending with nobody to notify.
        var cb = success ? RewardAdSuc : RewardAdFail;
        RewardAdSuc = null;
        RewardAdFail = null;
        cb?.Invoke();
        // Raised after the request's own callback, for failures too; by then that callback may
        // already have made a new request pending.
        SDKEvent.RewardClose?.Invoke(success);
        return true;
    }

    /// <summary>Delivers a completion on a later frame, never inside the call that caused it.</summary>
    protected static void Later(Action a) => CoroutineManager.Instance.Delay(0f, a);
}
