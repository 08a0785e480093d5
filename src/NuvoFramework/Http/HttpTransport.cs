using System.Net.Http.Headers;

namespace NuvoFramework;

/// <summary>Outcome of one exchange: ok means it completed with a 2xx status.</summary>
internal readonly record struct HttpReply(bool ok, int status, string body, string? error, byte[]? bytes = null)
{
    /// <summary>What a failure callback gets: the server's own reply when it sent one, else why there is none.</summary>
    public string FailText => body.Length > 0 ? body : error ?? (status > 0 ? "HTTP " + status : "request failed");

    /// <summary>" error:…" for the log line of a failed exchange, empty otherwise.</summary>
    public string LogError => ok ? "" : " error:" + (error ?? "HTTP " + status);
}

/// <summary>
/// One shared client. Sends on the thread pool; the request routines poll the task from the game loop, so no
/// callback ever runs off the main thread.
/// </summary>
internal static class HttpTransport
{
    /// <summary>Length of one time-out second; tests shorten it so slow-reply cases stay quick.</summary>
    internal static TimeSpan secondLength = TimeSpan.FromSeconds(1);

    // Made by the first send, on the pool thread: building the HTTP stack takes milliseconds a frame should not pay.
    private static HttpClient s_client => Client.shared;

    private static class Client
    {
        // No redirects: a redirect could carry a request (and its headers) off to a plain-HTTP host.
        public static readonly HttpClient shared = new(new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        })
        { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>HTTPS everywhere; plain HTTP only to this machine.</summary>
    internal static bool IsAllowed(string url, out string reason)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "not an absolute URL"; return false; }
        if (uri.Scheme == Uri.UriSchemeHttps) { reason = ""; return true; }
        if (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback) { reason = ""; return true; }
        reason = "only https is allowed for " + uri.Scheme + "://" + uri.Host;
        return false;
    }

    internal static async Task<HttpReply> Send(HttpMethod method, string url, IEnumerable<KeyValuePair<string, string>>? headers,
        HttpContent? content, int timeoutSeconds, bool binary = false)
    {
        if (!IsAllowed(url, out var reason))
        {
            content?.Dispose();
            Utility.Debug.LogFM("HttpManager refused " + url + ": " + reason);
            return new HttpReply(false, 0, "", reason);
        }
        if (timeoutSeconds <= 0) timeoutSeconds = 5; // a zero default must not mean "wait for ever"
        // The rest runs on a pool thread: the first request builds the whole HTTP stack, not in a frame.
        await Task.Yield();
        try
        {
            using var cts = new CancellationTokenSource(timeoutSeconds * secondLength);
            using var req = new HttpRequestMessage(method, url) { Content = content };
            if (headers != null) foreach (var (k, v) in headers) AddHeader(req, k, v);
            using var resp = await s_client.SendAsync(req, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int cap = FrameworkConfig.HttpMaxResponseBytes;
            if (resp.Content.Headers.ContentLength is long len && len > cap)
                return new HttpReply(false, (int)resp.StatusCode, "", "response too large");
            await using var stream = await resp.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + n > cap) return new HttpReply(false, (int)resp.StatusCode, "", "response too large");
                buffer.Write(chunk, 0, n);
            }
            int status = (int)resp.StatusCode;
            string? error = resp.IsSuccessStatusCode ? null
                : status is >= 300 and < 400 ? $"redirect ({status}) to {resp.Headers.Location?.ToString() ?? "nowhere"} not followed"
                : $"HTTP {status}";
            if (binary) return new HttpReply(resp.IsSuccessStatusCode, status, "", error, buffer.ToArray());
            string body = System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
            return new HttpReply(resp.IsSuccessStatusCode, status, body, error);
        }
        catch (OperationCanceledException) { return new HttpReply(false, 0, "", "timed out"); }
        catch (Exception e)
        {
            // Whatever goes wrong in the exchange must reach the failure callback, not end the routine silently.
            return new HttpReply(false, 0, "", e.Message);
        }
    }

    private static void AddHeader(HttpRequestMessage req, string name, string value)
    {
        if (string.IsNullOrEmpty(name) || name.AsSpan().IndexOfAny('\r', '\n') >= 0 || (value ?? "").AsSpan().IndexOfAny('\r', '\n') >= 0)
        {
            Utility.Debug.LogFM("HttpManager dropped a header with a line break: " + name);
            return;
        }
        if (req.Headers.TryAddWithoutValidation(name, value)) return;
        // Content headers (Content-Type) ride on the body; a bodiless request gets an empty one.
        req.Content ??= new ByteArrayContent(Array.Empty<byte>());
        req.Content.Headers.Remove(name);
        req.Content.Headers.TryAddWithoutValidation(name, value);
    }

    internal static HttpContent JsonObjectBody(IEnumerable<KeyValuePair<string, string>>? form)
    {
        if (form == null) return new ByteArrayContent(Array.Empty<byte>());
        using var ms = new MemoryStream();
        using (var w = new System.Text.Json.Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            foreach (var (k, v) in form) w.WriteString(k, v);
            w.WriteEndObject();
        }
        return new ByteArrayContent(ms.ToArray());
    }

    internal static HttpContent EmptyWithType(string contentType)
    {
        var c = new ByteArrayContent(Array.Empty<byte>());
        c.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        return c;
    }
}
