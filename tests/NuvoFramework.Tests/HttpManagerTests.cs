/*
 * Runs the HTTP manager against a local test server whose replies are scripted, and checks what
 * was sent, which callback ran and what was logged. Results arrive on later frames, so tests start
 * a request, pump frames until a callback has been recorded, and often run a few more frames to
 * catch a second callback or an unwanted retry. Get1, Post1 and Put1 take a path relative to the
 * configured base URL, while Get takes a full URL.
 */
using Nuvo.TestSupport;
using NuvoFramework;
using Tests.Shared;
using Xunit;
using static Nuvo.TestSupport.TestHttpServer;

namespace NuvoFramework.Tests;

public class HttpManagerTests : FrameworkTest
{
    private readonly TestHttpServer _server = new();
    /// <summary>
    /// Both callbacks only record their text, so one list shows the result and the other shows that
    /// the opposite callback stayed silent.
    /// </summary>
    private readonly List<string> _ok = new(), _fail = new();

    public HttpManagerTests() => FrameworkConfig.BaseUrl = _server.BaseUrl;

    /// <summary>
    /// The server is closed before the base class cleans up the framework state.
    /// </summary>
    public override void Dispose() { _server.Dispose(); base.Dispose(); }

    private void Ok(string s) => _ok.Add(s);
    private void Fail(string s) => _fail.Add(s);
    /// <summary>
    /// Returns at the first callback of either kind, so on its own it can't show that a callback
    /// runs only once.
    /// </summary>
    private void Wait() => Pump(() => _ok.Count + _fail.Count > 0);

    [Fact]
    public void Get1_prefixes_the_base_url_sends_headers_and_answers_on_a_later_frame()
    {
        _server.Script(new Respond(200, "{\"code\":200}"));
        var headers = new List<KeyValuePair<string, string>> { new("Content-Type", "application/json"), new("channel", "wx") };
        HttpManager.Instance.Get1("mini/x?a=1", Ok, Fail, headers);
        Assert.Empty(_ok); // never inside the call
        Wait();
        Assert.Equal(new[] { "{\"code\":200}" }, _ok);
        Assert.Empty(_fail);
        var req = Assert.Single(_server.requests);
        Assert.Equal("GET", req.method);
        Assert.Equal("/mini/x?a=1", req.target);
        Assert.Equal("application/json", req.Header("Content-Type"));
        Assert.Equal("wx", req.Header("channel"));
    }

    [Fact]
    public void Three_attempts_against_nothing_log_each_and_fail_once_with_empty_text()
    {
        // Nothing listens on this port, so there is no reply at all and the failure text is empty.
        FrameworkConfig.BaseUrl = $"http://127.0.0.1:{ClosedPort()}/";
        HttpManager.Instance.Get1("p", Ok, Fail, null, loop: 3);
        Wait();
        Frames(5);
        Assert.Equal(new[] { "" }, _fail);
        Assert.Empty(_ok);
        var lines = Lines("NVFM.HttpManager.Get.done = ").ToList();
        Assert.Equal(3, lines.Count);
        // The number logged is the attempts still left: three attempts log 2, 1 and 0, and fail
        // runs only after the last.
        Assert.EndsWith(" loop = 2", lines[0]);
        Assert.EndsWith(" loop = 1", lines[1]);
        Assert.EndsWith(" loop = 0", lines[2]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(1)]
    public void A_loop_of_one_or_less_makes_one_attempt(int loop)
    {
        _server.Script(new Respond(500, "x"));
        HttpManager.Instance.Get(_server.BaseUrl + "a", Ok, Fail, null, loop);
        Wait();
        // Gives a wrong extra attempt time to reach the server before requests are counted.
        Frames(5);
        Assert.Single(_server.requests);
        Assert.Single(_fail);
    }

    [Fact]
    public void A_retry_that_succeeds_calls_success_only()
    {
        // The body of the failed first attempt is discarded; only the final result reaches a
        // callback.
        _server.Script(new Respond(500, "{\"code\":500}"), new Respond(200, "fine"));
        HttpManager.Instance.Get(_server.BaseUrl + "a", Ok, Fail, null, loop: 2);
        Wait();
        Frames(5);
        Assert.Equal(new[] { "fine" }, _ok);
        Assert.Empty(_fail);
        Assert.Equal(2, _server.requests.Count);
    }

    [Fact]
    public void An_error_status_body_reaches_fail_unchanged()
    {
        // A reply with an error status hands its body to fail as it came, so callers can read the
        // server's own code and message.
        _server.Script(new Respond(500, "{\"code\":500,\"msg\":\"down\"}"));
        HttpManager.Instance.Get(_server.BaseUrl + "a", Ok, Fail);
        Wait();
        Assert.Equal(new[] { "{\"code\":500,\"msg\":\"down\"}" }, _fail);
    }

    [Fact]
    public void A_slow_reply_times_out_into_fail_once()
    {
        // The reply takes longer than the timeout. The late text must not turn up in either
        // callback afterwards.
        _server.Script(new Slow(TimeSpan.FromSeconds(3), "late"));
        HttpManager.Instance.Get(_server.BaseUrl + "a", Ok, Fail, timeout: 2); // 2 shortened seconds
        Wait();
        Frames(5);
        Assert.Equal(new[] { "" }, _fail);
        Assert.Empty(_ok);
    }

    [Fact]
    public void A_connection_closed_mid_body_fails()
    {
        // The body stops partway; the partial text must not be reported as success.
        _server.Script(new CutOff(500, "{\"code\":2"));
        HttpManager.Instance.Get(_server.BaseUrl + "a", Ok, Fail);
        Wait();
        Frames(5);
        Assert.Single(_fail);
        Assert.Empty(_ok);
    }

    [Fact]
    public void A_body_over_the_cap_fails()
    {
        // The 5000-byte body exceeds the 1000-byte limit. Despite status 200 it fails with empty
        // text rather than a shortened body.
        FrameworkConfig.HttpMaxResponseBytes = 1000;
        _server.Script(new Respond(200, new string('a', 5000)));
        HttpManager.Instance.Get(_server.BaseUrl + "a", Ok, Fail);
        Wait();
        Assert.Equal(new[] { "" }, _fail);
    }

    [Theory]
    [InlineData("http://example.com/a", false)]
    [InlineData("ftp://127.0.0.1/a", false)]
    [InlineData("mini/login", false)]
    [InlineData("https://example.com/a", true)]
    [InlineData("http://127.0.0.1:8080/a", true)]
    [InlineData("http://localhost/a", true)]
    [InlineData("http://[::1]/a", true)]
    public void Plain_http_is_for_loopback_only(string url, bool allowed) =>
        Assert.Equal(allowed, HttpTransport.IsAllowed(url, out _));

    [Fact]
    public void A_refused_url_fails_on_a_later_frame_without_sending()
    {
        HttpManager.Instance.Get("http://example.com/a", Ok, Fail);
        // Refusal keeps the same timing as a real request: the callback never runs inside the
        // call, so callers need only one pattern.
        Assert.Empty(_fail);
        Wait();
        Assert.Equal(new[] { "" }, _fail);
        Assert.Contains(Lines("NVFM.HttpManager refused"), l => l.Contains("example.com"));
    }

    [Fact]
    public void Post1_sends_the_map_as_one_ordered_json_object_with_headers()
    {
        var form = new List<KeyValuePair<string, string>> { new("idNum", "110101"), new("realName", "Li \"Q\""), new("uuid", "U1") };
        var headers = new List<KeyValuePair<string, string>> { new("Content-Type", "application/json"), new("uuid", "U1") };
        HttpManager.Instance.Post1("app/antiAddiction/authenticationCheck", form, Ok, Fail, headers);
        Wait();
        var req = Assert.Single(_server.requests);
        Assert.Equal("POST", req.method);
        Assert.Equal("/app/antiAddiction/authenticationCheck", req.target);
        Assert.Equal("{\"idNum\":\"110101\",\"realName\":\"Li \\u0022Q\\u0022\",\"uuid\":\"U1\"}", req.body);
        Assert.Equal("application/json", req.Header("Content-Type"));
        Assert.Equal("U1", req.Header("uuid"));
        Assert.Single(Lines("NVFM.HttpManager.Post.done = "));
    }

    [Fact]
    public void Post1_without_a_map_posts_an_empty_body_and_never_retries()
    {
        _server.Script(new Respond(500, "no"));
        HttpManager.Instance.Post1("p", null, Ok, Fail);
        Wait();
        Frames(5);
        var req = Assert.Single(_server.requests);
        // A null map gives an empty body, not an empty JSON object.
        Assert.Equal("", req.body);
        Assert.Equal(new[] { "no" }, _fail);
    }

    [Fact]
    public void Put_sends_no_body_with_its_own_content_type_and_retries()
    {
        _server.Script(new Respond(503, ""), new Respond(200, "ok"));
        HttpManager.Instance.Put1("save", Ok, Fail, loop: 2);
        Wait();
        Frames(5);
        Assert.Equal(new[] { "ok" }, _ok);
        Assert.All(_server.requests, r =>
        {
            Assert.Equal("PUT", r.method);
            Assert.Equal("", r.body);
            // The replacement evens out the space after the semicolon, so either spelling of the
            // header passes.
            Assert.Equal("text/json; charset=utf-8", r.Header("Content-Type")!.Replace(";charset", "; charset"));
        });
        // Put logs under the Post prefix, so a search for Post lines in the log finds both.
        var lines = Lines("NVFM.HttpManager.Post.done = ").ToList();
        Assert.Equal(2, lines.Count);
        Assert.EndsWith(" loop = 1", lines[0]);
        Assert.EndsWith(" loop = 0", lines[1]);
    }

    [Fact]
    public void A_header_with_a_line_break_is_dropped()
    {
        // The line break would otherwise start a second header on the wire. The whole header is
        // dropped, not trimmed, and the others are still sent.
        var headers = new List<KeyValuePair<string, string>> { new("uuid", "a\r\nX-Evil: 1"), new("channel", "wx") };
        HttpManager.Instance.Get(_server.BaseUrl + "a", Ok, Fail, headers);
        Wait();
        var req = Assert.Single(_server.requests);
        Assert.Null(req.Header("X-Evil"));
        Assert.Null(req.Header("uuid"));
        Assert.Equal("wx", req.Header("channel"));
    }

    [Fact]
    public void A_throwing_callback_does_not_break_later_requests()
    {
        // Announces the exception before it is raised, since the callback below throws on purpose.
        Faults.Expect("boom");
        HttpManager.Instance.Get(_server.BaseUrl + "a", _ => throw new InvalidOperationException("boom"), Fail);
        // The throwing callback fills neither list, so Wait would never finish; the request count
        // and the log line are watched instead.
        Pump(() => _server.requests.Count == 1 && Lines("NVFM.HttpManager.Get.done").Any());
        Frames(2);
        HttpManager.Instance.Get(_server.BaseUrl + "b", Ok, Fail);
        Wait();
        Assert.Single(_ok);
    }
}
