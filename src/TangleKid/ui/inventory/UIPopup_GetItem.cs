using Engine;

namespace TangleKid;

/// <summary>Announces an item just obtained, with its name and picture.</summary>
public abstract class UIPopup_GetItem : UIPopup
{
    public Text? text_Name;
    /// <summary>The character's picture (character announcement).</summary>
    public UIItemPreview? preview;
    /// <summary>Shows the rope viewer's render texture (rope announcement).</summary>
    public RawImage? ropePreview;
    [NonSerializedField] public Action? closeCallback;
    [NonSerializedField] private readonly RopePreviewHold _viewer = new();

    protected abstract ItemType Kind { get; }

    public override void Open(int no, Action? closeCallback)
    {
        GameManager.instance!.Interstitial();
        this.closeCallback = closeCallback;
        if (text_Name != null) text_Name.text = ItemGrant.Name(Kind, no);
        if (Kind == ItemType.character) preview?.Set(UIItemPreview.Kind.Character, no);
        else _viewer.Show(ropePreview, no);
    }

    public override void OnBack() => OnNext();

    public void OnNext()
    {
        SoundManager.instance?.PlayButton();
        // The callback may open the next popup; it is taken first so a reopening sets its own.
        var done = closeCallback;
        closeCallback = null;
        OnClosePopup();
        done?.Invoke();
    }

    public override void ClosePopup()
    {
        preview?.Set(preview.kind, 0);
        _viewer.Release();
    }
}

public sealed class UIPopup_GetCharacter : UIPopup_GetItem
{
    protected override ItemType Kind => ItemType.character;
}

public sealed class UIPopup_GetRope : UIPopup_GetItem
{
    protected override ItemType Kind => ItemType.rope;
}
