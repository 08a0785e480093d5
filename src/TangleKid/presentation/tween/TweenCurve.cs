using Engine;

namespace TangleKid;

/// <summary>
/// Animates one property along <see cref="animationCurve"/> in game time. The subclass captures the value at play,
/// applies each evaluated factor and can put the value back. Curves that clamp after their last key end the tween
/// there; looping or ping-pong curves play until stopped.
/// </summary>
public abstract class TweenCurve : Component
{
    public bool rollbackOrigin;
    public bool autoPlay;
    public float curveSpeed = 1f;
    public AnimationCurve animationCurve = new(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f));
    [NonSerializedField] public Action? stopCallBack;
    [NonSerializedField] private bool playing;
    [NonSerializedField] public float time;

    public bool isPlay => playing;

    protected abstract void Rollback();
    protected abstract void OnUpdate(float factor);
    /// <summary>Captures the value at play; false when there is nothing to animate.</summary>
    protected abstract bool OnPlay();
    protected virtual void OnStop() { }

    protected override void Start()
    {
        if (autoPlay) Play(true);
    }

    public void Play(bool overlay)
    {
        if (playing && !overlay) return;
        time = 0f;
        playing = true;
        if (!OnPlay()) Stop(false);
    }

    public void Stop(bool rollback)
    {
        time = 0f;
        if (playing)
        {
            playing = false;
            OnStop();
            stopCallBack?.Invoke();
        }
        // A callback that played again has captured afresh, so the rollback lands on its start.
        if (rollbackOrigin || rollback) Rollback();
    }

    public void SetStopCallback(Action? stop) => stopCallBack = stop;

    public void RegisterUndo(string name, params EngineObject[] objects) { }

    protected override void Update()
    {
        if (!playing || animationCurve == null) return;
        time += Time.deltaTime * curveSpeed;
        OnUpdate(animationCurve.Evaluate(time));
        if (animationCurve.length == 0) { Stop(false); return; }
        bool repeats = animationCurve.postWrapMode is WrapMode.Loop or WrapMode.PingPong;
        if (!repeats && time > animationCurve[animationCurve.length - 1].time) Stop(false);
    }

    protected static float Clamp01(float f) => Math.Clamp(f, 0f, 1f);
}
