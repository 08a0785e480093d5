/*
 * Walks through the consent panels of the start-up and the two pages that show the legal texts.
 * The consent tests start with a login reply, press buttons by name and check three things: the
 * stored flag, which panel comes next and whether initialisation completed. The detail page tests
 * create their panel directly and let the server's handler answer by path, which makes missing
 * files and server errors easy to stage. Downloads and layout take several frames, so these tests
 * pump until a visible result appears.
 */
using Engine;
using NuvoFramework;
using Xunit;
using static Nuvo.TestSupport.TestHttpServer;

namespace NuvoSDK.Tests;

public class ConsentPanelTests : PanelTest
{
    [Fact]
    public void Agreeing_stores_consent_and_the_next_launch_asks_nothing()
    {
        StartWithPanels(LoginOk.Replace("\"isprotocol\":1", "\"isprotocol\":0"));
        var p = Open<PrivacyPanel>();
        Assert.Equal("SDKTemplates/Privacy/PrivacyPPanel", p.DialogPath);
        Press(p, "OKBtn");
        Assert.Equal(1, NV.Storager.GetInt(NV.Storager.nv_isPrivacy));
        Pump(() => NV.API.isInitDone);
        Assert.Equal(1, initComplete);

        // The counter runs on across both launches, so 2 means that the second one completed too,
        // this time with no dialog open.
        Relaunch();
        InitAndWait();
        Assert.Equal(2, initComplete);
        Assert.False(DialogManager.Instance.HasDialog());
    }

    [Fact]
    public void An_odd_member_in_the_login_reply_still_asks_for_consent_with_the_rest_of_the_configuration()
    {
        // Two members have unfitting values: null for isprotocol and a number for isVerified. The
        // rest must still be read, so AgeAppropriate is 2, and the single log line must name
        // isVerified.
        StartWithPanels("{\"code\":200,\"data\":{\"gameConfig\":{\"isprotocol\":null,\"isVerified\":1,\"AgeAppropriate\":2}}}");
        Assert.Equal("SDKTemplates/Privacy/PrivacyPPanel", Open<PrivacyPanel>().DialogPath);
        Assert.Equal(2, NV.SDK!.GetGameConfig()!.AgeAppropriate);
        Assert.Contains("isVerified", Assert.Single(Lines("NVSDK.LoginRepon")));
    }

    [Fact]
    public void Declining_twice_stores_nothing_and_quits()
    {
        bool quit = false;
        // Replaces the quit action with a flag, so the test can see the request.
        Application.quitRequested = () => quit = true;
        StartWithPanels(LoginOk);
        Press(Open<PrivacyPanel>(), "CancelBtn");
        Assert.Equal(0, NV.Storager.GetInt(NV.Storager.nv_isPrivacy));
        var confirm = Open<PrivacyConfirmPPanel>();
        Press(confirm, "CancelBtn");
        Assert.True(quit);
        // Declining ends the start-up without success: isInitDone is true, yet the completion
        // callback has not run.
        Assert.True(NV.API.isInitDone);
        Assert.Equal(0, initComplete);
        Assert.Equal(0, NV.Storager.GetInt(NV.Storager.nv_isPrivacy));
    }

    [Fact]
    public void Agreeing_on_the_confirmation_goes_on_to_the_identity_check()
    {
        StartWithPanels();
        Press(Open<PrivacyPanel>(), "CancelBtn");
        Press(Open<PrivacyConfirmPPanel>(), "OKBtn");
        Assert.Equal(1, NV.Storager.GetInt(NV.Storager.nv_isPrivacy));
        Assert.Equal("SDKTemplates/RealName/RealNamePPanel", Open<RealNamePanel>().DialogPath);
        // Consent is stored, but the start-up still waits for the identity panel, so completion
        // must not be reported yet.
        Assert.Equal(0, initComplete);
    }

    [Fact]
    public void The_policy_text_comes_from_the_company_folder_and_the_content_fits_it()
    {
        // Forty lines make the text tall enough for the check below that the content grows beyond
        // 1000.
        string policy = string.Join("\n", Enumerable.Range(1, 40).Select(i => "Line " + i + " of the policy."));
        // Any other path gets a 404, so a wrongly built address cannot produce the expected text.
        server.handler = r => r.target == "/comm/company/nuvo/app/src/main/assets/privacypolicy.txt" ? new Respond(200, policy, "text/plain") : new Respond(404, "");
        var p = (PrivacyDetailPPanel)DialogManager.Instance.Create(SDKConfig.PrivacyDetailPanelPath)!;
        var scroll = p.GetCompoentWithPath<ScrollRect>("ScrollView")!;
        var text = BaseComponent.GetCompoentWithParent<Text>(scroll.content!.transform, "ContentText")!;
        Pump(() => text.text.Length > 0);
        Assert.Equal(policy, text.text);
        Pump(() => scroll.content.sizeDelta.Y != 100f);
        Assert.Equal(text.preferredHeight + 20f, scroll.content.sizeDelta.Y, 2);
        Assert.True(scroll.content.sizeDelta.Y > 1000f);
        Press(p, "OKBtn");
        Assert.True(p.isClosed);
    }

    [Fact]
    public void Without_the_server_the_packaged_policy_is_shown()
    {
        // An error status must lead to the packaged text for the language, not to the body "down"
        // or an empty page.
        server.handler = _ => new Respond(500, "down");
        var p = DialogManager.Instance.Create(SDKConfig.PrivacyDetailPanelPath)!;
        var text = BaseComponent.GetCompoentWithParent<Text>(p.GetCompoentWithPath<ScrollRect>("ScrollView")!.content!.transform, "ContentText")!;
        Pump(() => text.text.Length > 0);
        Assert.Equal(Resources.ReadText("SDKLanguage/PrivacyPolicy_English"), text.text);
    }

    [Fact]
    public void Terms_pages_go_to_their_own_slots_in_any_order_and_a_missing_page_leaves_a_gap()
    {
        // Pages 1 and 3 exist and page 2 is answered with a 404. The heights add up to 500 + 120 =
        // 620, so the missing page adds nothing to the content.
        var sizes = new Dictionary<string, (int w, int h)> { ["/comm/company/acme/app/src/main/assets/agreement_1.jpg"] = (300, 500), ["/comm/company/acme/app/src/main/assets/agreement_3.jpg"] = (200, 120) };
        SDKConfig.CompanyName = "acme";
        server.handler = r => sizes.TryGetValue(r.target, out var s)
            ? new RespondBytes(200, ImageCodec.EncodePng(new Color[s.w * s.h], s.w, s.h)) : new Respond(404, "");
        var p = (TermsDetailPanel)DialogManager.Instance.Create(SDKConfig.TermsDetailPanelPath)!;
        var content = p.GetCompoentWithPath<ScrollRect>("ScrollView")!.content!;
        Pump(() => p.contentHeight >= 620f);
        // A few more frames would bring out a late change to the height or an extra request before
        // the counts are checked.
        Frames(5);
        Assert.Equal(3, server.requests.Count);
        var raws = Enumerable.Range(0, 3).Select(i => content.transform.GetChild(i).GetComponent<RawImage>()!).ToList();
        Assert.Equal((300, 500), (((Texture2D)raws[0].texture!).width, ((Texture2D)raws[0].texture!).height));
        // The second slot stays empty instead of taking page 3, so a slot belongs to its page
        // number and not to the order of arrival.
        Assert.Null(raws[1].texture);
        Assert.Equal(120, ((Texture2D)raws[2].texture!).height);
        Assert.Equal(620f, content.sizeDelta.Y);
        Assert.Equal(new System.Numerics.Vector2(300, 500), raws[0].rectTransform.sizeDelta);
        // The pages must stay out of the image loader's memory cache and its folder. A folder that
        // does not exist also passes, and is tested first because listing it would throw.
        Assert.Empty(HttpManager.Instance.GetImageLoder().allLoadsTexture);
        Assert.False(Directory.Exists(ImageLoder.CacheDirectory) && Directory.GetFiles(ImageLoder.CacheDirectory).Length > 0);
    }
}
