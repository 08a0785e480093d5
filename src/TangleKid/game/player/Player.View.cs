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
    public const float CancelReturnTime = 0.25f;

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
    }

    private IEnumerator ReturnView(Quaternion goal)
    {
        float time = 0f, check = GameClock.Now;
        while (true)
        {
            transform.rotation = Rot.Slerp(transform.rotation, goal, WebSteps.Frac(time, CancelReturnTime));
            if (time >= CancelReturnTime) break;
            yield return GameClock.StepWait;
            WebSteps.Tick(ref time, ref check);
        }
        transform.rotation = goal;
        lookAtCo = null;
    }
}
