/*
 * Requests the policy text when the dialog opens and shows it in the scroll view, or the packaged
 * text in the current language if the request fails.
 */
using Engine;
using NuvoFramework;

namespace NuvoSDK;

/// <summary>The privacy policy text from the data server; the packaged copy when the server cannot be reached.</summary>
public class PrivacyDetailPPanel : Dialog
{
    public const string FallbackPath = "SDKLanguage/PrivacyPolicy_";

    public static string PolicyUrl =>
        FrameworkConfig.DataUrl + "comm/company/" + SDKConfig.CompanyName + "/app/src/main/assets/privacypolicy.txt";

    public override void Init(object? param)
    {
        base.Init(param);
        PanelUtil.Wire(this, "OKBtn", () => Close());
        var (content, text) = PanelUtil.ScrollText(this);
        // A reply can arrive after the player has closed the panel, so both callbacks check
        // isClosed before they touch its controls.
        HttpManager.Instance.Get(PolicyUrl, t => { if (!isClosed) PanelUtil.ShowScrollText(this, content, text, t); },
            _ => { if (!isClosed) ShowPackaged(content, text); }, null, 1);
    }

    private void ShowPackaged(RectTransform? content, Text? text)
    {
        var packaged = Resources.ReadText(FallbackPath + SDKText.CurLanguage());
        // With no packaged text either, the scroll text stays as the panel's layout had it.
        if (packaged == null) { Utility.Debug.LogSDK("PrivacyDetailPPanel no packaged policy"); return; }
        PanelUtil.ShowScrollText(this, content, text, packaged);
    }
}
