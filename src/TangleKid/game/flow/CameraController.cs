using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// The game camera's rig: fixed start pose per stage, one placement per state change, then follows its target
/// after every frame while play is open; shakes on explosions and drags the sub-cameras along.
/// </summary>
public sealed class CameraController : ComponentSingleton<CameraController>
{
    public CameraSetting lobby = new(), intro = new(), play = new(), clear = new(), fail = new();
    public Camera[] subCameraList = Array.Empty<Camera>();
    public float shakeAmount = 3f, shakeDuration = 0.2f;
    public float shakeAmountBomb = 3f, shakeDurationBomb = 0.2f;

    [NonSerializedField] public bool startPlay;
    [NonSerializedField] public Transform? target;
    [NonSerializedField] public CameraState state = CameraState.lobby;
    [NonSerializedField] public CameraSetting? current;
    [NonSerializedField] public bool updateCamera;
    [NonSerializedField] public bool shake;

    private Coroutine? _change, _shake;

    public const float ChangeTime = 1f;
    private const float Step = 0.016666f;

    public CameraSetting GetSetting(CameraState s) => s switch
    {
        CameraState.intro => intro,
        CameraState.play => play,
        CameraState.clear => clear,
        CameraState.fail => fail,
        _ => lobby,
    };

    public void ReadyPlay(Vector3 pos, Vector3 rotate)
    {
        transform.position = pos;
        _orbit = Vector3.Zero;
        transform.rotation = Rot.Euler(rotate);
        startPlay = false;
    }

    public void StartPlay() => startPlay = true;

    public void SetTarget(Transform? t) => target = t;

    /// <summary>Yaw of a rotation in degrees, 0 to 360.</summary>
    public static float Yaw(Quaternion q)
    {
        float y = Rot.ToEuler(q).Y % 360f;
        return y < 0 ? y + 360f : y;
    }

    /// <summary>Target position plus the offset turned by the target's yaw only.</summary>
    public static Vector3 FollowPosition(Vector3 targetPos, Quaternion targetRot, Vector3 distance) =>
        targetPos + Vector3.Transform(distance, Rot.Euler(0, Yaw(targetRot), 0));

    /// <summary>
    /// Target position plus the offset turned by the target's whole rotation: the rig orbits the eye point, so what
    /// lies along the aim stays where the view looks however far up or down it turns.
    /// </summary>
    public static Vector3 OrbitPosition(Vector3 targetPos, Quaternion targetRot, Vector3 distance) =>
        targetPos + Vector3.Transform(distance, targetRot);

    // In play the view is the aim: a yaw-only offset sat the camera behind and above the eye, so looking up the aim
    // slid down the screen, near targets into the cancel strip. The other poses frame a body and keep the level offset.
    private Vector3 Follow()
    {
        var level = FollowPosition(target!.position, target.rotation, current!.distance);
        if (state != CameraState.play) { _orbit = Vector3.Zero; return level; }
        var at = InFrontOfScenery(target.position, OrbitPosition(target.position, target.rotation, current.distance));
        _orbit = at - level;
        return at;
    }

    /// <summary>How much room the rig keeps from scenery behind the eye (the near clip is 0.1).</summary>
    public const float SceneryClearance = 0.15f;

    private static int s_sceneryMask;

    /// <summary>
    /// The rig's place on the line from <paramref name="eye"/> to <paramref name="wanted"/>, short of any wall, floor
    /// or prop in between. The rig sits behind the eye: with the hero's back to a wall, or a ledge over him while he
    /// looks down, it looked out from inside the wall and the screen filled with its colour.
    /// </summary>
    public static Vector3 InFrontOfScenery(Vector3 eye, Vector3 wanted)
    {
        var d = wanted - eye;
        float len = d.Length();
        if (len < 1e-4f) return wanted;
        var dir = d / len;
        if (s_sceneryMask == 0) s_sceneryMask = Layers.GetMask("Default", "Wall");
        return Physics.SphereCast(eye, SceneryClearance, dir, out var hit, len, s_sceneryMask, QueryTriggerInteraction.Ignore)
            ? eye + dir * MathF.Max(0f, hit.distance)
            : wanted;
    }

    // How far the orbit has moved the rig from its level follow point.
    [NonSerializedField] private Vector3 _orbit;

    /// <summary>
    /// Where the rig would stand with the level offset. The touch reader takes its depth from here: the orbit is for
    /// the eye, and must not make a still finger read as a drag (which would stop the hero's turns toward a look).
    /// </summary>
    public Vector3 levelPosition => transform.position - _orbit;

    private Quaternion PlainRotation() => Rot.Euler(target!.eulerAngles + current!.rotation);

    private Quaternion LookAtTarget()
    {
        var d = target!.position - transform.position;
        return d.LengthSquared() > 1e-8f ? Rot.LookRotation(d) : transform.rotation;
    }

    public void ChangeCamera(CameraState s, bool immediately)
    {
        state = s;
        current = GetSetting(s);
        if (target is null || !target) return;
        if (immediately)
        {
            switch (s)
            {
                case CameraState.intro:
                    transform.rotation = Rot.Euler(current.rotation.X, Yaw(target.rotation) + current.rotation.Y, current.rotation.Z);
                    transform.position = Follow();
                    break;
                case CameraState.fail:
                    transform.position = Follow();
                    transform.rotation = LookAtTarget();
                    break;
                default:
                    transform.rotation = PlainRotation();
                    transform.position = Follow();
                    break;
            }
            CopyToSubCameras();
            updateCamera = true;
            return;
        }
        if (_change != null) StopCoroutine(_change);
        updateCamera = false;
        _change = StartCoroutine(ChangeRoutine(s));
    }

    private IEnumerator ChangeRoutine(CameraState s)
    {
        var goalPos = Follow();
        Quaternion goalRot;
        if (s == CameraState.fail)
        {
            var d = target!.position - goalPos;
            goalRot = d.LengthSquared() > 1e-8f ? Rot.LookRotation(d) : transform.rotation;
        }
        else goalRot = PlainRotation();
        var clock = TimeManager.instance!;
        float last = clock.scaledGameTime, elapsed = 0f;
        while (elapsed < ChangeTime)
        {
            yield return GameClock.StepWait;
            elapsed += clock.scaledGameTime - last;
            last = clock.scaledGameTime;
            float f = Mathf.Clamp01(elapsed / ChangeTime);
            transform.rotation = Rot.Slerp(transform.rotation, goalRot, f);
            transform.position = Vec.Lerp(transform.position, goalPos, f);
            CopyToSubCameras();
        }
        _change = null;
        updateCamera = true;
    }

    protected override void LateUpdate()
    {
        if (startPlay && target is not null && target && updateCamera && !shake && current != null)
        {
            if (state == CameraState.fail)
            {
                transform.position = Follow();
                var d = target.position - transform.position;
                float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
                transform.rotation = Rot.Euler(current.rotation.X, yaw, current.rotation.Z);
            }
            else
            {
                transform.rotation = PlainRotation();
                transform.position = Follow();
            }
            CopyToSubCameras();
        }
        if (GamePlayManager.IsInstance()) GamePlayManager.instance!.UpdateCameraPost();
    }

    public void Shake(int mode)
    {
        if (shake) return;
        float amount = mode == 1 ? shakeAmountBomb : mode == 0 ? shakeAmount : 0f;
        float duration = mode == 1 ? shakeDurationBomb : mode == 0 ? shakeDuration : 0f;
        shake = true;
        _shake = StartCoroutine(ShakeRoutine(amount, duration));
    }

    private IEnumerator ShakeRoutine(float amount, float duration)
    {
        var start = transform.localPosition;
        float elapsed = 0f;
        while (elapsed <= duration)
        {
            var u = InsideUnitCircle();
            transform.localPosition = start + new Vector3(u.X * amount, u.Y * amount, 0);
            CopyToSubCameras();
            elapsed += Time.deltaTime;
            yield return null;
        }
        shake = false;
        _shake = null;
    }

    private static Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(GameRandom.cosmetic.Range(-1f, 1f), GameRandom.cosmetic.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    private void CopyToSubCameras()
    {
        foreach (var c in subCameraList)
        {
            if (c is null || !c) continue;
            c.transform.SetPositionAndRotation(transform.position, transform.rotation);
        }
    }

    protected override void OnDisable()
    {
        // Routines stop with the object; a shake cut short must not block following forever.
        shake = false;
        _shake = null;
        if (_change != null) { _change = null; updateCamera = true; }
    }
}
