using System.Numerics;
using Engine;

namespace TangleKid;

public sealed partial class Player
{
    /// <summary>Web throw at an enemy; what follows is up to the rope's kind.</summary>
    public void ProcessAttack(IWebEnemy target, Vector3 hitPoint, Action finish)
    {
        isAttackNow = true;
        StartShot(true, () => AttackContinue(target, finish));
    }

    private void AttackContinue(IWebEnemy e, Action finish)
    {
        void Done() { isAttackNow = false; finish(); }

        if (!WebEnemies.Exists(e) || e.IsDie)
        {
            RunPull(ReturnWeb(null, false, targetInfo.webTargetPos), Done);
            return;
        }
        RopeKinds.For(attackType).Attack(this, e, Done);
    }

    /// <summary>The enemy defended itself: the web ends where it is and the hero is free again.</summary>
    internal void EndAttackAtOnce(Action done)
    {
        EndWeb();
        FinishAction();
        done();
    }
<<<<<<< HEAD
=======

    private Vector3 Fwd => transform.forward;

    /// <summary>Pulls a caught enemy to the pull target and punches it once on the way in.</summary>
    private IEnumerator PullEnemy(IWebEnemy e, Action finish)
    {
        var pullTarget = GetEnemyPullTarget();
        DrawRopeTo(e.AttackPoint(), Vector3.Distance(GetWebStartPoint(), e.AttackPoint()));
        float pullTime = AttackPullTime;
        FaceToward(e, pullTarget);
        var targetAdd = e.GetTargetPoint() - e.transform.position;
        var goal = pullTarget - targetAdd;
        bool punch = false;
        float time = 0f, check = GameClock.Now;
        yield return GameClock.StepWait;
        while (WebEnemies.Exists(e))
        {
            Tick(ref time, ref check);
            var t = e.transform;
            t.position += (goal - t.position) * Frac(time, pullTime);
            var grab = t.position + targetAdd;
            DrawRopeTo(grab, Vector3.Distance(GetWebStartPoint(), grab));
            webRope?.PlayPull(Frac(time, pullTime));
            float d = Vector3.Distance(pullTarget, t.position);
            if (!punch && d < AttackHitDistance) { punch = true; Punch(e); }
            if (d < 0.1f || time > pullTime) break;
            yield return GameClock.StepWait;
        }
        EndWeb();
        FinishAction();
        pullWebCo = null;
        finish();
    }

    private static void FaceToward(IWebEnemy e, Vector3 point)
    {
        var d = point - e.AttackPoint();
        if (d.LengthSquared() > 1e-10f) e.transform.rotation = Rot.LookRotation(d);
    }

    /// <summary>The punch: the hand strikes now, the enemy dies as the blow lands.</summary>
    private void Punch(IWebEnemy e)
    {
        PulseFlag(HandFlag.Attack);
        After(AttackHitEventTime, () =>
        {
            if (!WebEnemies.Exists(e) || e.IsDie) return;
            var at = e.AttackPoint();
            e.DiePull(e.transform.position, Fwd);
            World.Current.Service<PlayerServices>().mediumPulse();
            World.Current.Service<PlayerServices>().impact(FeelImpact.Punch, at);
        });
    }

    /// <summary>Pulls a caught enemy into the hand, where it is held until thrown.</summary>
    private IEnumerator PullCatchEnemy(IWebEnemy e, Action finish)
    {
        catchObject = e.gameObject;
        _caughtAt = e.transform.position;
        _caughtRotation = e.transform.rotation;
        var own = e.gameObject.GetComponent<Collider>();
        if (own != null) own.enabled = false;
        DrawRopeTo(e.AttackPoint(), Vector3.Distance(GetWebStartPoint(), e.AttackPoint()));
        float pullTime = AttackPullTime;
        FaceToward(e, GetEnemyPullTarget());
        var targetAdd = e.GetTargetPoint() - e.transform.position;
        float time = 0f, check = GameClock.Now;
        yield return GameClock.StepWait;
        while (WebEnemies.Exists(e))
        {
            Tick(ref time, ref check);
            var t = e.transform;
            var handPoint = GetWebStartPoint();
            t.position += (handPoint - t.position) * Frac(time, pullTime);
            var grab = t.position + targetAdd;
            DrawRopeTo(grab, Vector3.Distance(handPoint, grab));
            webRope?.PlayPull(Frac(time, pullTime));
            if (!(time <= pullTime && Vector3.Distance(t.position, GetEnemyPullTarget()) >= 0.1f)) break;
            yield return GameClock.StepWait;
        }
        if (WebEnemies.Exists(e) && hand?.webStartPoint != null)
        {
            e.transform.position = GetWebStartPoint();
            e.transform.SetParent(hand.webStartPoint.transform, true);
        }
        else if (!WebEnemies.Exists(e)) catchObject = null;
        EndWeb();
        if (catchObject != null)
        {
            DrawWebCatch(GetWebStartPoint(), Fwd);
            World.Current.Service<PlayerServices>().showThrowGuide(true);
        }
        FinishAction();
        isAttackNow = false;
        pullWebCo = null;
        finish();
    }

    /// <summary>The held enemy keeps facing the hero until thrown or gone.</summary>
    private IEnumerator GrabCatchObject(GameObject target)
    {
        while (target != null)
        {
            var back = -Fwd;
            if (back.LengthSquared() > 1e-10f) target.transform.rotation = Rot.LookRotation(back);
            yield return GameClock.StepWait;
        }
        catchGrapCo = null;
    }

    /// <summary>
    /// The frost rope: the web binds the enemy where it stands, frost creeps over it while the strand hums, then it
    /// dies frozen — a rigid block knocked over — and the web snaps back.
    /// </summary>
    private IEnumerator FreezeEnemy(IWebEnemy e, Action finish)
    {
        var grab = e.AttackPoint();
        var tint = new FrostTint(e.gameObject, freezeColor);
        float time = 0f, check = GameClock.Now;
        PulseFlag(HandFlag.PullObject);
        while (WebEnemies.Exists(e))
        {
            float f = Frac(time, freezeHoldTime);
            grab = e.AttackPoint();
            DrawRopeTo(grab, Vector3.Distance(GetWebStartPoint(), grab));
            webRope?.PlayPull(f);
            tint.Apply(f);
            World.Current.Service<PlayerServices>().lightPulse();
            if (time >= freezeHoldTime) break;
            yield return GameClock.StepWait;
            Tick(ref time, ref check);
        }
        ReleaseCatching();
        if (WebEnemies.Exists(e) && !e.IsDie)
        {
            tint.Apply(1f);
            PulseFlag(HandFlag.Attack);
            var dir = e.transform.position - transform.position;
            dir.Y = 0f;
            e.DieFreeze(grab, dir.LengthSquared() > 1e-10f ? dir : Fwd);
            World.Current.Service<PlayerServices>().mediumPulse();
            World.Current.Service<PlayerServices>().showEffect("Freeze", grab);
        }
        else tint.Restore();
        var back = StartCoroutine(ReturnWeb(null, false, grab, () => { }, false));
        yield return back;
        FinishAction();
        pullWebCo = null;
        finish();
    }

    /// <summary>
    /// The finishing rope: the web yanks the enemy up over the hero's head and slams it down in front, hard
    /// enough to shake the camera; the body is thrown from the impact.
    /// </summary>
    private IEnumerator SlamEnemy(IWebEnemy e, Action finish)
    {
        var t = e.transform;
        var from = t.position;
        var front = transform.position + new Vector3(Fwd.X, 0f, Fwd.Z).Normalized() * 2f;
        var ground = Physics.Raycast(front + Vec.up * 2f, Vec.down, out var floor, 10f, CeilingMask) ? floor.point : new Vector3(front.X, from.Y, front.Z);
        var top = new Vector3(transform.position.X, Math.Max(from.Y, transform.position.Y) + slamHeight, transform.position.Z);
        var lift = new BezierCurve(from, (from + top) * 0.5f + Vec.up * slamHeight * 0.5f, top);
        var spinAxis = Vector3.Cross(Vec.up, (ground - from).Normalized());
        if (spinAxis.LengthSquared() < 1e-6f) spinAxis = Vec.right;
        var startRot = t.rotation;
        PulseFlag(HandFlag.Pull);
        float time = 0f, check = GameClock.Now;
        while (WebEnemies.Exists(e))
        {
            float f = Frac(time, slamLiftTime);
            t.position = lift.GetValue(f * f * (3f - 2f * f));
            t.rotation = Rot.AngleAxis(200f * f, spinAxis) * startRot;
            DrawRopeTo(e.AttackPoint(), Vector3.Distance(GetWebStartPoint(), e.AttackPoint()));
            webRope?.PlayPull(f * 0.6f);
            if (time >= slamLiftTime) break;
            yield return GameClock.StepWait;
            Tick(ref time, ref check);
        }
        PulseFlag(HandFlag.Attack);
        time = 0f; check = GameClock.Now;
        var liftRot = WebEnemies.Exists(e) ? t.rotation : startRot;
        while (WebEnemies.Exists(e))
        {
            float f = Frac(time, slamDownTime);
            t.position = Vector3.Lerp(top, ground, f * f);
            t.rotation = Rot.AngleAxis(160f * f, spinAxis) * liftRot;
            DrawRopeTo(e.AttackPoint(), Vector3.Distance(GetWebStartPoint(), e.AttackPoint()));
            webRope?.PlayPull(0.6f + 0.4f * f);
            if (time >= slamDownTime) break;
            yield return GameClock.StepWait;
            Tick(ref time, ref check);
        }
        ReleaseCatching();
        if (WebEnemies.Exists(e) && !e.IsDie)
        {
            var away = ground - transform.position;
            away.Y = 0f;
            e.Die(ground, away.Normalized() * 300f + Vec.up * 250f);
            World.Current.Service<PlayerServices>().mediumPulse();
            World.Current.Service<PlayerServices>().showEffect("Slam", ground);
            World.Current.Service<PlayerServices>().impact(FeelImpact.Slam, ground);
        }
        EndWeb();
        FinishAction();
        pullWebCo = null;
        finish();
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="time"/> scaled seconds unless the hero was reset or died meanwhile.</summary>
    private void After(float time, Action action)
    {
        int life = _life;
        World.Current.After(this, time, () => { if (life == _life && !die) action(); });
    }
>>>>>>> i-feel
}
