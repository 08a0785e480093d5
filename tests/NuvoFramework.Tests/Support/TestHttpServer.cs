/*
 * Runs a small HTTP server for tests over raw TCP, so client code meets real sockets, delays and
 * broken connections. The constructor starts the listener and a background accept loop; each
 * accepted client is served on its own task, which reads one request, records it in the requests
 * queue, asks the current handler for a reply and writes that out. A test steers it by assigning
 * handler or calling Script, and reads the queue afterwards. Handlers run on pool threads, not the
 * test's thread. Dispose cancels the token that the pending reads and delays share.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Nuvo.TestSupport;

/// <summary>A real HTTP/1.1 server on 127.0.0.1 with an ephemeral port; each exchange closes its connection.</summary>
public sealed class TestHttpServer : IDisposable
{
    public sealed record Request(string method, string target, Dictionary<string, string> headers, string body)
    {
        /// <summary>
        /// Serve stores header names in lower case, so the name is lowered here too and the lookup
        /// ignores case; an absent header gives null.
        /// </summary>
        public string? Header(string name) => headers.TryGetValue(name.ToLowerInvariant(), out var v) ? v : null;
    }

    public abstract record Reply;
    public sealed record Respond(int status, string body, string contentType = "application/json") : Reply;
    /// <summary>Binary body (images).</summary>
    public sealed record RespondBytes(int status, byte[] body, string contentType = "image/png") : Reply;
    /// <summary>Waits before answering (past the client's time-out).</summary>
    public sealed record Slow(TimeSpan delay, string body) : Reply;
    /// <summary>Declares a longer body than it sends, then closes the connection.</summary>
    public sealed record CutOff(int declaredLength, string partial) : Reply;

    /// <summary>
    /// Port 0 lets the system pick a free port, which can be read back through port once the
    /// listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    public readonly ConcurrentQueue<Request> requests = new();
    /// <summary>
    /// Read anew for each request, so a test may replace it between two exchanges of the same
    /// server.
    /// </summary>
    public Func<Request, Reply> handler = _ => new Respond(200, "{}");

    public TestHttpServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string BaseUrl => $"http://127.0.0.1:{port}/";

    /// <summary>Answers the replies in order, then repeats the last.</summary>
    public void Script(params Reply[] replies)
    {
        // Each Script call captures its own counter, so a new script starts at its first reply.
        // The increment is atomic because exchanges can overlap. With two replies the index runs
        // 0, 1, 1, and so on; an empty list would fail at the first request.
        int i = 0;
        handler = _ => replies[Math.Min(Interlocked.Increment(ref i) - 1, replies.Length - 1)];
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, and that ends
            // the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a Slow reply to one client does not hold up the next.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new List<byte>();
                var one = new byte[1];
                // Reading one byte at a time stops exactly after the blank line, which leaves the
                // whole body in the stream for the loop below.
                while (!EndsWithBlankLine(head))
                {
                    if (await stream.ReadAsync(one, _stop.Token) == 0) return;
                    head.Add(one[0]);
                }
                var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
                var first = lines[0].Split(' ');
                var headers = new Dictionary<string, string>();
                foreach (var l in lines.Skip(1))
                {
                    int c = l.IndexOf(':');
                    if (c > 0) headers[l[..c].Trim().ToLowerInvariant()] = l[(c + 1)..].Trim();
                }
                int len = headers.TryGetValue("content-length", out var cl) ? int.Parse(cl) : 0;
                var body = new byte[len];
                int got = 0;
                while (got < len)
                {
                    // One read may return only part of the body, so the loop goes on from got
                    // until len bytes are in; 0 means the client closed early.
                    int n = await stream.ReadAsync(body.AsMemory(got), _stop.Token);
                    if (n == 0) break;
                    got += n;
                }
                var req = new Request(first[0], first[1], headers, Encoding.UTF8.GetString(body, 0, got));
                // Queued before the reply is sent, so a client that already has its answer can
                // rely on its request being in the queue.
                requests.Enqueue(req);
                await Answer(stream, handler(req));
            }
            catch (Exception) { /* the client gave up (time-out) or the server stopped */ }
        }
    }

    private async Task Answer(NetworkStream stream, Reply reply)
    {
        switch (reply)
        {
            case Respond t: await Write(stream, t.status, t.contentType, Encoding.UTF8.GetBytes(t.body), null); break;
            case RespondBytes b: await Write(stream, b.status, b.contentType, b.body, null); break;
            case Slow s:
                await Task.Delay(s.delay, _stop.Token);
                await Write(stream, 200, "application/json", Encoding.UTF8.GetBytes(s.body), null);
                break;
            case CutOff c: await Write(stream, 200, "application/json", Encoding.UTF8.GetBytes(c.partial), c.declaredLength); break;
        }
    }

    /// <summary>
    /// A declared length replaces the real one in Content-Length. CutOff uses this: with 100
    /// declared and 10 bytes sent, the connection closes while the client still expects 90.
    /// </summary>
    private static async Task Write(NetworkStream stream, int status, string type, byte[] body, int? declared)
    {
        var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Error")}\r\nContent-Type: {type}\r\nContent-Length: {declared ?? body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(body);
        await stream.FlushAsync();
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    /// <summary>A loopback port nothing listens on.</summary>
    public static int ClosedPort()
    {
        // Binds briefly to learn a port number that the system had free, then releases it so that
        // connecting there is refused.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
