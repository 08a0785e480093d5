using System.Collections;
using Engine;

namespace NuvoFramework;

/// <summary>Starts routines and delayed calls on the framework's host object.</summary>
public sealed class CoroutineManager
{
    private static CoroutineManager? s_instance;
    public static CoroutineManager Instance => s_instance ??= new CoroutineManager();

    private GCoroutineHost? _host;

    private CoroutineManager() => Utility.Debug.LogFM("CoroutineManager init");

    /// <summary>The host; made again when its world was thrown away.</summary>
    public GCoroutineHost Host
    {
        get
        {
            if (_host == null || _host.gameObject.scene != World.Current)
                _host = new GameObject(nameof(GCoroutineHost)).AddComponent<GCoroutineHost>();
            return _host;
        }
    }

    public Coroutine StartCoroutine(IEnumerator routine) => Host.StartCoroutine(routine);

    public Coroutine? StartCoroutine(string methodName)
    {
        var r = Host.Named(methodName);
        if (r == null) { Utility.Debug.LogError("CoroutineManager: no routine " + methodName); return null; }
        return Host.StartCoroutine(r);
    }

    public void Stop(Coroutine? handle) { if (handle != null && _host != null) _host.StopCoroutine(handle); }

    public Coroutine Delay(float time, Action? callback) => Host.Delay(time, callback);
}
