/*
 * Checks framework components, start-up logging, private text, HTTP redirects and the UI layout
 * helpers. Component tests build objects directly and run frames when behaviour depends on them,
 * while the HTTP test pumps until a callback arrives. Some tests change static state, such as the
 * debug flag or the access point, so they set it first and, for the flag, put it back.
 */
using System.Numerics;
using Engine;
using NuvoFramework;
using Xunit;

namespace NuvoFramework.Tests;

public class ComponentTests : FrameworkTest
{
    private sealed class Marker : Component { }

    [Fact]
    public void Path_look_ups_find_descendants_and_add_when_asked()
    {
        var root = new GameObject("root");
        var host = root.AddComponent<BaseComponent>();
        var a = new GameObject("A"); a.transform.SetParent(root.transform, false);
        var b = new GameObject("B"); b.transform.SetParent(a.transform, false);
        b.AddComponent<Marker>();
        // Paths are relative to the host's own object, so the root's name is not part of them.
        Assert.NotNull(host.GetCompoentWithPath<Marker>("A/B"));
        Assert.Null(host.GetCompoentWithPath<Marker>("A"));
        Assert.Null(host.GetCompoentWithPath<Marker>("A/C"));
        Assert.NotNull(BaseComponent.GetCompoentWithParent<Marker>(a.transform, "B"));
        // The object A exists without a Marker, so one is added there.
        var added = host.GetOrAndCompoentWithPath<Marker>("A");
        Assert.Same(added, a.GetComponent<Marker>());
        // With no object at the path there is nothing to add to, and the result is null.
        Assert.Null(host.GetOrAndCompoentWithPath<Marker>("missing"));
    }

    [Fact]
    public void RotationFloat_bobs_per_frame_around_its_rest_position()
    {
        var go = new GameObject("spin");
        go.transform.localPosition = new Vector3(1, 2, 3);
        var r = go.AddComponent<RotationFloat>();
        r.isFloat = true;
        r.isRotate = false;
        Frames(10);
        // Ten frames at 0.03 each.
        Assert.Equal(0.3f, r.radian, 4);
        // The bob is added to the resting height of 2: cos 0.3 is about 0.955, times 0.2 gives
        // about 2.191.
        Assert.Equal(2 + MathF.Cos(0.3f) * 0.2f, go.transform.localPosition.Y, 4);
        Assert.Equal(1f, go.transform.localPosition.X, 4);
    }

    [Fact]
    public void First_use_of_the_access_point_logs_the_version_once()
    {
        GI.Reset();
        FrameworkConfig.Version = "2.3.4";
        // Reading the property is enough to start the framework, so the explicit Init after it
        // must log nothing more. The version is set beforehand because start-up writes it to the
        // log.
        _ = GI.GCoroutine;
        GI.Init();
        Assert.Equal(new[] { "NVFM.NVFramework Init Start Version: 2.3.4" }, Lines("NVFM.NVFramework Init Start"));
        Assert.Single(Lines("NVFM.NVFramework Init Completed"));
    }

    [Fact]
    public void Personal_text_is_written_in_debug_builds_and_only_its_length_otherwise()
    {
        // The flag is static, so it is restored in the finally block even if an assertion throws;
        // otherwise later tests would see the changed value.
        bool saved = Application.isDebugBuild;
        try
        {
            Application.isDebugBuild = true;
            Assert.Equal("id 123", Utility.Debug.Private("id 123"));
            Application.isDebugBuild = false;
            Assert.Equal("<6 chars>", Utility.Debug.Private("id 123"));
        }
        finally { Application.isDebugBuild = saved; }
    }

    [Fact]
    public void Redirects_are_not_followed()
    {
        using var server = new Nuvo.TestSupport.TestHttpServer();
        server.Script(new Nuvo.TestSupport.TestHttpServer.Respond(302, "moved"));
        var fail = new List<string>();
        int ok = 0;
        HttpManager.Instance.Get(server.BaseUrl + "a", _ => ok++, fail.Add);
        // Waits for either callback, so an unexpected success ends the wait too and fails on the
        // next line.
        Pump(() => fail.Count + ok > 0);
        Assert.Equal(new[] { "moved" }, fail);
        // A followed redirect would have shown up as a second request.
        Assert.Single(server.requests);
    }
}

/// <summary>
/// Covers the size, alpha and sorting helpers on a bare RectTransform, and the mask fade on a
/// dialog built from test content.
/// </summary>
public class UILayoutTests : FrameworkTest
{
    /// <summary>
    /// The rect keeps its default anchors and sits under a canvas, with a starting size of 200×100.
    /// </summary>
    private static RectTransform Widget()
    {
        var canvas = new GameObject("c");
        canvas.AddComponent<Canvas>();
        var w = new GameObject("w");
        w.transform.SetParent(canvas.transform, false);
        var rt = w.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(200, 100);
        return rt;
    }

    [Fact]
    public void Sizes_change_one_axis_and_keep_the_other()
    {
        var rt = Widget();
        Utility.UILayout.SetWidth(rt, 300);
        Assert.Equal(new Vector2(300, 100), Utility.UILayout.GetSize(rt));
        Utility.UILayout.SetHeight(rt, 50);
        Assert.Equal(300, Utility.UILayout.GetWidth(rt));
        Assert.Equal(50, Utility.UILayout.GetHeight(rt));
        Utility.UILayout.SetSize(rt, new Vector2(10, 20));
        Assert.Equal(new Vector2(10, 20), Utility.UILayout.GetSize(rt));
    }

    [Fact]
    public void Alpha_and_order_add_their_components_once()
    {
        var rt = Widget();
        var g = Utility.UILayout.SetAlpha(rt, 0.25f);
        // The second call must reuse the CanvasGroup added by the first and only change its alpha.
        Assert.Same(g, Utility.UILayout.SetAlpha(rt, 0.5f));
        Assert.Equal(0.5f, g.alpha);
        var c = Utility.UILayout.SetOrder(rt, 42);
        Assert.True(c.overrideSorting);
        Assert.Equal(42, c.sortingOrder);
        Assert.Same(c, Utility.UILayout.SetOrder(rt, 7));
    }

    [Fact]
    public void A_mask_fade_sets_its_group_opacity_at_once()
    {
        UseContent(("Panels/Test", "{ \"name\": \"TestPanel\" }"));
        var d = DialogManager.Instance.Create("Panels/Test")!;
        d.FadeInMask(2f);
        // No frame has run since the fade of 2 began, so the zero must come from the call itself.
        Assert.Equal(0f, d.mask!.GetComponent<CanvasGroup>()!.alpha);
        d.SetMaskColor(new Color(1, 0, 0, 0.5f));
        Assert.Equal(new Color(1, 0, 0, 0.5f), d.mask.GetComponent<Image>()!.color);
    }
}
