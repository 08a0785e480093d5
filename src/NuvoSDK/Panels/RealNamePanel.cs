using Engine;
using NuvoFramework;

namespace NuvoSDK;

/// <summary>
/// Identity check: real name and ID-card number go to the server once they pass the local checks. Neither value is
/// ever written to the log. The panel has no cancel; it closes only after a passed check.
/// </summary>
public class RealNamePanel : Dialog
{
    public const string AuthPath = "app/antiAddiction/authenticationCheck";
    public const float ToastTime = 1.6f;

    private InputField? _name, _id;
    /// <summary>A check is on its way; a second press waits for its reply.</summary>
    public bool isRequesting { get; private set; }

    public override void Init(object? param)
    {
        base.Init(param);
        _name = GetCompoentWithPath<InputField>("NameInput");
        _id = GetCompoentWithPath<InputField>("IDCardInput");
        PanelUtil.Wire(this, "ConfirmBtn", OnConfirmBtnClick);
    }

    public void OnConfirmBtnClick()
    {
        if (isClosed || isRequesting) return;
        string name = (_name?.text ?? "").Trim();
        string id = (_id?.text ?? "").Trim();
        if (name.Length == 0)
        {
            Utility.Debug.LogSDK("RealNamePanel.OnConfirmBtnClick.name is null");
            Toast("sdk_name_cant_null");
            return;
        }
        if (id.Length != 15 && id.Length != 18)
        {
            Utility.Debug.LogSDK("RealNamePanel.OnConfirmBtnClick.id is invalid");
            Toast("sdk_idcard_cant_null");
            return;
        }
        AlertManager.Instance.ShowLoading(5f);
        var sdk = NV.SDK;
        var body = new List<KeyValuePair<string, string>> { new("idNum", id), new("realName", name), new("uuid", sdk?._uuid ?? "") };
        isRequesting = true;
        HttpManager.Instance.Post1(AuthPath, body, OnReply, OnFail, sdk?.GetHttpHeader());
    }

    private void OnReply(string text)
    {
        isRequesting = false;
        AlertManager.Instance.HideLoading();
        if (isClosed) return;
        DataStruct.AuthenticationCheckRespon? r;
        try { r = DataStruct.Parse<DataStruct.AuthenticationCheckRespon>(text); }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            Utility.Debug.LogSDK("RealNamePanel.AuthenticationRequest.error " + e.Message);
            Toast("sdk_unknown_error");
            return;
        }
        if (r != null && r.code == 200 && r.data != null)
        {
            NV.Storager.SetInt(NV.Storager.nv_isVerified, 1);
            Toast("sdk_auth_suc");
            Result = UIResult.OK;
            Close();
            return;
        }
        // The reply may echo what was sent, so it is written only where personal data may be.
        Utility.Debug.LogSDK("RealNamePanel.AuthenticationRequest.error " + Utility.Debug.Private(text));
        string msg = r?.msg ?? "";
        AlertManager.Instance.Show(msg.Length > 0 ? msg : SDKText.GetText("sdk_unknown_error"), ToastTime);
    }

    // The loading indicator is left to its time-out, so a quick retry cannot hammer the server.
    private void OnFail(string text)
    {
        isRequesting = false;
        if (isClosed) return;
        Utility.Debug.LogSDK("RealNamePanel.AuthenticationRequest.error " + Utility.Debug.Private(text));
        Toast("sdk_unknown_error");
    }

    private static void Toast(string key) => AlertManager.Instance.Show(SDKText.GetText(key), ToastTime);
}
