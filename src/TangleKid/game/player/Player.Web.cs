/*
 * Runs the web's flight, the hero's swing and the web's return as coroutines that advance once per
 * GameClock.StepWait. A release goes through StartShot and waits for the hand clip; then ThrowWeb
 * flies the tip to the aimed point and hands over to its callback: Move for a swing,
 * ThrowAtNothingEnd for a miss, or the caller's own step. ThrowWeb sets currentAttach and Move
 * reads it, so the flight has to come first. A routine that is stopped never reaches its finish.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

public sealed partial class Player
{
    /// <summary>Web throw to the aimed point; with <paramref name="move"/> the swing follows.</summary>
    public void ProcessThrowWeb(bool move, Action finish)
    {
        StartShot(false, () =>
        {
            if (move) moveCo = StartCoroutine(Move(finish));
            else ThrowAtNothingEnd(finish);
        });
    }

    /// <summary>The shot shared by every release: the hand shoots, and the web flies when its clip says so.</summary>
    private void StartShot(bool attack, Action arrived)
    {
        PulseFlag(HandFlag.Shot);
        // Only stored here; the hand clip's event runs it. StopActions clears it, so a shot
        // stopped before the event sends no web.
        throwShotCallback = () =>
        {
            World.Current.Service<PlayerServices>().playSound(SoundType.WebAttack);
            throwWebCo = Stop(throwWebCo);
            throwWebCo = StartCoroutine(ThrowWeb(attack, arrived));
        };
    }

    /// <summary>
    /// Finds the object that carries the attach and web points: the wall that was hit, else the
    /// play manager, else the hero. An existing WebAttachTarget is reused, so repeated shots at one
    /// wall don't pile up components.
    /// </summary>
    private WebAttachTarget AnchorFor(GameObject? wall)
    {
        GameObject holder;
        if (wall != null) holder = wall;
        else if (GamePlayManager.IsInstance()) holder = GamePlayManager.instance!.gameObject;
        else holder = gameObject;
        return holder.GetComponent<WebAttachTarget>() ?? holder.AddComponent<WebAttachTarget>();
    }

    private IEnumerator ThrowWeb(bool attack, Action finish)
    {
        World.Current.Service<PlayerServices>().mediumPulse();
        webGuide?.Clear();
        HideRope();
        var start = GetWebStartPoint();
        var tip = start;
        // At speed 10 a point 5 units away takes 0.5 seconds; a speed of zero or less gives a time
        // of 0 instead of a division by zero.
        float fireTime = fireSpeed > 0f ? Vector3.Distance(transform.position, targetInfo.webTargetPos) / fireSpeed : 0f;
        currentAttach = AnchorFor(targetInfo.targetWall);
        currentAttach.SetAttachPoint(targetInfo.moveTargetPos);
        currentAttach.SetWebPoint(targetInfo.webTargetPos);
        var webPoint = currentAttach.GetWebPoint();
        ShowTip(false);
        if (webRope != null)
        {
            webRope.gameObject.SetActive(true);
            webRope.transform.SetParent(null, true);
            if ((webPoint - start).LengthSquared() > 1e-10f) webRope.transform.rotation = Rot.LookRotation(webPoint - start);
            webRope.SetInfo(start, new Vector3(1f, 1f, 0f), start - webPoint);
            webRope.PlayShot(0f);
        }
        float full = (webPoint - start).Length();
        float time = 0f, check = GameClock.Now;
        yield return GameClock.StepWait;
        while (true)
        {
            WebSteps.Tick(ref time, ref check);
            webPoint = currentAttach != null ? currentAttach.GetWebPoint() : targetInfo.webTargetPos;
            // The share is taken from the gap that is left, so the tip runs ahead of an even
            // flight: shares of 0.1 and then 0.2 cover 0.1 + 0.9 * 0.2 = 0.28 of the way.
            tip += (webPoint - tip) * WebSteps.Frac(time, fireTime);
            float length = Vector3.Distance(GetWebStartPoint(), tip);
            DrawRopeTo(webPoint, length);
            webRope?.PlayShot(full > 0f ? length / full : 1f);
            if (time > fireTime || Vector3.Distance(tip, webPoint) < 0.05f)
            {
                if (!attack) webRope?.ArriveTarget();
                // Cleared first because finish may start the next action, which must not find this
                // flight still running.
                throwWebCo = null;
                finish();
                yield break;
            }
            yield return GameClock.StepWait;
        }
    }

    /// <summary>A web thrown at nothing: the rope vanishes and a copy of the aim line fades where it was.</summary>
    private void ThrowAtNothingEnd(Action finish)
    {
        if (webGuide != null)
        {
            // EndWeb clears the guide itself below, so the fading line has to be a separate
            // object.
            var copy = Instantiate(webGuide.gameObject);
            copy.SetActive(true);
            var line = copy.GetComponent<MyLineRenderer>();
            if (line != null)
            {
                line.DrawLine(_aim.lineStart, _aim.lineEnd, _aim.type, _aim.look);
                line.Disappear();
            }
            else Destroy(copy);
        }
        EndWeb();
        finish();
    }

    private IEnumerator Move(Action finish)
    {
        World.Current.Service<PlayerServices>().playSound(SoundType.WebThrow);
        PulseFlag(HandFlag.Pull);
        // The anchor of the last swing is let go before the new one; lastAttachTarget is set again
        // only on landing at a switch anchor.
        if (lastAttachTarget != null) lastAttachTarget.GetComponent<IStageSwitchAnchor>()?.Detach();
        lastAttachTarget = null;

        var attach = currentAttach != null ? currentAttach.GetAttachPoint() : targetInfo.moveTargetPos;
        var dir = attach - transform.position;
        currentMoveDir = dir;
        float dist = dir.Length();
        float moveTime = moveSpeed > 0f ? dist / moveSpeed : 0f;
        var wall = targetInfo.targetWall;
        bool rotateToLookat = wall == null || wall.GetComponent<IStageSwitchAnchor>() == null;
        if (rotateToLookat) lookTarget = World.Current.Service<PlayerServices>().currentStage()?.FindTargetPoint(attach);

        var webPoint = currentAttach != null ? currentAttach.GetWebPoint() : targetInfo.webTargetPos;
        if (webRope != null)
        {
            webRope.SetInfo(GetWebStartPoint(), new Vector3(1f, 1f, Vector3.Distance(GetWebStartPoint(), webPoint) / PlayerWebRope.ModelLength), targetInfo.moveTargetNormal);
            webRope.PlayShot(0f);
        }
        var a0 = transform.position;
        // The middle control point is the midpoint raised by jumpAddHeight: from (0,0,0) to
        // (0,0,8) with 5 it is (0,5,4). The curve is fixed here, while the attach point is read
        // again on each step.
        var curve = new BezierCurve(a0, (a0 + attach) * 0.5f + Vec.up * jumpAddHeight, attach);
        float half = dist * 0.5f;

        float time = 0f, check = GameClock.Now;
        yield return GameClock.StepWait;
        while (true)
        {
            WebSteps.Tick(ref time, ref check);
            float t = moveTime > 0f ? time / moveTime : 1f;
            float a = jumpCurve != null && jumpCurve.length > 0 ? jumpCurve.Evaluate(t) : Mathf.Clamp01(t);
            var here = transform.position;
            bool ceiling = Physics.Raycast(here, Vec.up, 0.5f, CeilingMask);
            var p = curve.GetValue(a);
            // Under a ceiling within 0.5 the hero may move sideways or down but not up: at height
            // 3 a curve point at 3.4 is held at 3.
            if (ceiling && p.Y > here.Y) p.Y = here.Y;
            transform.position = p;

            attach = currentAttach != null ? currentAttach.GetAttachPoint() : attach;
            float remaining = Vector3.Distance(transform.position, attach);
            if (rotateToLookat && lookTarget != null && remaining < half) TurnToLook(half, remaining);
            // Comes after the turn so that the levelling works on the turned rotation. With half 4
            // and 1 left, its share is 0.75.
            if (remaining < half) LevelView(half > 0f ? (half - remaining) / half : 1f);

            webPoint = currentAttach != null ? currentAttach.GetWebPoint() : webPoint;
            DrawRopeTo(webPoint, Vector3.Distance(GetWebStartPoint(), webPoint));
            webRope?.PlayPull(a);
            World.Current.Service<PlayerServices>().lightPulse();
            if (time > moveTime || remaining < 0.05f) break;
            yield return GameClock.StepWait;
        }

        if (rotateToLookat && lookTarget != null) TurnToLook(half, Vector3.Distance(transform.position, attach));
        LevelView(1f);
        if (wall != null && wall.GetComponent<IStageSwitchAnchor>() is { } sw)
        {
            sw.Attach();
            lastAttachTarget = wall;
        }
        FinishAction();
        // Closes the gap left by the time limit, the 0.05 tolerance, the ceiling hold or an anchor
        // that moved during the swing.
        transform.position = attach;
        EndWeb();
        webRope?.SetParent();
        transform.SetParent(null, true);
        moveCo = null;
        finish();
    }

    // Turns toward the look target as the swing closes in: none at half way, fully on arrival.
    private void TurnToLook(float half, float remaining)
    {
        if (lookTarget == null) return;
        var d = lookTarget.position - transform.position;
        if (d.LengthSquared() < 1e-10f) return;
        // The share applies to the current rotation, so the turn builds up over the steps; a swing
        // of no length turns fully at once.
        float f = half > 0f ? Mathf.Clamp01((half - remaining) / half) : 1f;
        transform.rotation = Rot.Slerp(transform.rotation, Rot.LookRotation(d), f);
    }

    /// <summary>The web comes back from <paramref name="hitPoint"/> to the hand, dragging <paramref name="target"/> along.</summary>
    internal IEnumerator ReturnWeb(GameObject? target, bool isItem, Vector3 hitPoint)
    {
        World.Current.Service<PlayerServices>().mediumPulse();
        var tip = hitPoint;
        var start = GetWebStartPoint();
        float fireTime = fireSpeed > 0f ? Vector3.Distance(start, hitPoint) / fireSpeed : 0f;
        float full = (hitPoint - start).Length();
        bool pullStartHidden = false;
        float time = 0f, check = GameClock.Now;
        yield return GameClock.StepWait;
        while (true)
        {
            WebSteps.Tick(ref time, ref check);
            start = GetWebStartPoint();
            float f = WebSteps.Frac(time, fireTime);
            // The hand's position is read on each step, so the target follows a hero who moves or
            // turns; if the target is destroyed on the way, the web returns alone.
            if (target != null) target.transform.position += (start - target.transform.position) * f;
            tip += (start - tip) * f;
            float length = Vector3.Distance(start, tip);
            if (webRope != null)
            {
                if ((hitPoint - start).LengthSquared() > 1e-10f) webRope.transform.rotation = Rot.LookRotation(hitPoint - start);
                webRope.SetInfo(start, new Vector3(1f, 1f, length / PlayerWebRope.ModelLength));
                webRope.PlayShot(full > 0f ? length / full : 0f);
                if (isItem && !pullStartHidden && time >= 0.1f * fireTime) { pullStartHidden = true; webRope.HidePullStart(); }
            }
            // Goes on only while there is time left and the tip is at least 0.1 from the hand; the
            // snap below covers the rest.
            if (!(time <= fireTime && length >= 0.1f)) break;
            yield return GameClock.StepWait;
        }
        if (target != null) target.transform.position = GetWebStartPoint();
        EndWeb();
    }

    public void SetLookTarget(Transform target, float time, bool moveSkip)
    {
        // A running swing turns the view itself, and two routines would fight over the rotation.
        if (moveSkip && moveCo != null) return;
        // A finger on the screen is aiming: turning the view under it would move the aim the player set.
        if (touchStart) return;
        lookAtCo = Stop(lookAtCo);
        var co = StartCoroutine(LookatTarget(target, time));
        // A zero look time ends in the first step, before the handle would be stored.
        lookAtCo = co.isDone ? null : co;
    }

    /// <summary>
    /// Stores the look target only, without turning the view. With no attach point it asks from the
    /// hero's own position, and with no stage the target becomes null.
    /// </summary>
    public void RefreshLookTarget()
    {
        var at = currentAttach != null ? currentAttach.GetAttachPoint() : transform.position;
        lookTarget = World.Current.Service<PlayerServices>().currentStage()?.FindTargetPoint(at);
    }

    /// <summary>
    /// The first step runs before any wait. The direction is worked out anew on each step, so a
    /// moving target is followed, and a target that is destroyed ends the turn where it is.
    /// </summary>
    private IEnumerator LookatTarget(Transform target, float lookTime)
    {
        float time = 0f, check = GameClock.Now;
        while (true)
        {
            if (target == null) break;
            var d = target.position - transform.position;
            if (d.LengthSquared() > 1e-10f) transform.rotation = Rot.Slerp(transform.rotation, Rot.LookRotation(d), WebSteps.Frac(time, lookTime));
            if (time >= lookTime) break;
            yield return GameClock.StepWait;
            WebSteps.Tick(ref time, ref check);
        }
        lookAtCo = null;
    }
}
