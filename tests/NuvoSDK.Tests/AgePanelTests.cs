/*
 * Checks the age badge and the age panel it opens against scripted login replies. Each test queues
 * a reply, runs the start-up, and only then builds a badge by hand, so the widget finds its data
 * present. Later replies are fetched through GetOnLineData to see the badge refresh. The expected
 * ages follow the adapter's mapping of AgeAppropriate, for example 2 to 12.
 */
using Engine;
using NuvoFramework;
using Xunit;
using static Nuvo.TestSupport.TestHttpServer;

namespace NuvoSDK.Tests;

public class AgePanelTests : PanelTest
{
    /// <summary>
    /// Only AgeAppropriate varies. With isprotocol at 1 and no isVerified, the base rules ask for
    /// neither consent nor identity, so the start-up can finish without a panel.
    /// </summary>
    private static string Login(int ageAppropriate) =>
        "{\"code\":200,\"msg\":\"ok\",\"data\":{\"gameConfig\":{\"isprotocol\":1,\"AgeAppropriate\":" + ageAppropriate + "}}}";

    private (AgeWidget widget, Image image) MakeBadge()
    {
        var go = new GameObject("AgeBadge") { layer = 5 };
        // The object stays inactive until the button and image are assigned, so the widget is
        // fully wired when it is activated; the frame afterwards lets it run once.
        go.SetActive(false);
        var image = new GameObject("AgeImage") { layer = 5 };
        image.transform.SetParent(go.transform, false);
        var w = go.AddComponent<AgeWidget>();
        w.ageBtn = go.AddComponent<Button>();
        w.ageImage = image.AddComponent<Image>();
        go.SetActive(true);
        Frames(1);
        return (w, w.ageImage);
    }

    /// <summary>
    /// A null picture stands for a hidden badge: value 0 gives age 0, and the image object must
    /// then be inactive.
    /// </summary>
    [Theory]
    [InlineData(0, 0, null)]
    [InlineData(2, 12, "SDKTextures/Language/English/age12")]
    [InlineData(3, 16, "SDKTextures/Language/English/age16")]
    public void The_badge_follows_the_age_of_the_online_data(int appropriate, int age, string? picture)
    {
        server.Script(new Respond(200, Login(appropriate)));
        InitAndWait();
        Assert.Equal(age, NV.SDK!.GetAge());
        var (_, image) = MakeBadge();
        Assert.Equal(picture != null, image.gameObject.activeSelf);
        if (picture != null) Assert.Equal(picture, image.sprite!.texturePath);
    }

    [Fact]
    public void The_badge_refreshes_when_online_data_arrives_and_a_missing_picture_is_logged()
    {
        server.Script(new Respond(200, Login(0)));
        InitAndWait();
        var (w, image) = MakeBadge();
        Assert.False(image.gameObject.activeSelf);
        server.Script(new Respond(200, Login(1)));
        bool done = false;
        // Both callbacks set done, so the wait also ends when the request fails and the assertion
        // after it reports the reason.
        NV.SDK!.GetOnLineData(() => done = true, _ => done = true);
        Pump(() => done);
        Assert.Equal("SDKTextures/Language/English/age8", image.sprite!.texturePath);

        // With no sprite to be had, the move to age 16 must be logged and the earlier age8 picture
        // must stay in place.
        SDKText.GetSprite = _ => null;
        server.Script(new Respond(200, Login(3)));
        done = false;
        NV.SDK.GetOnLineData(() => done = true, _ => done = true);
        Pump(() => done);
        Assert.Contains("NVSDK.AgeWidget.SetData.fail: sp == null age = 16", Lines("NVSDK.AgeWidget"));
        Assert.Equal("SDKTextures/Language/English/age8", image.sprite!.texturePath);

        EngineObject.Destroy(w.gameObject);
        Frames(1);
        // A null event means that the destroyed widget took its handler off; a handler left behind
        // would be called on a dead object.
        Assert.Null(SDKEvent.GetOnlineDataSuc);
    }

    [Theory]
    [InlineData("English", "suitable for players aged 12 and over")]
    [InlineData("ChineseSimplified", "本游戏适合12岁以上的用户")]
    public void The_badge_opens_the_age_text_with_the_age_filled_in(string language, string expected)
    {
        SDKText.CurLanguage = () => language;
        server.Script(new Respond(200, Login(2)));
        InitAndWait();
        var (w, _) = MakeBadge();
        w.ageBtn!.onClick.Invoke();
        var p = Open<AgePanel>();
        Assert.Equal("SDKTemplates/Age/AgePPanel", p.DialogPath);
        var scroll = p.GetCompoentWithPath<ScrollRect>("ScrollView")!;
        var text = BaseComponent.GetCompoentWithParent<Text>(scroll.content!.transform, "ContentText")!;
        Assert.Contains(expected, text.text);
        Assert.DoesNotContain("##AGE##", text.text);
        // Waits for the content height to move off 100, since the fitting happens in a later
        // frame. The final height is the text's preferred height plus 20, compared to two
        // decimals.
        Pump(() => scroll.content.sizeDelta.Y != 100f);
        Assert.Equal(text.preferredHeight + 20f, scroll.content.sizeDelta.Y, 2);
        Press(p, "CloseBtn");
        Assert.False(DialogManager.Instance.HasDialog());
    }
}
