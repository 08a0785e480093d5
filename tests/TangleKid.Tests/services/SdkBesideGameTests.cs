/*
 * Starts the game once without the SDK and once with it, against a server address where nobody
 * answers, and compares the frames needed to become ready. The SDK's own start-up is then awaited
 * separately. Preferences go to a temporary folder.
 */
using System.Net;
using System.Net.Sockets;
using Engine;
using NuvoFramework;
using NuvoSDK;
using Xunit;

namespace TangleKid.Tests;

/// <summary>The SDK start-up runs beside the game's and never holds it up.</summary>
public class SdkBesideGameTests : GameTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nvgame-" + Guid.NewGuid().ToString("N"));

    public SdkBesideGameTests()
    {
        PlayerPrefs.store = new PreferenceStore(_dir);
        NV.ResetAll();
        // Port 0 lets the system pick a free port; stopping the listener leaves an address that
        // refuses connections.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        FrameworkConfig.BaseUrl = $"http://127.0.0.1:{((IPEndPoint)l.LocalEndpoint).Port}/";
        l.Stop();
    }

    public override void Dispose()
    {
        NV.ResetAll();
        FrameworkConfig.Reset();
        base.Dispose();
    }

    private int FramesToReady(bool withSdk)
    {
        world = World.Reset();
        // Each start-up here is a fresh process's: the strings are parsed once per process.
        StringsMarlin.ResetStatic();
        // Table loading is replaced by one that finishes at once, so it adds no frames to the
        // count.
        world.Service<PlayFlowServices>().loadTables = done => done();
        world.Service<PlayFlowServices>().continuation.Clear();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        if (withSdk) { SDKConfig.GameName = "tangle_kid_3D"; NV.Init(); }
        GameManager.OnGameStart();
        return FramesUntil(() => gm.state == GameManager.LoadState.Ready);
    }

    [Fact]
    public void With_no_server_the_game_is_ready_in_the_same_frame_and_the_sdk_finishes_later()
    {
        int without = FramesToReady(false);
        int with = FramesToReady(true);
        Assert.Equal(without, with);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // The SDK waits on real network time, so frames alternate with short sleeps, for 20 s at
        // most.
        while (!NV.API.isInitDone && sw.Elapsed < TimeSpan.FromSeconds(20)) { world.Step(Frame); Thread.Sleep(1); }
        Assert.True(NV.API.isInitDone);
        // The key starts with the GameName set in FramesToReady.
        Assert.Equal(1, PlayerPrefs.GetInt("tangle_kid_3Dnv_login_times"));
    }
}
