/*
 * Walks the real-name panel through refused input, server rejection, transport failure and a pass,
 * against a scripted local server. OpenIdentity starts the SDK and accepts the privacy panel to
 * reach it; each test then scripts the server's answer if it needs one, fills both fields and
 * presses ConfirmBtn. The outcome is read from toasts, log lines, recorded requests and the stored
 * nv_isVerified flag.
 */
using NuvoFramework;
using Xunit;
using static Nuvo.TestSupport.TestHttpServer;

namespace NuvoSDK.Tests;

public class RealNamePanelTests : PanelTest
{
    private const string Id18 = "11010119900307001X";

    private RealNamePanel OpenIdentity()
    {
        StartWithPanels();
        Press(Open<PrivacyPanel>(), "OKBtn");
        Pump(() => IsOpen<RealNamePanel>());
        // Drops the requests of the start-up, so that later checks on server.requests count only
        // what the panel itself sends.
        while (server.requests.TryDequeue(out _)) { }
        return Open<RealNamePanel>();
    }

    private static void Fill(RealNamePanel p, string name, string id)
    {
        p.GetCompoentWithPath<Engine.InputField>("NameInput")!.text = name;
        p.GetCompoentWithPath<Engine.InputField>("IDCardInput")!.text = id;
    }

    /// <summary>
    /// The name is checked before the id: with both empty, only the name's toast and log line are
    /// expected. The last two ids have 16 and 14 digits, one on either side of the accepted 15.
    /// </summary>
    [Theory]
    [InlineData("", Id18, "T:sdk_name_cant_null", "RealNamePanel.OnConfirmBtnClick.name is null")]
    [InlineData("", "", "T:sdk_name_cant_null", "RealNamePanel.OnConfirmBtnClick.name is null")]
    [InlineData("Li Lei", "", "T:sdk_idcard_cant_null", "RealNamePanel.OnConfirmBtnClick.id is invalid")]
    [InlineData("Li Lei", "1101011990030700", "T:sdk_idcard_cant_null", "RealNamePanel.OnConfirmBtnClick.id is invalid")]
    [InlineData("Li Lei", "11010119900307", "T:sdk_idcard_cant_null", "RealNamePanel.OnConfirmBtnClick.id is invalid")]
    public void Bad_input_is_refused_locally_with_a_toast_and_nothing_is_sent(string name, string id, string toast, string log)
    {
        var p = OpenIdentity();
        Fill(p, name, id);
        Press(p, "ConfirmBtn");
        // Runs some frames first, so that a request sent late would still be caught by the check
        // for none.
        Frames(10);
        Assert.Contains(toast, Toasts());
        Assert.Contains("NVSDK." + log, Lines("NVSDK.RealNamePanel"));
        Assert.Empty(server.requests);
        Assert.False(p.isClosed);
    }

    /// <summary>
    /// Only the length decides: the first id is 18 letters, the second 15 digits. Whether the
    /// person exists is left to the server, whose msg becomes the toast.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGHIJKLMNOPQR")]
    [InlineData("110101900307001")]
    public void Ids_of_15_or_18_characters_of_any_kind_go_to_the_server(string id)
    {
        var p = OpenIdentity();
        server.Script(new Respond(200, "{\"code\":500,\"msg\":\"no such person\",\"data\":null}"));
        Fill(p, "韩梅梅", id);
        Press(p, "ConfirmBtn");
        // Checked before any pumping, so the loading display must be up by the time the click
        // returns.
        Assert.True(AlertManager.Instance.isLoadingShown);
        Pump(() => Toasts().Count > 0);
        var req = Assert.Single(server.requests);
        Assert.Equal("/app/antiAddiction/authenticationCheck", req.target);
        Assert.Contains("\"idNum\":\"" + id + "\"", req.body);
        Assert.Equal(NV.SDK!._uuid, req.Header("uuid"));
        Assert.Equal(new[] { "no such person" }, Toasts());
        Assert.False(AlertManager.Instance.isLoadingShown);
        Assert.False(p.isClosed);
    }

    [Fact]
    public void A_pass_stores_the_flag_closes_the_panel_ends_the_start_up_and_is_not_asked_again()
    {
        var p = OpenIdentity();
        server.Script(new Respond(200, "{\"code\":200,\"msg\":\"ok\",\"data\":{\"authenticationStatus\":1,\"isAdult\":1}}"));
        Fill(p, "Li Lei", Id18);
        Press(p, "ConfirmBtn");
        Pump(() => p.isClosed);
        Assert.Equal(1, NV.Storager.GetInt(NV.Storager.nv_isVerified));
        Assert.Contains("T:sdk_auth_suc", Toasts());
        Assert.Equal(1, initComplete);

        // The stored preferences outlive the relaunch while the SDK objects do not. The same
        // NeedsBoth reply that opened both panels before must now open none, and the counter,
        // which lives in the test, goes from 1 to 2.
        Relaunch();
        server.Script(new Respond(200, NeedsBoth));
        InitAndWait();
        Assert.Equal(2, initComplete);
        Assert.False(DialogManager.Instance.HasDialog());
    }

    /// <summary>
    /// A code of 200 is not enough for a pass: without data the reply's own msg, here "ok", is
    /// toasted as the rejection. Unreadable text has no msg, so the general error text is shown.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":200,\"msg\":\"ok\",\"data\":null}", "ok")]
    [InlineData("{\"code\":200,\"msg\":\"ok\"}", "ok")]
    [InlineData("not json", "T:sdk_unknown_error")]
    public void Replies_without_data_or_unreadable_count_as_rejected(string reply, string toast)
    {
        var p = OpenIdentity();
        server.Script(new Respond(200, reply));
        Fill(p, "Li Lei", Id18);
        Press(p, "ConfirmBtn");
        Pump(() => Toasts().Count > 0);
        Assert.Equal(new[] { toast }, Toasts());
        Assert.False(p.isClosed);
        Assert.Equal(0, NV.Storager.GetInt(NV.Storager.nv_isVerified));
        // The predicate accepts any line, so this only demands that at least one error line was
        // logged.
        Assert.Contains(Lines("NVSDK.RealNamePanel.AuthenticationRequest.error "), _ => true);
        Assert.Equal(0, initComplete);
    }

    [Fact]
    public void A_transport_failure_toasts_and_the_panel_stays_for_another_try()
    {
        var p = OpenIdentity();
        server.Script(new Respond(503, "busy"));
        Fill(p, "Li Lei", Id18);
        Press(p, "ConfirmBtn");
        Press(p, "ConfirmBtn"); // a second press while the first is on its way sends nothing more
        Pump(() => Toasts().Count > 0);
        Assert.Single(server.requests);
        Assert.Equal(new[] { "T:sdk_unknown_error" }, Toasts());
        Assert.False(p.isClosed);
        // While this flag is set a press sends nothing, so it must be cleared after a failure for
        // another try to work.
        Assert.False(p.isRequesting);
    }

    [Fact]
    public void Neither_the_name_nor_the_id_number_reaches_the_log()
    {
        var p = OpenIdentity();
        // The replies are used in order, a rejection and then a pass, so the log is checked over
        // both paths.
        server.Script(new Respond(200, "{\"code\":500,\"msg\":\"rejected\"}"), new Respond(200, "{\"code\":200,\"data\":{\"isAdult\":1}}"));
        Fill(p, "Zhang Wei", "44030519851231123X");
        Press(p, "ConfirmBtn");
        // The first answer must have arrived before the second press, because a press during a
        // running request is ignored.
        Pump(() => Toasts().Count > 0);
        Press(p, "ConfirmBtn");
        Pump(() => p.isClosed);
        lock (logs)
        {
            // Without this, an empty log would pass the next check without proving anything.
            Assert.NotEmpty(logs);
            Assert.DoesNotContain(logs, l => l.text.Contains("44030519851231123X") || l.text.Contains("Zhang Wei"));
        }
    }
}
