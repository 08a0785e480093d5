/*
 * Starts the SDK and routes advert calls to the adapter chosen for the platform. Init creates the
 * adapter, then walks a chain of steps: online data, privacy, real name, archive and end. Each
 * step either calls the next one directly or passes it on as a callback, so the chain can outlast
 * Init and callers should watch isInitDone. That flag alone does not mean success, because several
 * early exits set it too; only InitEnd raises InitComplete.
 */
using Engine;
using NuvoFramework;

namespace NuvoSDK;

/// <summary>Runs the SDK start-up once, beside the game, and forwards advert requests to the active adapter.</summary>
public class NVSDKManager
{
    private static NVSDKManager? s_instance;
    public static NVSDKManager Instance => s_instance ??= new NVSDKManager();

    /// <summary>
    /// Null until Init assigns it; the advert methods allow for that, while the start-up steps rely
    /// on it being set.
    /// </summary>
    public NVSDKBase? _SDK;
    /// <summary>The start-up has reached its end step (or stopped on the way).</summary>
    public bool isInitDone { get; private set; }

    public void Init()
    {
        if (GameObject.Find("GameLoader") == null) new GameObject("GameLoader").AddComponent<GameLoader>();
        // The named object marks a start-up already begun, so a second Init makes no second
        // adapter and does not repeat the steps.
        if (GameObject.Find("NuvoSDK") != null) return;
        var go = new GameObject("NuvoSDK");
        Utility.Debug.LogSDK("NVSDKManager.Init version = " + SDKConfig.Version + " GameName:" + SDKConfig.GameName);
        _SDK = CreateAdapter(go);
        // Must precede OnlineDataStep, because the default Init creates the uuid that the login
        // request sends in its headers.
        _SDK.Init();
        ArchivesManager.Instance.LoadAllKey();
        OnlineDataStep();
    }

    /// <summary>The Android adapter when a native bridge is present, else the desktop build's or the editor's.</summary>
    protected virtual NVSDKBase CreateAdapter(GameObject go) =>
        AndroidUtil.Bridge != null ? go.AddComponent<NVAndroid>()
        : SDKConfig.DesktopAdapter ? go.AddComponent<NVDesktop>() : go.AddComponent<NVEditor>();

    private void OnlineDataStep()
    {
        var sdk = _SDK!;
        if (!sdk.IsUseOnlineData()) { PrivacyStep(); return; }
        sdk.GetOnLineData(PrivacyStep, msg =>
        {
            // When this is true, a failed fetch ends the start-up here: the fail event is raised,
            // but InitComplete is not and the login count stays as it was. When false, the
            // remaining steps run without online data.
            if (sdk.IsEnterGameNoData())
            {
                Utility.Debug.LogSDK("InitOnlineData.fail " + Utility.Debug.Private(msg));
                SDKEvent.GetOnlineDataFail?.Invoke(msg);
                isInitDone = true;
                return;
            }
            Utility.Debug.LogSDK("InitOnlineData.fail, going on without online data");
            PrivacyStep();
        });
    }

    private void PrivacyStep()
    {
        if (!_SDK!.IsPrivacy()) { RealNameStep(); return; }
        // Refusal ends the start-up and asks the adapter to quit; acceptance moves on to the
        // real-name step.
        if (!TryPanel(() => ShowPrivacy(ok => { if (ok) RealNameStep(); else { isInitDone = true; _SDK.QuitGame(); } })))
            isInitDone = true;
    }

    private void RealNameStep()
    {
        if (!_SDK!.IsRealName()) { ArchiveStep(); return; }
        // The panel's result is not examined: closing it in any way continues with the archive
        // step.
        if (!TryPanel(() => ShowRealName(ArchiveStep))) isInitDone = true;
    }

    private void ArchiveStep()
    {
        // An adapter that reports an archive stops here, without going through InitEnd.
        if (_SDK!.IsArchive()) { isInitDone = true; return; }
        InitEnd();
    }

    private void InitEnd()
    {
        // Handlers run before the login count is raised and while isInitDone is still false. With
        // 2 stored, they read 2, then 3 is saved and the log line shows 2.
        SDKEvent.InitComplete?.Invoke();
        var sm = StoragerManager.Instance;
        int n = sm.GetInt(sm.nv_login_times);
        sm.SetInt(sm.nv_login_times, n + 1);
        Utility.Debug.LogSDK("NVSDKManager.InitEnd.times " + n);
        isInitDone = true;
    }

    // A panel that cannot open stops the start-up at that step, logged rather than thrown into the HTTP callback.
    private static bool TryPanel(Action open)
    {
        // Only InvalidOperationException is treated as a panel failure; other exceptions pass
        // through to the caller.
        try { open(); return true; }
        catch (InvalidOperationException e) { Utility.Debug.LogSDK("NVSDKManager panel error: " + e.Message); return false; }
    }

    // ---- panels -------------------------------------------------------------------------------------------

    public void ShowPrivacy(Action<bool> result) =>
        DialogManager.Instance.Create(SDKConfig.PrivacyPanelPath, r =>
        {
            // Anything but OK, including a null or foreign result, opens the confirmation panel,
            // whose answer is final.
            if (r is UIResult u && u == UIResult.OK) { result(true); return; }
            ShowPrivacyConfirm(result);
        });

    public void ShowPrivacyConfirm(Action<bool> result) =>
        DialogManager.Instance.Create(SDKConfig.PrivacyConfirmPanelPath, r => result(r is UIResult u && u == UIResult.OK));

    public void ShowRealName(Action? suc = null) => DialogManager.Instance.Create(SDKConfig.RealNamePanelPath, _ => suc?.Invoke());

    // ---- adverts ------------------------------------------------------------------------------------------

    public void ShowBanner(Rect rect = default) => _SDK?.ShowBanner(rect);
    public void HideBanner() => _SDK?.HideBanner();
    public void ShowInters(Action<bool>? complate = null, string scene = "")
    {
        // Without an adapter the caller still gets its answer, false, through a delayed call
        // rather than inside this one.
        if (_SDK == null) { if (complate != null) CoroutineManager.Instance.Delay(0f, () => complate(false)); return; }
        _SDK.ShowInters(complate, scene);
    }

    public void ShowReward(Action? suc, Action? fail = null) => ShowReward("", suc, fail);

    /// <summary>Exactly one of <paramref name="suc"/>, <paramref name="fail"/> runs, on a later frame.</summary>
    public virtual void ShowReward(string scene, Action? suc, Action? fail = null)
    {
        // Checked before the adapter, so free rewards work even before Init. This path skips the
        // pending bookkeeping, so overlapping requests are each paid.
        if (SDKConfig.IsFreeReward)
        {
            CoroutineManager.Instance.Delay(0f, () => { suc?.Invoke(); SDKEvent.RewardClose?.Invoke(true); });
            return;
        }
        if (_SDK == null)
        {
            Utility.Debug.LogSDK("ShowReward before NV.Init");
            if (fail != null) CoroutineManager.Instance.Delay(0f, fail);
            return;
        }
        // From here the adapter owns both callbacks and must see that one of them runs.
        _SDK.ShowReward(scene, suc, fail);
    }

    public NVSDKBase? GetSDK() => _SDK;

    internal static void Reset() => s_instance = null;
}
