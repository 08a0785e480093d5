using Engine;

namespace TangleKid;

/// <summary>Base of every popup: the close handlers its buttons call and the hook run just before it hides.</summary>
public class UIPopup : Component
{
    /// <summary>Close button: closes the top popup; the last one closed asks for an interstitial.</summary>
    public virtual void OnClosePopup()
    {
        var pm = UIManager.instance!.GetPopupManager;
        pm?.ClosePopup();
        if (pm != null && pm.currentPopup.Count == 0) GameManager.instance!.Interstitial();
    }

    /// <summary>Closes the top popup without an advert (notices).</summary>
    public virtual void OnCloseNotifyPopup() => UIManager.instance!.GetPopupManager?.ClosePopup();

    /// <summary>The back key (Escape): what the popup's own way out does; the close button for most.</summary>
    public virtual void OnBack() => OnClosePopup();

    /// <summary>Called by the manager just before the popup hides.</summary>
    public virtual void ClosePopup() { }

    /// <summary>Called by the typed openers after the popup is pushed.</summary>
    public virtual void Open() { }
    public virtual void Open(int no, Action? closeCallback) { }
    public virtual void Open(int no) => Open(no, null);
}
