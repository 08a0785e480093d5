using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

// The view the player looks through is the hero's own rotation: keep it readable after a swing and give it back
// after a cancelled aim.
public sealed partial class Player
{
    /// <summary>After a swing the view looks at most this far up (negative) or down, so horizon and hand stay on screen.</summary>
    public const float SwingEndPitchUp = -25f, SwingEndPitchDown = 35f;
    /// <summary>
    /// The turn back after a cancel runs at about this many degrees a second, eased in and out, and takes between
    /// the two times: long enough to see where the view goes, short enough not to hold up the next look.
    /// </summary>
    public const float CancelReturnSpeed = 250f;
    public const float CancelReturnMinTime = 0.3f, CancelReturnMaxTime = 0.6f;

    [NonSerializedField] private Quaternion _viewBeforeAim = Quaternion.Identity;
    [NonSerializedField] private bool _hasViewBeforeAim;

    /// <summary>The rotation with its pitch held within the swing-end range and no roll.</summary>
    public static Quaternion Level(Quaternion q)
    {
        var e = Rot.ToEuler(q);
        float pitch = CommonFunc.GetDegreeAbs(e.X);
        return Rot.Euler(Math.Clamp(pitch, SwingEndPitchUp, SwingEndPitchDown), e.Y, 0f);
    }

    /// <summary>Levels the view by <paramref name="f"/> (0 none, 1 fully).</summary>
    private void LevelView(float f) => transform.rotation = Rot.Slerp(transform.rotation, Level(transform.rotation), Mathf.Clamp01(f));

    private void RememberViewBeforeAim()
    {
        _viewBeforeAim = transform.rotation;
        _hasViewBeforeAim = true;
    }

    /// <summary>Turns back to where the hero looked when the cancelled drag began.</summary>
    private void ReturnViewAfterCancel()
    {
        if (!_hasViewBeforeAim) return;
        _hasViewBeforeAim = false;
        lookAtCo = Stop(lookAtCo);
        var co = StartCoroutine(ReturnView(_viewBeforeAim));
        lookAtCo = co.isDone ? null : co;
        _returnCo = lookAtCo;
    }

    [NonSerializedField] private Coroutine? _returnCo;

    /// <summary>A new press takes the view over from a turn back still running: the aim it draws stays true.</summary>
    private void StopCancelReturn()
    {
        if (_returnCo != null && ReferenceEquals(lookAtCo, _returnCo)) lookAtCo = Stop(lookAtCo);
        _returnCo = null;
    }

    /// <summary>How long the turn back from <paramref name="from"/> to <paramref name="goal"/> takes.</summary>
    public static float CancelReturnDuration(Quaternion from, Quaternion goal)
    {
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(from, goal)), 0f, 1f);
        float degrees = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        return Math.Clamp(degrees / CancelReturnSpeed, CancelReturnMinTime, CancelReturnMaxTime);
    }

    // From the rotation at the cancel, eased at both ends: a chase of the remaining angle would cover most of the
    // turn in its first frames and read as a snap.
    private IEnumerator ReturnView(Quaternion goal)
    {
        var from = transform.rotation;
        float duration = CancelReturnDuration(from, goal);
        float time = 0f, check = GameClock.Now;
        while (true)
        {
            float f = WebSteps.Frac(time, duration);
            transform.rotation = Rot.Slerp(from, goal, f * f * (3f - 2f * f));
            if (time >= duration) break;
            yield return GameClock.StepWait;
            WebSteps.Tick(ref time, ref check);
        }
        transform.rotation = goal;
        lookAtCo = null;
        _returnCo = null;
    }
}
