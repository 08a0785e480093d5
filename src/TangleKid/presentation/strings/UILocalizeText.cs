/*
 * Swaps the text of the Text component on its object for a looked-up string, once, from Start or
 * from an earlier direct call to Localize.
 */
using Engine;

namespace TangleKid;

/// <summary>Replaces the text on its object with the game string <see cref="keyword"/> when it starts.</summary>
public sealed class UILocalizeText : Component
{
    public string keyword = "";
    [NonSerializedField] public bool Localized;

    protected override void Start() => Localize();

    public void Localize()
    {
        if (Localized) return;
        if (string.IsNullOrEmpty(keyword))
        {
            Log.Warning("Keyword for localization is not initialized");
            return;
        }
        var text = GetComponent<Text>();
        if (text != null)
        {
            text.text = StringsMarlin.Get(keyword);
            if (text.supportRichText && StringsMarlin.CheckIfNotCapsLockText()) text.fontStyle = FontStyle.Normal;
        }
        else Log.Error($"UILocalizeText: \"{name}\" has no text to localise");
        // Set even when no Text was found, so that error is logged once; an empty keyword returns
        // earlier and can be tried again.
        Localized = true;
    }
}
