namespace NuvoFramework;

/// <summary>The shared loading indicator.</summary>
public class AlertLoading : BaseComponent
{
    public string text = "";
    public bool textShown;

    public virtual void Show(string? msg)
    {
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        textShown = !string.IsNullOrEmpty(msg);
        text = msg ?? "";
        Find(transform, "LoadingText")?.gameObject.SetActive(textShown);
    }

    public virtual void Hide() => gameObject.SetActive(false);
}
