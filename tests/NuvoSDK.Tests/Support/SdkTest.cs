using Engine;
using Nuvo.TestSupport;
using NuvoFramework;
using NuvoFramework.Tests;

namespace NuvoSDK.Tests;

/// <summary>A fresh world, store and SDK state per test, with a local server as the makers' back-end.</summary>
public abstract class SdkTest : FrameworkTest
{
    protected const string Game = "tangle_kid_3D";
    protected readonly TestHttpServer server = new();
    protected int initComplete;

    protected SdkTest()
    {
        NV.ResetAll();
        SDKConfig.GameName = Game;
        FrameworkConfig.ReferenceResolution = new(1080, 1920);
        FrameworkConfig.BaseUrl = server.BaseUrl;
        SDKEvent.InitComplete += () => initComplete++;
        Application.quitRequested = null;
    }

    protected const string LoginOk =
        "{\"code\":200,\"msg\":\"ok\",\"data\":{\"gameConfig\":{\"isprotocol\":1,\"isVerified\":false,\"AgeAppropriate\":1,\"isAgeApp\":2},\"adConfig\":{\"bid\":[\"b1\"]}}}";

    /// <summary>Runs the start-up to its end.</summary>
    protected void InitAndWait()
    {
        NV.Init();
        Pump(() => NV.API.isInitDone);
    }

    /// <summary>A new launch: new world and SDK objects, the same stored preferences.</summary>
    protected void Relaunch()
    {
        World.Reset();
        NVSDKManager.Reset();
        StoragerManager.Reset();
        ArchivesManager.Reset();
    }

    public override void Dispose()
    {
        server.Dispose();
        NV.ResetAll();
        Application.quitRequested = null;
        base.Dispose();
    }
}

/// <summary>Native side double: answers scripted strings, records calls, throws where told.</summary>
public sealed class FakeBridge : INativeBridge
{
    public readonly List<(string cls, string method, object[] args)> calls = new();
    public readonly Dictionary<string, string?> answers = new();
    public readonly HashSet<string> throwing = new();

    public string? CallStaticString(string className, string method, params object[] args)
    {
        calls.Add((className, method, args));
        if (throwing.Contains(method)) throw new InvalidOperationException("native " + method + " failed");
        return answers.TryGetValue(method, out var a) ? a : "";
    }

    public void CallStatic(string className, string method, params object[] args) => CallStaticString(className, method, args);
}
