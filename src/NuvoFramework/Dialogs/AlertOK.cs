/*
 * Shows a message with a single OK button or an OK and Cancel pair, and closes with a UIResult.
 * Init finds the child views and wires the clicks; one of the two show methods then picks the
 * layout and sets the flags that Press checks before it stores Result and closes. Clicks and the
 * back key both go through Press. Message, title and flags live in fields beside the views, so the
 * logic still works where a child is missing.
 */
using Engine;

namespace NuvoFramework;

/// <summary>Message box with OK ("OkBtn"), or OK ("OkBtn1") and Cancel ("CancelBtn").</summary>
public class AlertOK : Dialog
{
    public Image? titleBG;
    public Text? titleText, messageText;
    public Button? okBtn, okBtn1, cancelBtn;

    public string message = "";
    public string title = "";
    public bool titleShown = true;
    public bool okShown, ok1Shown, cancelShown;

    /// <summary>
    /// Must run once, before the show methods, which need the button fields; a second run would add
    /// each listener again.
    /// </summary>
    public override void Init(object? param)
    {
        base.Init(param);
        titleBG = GetCompoentWithPath<Image>("TitleBg");
        titleText = GetCompoentWithPath<Text>("TitleBg/TitleText");
        messageText = GetCompoentWithPath<Text>("MessageText");
        okBtn = GetCompoentWithPath<Button>("OkBtn");
        okBtn1 = GetCompoentWithPath<Button>("OkBtn1");
        cancelBtn = GetCompoentWithPath<Button>("CancelBtn");
        okBtn?.onClick.AddListener(() => Press(UIResult.OK));
        okBtn1?.onClick.AddListener(() => Press(UIResult.OK));
        cancelBtn?.onClick.AddListener(() => Press(UIResult.Cancel));
    }

    public virtual void ShowAlertOK(string _message)
    {
        // Press goes by these flags and not by the views, so they must match the buttons switched
        // on below.
        okShown = true; ok1Shown = false; cancelShown = false;
        SetMessage(_message);
        Show(okBtn, true); Show(okBtn1, false); Show(cancelBtn, false);
    }

    public virtual void ShowAlertAndCancel(string _message)
    {
        okShown = false; ok1Shown = true; cancelShown = true;
        SetMessage(_message);
        Show(okBtn, false); Show(okBtn1, true); Show(cancelBtn, true);
    }

    public virtual void IsShowTitle(bool _isShow)
    {
        titleShown = _isShow;
        if (titleBG != null) titleBG.gameObject.SetActive(_isShow);
    }

    public virtual void SetTitleText(string _titleStr)
    {
        title = _titleStr ?? "";
        if (titleText != null) titleText.text = title;
    }

    /// <summary>
    /// Both OK buttons get the label, so it holds in either layout.
    /// </summary>
    public virtual void SetOKBtnTitle(string _titleStr) { SetLabel(okBtn1, _titleStr); SetLabel(okBtn, _titleStr); }
    public virtual void SetCancelBtnTitle(string _titleStr) => SetLabel(cancelBtn, _titleStr);

    /// <summary>OK buttons close with OK, the cancel button with Cancel; a hidden button does nothing.</summary>
    public void Press(UIResult result)
    {
        if (isClosed) return;
        if (result == UIResult.OK && !(okShown || ok1Shown)) return;
        if (result == UIResult.Cancel && !cancelShown) return;
        // Set before Close, which hands Result to the opener's callback straight away.
        Result = result;
        Close();
    }

    /// <summary>The back key cancels a box that offers Cancel; a box with only OK is acknowledged.</summary>
    public override void Back() => Press(cancelShown ? UIResult.Cancel : UIResult.OK);

    /// <summary>The label on a button's first child.</summary>
    public static string? LabelOf(Button? b) =>
        b != null && b.transform.childCount > 0 ? b.transform.GetChild(0).gameObject.GetComponent<Text>()?.text : null;

    private void SetMessage(string m)
    {
        message = m ?? "";
        if (messageText != null) messageText.text = message;
    }

    private static void Show(Button? b, bool on) { if (b != null) b.gameObject.SetActive(on); }

    private static void SetLabel(Button? b, string s)
    {
        // The label is the Text on the first child; a button without one is left as it is.
        if (b == null || b.transform.childCount == 0) return;
        var t = b.transform.GetChild(0).gameObject.GetComponent<Text>();
        if (t != null) t.text = s ?? "";
    }
}
