/*
 * Runs GET, PUT and POST requests as coroutines and hands each outcome to a success or failure
 * callback. The public methods settle the timeout, put FrameworkConfig.BaseUrl before the path in
 * the variants ending in 1 or 2, and start a private routine. That routine sends through
 * HttpTransport, waits in Await, then reads the finished task. The transport turns failed
 * exchanges into replies, so the routines test r.ok instead of catching exceptions.
 */
using System.Collections;
using Engine;

namespace NuvoFramework;

/// <summary>
/// The framework's HTTP client. Each request runs as a routine on the framework host; its callback runs on the
/// game loop in a later frame. GET and PUT make up to <c>loop</c> attempts, POST one.
/// </summary>
public sealed class HttpManager
{
    private static HttpManager? s_instance;
    public static HttpManager Instance => s_instance ??= new HttpManager();

    /// <summary>Envelope of the makers' server replies.</summary>
    public class RootData
    {
        public int code { get; set; }
        public string? msg { get; set; }
        public string? data { get; set; }
    }

    private HttpManager() => Utility.Debug.LogFM("HttpManager init");

    private ImageLoder? _imageLoder;
    /// <summary>The one image loader, owned by the client.</summary>
    public ImageLoder GetImageLoder() => _imageLoder ??= new ImageLoder();

    /// <summary>Tests start with an empty image loader.</summary>
    internal static void ResetImageLoder() { if (s_instance != null) s_instance._imageLoder = null; }

    /// <summary>One GET of binary data (images); the same HTTPS rule and size cap as every request.</summary>
    public Coroutine GetBytes(string url, Action<byte[]>? success, Action<string>? fail = null, int timeout = 0) =>
        CoroutineManager.Instance.StartCoroutine(BytesRequest(url, success, fail, Resolve(timeout)));

    private static IEnumerator BytesRequest(string url, Action<byte[]>? success, Action<string>? fail, int timeout)
    {
        // With binary set, the reply carries bytes and an empty body, so a failed status reaches
        // fail as text such as "HTTP 404" and not as the server's own reply.
        var task = HttpTransport.Send(HttpMethod.Get, url, null, null, timeout, binary: true);
        yield return Await(task);
        // Result does not block the game loop here, because Await ends only once the task has
        // completed.
        var r = task.Result;
        Utility.Debug.LogFM("HttpManager.GetBytes.done = " + url + " status:" + r.status + " bytes:" + (r.bytes?.Length ?? 0));
        if (r.ok && r.bytes != null) success?.Invoke(r.bytes);
        else fail?.Invoke(r.FailText);
    }

    /// <summary>
    /// Zero selects the configured timeout. If that is zero or less too, HttpTransport falls back
    /// to 5 seconds.
    /// </summary>
    private static int Resolve(int timeout) => timeout == 0 ? FrameworkConfig.HttpTimeout : timeout;

    public Coroutine Get(string url, Action<string>? success, Action<string>? fail = null,
        IEnumerable<KeyValuePair<string, string>>? header = null, int loop = 1, int timeout = 0) =>
        CoroutineManager.Instance.StartCoroutine(GetRequest(url, success, fail, header, Resolve(timeout), loop));

    public Coroutine Get1(string path, Action<string>? success, Action<string>? fail = null,
        IEnumerable<KeyValuePair<string, string>>? header = null, int loop = 1, int timeout = 0) =>
        Get(FrameworkConfig.BaseUrl + path, success, fail, header, loop, timeout);

    /// <summary>
    /// Sends the pairs form-encoded. The delegate puts off the encoding until PostRequest runs, and
    /// form must not be null.
    /// </summary>
    public Coroutine Post(string url, IEnumerable<KeyValuePair<string, string>> form, Action<string>? success,
        Action<string>? fail = null, IEnumerable<KeyValuePair<string, string>>? header = null, int timeout = 0) =>
        CoroutineManager.Instance.StartCoroutine(PostRequest(url, () => new FormUrlEncodedContent(form), success, fail, header, Resolve(timeout)));

    /// <summary>
    /// Sends the pairs as one flat JSON object of strings, where {a: 1} becomes {"a":"1"}; a null
    /// form gives an empty body. A Content-Type passed in header is moved onto the body by the
    /// transport.
    /// </summary>
    public Coroutine Post1(string path, IEnumerable<KeyValuePair<string, string>>? form, Action<string>? success,
        Action<string>? fail = null, IEnumerable<KeyValuePair<string, string>>? header = null, int timeout = 0) =>
        CoroutineManager.Instance.StartCoroutine(PostRequest(FrameworkConfig.BaseUrl + path, () => HttpTransport.JsonObjectBody(form),
            success, fail, header, Resolve(timeout)));

    /// <summary>
    /// Form-encoded like Post, where Post1 sends JSON.
    /// </summary>
    public Coroutine Post2(string path, IEnumerable<KeyValuePair<string, string>> form, Action<string>? success,
        Action<string>? fail = null, IEnumerable<KeyValuePair<string, string>>? header = null, int timeout = 0) =>
        Post(FrameworkConfig.BaseUrl + path, form, success, fail, header, timeout);

    /// <summary>
    /// Sends an empty body typed as JSON and takes no headers, so whatever the server needs must be
    /// in the URL.
    /// </summary>
    public Coroutine Put(string url, Action<string>? suc, Action<string>? fail = null, int loop = 1, int timeout = 0) =>
        CoroutineManager.Instance.StartCoroutine(PutRequest(url, suc, fail, Resolve(timeout), loop));

    public Coroutine Put1(string path, Action<string>? suc, Action<string>? fail = null, int loop = 1, int timeout = 0) =>
        Put(FrameworkConfig.BaseUrl + path, suc, fail, loop, timeout);

    private static IEnumerator Await(Task<HttpReply> task)
    {
        // At least one frame, so a refused or instant reply is still delivered after the call.
        do yield return null; while (!task.IsCompleted);
    }

    private static IEnumerator GetRequest(string url, Action<string>? success, Action<string>? fail,
        IEnumerable<KeyValuePair<string, string>>? header, int timeout, int loop)
    {
        // Copied once, so a lazy sequence is not enumerated again and each attempt sends the same
        // headers.
        var headers = header?.ToList();
        while (true)
        {
            // Counted down before the send: loop = 3 leaves 2, 1, then 0, which makes three
            // attempts. Zero or less still sends once.
            loop--;
            var task = HttpTransport.Send(HttpMethod.Get, url, headers, null, timeout);
            yield return Await(task);
            var r = task.Result;
            Utility.Debug.LogFM("HttpManager.Get.done = " + url + " result:" + Utility.Debug.Private(r.body) + r.LogError + " loop = " + loop);
            if (r.ok) { success?.Invoke(r.body); yield break; }
            // Any failed reply is retried at once, a refused URL or a 404 included. The caller
            // hears only of the last failure.
            if (loop > 0) continue;
            fail?.Invoke(r.FailText);
            yield break;
        }
    }

    private static IEnumerator PostRequest(string url, Func<HttpContent> body, Action<string>? success, Action<string>? fail,
        IEnumerable<KeyValuePair<string, string>>? header, int timeout)
    {
        // The body is built for this one send, and the transport disposes it with the request or
        // on refusal.
        var task = HttpTransport.Send(HttpMethod.Post, url, header?.ToList(), body(), timeout);
        yield return Await(task);
        var r = task.Result;
        Utility.Debug.LogFM("HttpManager.Post.done = " + url + " result:" + Utility.Debug.Private(r.body) + r.LogError);
        if (r.ok) success?.Invoke(r.body); else fail?.Invoke(r.FailText);
    }

    private static IEnumerator PutRequest(string url, Action<string>? suc, Action<string>? fail, int timeout, int loop)
    {
        while (true)
        {
            loop--;
            // Each attempt needs new content, because the transport disposes the content it was
            // given. Attempts are counted as in GetRequest.
            var task = HttpTransport.Send(HttpMethod.Put, url, null, HttpTransport.EmptyWithType("text/json;charset=utf-8"), timeout);
            yield return Await(task);
            var r = task.Result;
            Utility.Debug.LogFM("HttpManager.Post.done = " + url + " result:" + Utility.Debug.Private(r.body) + r.LogError + " loop = " + loop);
            if (r.ok) { suc?.Invoke(r.body); yield break; }
            if (loop > 0) continue;
            fail?.Invoke(r.FailText);
            yield break;
        }
    }
}
