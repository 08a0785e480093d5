using System.Collections;
using Engine;

namespace NuvoFramework;

/// <summary>Runs the framework's routines and delayed calls on a scene object of its own.</summary>
public class GCoroutineHost : Component
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);

    public Coroutine Delay(float time, Action? callback) => StartCoroutine(DelayRoutine(time, callback));

    private static IEnumerator DelayRoutine(float time, Action? callback)
    {
        // Always at least one frame: a delayed call never runs inside the call that asked for it.
        yield return null;
        float left = time - Time.deltaTime;
        if (left > 0f) yield return new WaitForSeconds(left);
        callback?.Invoke();
    }

    /// <summary>Named routines of the host itself.</summary>
    internal IEnumerator? Named(string methodName)
    {
        var m = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) ? (IEnumerator?)m.Invoke(this, null) : null;
    }
}
