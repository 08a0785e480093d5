/*
 * Sets the reference resolution and, if asked, the language, then turns the panel name into a path
 * for the dialog manager to create. For the age panel it first builds a canvas and badge in code.
 * All of this runs from Start, so the fields must be set before then.
 */
using System.Numerics;
using Engine;
using NuvoFramework;
using NuvoSDK;

namespace TangleKid;

/// <summary>Review scene helper: opens one SDK panel (or the age badge with its panel) as the game would show it.</summary>
public sealed class SDKPanelShowcase : Component
{
    /// <summary>"Privacy", "PrivacyConfirm", "PrivacyDetail", "TermsDetail", "RealName" or "Age".</summary>
    public string panel = "Privacy";
    public bool chinese;
    /// <summary>Landscape templates (run with a wide window, e.g. --size 960x540).</summary>
    public bool landscape;

    protected override void Start()
    {
        FrameworkConfig.ReferenceResolution = landscape ? new Vector2(1920, 1080) : new Vector2(1080, 1920);
        if (chinese) SDKText.CurLanguage = () => SDKText.ChineseSimplified;
        // An unknown name falls through to the privacy panel, and matching is case-sensitive.
        string path = panel switch
        {
            "PrivacyConfirm" => SDKConfig.PrivacyConfirmPanelPath,
            "PrivacyDetail" => SDKConfig.PrivacyDetailPanelPath,
            "TermsDetail" => SDKConfig.TermsDetailPanelPath,
            "RealName" => SDKConfig.RealNamePanelPath,
            "Age" => SDKConfig.AgePanelPath,
            _ => SDKConfig.PrivacyPanelPath,
        };
        if (panel == "Age") AddBadge();
        DialogManager.Instance.Create(path);
    }

    private static void AddBadge()
    {
        var canvas = new GameObject("GameCanvas") { layer = 5 };
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<CanvasFix>();
        canvas.AddComponent<Canvas>().sortingOrder = 10;
        var badge = new GameObject("AgeBadge") { layer = 5 };
        // Kept inactive until the image and button are assigned below, so the widget does not
        // start up with them null.
        badge.SetActive(false);
        badge.transform.SetParent(canvas.transform, false);
        var rt = badge.AddComponent<RectTransform>();
        // Anchors and pivot share the top-left corner, so the position below puts the badge 40
        // units in from the left and 40 down.
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(40, -40);
        rt.sizeDelta = new Vector2(120, 150);
        var w = badge.AddComponent<AgeWidget>();
        w.ageImage = badge.AddComponent<Image>();
        w.ageBtn = badge.AddComponent<Button>();
        badge.SetActive(true);
    }
}
