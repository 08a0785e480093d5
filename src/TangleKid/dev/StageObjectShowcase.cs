using Engine;

namespace TangleKid.dev;

/// <summary>Drives the stage-object showcase scene without the play flow: presses its button a moment in, as a landing hero would.</summary>
public sealed class StageObjectShowcase : Component
{
    public StageSwichCollider? press;
    public float pressTime = 0.2f;

    private float _time;
    private bool _pressed;

    protected override void Update()
    {
        if (_pressed) return;
        _time += Time.deltaTime;
        if (_time < pressTime) return;
        _pressed = true;
        Log.Info($"showcase: pressing {(press != null ? press.name : "nothing")}");
        press?.Attach();
    }
}
