using Engine;

namespace TangleKid;

/// <summary>
/// Escape on the desktop is the phone's back button: it closes the top alert or panel (as its Cancel), else the
/// top popup (as its own way out does), else leaves play for the lobby as the home button does, else nothing.
/// </summary>
public static class UIBackKey
{
    public enum Effect { None, Dialog, Popup, LeftPlay }

    public static Effect Press()
    {
        if (NuvoFramework.DialogManager.Instance.Top() is { } dialog)
        {
            dialog.Back();
            return Effect.Dialog;
        }
        if (UIManager.instance?.GetPopupManager is not { } pm) return Effect.None;
        if (pm.transitionRunning) return Effect.None;
        if (pm.currentPopup.Count > 0)
        {
            pm.currentPopup[^1].OnBack();
            return Effect.Popup;
        }
        if (World.Current.Find<IUIPlayFlow>() is { isPlaying: true } && UIManager.instance.GetPlayUI is { } hud)
        {
            hud.OnExitPlay();
            return Effect.LeftPlay;
        }
        return Effect.None;
    }
}
