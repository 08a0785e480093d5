using NuvoFramework;

namespace NuvoSDK;

/// <summary>Asks for consent to the privacy policy and terms; both documents open from links on it.</summary>
public class PrivacyPanel : Dialog
{
    public override void Init(object? param)
    {
        base.Init(param);
        PanelUtil.Wire(this, "PrivacyBtn", () => DialogManager.Instance.Create(SDKConfig.PrivacyDetailPanelPath));
        PanelUtil.Wire(this, "TermsBtn", () => DialogManager.Instance.Create(SDKConfig.TermsDetailPanelPath));
        PanelUtil.Wire(this, "OKBtn", Agree);
        PanelUtil.Wire(this, "CancelBtn", () => { if (isClosed) return; Result = UIResult.Cancel; Close(); });
    }

    private void Agree()
    {
        if (isClosed) return;
        NV.Storager.SetInt(NV.Storager.nv_isPrivacy, 1);
        Result = UIResult.OK;
        Close();
    }
}

/// <summary>Second chance after a refusal: agreeing stores consent, refusing ends the start-up.</summary>
public class PrivacyConfirmPPanel : Dialog
{
    public override void Init(object? param)
    {
        base.Init(param);
        PanelUtil.Wire(this, "OKBtn", () =>
        {
            if (isClosed) return;
            NV.Storager.SetInt(NV.Storager.nv_isPrivacy, 1);
            Result = UIResult.OK;
            Close();
        });
        PanelUtil.Wire(this, "CancelBtn", () => { if (isClosed) return; Result = UIResult.Cancel; Close(); });
    }
}
