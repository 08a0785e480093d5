using Engine;
using NuvoFramework;

namespace NuvoSDK;

/// <summary>Shared pieces of the SDK panels: button wiring and scroll-text sizing.</summary>
internal static class PanelUtil
{
    public static Button? Wire(BaseComponent panel, string path, Action onClick)
    {
        var b = panel.GetCompoentWithPath<Button>(path);
        if (b == null) Utility.Debug.LogSDK(panel.GetType().Name + " missing " + path);
        else b.onClick.AddListener(() => onClick());
        return b;
    }

    /// <summary>The content of the "ScrollView" and the "ContentText" in it.</summary>
    public static (RectTransform? content, Text? text) ScrollText(BaseComponent panel)
    {
        var content = panel.GetCompoentWithPath<ScrollRect>("ScrollView")?.content;
        var text = content != null ? BaseComponent.GetCompoentWithParent<Text>(content.transform, "ContentText") : null;
        return (content, text);
    }

    /// <summary>Puts the text in and, a moment later when its layout is known, fits the content to it + 20.</summary>
    public static void ShowScrollText(Dialog panel, RectTransform? content, Text? text, string body)
    {
        if (text == null) return;
        text.text = body;
        CoroutineManager.Instance.Delay(0.1f, () =>
        {
            if (panel == null || text == null || content == null) return;
            float h = text.preferredHeight;
            text.rectTransform.sizeDelta = new(text.rectTransform.sizeDelta.X, h);
            content.sizeDelta = new(content.sizeDelta.X, h + 20f);
        });
    }
}
