using System.Collections;
using Engine;

namespace TangleKid;

public sealed partial class Player
{
    // The hand animation flags; every action sets one and clears the other four.
    public bool isPull { get; private set; }
    public bool isAttack { get; private set; }
    public bool isShot { get; private set; }
    public bool isShotReady { get; private set; }
    public bool isPullObject { get; private set; }

    /// <summary>Copies the five flags to the hand's controller.</summary>
    private void UpdateAnimState() => HandAnimatorParameters.Show(handAnimator, isPull, isAttack, isShot, isShotReady, isPullObject);

    private void SetFlags(HandFlag f)
    {
        isPull = f == HandFlag.Pull;
        isAttack = f == HandFlag.Attack;
        isShot = f == HandFlag.Shot;
        isShotReady = f == HandFlag.ShotReady;
        isPullObject = f == HandFlag.PullObject;
        UpdateAnimState();
    }

    private void RestartHandIdle()
    {
        if (handAnimator != null && handAnimator.gameObject.activeInHierarchy && handAnimator.runtimeAnimatorController != null)
            handAnimator.Play(IdleState);
    }

    /// <summary>Restarts the hand in "Idle" with one flag, cleared again after two frame ends.</summary>
    internal void PulseFlag(HandFlag f)
    {
        RestartHandIdle();
        SetFlags(f);
        StartCoroutine(WaitNextFrame(() =>
        {
            switch (f)
            {
                case HandFlag.Pull: isPull = false; break;
                case HandFlag.Attack: isAttack = false; break;
                case HandFlag.Shot: isShot = false; break;
                case HandFlag.PullObject: isPullObject = false; break;
            }
            UpdateAnimState();
        }));
    }

    private static IEnumerator WaitNextFrame(Action result)
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        result();
    }

    /// <summary>The hand clip's event: the web leaves the hand now. Runs the pending shot once.</summary>
    public void OnShot()
    {
        var cb = throwShotCallback;
        throwShotCallback = null;
        cb?.Invoke();
    }
}
