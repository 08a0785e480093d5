using System.Numerics;
using Engine;
using NuvoFramework;

namespace NuvoSDK;

/// <summary>The terms as three page images from the data server, each into its own slot as it arrives.</summary>
public class TermsDetailPanel : Dialog
{
    public const int PageCount = 3;
    private RectTransform? _content;
    /// <summary>Height of the pages shown so far.</summary>
    public float contentHeight { get; private set; }

    public static string PageUrl(int n) =>
        FrameworkConfig.DataUrl + "comm/company/" + SDKConfig.CompanyName + "/app/src/main/assets/agreement_" + n + ".jpg";

    public override void Init(object? param)
    {
        base.Init(param);
        PanelUtil.Wire(this, "OKBtn", () => Close());
        _content = GetCompoentWithPath<ScrollRect>("ScrollView")?.content;
        contentHeight = 0;
        var loader = HttpManager.Instance.GetImageLoder();
        for (int n = 1; n <= PageCount; n++)
        {
            int page = n;
            loader.GetTexture(PageUrl(n), tex => OnPage(page, tex), false, false);
        }
    }

    // Pages wider than the view are scaled down to its width so no part of the text is cut off.
    private void OnPage(int n, Texture2D tex)
    {
        if (isClosed || _content == null || _content.transform.childCount < n) return;
        var slot = _content.transform.GetChild(n - 1);
        var raw = slot.GetComponent<RawImage>();
        if (raw == null) return;
        raw.texture = tex;
        float w = tex.width, h = tex.height;
        float max = _content.rect.width;
        if (max > 0 && w > max) { h *= max / w; w = max; }
        var srt = slot.gameObject.GetComponent<RectTransform>();
        if (srt != null) srt.sizeDelta = new Vector2(w, h);
        contentHeight += h;
        _content.sizeDelta = new Vector2(_content.sizeDelta.X, contentHeight);
    }
}
