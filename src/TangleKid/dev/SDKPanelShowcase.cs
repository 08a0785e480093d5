/*
 * Sets the static configuration the SDK panels use, then has DialogManager create the panel chosen
 * by name. Start runs in a fixed order: resolution, language, optional badge, optional page
 * server, and the dialog last, so the panel is created with all of these in place. With localPages
 * on, a background loop answers page requests on the loopback address with generated PNG images
 * until OnDestroy closes the listener.
 */
using System.Numerics;
using Engine;
using NuvoFramework;
using NuvoSDK;

namespace TangleKid.dev;

/// <summary>Review scene helper: opens one SDK panel (or the age badge with its panel) as the game would show it.</summary>
public sealed class SDKPanelShowcase : Component
{
    /// <summary>"Privacy", "PrivacyConfirm", "PrivacyDetail", "TermsDetail", "RealName" or "Age".</summary>
    public string panel = "Privacy";
    public bool chinese;
    /// <summary>Landscape templates (run with a wide window, e.g. --size 960x540).</summary>
    public bool landscape;
    /// <summary>Serves made-up terms pages from this machine so the page layout can be reviewed offline.</summary>
    public bool localPages;
    private System.Net.HttpListener? _pages;

    protected override void Start()
    {
        FrameworkConfig.ReferenceResolution = landscape ? new Vector2(1920, 1080) : new Vector2(1080, 1920);
        if (chinese) SDKText.CurLanguage = () => SDKText.ChineseSimplified;
        // An unknown name falls through to the Privacy panel rather than failing.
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
        if (localPages) ServePages();
        DialogManager.Instance.Create(path);
    }

    /// <summary>
    /// Closing the listener also ends the serving loop, whose pending wait then throws; with
    /// localPages off there is nothing to close.
    /// </summary>
    protected override void OnDestroy() { try { _pages?.Close(); } catch (ObjectDisposedException) { } }

    private void ServePages()
    {
        // HttpListener needs an explicit port in its prefix, so a socket bound to port 0 gets a
        // free one from the system and is stopped before the listener takes that port.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        string root = $"http://127.0.0.1:{port}/";
        _pages = new System.Net.HttpListener();
        _pages.Prefixes.Add(root);
        _pages.Start();
        // Must be set before the dialog is created, since the port is known only now.
        FrameworkConfig.DataUrl = root;
        var listener = _pages;
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                System.Net.HttpListenerContext ctx;
                try { ctx = await listener.GetContextAsync(); } catch (Exception) { return; }
                string path = ctx.Request.Url?.AbsolutePath ?? "";
                // The path's ending picks page 1, 2 or 3; anything else gives 0, answered with an
                // empty 404.
                int n = path.EndsWith("_1.jpg") ? 1 : path.EndsWith("_2.jpg") ? 2 : path.EndsWith("_3.jpg") ? 3 : 0;
                byte[] body = n == 0 ? Array.Empty<byte>() : Page(n);
                ctx.Response.StatusCode = n == 0 ? 404 : 200;
                ctx.Response.ContentType = "image/png";
                await ctx.Response.OutputStream.WriteAsync(body);
                ctx.Response.Close();
            }
        });
    }

    // A page: paper with grey text-like bars and a coloured heading bar per page.
    private static byte[] Page(int n)
    {
        const int w = 840, h = 620;
        var px = new Color[w * h];
        var heading = n switch { 1 => new Color(0.18f, 0.77f, 0.71f, 1), 2 => new Color(0.93f, 0.53f, 0.12f, 1), _ => new Color(0.15f, 0.5f, 0.84f, 1) };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = new Color(1, 1, 1, 1);
                // Heading covers rows 30 to 79. Below it, bars 18 rows tall repeat every 44 rows
                // (120 to 137, 164 to 181), with right edges at 800, 710 or 620.
                if (y >= 30 && y < 80 && x >= 40 && x < 500) c = heading;
                else if (y >= 120 && (y - 120) % 44 < 18 && x >= 40 && x < w - 40 - ((y / 44) % 3) * 90) c = new Color(0.75f, 0.77f, 0.8f, 1);
                if (y == h - 1) c = new Color(0.85f, 0.82f, 0.75f, 1);
                px[y * w + x] = c;
            }
        return ImageCodec.EncodePng(px, w, h);
    }

    private static void AddBadge()
    {
        var canvas = new GameObject("GameCanvas") { layer = 5 };
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<CanvasFix>();
        canvas.AddComponent<Canvas>().sortingOrder = 10;
        var badge = new GameObject("AgeBadge") { layer = 5 };
        // Stays inactive until ageImage and ageBtn are assigned, so the widget never becomes
        // active without them.
        badge.SetActive(false);
        badge.transform.SetParent(canvas.transform, false);
        var rt = badge.AddComponent<RectTransform>();
        // Anchor and pivot share the top-left corner, so the offset below places the badge 40
        // units in from both edges.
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
