using System.Collections;
using Engine;

namespace NuvoFramework;

/// <summary>A short-lived toast: background "AlertBg" sized to its text "AlertBg/MessgaeText".</summary>
public class Alert : Dialog
{
    public const float MinWidth = 500f;
    public const float MaxScreenShare = 0.56f;

    public Image? _bgImage;
    public Text? _messageText;
    public string message = "";
    /// <summary>Width given to the background.</summary>
    public float width = MinWidth;

    /// <summary>Preferred text width raised to the minimum, else capped at a share of the screen width.</summary>
    public static float ToastWidth(float preferred, float screenWidth) =>
        preferred < MinWidth ? MinWidth : MathF.Min(preferred, MaxScreenShare * screenWidth);

    public void Show(string text, float time)
    {
        _bgImage = GetCompoentWithPath<Image>("AlertBg");
        _messageText = GetCompoentWithPath<Text>("AlertBg/MessgaeText");
        message = text ?? "";
        if (_messageText != null) _messageText.text = message;
        width = ToastWidth(_messageText?.preferredWidth ?? 0f, Screen.width);
        var bg = _bgImage?.rectTransform;
        if (bg != null) bg.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
        StartCoroutine(CloseLater(time));
    }

    private IEnumerator CloseLater(float time)
    {
        yield return new WaitForSeconds(time);
        yield return new WaitForSeconds(0.5f);
        Close();
    }
}
