using Engine;
using NuvoFramework;

namespace NuvoSDK;

/// <summary>
/// The desktop build's adapter. The desktop has no advert network, so adverts are simulated, but never in the
/// player's way: an interstitial is a short notice that blocks nothing (its completion follows on the next
/// frame); a rewarded advert, which the player asked for, asks OK or Cancel.
/// </summary>
public class NVDesktop : NVSDKBase
{
    public const string IntersKey = "sdk_ad_inters", RewardKey = "sdk_ad_reward";
    public const float IntersNoticeTime = 1.2f;
    /// <summary>Height of the advert notice on the reference canvas: the bottom band, below every result-screen button.</summary>
    public const float IntersNoticeY = -850f;

    public override void GetOnLineDataSuc(Action? suc, Action<string>? fail) => suc?.Invoke();

    public override void ShowInters(Action<bool>? complate = null, string scene = "")
    {
        base.ShowInters(complate, scene);
        if (!NVEditorConfig.SilentInters) PlaceIntersNotice(AlertManager.Instance.Show(SDKText.GetText(IntersKey), IntersNoticeTime));
        Later(() => { complate?.Invoke(true); SDKEvent.IntersClose?.Invoke(); });
    }

    // Interstitials come as a result screen opens; a toast at its usual height sat over that screen's buttons.
    public static void PlaceIntersNotice(Alert notice)
    {
        if (notice.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X, IntersNoticeY);
    }

    public override void ShowReward(string scene, Action? suc, Action? fail = null)
    {
        if (!BeginReward(suc, fail)) return;
        Utility.Debug.LogSDK("ShowReward.scene" + scene);
        var box = AlertManager.Instance.AlertOkAndCancel(SDKText.GetText(RewardKey),
            () => CompleteReward(true), () => CompleteReward(false, cancelled: true));
        if (box == null) { Later(() => CompleteReward(false)); return; }
        box.SetOKBtnTitle(SDKText.GetText("sdk_ok"));
        box.SetCancelBtnTitle(SDKText.GetText("sdk_cancel"));
    }

    public override bool IsPrivacy() => NV.Storager.GetInt(NV.Storager.nv_isPrivacy) != 1 && NVEditorConfig.IsPrivacy;

    /// <summary>Refusing the privacy terms closes the window.</summary>
    public override void QuitGame() => Application.Quit();
}
