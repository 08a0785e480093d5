using System.Collections;
using Engine;

namespace NuvoFramework;

/// <summary>A short-lived toast: background "AlertBg" sized to its text "AlertBg/MessgaeText".</summary>
public class Alert : Dialog
{
    public const string OutAnimation = "AlertAnimationOut";
    /// <summary>How long the toast takes to leave after its time is up.</summary>
    public const float OutTime = 0.5f;

    public const float MinWidth = 500f;
    public const float MaxScreenShare = 0.56f;
    public const float MinHeight = 120f;
    public const float TextMargin = 30f;

    public Image? _bgImage;
    public Text? _messageText;
    public Animation? _animator;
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
        _animator = GetComponent<Animation>();
        message = text ?? "";
        if (_messageText != null) _messageText.text = message;
        width = ToastWidth(_messageText?.preferredWidth ?? 0f, ScreenWidthInCanvasUnits());
        var bg = _bgImage?.rectTransform;
        if (bg != null)
        {
            bg.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
            // A capped text wraps; the background grows to hold its lines.
            if (_messageText != null)
                bg.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, MathF.Max(MinHeight, _messageText.GetLayout(width - 2 * TextMargin).height + 2 * TextMargin));
        }
        StartCoroutine(CloseLater(time));
    }

    // The cap is a share of the screen as the canvas measures it, so it holds at any window size.
    private float ScreenWidthInCanvasUnits()
    {
        var canvas = GetComponentInParent<Canvas>();
        float w = canvas != null ? canvas.rectTransform.rect.width : 0f;
        return w > 0 ? w : Screen.width;
    }

    // The out-animation plays during the last half second, so the toast is seen leaving before it is destroyed.
    private IEnumerator CloseLater(float time)
    {
        yield return new WaitForSeconds(time);
        _animator?.Play(OutAnimation);
        yield return new WaitForSeconds(OutTime);
        Close();
    }
}
