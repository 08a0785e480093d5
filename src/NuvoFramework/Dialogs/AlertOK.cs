namespace NuvoFramework;

/// <summary>Message box with OK, or OK and Cancel. The view calls <see cref="Press"/> when a button is tapped.</summary>
public class AlertOK : Dialog
{
    public string message = "";
    public string title = "";
    public bool titleShown = true;
    public bool okShown, ok1Shown, cancelShown;
    public string okTitle = "OK", cancelTitle = "Cancel";

    public virtual void ShowAlertOK(string _message)
    {
        okShown = true; ok1Shown = false; cancelShown = false;
        message = _message ?? "";
        SetChildActive("OkBtn", true); SetChildActive("OkBtn1", false); SetChildActive("CancelBtn", false);
        FrameworkViews.current?.ShowMessageBox(this);
    }

    public virtual void ShowAlertAndCancel(string _message)
    {
        okShown = false; ok1Shown = true; cancelShown = true;
        message = _message ?? "";
        SetChildActive("OkBtn", false); SetChildActive("OkBtn1", true); SetChildActive("CancelBtn", true);
        FrameworkViews.current?.ShowMessageBox(this);
    }

    public virtual void IsShowTitle(bool _isShow) { titleShown = _isShow; SetChildActive("TitleBg", _isShow); }
    public virtual void SetTitleText(string _titleStr) => title = _titleStr ?? "";
    public virtual void SetOKBtnTitle(string _titleStr) => okTitle = _titleStr ?? "";
    public virtual void SetCancelBtnTitle(string _titleStr) => cancelTitle = _titleStr ?? "";

    /// <summary>OK buttons close with OK, the cancel button with Cancel.</summary>
    public void Press(UIResult result)
    {
        if (isClosed) return;
        if (result == UIResult.OK && !(okShown || ok1Shown)) return;
        if (result == UIResult.Cancel && !cancelShown) return;
        Result = result;
        Close();
    }

    private void SetChildActive(string path, bool on) => Find(transform, path)?.gameObject.SetActive(on);
}
