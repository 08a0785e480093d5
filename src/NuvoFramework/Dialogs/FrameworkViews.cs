using Engine;

namespace NuvoFramework;

/// <summary>
/// What draws the framework's panels. The dialog logic runs without one (headless); the UI layer plugs one in to
/// give canvases, masks, toasts and message boxes their look and their buttons.
/// </summary>
public interface IFrameworkViews
{
    void SetUpCanvas(GameObject canvas, int sortingOrder);
    void DecorateMask(GameObject mask);
    /// <summary>Preferred width of a toast's text in canvas units.</summary>
    float PreferredTextWidth(string text);
    void ShowToast(Alert toast);
    void ShowMessageBox(AlertOK box);
}

public static class FrameworkViews
{
    public static IFrameworkViews? current;
}
