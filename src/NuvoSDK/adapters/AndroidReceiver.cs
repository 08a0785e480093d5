using System.Collections.Concurrent;
using System.Text.Json;
using Engine;
using NuvoFramework;

namespace NuvoSDK;

/// <summary>Receives the native side's replies on "androidReceiverObj".</summary>
public class AndroidReceiver : Component
{
    public const string ObjectName = "androidReceiverObj";

    public class ReceiverData { public int code = -1; public int flag = -1; }

    // The native side may post from its own thread; replies are handled on the game loop, a frame later.
    private readonly ConcurrentQueue<string> _inbox = new();

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    /// <summary>Queues a native reply for the next frame (safe from any thread).</summary>
    public void Post(string json) => _inbox.Enqueue(json);

    protected override void Update()
    {
        while (_inbox.TryDequeue(out var json)) ReceiverResult(json);
    }

    public void ReceiverResult(string json)
    {
        Utility.Debug.LogSDK("AndroidReceiver.ReceiverResult.json = " + json);
        ReceiverData? data;
        try { data = DataStruct.Parse<ReceiverData>(json); }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Utility.Debug.LogSDK("AndroidReceiver.ReceiverResult.error = " + e.Message);
            return;
        }
        if (data == null) { Utility.Debug.LogSDK("AndroidReceiver.ReceiverResult.error = empty reply"); return; }
        if (data.code != AndroidUtil.ACTION_AD_REWARD) return;
        var sdk = NV.SDK;
        if (sdk == null) return;
        sdk.CompleteReward(data.flag == 1);
    }
}
