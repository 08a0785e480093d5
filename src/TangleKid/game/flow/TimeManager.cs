/*
 * Accumulates real and scaled game time each frame, then runs the registered hooks. It also keeps
 * its own timeScale, which affects only myGameTime and physics gravity, not the two running
 * totals.
 */
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// The game's own clocks, advanced once per frame. Animated routines measure their progress by differences of
/// <see cref="scaledGameTime"/>.
/// </summary>
public sealed class TimeManager : ComponentSingleton<TimeManager>
{
    public float gameTime;
    public float scaledGameTime;
    public float myGameTime;
    public float timeScale = 1f;
    public Vector3 gravity;
    private bool _gravityCaptured;
    [NonSerializedField] public List<Action> timeControlList = new();

    public float GetGameTime() => gameTime;
    public float GetScaledGameTime() => scaledGameTime;
    public float GetMyTime => myGameTime;
    public float GetTimeScale => timeScale;

    public void SetTimeScale(float scale)
    {
        CaptureGravity();
        timeScale = scale;
        // Scales the captured base, not the current value, so calls do not compound: 0.5 set twice
        // still gives half gravity. The capture above covers a call made before Start.
        Physics.gravity = gravity * scale;
    }

    public void AddTimeControlAction(Action callback) => timeControlList.Add(callback);
    public void RemoveTimeControlAction(Action callback) => timeControlList.Remove(callback);

    protected override void Start() => CaptureGravity();

    private void CaptureGravity()
    {
        if (_gravityCaptured) return;
        _gravityCaptured = true;
        gravity = Physics.gravity;
    }

    protected override void Update()
    {
        gameTime += Time.unscaledDeltaTime;
        scaledGameTime += Time.deltaTime;
        // Replaced each frame, not summed: a 0.02 s frame at timeScale 0.5 gives 0.01.
        myGameTime = Time.deltaTime * timeScale;
        // Copy: a hook may remove itself.
        if (timeControlList.Count == 0) return;
        foreach (var hook in timeControlList.ToArray()) hook();
    }
}
