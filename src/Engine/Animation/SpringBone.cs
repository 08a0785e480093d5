using System.Numerics;

namespace Engine;

/// <summary>
/// Springy secondary motion for a bone (hair, a tail, a rope end): the bone's first child lags behind the
/// animated pose, is pulled back by <see cref="stiffness"/>, loses speed by <see cref="damping"/> and sags by
/// <see cref="gravity"/>. Runs in LateUpdate, after the animation system has posed the bones.
/// </summary>
public sealed class SpringBone : Component
{
    public float stiffness = 0.12f;
    /// <summary>Share of the speed lost per 60 Hz frame: 0 keeps all, 1 none.</summary>
    public float damping = 0.2f;
    public Vector3 gravity = Vector3.Zero;
    /// <summary>Largest angle (degrees) the spring may bend the bone away from its animated pose.</summary>
    public float maxAngle = 60f;

    private Vector3 _tip, _prevTip;
    private Quaternion _animated, _written;
    private bool _init;

    protected override void OnEnable() => _init = false;

    protected override void LateUpdate()
    {
        if (transform.childCount == 0) return;
        var t = transform;
        // A bone no clip wrote this frame still holds our last write: start again from its animated pose.
        if (_init && t.localRotation == _written) t.localRotation = _animated;
        _animated = t.localRotation;

        var child = t.GetChild(0);
        var restTip = child.position;
        var origin = t.position;
        float len = (restTip - origin).Length();
        if (len < 1e-5f) return;
        if (!_init) { _tip = _prevTip = restTip; _init = true; }

        float dt = Time.deltaTime;
        if (dt <= 0f) { _written = t.localRotation; return; }
        // Verlet with a pull toward the animated tip; rates are per 60 Hz frame so the feel does not change with frame rate.
        float k = 1f - MathF.Pow(1f - Mathf.Clamp01(stiffness), dt * 60f);
        float keep = MathF.Pow(1f - Mathf.Clamp01(damping), dt * 60f);
        var velocity = (_tip - _prevTip) * keep;
        _prevTip = _tip;
        _tip += velocity + gravity * dt * dt;
        _tip = Vector3.Lerp(_tip, restTip, k);
        // Keep the bone's length.
        var dir = _tip - origin;
        if (dir.LengthSquared() < 1e-10f) dir = restTip - origin;
        dir = Vector3.Normalize(dir);
        var restDir = Vector3.Normalize(restTip - origin);
        float angle = Vec.Angle(restDir, dir);
        if (angle > maxAngle)
        {
            dir = Vector3.Transform(restDir, Quaternion.Slerp(Quaternion.Identity, Rot.FromToRotation(restDir, dir), maxAngle / angle));
        }
        _tip = origin + dir * len;
        t.rotation = Rot.FromToRotation(restDir, dir) * t.rotation;
        _written = t.localRotation;
    }
}
