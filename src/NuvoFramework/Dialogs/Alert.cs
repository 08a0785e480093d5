using System.Collections;
using Engine;

namespace NuvoFramework;

/// <summary>A short-lived toast.</summary>
public class Alert : Dialog
{
    public const float MinWidth = 500f;
    public const float MaxScreenShare = 0.56f;

    public string message = "";
    /// <summary>Width given to the background.</summary>
    public float width = MinWidth;

    /// <summary>Preferred text width raised to the minimum, else capped at a share of the screen width.</summary>
    public static float ToastWidth(float preferred, float screenWidth) =>
        preferred < MinWidth ? MinWidth : MathF.Min(preferred, MaxScreenShare * screenWidth);

    public void Show(string text, float time)
    {
        message = text ?? "";
        width = ToastWidth(FrameworkViews.current?.PreferredTextWidth(message) ?? 0f, Screen.width);
        FrameworkViews.current?.ShowToast(this);
        StartCoroutine(CloseLater(time));
    }

    private IEnumerator CloseLater(float time)
    {
        yield return new WaitForSeconds(time);
        yield return new WaitForSeconds(0.5f);
        Close();
    }
}
