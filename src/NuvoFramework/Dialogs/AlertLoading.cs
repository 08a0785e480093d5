/*
 * Shows and hides one loading panel that stays alive between uses, so AlertManager can bring it
 * back with another message or none.
 */
using Engine;

namespace NuvoFramework;

/// <summary>The shared loading indicator, with an optional message in "LoadingText".</summary>
public class AlertLoading : BaseComponent
{
    public Text? _loadingText;

    public virtual void Show(string? msg)
    {
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        // The label is looked up on first need; a panel without one still shows, just with no
        // text.
        _loadingText ??= GetCompoentWithPath<Text>("LoadingText");
        if (string.IsNullOrEmpty(msg) || _loadingText == null)
        {
            if (_loadingText != null) _loadingText.gameObject.SetActive(false);
            return;
        }
        _loadingText.gameObject.SetActive(true);
        _loadingText.text = msg;
    }

    public virtual void Hide() => gameObject.SetActive(false);
}
