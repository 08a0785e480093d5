/*
 * Measures the SDK layer: parsing a login reply, writing a key through to disk, and a full HTTP
 * round trip. The last case runs its own small server on a background task while the main thread
 * steps the world until the callback arrives. The same login text serves as the parser's input and
 * as the server's reply.
 */
using System.Net;
using System.Net.Sockets;
using Engine;
using NuvoFramework;
using NuvoSDK;

namespace Bench;

public static class SdkBench
{
    private const string Login =
        "{\"code\":200,\"msg\":\"ok\",\"data\":{\"gameConfig\":{\"isprotocol\":1,\"ad_interval\":{\"rates\":[{\"rate\":3,\"name\":\"a\"}]},\"controlAB\":{\"TestValue\":{\"a\":1}}},\"adConfig\":{\"bid\":[\"b1\",\"b2\"]}}}";

    public static void RegisterAll()
    {
        Program.Register("sdk-login-parse", () =>
            Program.Measure("parse a login reply into its records", 20000, () => DataStruct.Parse<DataStruct.LoginRepon>(Login)));

        Program.Register("sdk-key-store", () =>
        {
            var dir = Path.Combine(Path.GetTempPath(), "nvbench-" + Guid.NewGuid().ToString("N"));
            var before = PlayerPrefs.store;
            // A temporary store takes the writes, so the preferences in use before are left alone.
            PlayerPrefs.store = new PreferenceStore(dir);
            SDKConfig.GameName = "tangle_kid_3D";
            int n = 0;
            // The number rises on each call, so every write carries a new value.
            Program.Measure("SDK key store: write an int through to the preference file", 500, () => NV.Storager.SetInt("nv_login_times", n++));
            // Later benchmarks write preferences too: give them back a store whose folder exists.
            PlayerPrefs.store = before;
            Directory.Delete(dir, true);
        });

        Program.Register("http-loopback-get", () =>
        {
            // Port 0 lets the system pick a free one. The listener is stopped again before
            // HttpListener takes that port, since its prefix needs a definite number.
            var l = new TcpListener(IPAddress.Loopback, 0);
            l.Start();
            int port = ((IPEndPoint)l.LocalEndpoint).Port;
            l.Stop();
            using var server = new HttpListener();
            server.Prefixes.Add($"http://127.0.0.1:{port}/");
            server.Start();
            // Runs off the main thread, which is busy stepping frames. Measure counts only the
            // calling thread's allocations, so the server's do not enter the figure.
            _ = Task.Run(async () =>
            {
                while (server.IsListening)
                {
                    HttpListenerContext ctx;
                    // Stopping the server makes the pending wait throw, which ends this loop.
                    try { ctx = await server.GetContextAsync(); } catch (Exception) { return; }
                    var body = System.Text.Encoding.UTF8.GetBytes(Login);
                    ctx.Response.ContentLength64 = body.Length;
                    await ctx.Response.OutputStream.WriteAsync(body);
                    ctx.Response.Close();
                }
            });
            var world = World.Reset();
            // Both counters include the 20 warm-up requests, so their ratio stays right.
            int frames = 0, requests = 0;
            Program.Measure("GET over loopback, request to callback on the game loop (frames stepped without sleep)", 300, () =>
            {
                bool done = false;
                // Success and failure both set the flag, so a failed request also ends the wait.
                HttpManager.Instance.Get($"http://127.0.0.1:{port}/login", _ => done = true, _ => done = true);
                while (!done) { world.Step(1f / 60f); frames++; }
                requests++;
            }, warmup: 20);
            Console.WriteLine($"  frames per request: {(double)frames / requests:0.0}");
            server.Stop();
        });
    }
}
