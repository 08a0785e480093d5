/*
 * Forwards its own frame callbacks to the static FrameworkEvent delegates, so code that is not a
 * component can run on them.
 */
using Engine;

namespace NuvoFramework;

/// <summary>Persistent object that relays the frame ticks.</summary>
public class GameLoader : Component
{
    public bool _isInit;

    protected override void Awake()
    {
        _isInit = true;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>
    /// With no subscribers the delegate is null and the tick is skipped.
    /// </summary>
    protected override void Update() => FrameworkEvent.FrameTick?.Invoke();
    protected override void FixedUpdate() => FrameworkEvent.PhysicsTick?.Invoke();
    protected override void LateUpdate() => FrameworkEvent.LateFrameTick?.Invoke();
}
