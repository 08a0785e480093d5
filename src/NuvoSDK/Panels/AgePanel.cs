/*
 * Shows the packaged age text for the current language in a scroll view, with each age mark
 * replaced by the age the SDK reports.
 */
using System.Globalization;
using Engine;
using NuvoFramework;

namespace NuvoSDK;

/// <summary>The game's age rating explained, from the SDK text "Age_" + language with the age filled in.</summary>
public class AgePanel : Dialog
{
    public const string TextPath = "SDKLanguage/Age_";
    public const string AgeMark = "##AGE##";

    public override void Init(object? param)
    {
        base.Init(param);
        PanelUtil.Wire(this, "CloseBtn", () => Close());
        var (content, text) = PanelUtil.ScrollText(this);
        string path = TextPath + SDKText.CurLanguage();
        var raw = Resources.ReadText(path);
        if (raw == null) { Utility.Debug.LogSDK("AgePanel missing text " + path); return; }
        // Without an SDK instance the age is 16, the same fallback AgeWidget uses for its badge.
        int age = NV.SDK?.GetAge() ?? 16;
        PanelUtil.ShowScrollText(this, content, text, raw.Replace(AgeMark, age.ToString(CultureInfo.InvariantCulture)));
    }
}
