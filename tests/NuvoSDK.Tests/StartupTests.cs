/*
 * Runs the SDK start-up against a local server and checks what it sends, stores and reports. Most
 * tests script a reply or point BaseUrl at a closed port, set any switches and event handlers,
 * then call InitAndWait, since the events fire during that wait. The end of the start-up
 * (isInitDone) and its success (the InitComplete event, counted in initComplete) are separate:
 * some tests expect the first without the second. The second class posts an identity check through
 * HttpManager directly, without a panel.
 */
using Engine;
using Nuvo.TestSupport;
using NuvoFramework;
using Xunit;
using static Nuvo.TestSupport.TestHttpServer;

namespace NuvoSDK.Tests;

public class StartupTests : SdkTest
{
    [Fact]
    public void Login_request_has_its_path_and_the_sdk_headers_and_stores_the_data()
    {
        server.Script(new Respond(200, LoginOk));
        DataStruct.LoginData? arrived = null;
        SDKEvent.GetOnlineDataSuc += d => arrived = d;
        InitAndWait();

        var req = Assert.Single(server.requests);
        Assert.Equal("GET", req.method);
        Assert.Equal("/mini/login/login?dataVersion=0&gameVersion=1", req.target);
        Assert.Equal("application/json", req.Header("Content-Type"));
        Assert.Equal("wx", req.Header("channel"));
        Assert.Equal("1", req.Header("platform"));
        Assert.Equal(NVEditorConfig.UMID, req.Header("umid"));
        Assert.Equal(NV.SDK!._uuid, req.Header("uuid"));
        Assert.Equal("", req.Header("device"));
        Assert.Equal(NVEditorConfig.OpenId, req.Header("openid"));
        Assert.IsType<NVEditor>(NV.SDK);
        Assert.NotNull(arrived);
        Assert.Equal(1, NV.SDK.GetGameConfig()!.isprotocol);
        Assert.Equal(1, initComplete);
    }

    public static TheoryData<string> FailureModes => new() { "500", "code500", "malformed", "null", "slow", "cut" };

    /// <summary>
    /// "slow" holds back a good reply for three seconds and still has to count as a failure, so the
    /// client must give up sooner. "cut" has no arm of its own: a new name in FailureModes without
    /// one would run as "cut" too.
    /// </summary>
    private static Reply ReplyFor(string mode) => mode switch
    {
        "500" => new Respond(500, "{\"code\":500}"),
        "code500" => new Respond(200, "{\"code\":500,\"msg\":\"no\"}"),
        "malformed" => new Respond(200, "{\"code\":200,"),
        "null" => new Respond(200, "null"),
        "slow" => new Slow(TimeSpan.FromSeconds(3), LoginOk),
        _ => new CutOff(400, "{\"code\":200"),
    };

    [Theory]
    [MemberData(nameof(FailureModes))]
    public void Each_failure_reaches_fail_once_and_the_start_up_still_completes(string mode)
    {
        server.Script(ReplyFor(mode));
        InitAndWait();
        Assert.Equal(1, initComplete);
        // A failed login leaves no data behind, but the launch is counted and the start-up
        // completes all the same.
        Assert.Null(NV.SDK!.GetLoginData());
        Assert.Equal(1, NV.Storager.GetInt(NV.Storager.nv_login_times));

        // The fetch on its own: one failure, no success.
        int ok = 0;
        var reasons = new List<string>();
        // No new reply is scripted for this second fetch, yet it must fail in the same way as the
        // first.
        NV.SDK.GetOnLineData(() => ok++, reasons.Add);
        Pump(() => reasons.Count + ok > 0);
        // Extra frames give a second callback the time to arrive and be caught by the checks
        // below.
        Frames(5);
        Assert.Equal(0, ok);
        Assert.Single(reasons);
        // When the server answers with a bad code, the reason is the whole reply text, not just
        // its msg.
        if (mode == "code500") Assert.Equal("{\"code\":500,\"msg\":\"no\"}", reasons[0]);
    }

    [Fact]
    public void With_no_server_the_start_up_completes_and_counts_each_launch()
    {
        FrameworkConfig.BaseUrl = $"http://127.0.0.1:{ClosedPort()}/";
        InitAndWait();
        Assert.Equal(1, initComplete);
        // The line shows the count before this launch is added: it logs 0 while 1 is stored, and
        // after the relaunch 1 while 2 is stored.
        Assert.Contains("NVSDK.NVSDKManager.InitEnd.times 0", Lines("NVSDK.NVSDKManager.InitEnd"));
        Assert.Equal(1, PlayerPrefs.GetInt(Game + "nv_login_times"));

        Relaunch();
        InitAndWait();
        Assert.Contains("NVSDK.NVSDKManager.InitEnd.times 1", Lines("NVSDK.NVSDKManager.InitEnd"));
        Assert.Equal(2, PlayerPrefs.GetInt(Game + "nv_login_times"));
    }

    [Fact]
    public void Init_twice_makes_one_sdk_object_and_one_loader()
    {
        FrameworkConfig.BaseUrl = $"http://127.0.0.1:{ClosedPort()}/";
        NV.Init();
        // Called again before any frame has run, so the first start-up is still under way. The
        // root objects and the single InitComplete show that the second call added nothing.
        NV.Init();
        Pump(() => NV.API.isInitDone);
        Frames(5);
        Assert.Single(world.roots, r => r.name == "NuvoSDK");
        Assert.Single(world.roots, r => r.name == "GameLoader");
        Assert.Equal(1, initComplete);
    }

    [Fact]
    public void The_game_goes_on_while_the_start_up_waits_for_the_server()
    {
        server.Script(new Slow(TimeSpan.FromSeconds(2), LoginOk));
        NV.Init();
        // Three frames pass long before the two-second reply. If NV.Init blocked on the request,
        // the start-up could already be over here.
        Frames(3);
        Assert.False(NV.API.isInitDone);
        Assert.Equal(0, initComplete);
    }

    [Fact]
    public void Without_online_data_enter_no_data_stops_with_the_failure_event()
    {
        // With this switch on, a failed fetch ends the start-up without InitComplete. With it left
        // alone, as in the failure tests above, the start-up completes without data.
        NVEditorConfig.IsEnterGameNoData = true;
        server.Script(new Respond(500, "down"));
        string? reason = null;
        SDKEvent.GetOnlineDataFail += r => reason = r;
        InitAndWait();
        Assert.Equal("down", reason);
        Assert.Equal(0, initComplete);
    }

    [Fact]
    public void A_stored_id_of_any_length_is_kept_and_an_empty_one_is_drawn_fresh()
    {
        PlayerPrefs.SetString(NVSDKBase.UuidKey, "abc");
        var go = new GameObject("x");
        var a = go.AddComponent<NVSDKBase>();
        a.CreateUID();
        Assert.Equal("abc", a._uuid);

        // The component still holds "abc" in its field, yet a new id is drawn: the stored value
        // decides, not the field.
        PlayerPrefs.DeleteKey(NVSDKBase.UuidKey);
        a.CreateUID();
        Assert.Matches("^[0-9A-Za-z]{32}$", a._uuid);
        Assert.Equal(a._uuid, PlayerPrefs.GetString(NVSDKBase.UuidKey));
        // A second component finds the id stored by the first and takes it over instead of drawing
        // its own.
        var b = go.AddComponent<NVSDKBase>();
        b.CreateUID();
        Assert.Equal(a._uuid, b._uuid);
    }

    [Fact]
    public void A_missing_privacy_template_stops_the_start_up_cleanly()
    {
        NVEditorConfig.IsPrivacy = true;
        SDKConfig.PrivacyPanel = "SDKTemplates/Privacy/NoSuchPanel";
        // LoginOk reports the protocol as accepted; turning isprotocol to 0 makes the start-up
        // want the privacy panel, whose template does not exist. The replacement needs that exact
        // text in LoginOk.
        server.Script(new Respond(200, LoginOk.Replace("\"isprotocol\":1", "\"isprotocol\":0")));
        InitAndWait();
        Assert.Equal(0, initComplete);
        Assert.Contains(Lines("NVSDK.NVSDKManager panel error"), l => l.Contains("SDKTemplates/Privacy/NoSuchPanel"));
        Assert.False(DialogManager.Instance.HasDialog());
        Frames(1);
        // A panel that failed to open must not leave its mask behind on the canvas.
        Assert.Empty(DialogManager.Instance.DialogCanvas.GetComponentsInChildren<UIMask>(true));
    }
}

public class IdentityExchangeTests : SdkTest
{
    [Fact]
    public void The_identity_check_posts_its_ordered_body_with_the_sdk_headers()
    {
        server.Script(new TestHttpServer.Respond(200, LoginOk));
        // The start-up has to run first, because it creates NV.SDK, which supplies the uuid and
        // the headers used below.
        InitAndWait();
        server.Script(new TestHttpServer.Respond(200, "{\"code\":200,\"data\":{\"isAdult\":1}}"));
        while (server.requests.TryDequeue(out _)) { }
        var sdk = NV.SDK!;
        // A list of pairs keeps the order of the members, which the exact comparison of the body
        // relies on.
        var body = new List<KeyValuePair<string, string>> { new("idNum", "11010119900307001X"), new("realName", "张三"), new("uuid", sdk._uuid) };
        string? reply = null;
        HttpManager.Instance.Post1("app/antiAddiction/authenticationCheck", body, t => reply = t, null, sdk.GetHttpHeader());
        Pump(() => reply != null);
        var req = Assert.Single(server.requests);
        Assert.Equal("/app/antiAddiction/authenticationCheck", req.target);
        Assert.Equal("{\"idNum\":\"11010119900307001X\",\"realName\":\"\\u5F20\\u4E09\",\"uuid\":\"" + sdk._uuid + "\"}", req.body);
        Assert.Equal(sdk._uuid, req.Header("uuid"));
        Assert.Equal("application/json", req.Header("Content-Type"));
        var parsed = DataStruct.Parse<DataStruct.AuthenticationCheckRespon>(reply)!;
        Assert.Equal(1, parsed.data!.isAdult);
    }
}
