using Engine;
using NuvoFramework;

namespace NuvoSDK;

/// <summary>The desktop adapter: adverts are simulated with the framework's alerts.</summary>
public class NVEditor : NVSDKBase
{
    public override void GetOnLineDataSuc(Action? suc, Action<string>? fail) => suc?.Invoke();

    public override void ShowInters(Action<bool>? complate = null, string scene = "")
    {
        base.ShowInters(complate, scene);
        if (NVEditorConfig.SilentInters)
        {
            Later(() => { complate?.Invoke(true); SDKEvent.IntersClose?.Invoke(); });
            return;
        }
        var box = AlertManager.Instance.AlertOK("show inters ad", () =>
        {
            complate?.Invoke(true);
            SDKEvent.IntersClose?.Invoke();
        });
        if (box == null && complate != null) Later(() => complate(false));
    }

    public override void ShowReward(string scene, Action? suc, Action? fail = null)
    {
        if (!BeginReward(suc, fail)) return;
        var box = AlertManager.Instance.AlertOkAndCancel("show reward ad", () => CompleteReward(true), () => CompleteReward(false));
        // A box that cannot open must not leave the request waiting.
        if (box == null) Later(() => CompleteReward(false));
    }

    public override bool IsPrivacy() => NV.Storager.GetInt(NV.Storager.nv_isPrivacy) != 1 && NVEditorConfig.IsPrivacy;

    public override string GetOpenId() => NVEditorConfig.OpenId;

    /// <summary>On the desktop refusing the privacy terms closes the window.</summary>
    public override void QuitGame() => Application.Quit();
}
