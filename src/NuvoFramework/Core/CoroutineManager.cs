using System.Collections;
using Engine;

namespace NuvoFramework;

/// <summary>Starts routines and delayed calls on the framework's host object.</summary>
public sealed class CoroutineManager
{
    private static CoroutineManager? s_instance;
    public static CoroutineManager Instance => s_instance ??= new CoroutineManager();

    private GCoroutineHost? _host;
    // Handles by the routine they run, for Stop(routine); entries go with their routines.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<IEnumerator, Coroutine> _started = new();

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

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var handle = Host.StartCoroutine(routine);
        _started.AddOrUpdate(routine, handle);
        return handle;
    }

    public Coroutine? StartCoroutine(string methodName)
    {
        var r = Host.Named(methodName);
        if (r == null) { Utility.Debug.LogError("CoroutineManager: no routine " + methodName); return null; }
        return StartCoroutine(r);
    }

    public void Stop(Coroutine? handle) { if (handle != null && _host != null) _host.StopCoroutine(handle); }

    /// <summary>Stops the routine started from <paramref name="routine"/> here; an unknown or absent one is ignored.</summary>
    public void Stop(IEnumerator? routine)
    {
        if (routine != null && _started.TryGetValue(routine, out var handle)) Stop(handle);
    }

    public Coroutine Delay(float time, Action? callback) => Host.Delay(time, callback);
}
