using System.Collections;
using Engine;

namespace NuvoFramework;

/// <summary>Runs the framework's routines and delayed calls on a scene object of its own.</summary>
public class GCoroutineHost : Component
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="time"/> s of scaled time, never inside the asking frame.</summary>
    public Coroutine Delay(float time, Action? callback) => gameObject.scene!.After(this, time, () => callback?.Invoke());

    /// <summary>Named routines of the host itself.</summary>
    internal IEnumerator? Named(string methodName)
    {
        var m = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) ? (IEnumerator?)m.Invoke(this, null) : null;
    }
}
