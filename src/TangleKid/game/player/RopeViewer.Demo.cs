/*
 * Plays the preview's repeating demonstration: the hand shoots, the web flies to the dummy or the
 * box, and a routine chosen by attackType shows the result. ProcessAttack arms throwShotCallback,
 * OnShot fires it, ThrowWeb ends in Arrived, and the chosen branch leads to FinishDemo, which
 * resets the scene and schedules the next ProcessAttack. The running work is held in webThrowCo,
 * attackCo and the pending delays, so that StopAll can cut a demonstration short at any stage.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

// The demonstrations: the hero's web actions in a reduced form, one per rope kind, each ending in FinishDemo.
public sealed partial class RopeViewer
{
    /// <summary>The hand's shot clip raises the web's start; a hand without the event still shoots after this long.</summary>
    public const float ShotFallbackTime = 0.6f;
    /// <summary>
    /// SlamHeight is added to the higher of the dummy and the viewer's root, so the lift clears
    /// both.
    /// </summary>
    public const float FreezeHoldTime = 1f, SlamLiftTime = 0.45f, SlamDownTime = 0.25f, SlamHeight = 2.5f;
    public static readonly Color FreezeColor = new(0.55f, 0.85f, 1f, 1f);

    /// <summary>The strand drawn this much thicker than in play, so its colour reads at the preview's size.</summary>
    public float strandWidth = 1.8f;

    /// <summary>
    /// Set only from FreezeDummy until the next ResetScene, which restores the dummy's look and
    /// clears the field, also when closing or reloading interrupts the freeze.
    /// </summary>
    [NonSerializedField] private FrostTint? _frost;

    /// <summary>One demonstration: the hand shoots, the web flies, and what follows depends on the rope's kind.</summary>
    public void ProcessAttack()
    {
        demoStarted++;
        PulseFlag(HandFlag.Shot);
        throwShotCallback = () =>
        {
            if (webThrowCo != null) StopCoroutine(webThrowCo);
            webThrowCo = StartCoroutine(ThrowWeb(WebTarget(), Arrived));
        };
        // OnShot clears the callback before calling it, so whichever comes first, the clip's event
        // or this delay, throws the web and the later one does nothing.
        Delay(ShotFallbackTime, OnShot);
    }

    /// <summary>
    /// Aims one unit above the dummy's origin. With no dummy or box the web still flies, to a point
    /// 5 units ahead, and the missing object is dealt with on arrival.
    /// </summary>
    private Vector3 WebTarget() => attackType == WebAttackType.catchThrow
        ? (box != null ? box.transform.position : Root.position + Root.forward * 5f)
        : (enemy != null ? enemy.transform.position + Vector3.UnitY : Root.position + Root.forward * 5f);

    private void Arrived()
    {
        switch (attackType)
        {
            case WebAttackType.pull: attackCo = StartCoroutine(PullDummy()); break;
            case WebAttackType.catchThrow: attackCo = StartCoroutine(CatchBox()); break;
            case WebAttackType.push:
                var from = enemy != null ? enemy.transform.position : WebTarget();
                // The web returns from the spot read before the push, not from wherever the dummy
                // is knocked to.
                attackCo = StartCoroutine(ReturnWeb(from, FinishDemo));
                // The hit shows where the dummy is struck (at the viewer itself it would splash over the camera).
                enemy?.DiePush(enemy.AttackPoint(), Root.forward * PushForce, ability == WebAbility.attachWall);
                break;
            case WebAttackType.freeze: attackCo = StartCoroutine(FreezeDummy()); break;
            case WebAttackType.finish: attackCo = StartCoroutine(SlamDummy()); break;
            default: FinishDemo(); break;
        }
    }

    /// <summary>Reset, then after a second every pending routine stops and the demonstration starts again.</summary>
    public void FinishDemo()
    {
        demoFinished++;
        attackCo = null;
        ResetScene();
        Delay(RestartDelay, () =>
        {
            // DelayRoutine takes its own entry off the pending list before running this action, so
            // StopAll drops the leftovers without stopping the routine it is called from.
            StopAll();
            ProcessAttack();
        });
    }

    // ---- the rope -----------------------------------------------------------------------------------------

    private void DrawRope(Vector3 target, float length)
    {
        // Direction and length are separate: the strand points at the target but may end short of
        // it, which lets the web grow and shrink along one line. When target and start coincide
        // there is no direction, and the old rotation stays.
        if (webRope == null) return;
        var start = GetWebStartPoint();
        if ((target - start).LengthSquared() > 1e-10f) webRope.transform.rotation = Rot.LookRotation(target - start);
        webRope.SetInfo(start, new Vector3(strandWidth, strandWidth, length / PlayerWebRope.ModelLength));
    }

    /// <summary>
    /// ThrowWeb moved the rope under Root, so it goes back to its first parent here; switching it
    /// off also hides the tip through OnDisable.
    /// </summary>
    private void HideRope()
    {
        if (webRope == null) return;
        webRope.SetParent();
        webRope.gameObject.SetActive(false);
    }

    private IEnumerator ThrowWeb(Vector3 target, Action arrived)
    {
        var start = GetWebStartPoint();
        var tip = start;
        float fireTime = throwSpeed > 0f ? Vector3.Distance(Root.position, target) / throwSpeed : 0f;
        float full = (target - start).Length();
        if (webRope != null)
        {
            webRope.gameObject.SetActive(true);
            webRope.transform.SetParent(Root, true);
            if (full > 1e-5f) webRope.transform.rotation = Rot.LookRotation(target - start);
            // A z scale of 0 keeps the strand from showing at full length before the first step.
            // SetInfo negates the normal, so the tip looks from the hand to the target.
            webRope.SetInfo(start, new Vector3(strandWidth, strandWidth, 0f), start - target);
            webRope.PlayShot(0f);
        }
        float time = 0f, check = GameClock.Now;
        yield return GameClock.StepWait;
        while (true)
        {
            WebSteps.Tick(ref time, ref check);
            tip += (target - tip) * WebSteps.Frac(time, fireTime);
            float length = Vector3.Distance(GetWebStartPoint(), tip);
            DrawRope(target, length);
            // The clip follows distance, not time: 2 units out on a 4-unit flight scrubs it to
            // 0.5.
            webRope?.PlayShot(full > 0f ? length / full : 1f);
            if (time > fireTime || Vector3.Distance(tip, target) < 0.05f) break;
            yield return GameClock.StepWait;
        }
        // Cleared before the callback, since the flight is over and what follows is tracked by
        // attackCo.
        webThrowCo = null;
        arrived();
    }

    /// <summary>The web comes back empty from <paramref name="from"/>; three seconds after it is in, <paramref name="done"/>.</summary>
    private IEnumerator ReturnWeb(Vector3 from, Action done)
    {
        var tip = from;
        var start = GetWebStartPoint();
        float fireTime = throwSpeed > 0f ? Vector3.Distance(start, from) / throwSpeed : 0f;
        float full = (from - start).Length();
        float time = 0f, check = GameClock.Now;
        yield return GameClock.StepWait;
        while (true)
        {
            WebSteps.Tick(ref time, ref check);
            start = GetWebStartPoint();
            // The hand may move, so the tip chases its current position. The shrinking length also
            // runs the shot clip backwards, toward 0.
            tip += (start - tip) * WebSteps.Frac(time, fireTime);
            float length = Vector3.Distance(start, tip);
            DrawRope(from, length);
            webRope?.PlayShot(full > 0f ? length / full : 0f);
            // Phrased as the negated condition for going on, so a length that is not a number ends
            // the loop too.
            if (!(time <= fireTime && length >= 0.1f)) break;
            yield return GameClock.StepWait;
        }
        HideRope();
        yield return new WaitForSeconds(AfterTime);
        done();
    }

    // ---- pull ---------------------------------------------------------------------------------------------

    private IEnumerator PullDummy()
    {
        if (enemy == null) { FinishDemo(); yield break; }
        enemy.Catch(null);
        var pullTarget = enemyPullTarget != null ? enemyPullTarget.transform.position : Root.position + Root.forward * 1.7f;
        float pullTime = pullSpeed > 0f ? Vector3.Distance(enemy.AttackPoint(), Root.position) / pullSpeed : 0f;
        var t = enemy.transform;
        var d = pullTarget - enemy.AttackPoint();
        // Turns the dummy on the level only, so it stays upright. If the pull target lies straight
        // above or below, the viewer's forward is used instead.
        if (d.LengthSquared() > 1e-10f) t.rotation = Rot.LookRotation(new Vector3(d.X, 0f, d.Z).LengthSquared() > 1e-10f ? new Vector3(d.X, 0f, d.Z) : Root.forward);
        // The dummy's target point is what arrives at the pull target.
        var targetAdd = enemy.GetTargetPoint() - t.position;
        // The offset must be read after the turn above, because turning swings the target point
        // around the origin.
        var goal = pullTarget - targetAdd;
        float time = 0f, check = GameClock.Now;
        yield return GameClock.StepWait;
        while (true)
        {
            WebSteps.Tick(ref time, ref check);
            t.position += (goal - t.position) * WebSteps.Frac(time, pullTime);
            DrawRope(enemy.AttackPoint(), Vector3.Distance(GetWebStartPoint(), enemy.AttackPoint()));
            webRope?.PlayPull(WebSteps.Frac(time, pullTime));
            // Distance alone ends the pull; pullTime only shapes how quickly the gap closes.
            if (Vector3.Distance(t.position + targetAdd, pullTarget) < 1f) break;
            yield return GameClock.StepWait;
        }
        PulseFlag(HandFlag.Attack);
        HideRope();
        var dummy = enemy;
        // The blow lands 0.4 seconds after the hand starts, which leaves about 2.6 of the 3
        // seconds below to watch the dummy fall.
        Delay(PunchHitTime, () => dummy.DiePull(dummy.transform.position, Root.forward));
        yield return new WaitForSeconds(AfterTime);
        FinishDemo();
    }

    // ---- catch and throw ----------------------------------------------------------------------------------

    private IEnumerator CatchBox()
    {
        if (box == null) { FinishDemo(); yield break; }
        catchObject = box;
        var start = GetWebStartPoint();
        float fireTime = throwSpeed > 0f ? Vector3.Distance(start, box.transform.position) / throwSpeed : 0f;
        bool pullStartHidden = false;
        float time = 0f, check = GameClock.Now;
        yield return GameClock.StepWait;
        while (true)
        {
            WebSteps.Tick(ref time, ref check);
            start = GetWebStartPoint();
            var bt = box.transform;
            bt.position += (start - bt.position) * WebSteps.Frac(time, fireTime);
            float length = Vector3.Distance(start, bt.position);
            DrawRope(bt.position, length);
            webRope?.PlayPull(WebSteps.Frac(time, fireTime));
            // Done once, a tenth of the way in: at 0.05 for a pull of 0.5. The rope's OnEnable
            // shows the piece again for the next flight.
            if (!pullStartHidden && time >= 0.1f * fireTime) { pullStartHidden = true; webRope?.HidePullStart(); }
            if (time > fireTime || length < 0.1f) break;
            yield return GameClock.StepWait;
        }
        // Made kinematic before it is attached, so that physics does not drag the box out of the
        // hand.
        if (box.GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        var holder = hand?.webStartPoint != null ? hand.webStartPoint.transform : PlayerPos?.transform;
        box.transform.SetParent(holder, true);
        box.transform.localPosition = Vector3.Zero;
        HideRope();
        // From here pending delays carry the demonstration, and StopAll stops those as well.
        attackCo = null;
        Delay(CatchHoldTime, ThrowBox);
    }

    private void ThrowBox()
    {
        if (box == null) { FinishDemo(); return; }
        PulseFlag(HandFlag.Attack);
        box.transform.SetParent(Root, true);
        // Aims 2 units above the dummy's recorded starting place, not its current position.
        var target = enemyInitPos + new Vector3(0f, 2f, 0f);
        var thrown = box;
        Delay(PunchHitTime, () =>
        {
            if (thrown.GetComponent<StageAttack>() is { } attack) { attack.SetActive(); attack.SetThrowing(); }
            var throwing = thrown.GetComponent<ThrowingObject>() ?? thrown.AddComponent<ThrowingObject>();
            throwing.Throw(target, ThrowBoxSpeed);
        });
        // Counted from the hand's move, not from the throw, so about 2.6 seconds remain once the
        // box leaves.
        Delay(AfterTime, FinishDemo);
    }

    // ---- freeze and slam: the hero's frost and finishing ropes, shortened -----------------------------------

    private IEnumerator FreezeDummy()
    {
        if (enemy == null) { FinishDemo(); yield break; }
        enemy.Catch(null);
        PulseFlag(HandFlag.PullObject);
        _frost = new FrostTint(enemy.gameObject, FreezeColor);
        float time = 0f, check = GameClock.Now;
        while (true)
        {
            float f = WebSteps.Frac(time, FreezeHoldTime);
            DrawRope(enemy.AttackPoint(), Vector3.Distance(GetWebStartPoint(), enemy.AttackPoint()));
            webRope?.PlayPull(f);
            _frost.Apply(f);
            // Tested after drawing and before the wait, so the step that reaches the full time is
            // still shown.
            if (time >= FreezeHoldTime) break;
            yield return GameClock.StepWait;
            WebSteps.Tick(ref time, ref check);
        }
        PulseFlag(HandFlag.Attack);
        // Grab point and direction are taken before the dummy dies, as its death may move it; the
        // web then returns from this same point.
        var grab = enemy.AttackPoint();
        var away = enemy.transform.position - Root.position;
        away.Y = 0f;
        enemy.DieFreeze(grab, away.LengthSquared() > 1e-10f ? away : Root.forward);
        // Yielded inside this routine, not started on its own, so attackCo stands for the
        // demonstration until FinishDemo.
        yield return ReturnWeb(grab, FinishDemo);
    }

    private IEnumerator SlamDummy()
    {
        if (enemy == null) { FinishDemo(); yield break; }
        enemy.Catch(null);
        var t = enemy.transform;
        var from = t.position;
        var fwd = new Vector3(Root.forward.X, 0f, Root.forward.Z).Normalized();
        var ground = new Vector3(Root.position.X, from.Y, Root.position.Z) + fwd * 2.5f;
        var top = new Vector3(Root.position.X, Math.Max(from.Y, Root.position.Y) + SlamHeight, Root.position.Z) + fwd * 1.5f;
        // With dummy and root at height 0, the top is at 2.5 and the middle point at 1.25 + 1.25 =
        // 2.5, level with it.
        var lift = new BezierCurve(from, (from + top) * 0.5f + Vector3.UnitY * SlamHeight * 0.5f, top);
        // Up crossed with the direction of travel gives a level sideways axis, so the dummy
        // tumbles along its path. A near-zero result cannot serve as an axis, hence the fallback
        // to X.
        var spinAxis = Vector3.Cross(Vector3.UnitY, (ground - from).Normalized());
        if (spinAxis.LengthSquared() < 1e-6f) spinAxis = Vector3.UnitX;
        var startRot = t.rotation;
        PulseFlag(HandFlag.Pull);
        float time = 0f, check = GameClock.Now;
        while (true)
        {
            float f = WebSteps.Frac(time, SlamLiftTime);
            // Eases in and out: a quarter of the time covers about 0.16 of the curve, half the
            // time covers half.
            t.position = lift.GetValue(f * f * (3f - 2f * f));
            t.rotation = Rot.AngleAxis(200f * f, spinAxis) * startRot;
            DrawRope(enemy.AttackPoint(), Vector3.Distance(GetWebStartPoint(), enemy.AttackPoint()));
            webRope?.PlayPull(f * 0.6f);
            if (time >= SlamLiftTime) break;
            yield return GameClock.StepWait;
            WebSteps.Tick(ref time, ref check);
        }
        PulseFlag(HandFlag.Attack);
        // The downswing turns on from this pose: 200 degrees up and 160 down make one full turn
        // about the same axis.
        var liftRot = t.rotation;
        time = 0f; check = GameClock.Now;
        while (true)
        {
            float f = WebSteps.Frac(time, SlamDownTime);
            // Squaring makes the fall speed up: half the time covers only a quarter of the way.
            t.position = Vector3.Lerp(top, ground, f * f);
            t.rotation = Rot.AngleAxis(160f * f, spinAxis) * liftRot;
            DrawRope(enemy.AttackPoint(), Vector3.Distance(GetWebStartPoint(), enemy.AttackPoint()));
            // Takes up the pull clip at 0.6, where the lift left it, so the strand does not jump.
            webRope?.PlayPull(0.6f + 0.4f * f);
            if (time >= SlamDownTime) break;
            yield return GameClock.StepWait;
            WebSteps.Tick(ref time, ref check);
        }
        var away = ground - Root.position;
        away.Y = 0f;
        enemy.Die(ground, away.Normalized() * 300f + Vector3.UnitY * 250f);
        yield return ReturnWeb(enemy.AttackPoint(), FinishDemo);
    }
}
