/*
 * Lifts a caught enemy along a curve to a point above the hero, then drives it down to the ground
 * ahead and kills it there. Attack starts this only if the enemy accepts the catch. SlamEnemy
 * plans the path once, runs the lift loop and then the slam loop, and finally ends the web and the
 * action even if the enemy vanished midway.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// The finishing rope: the web yanks the enemy up over the hero's head and slams it down in front, hard enough to
/// shake the camera; the body is thrown from the impact.
/// </summary>
internal sealed class FinishRope : IRopeKind
{
    public bool catchesObjects => false;

    public void Attack(Player hero, IWebEnemy e, Action done)
    {
        if (!e.Catch(hero)) { hero.EndAttackAtOnce(done); return; }
        hero.HoldCatching(e);
        hero.RunPull(SlamEnemy(hero, e), done);
    }

    private static IEnumerator SlamEnemy(Player hero, IWebEnemy e)
    {
        var t = e.transform;
        var me = hero.transform;
        var fwd = me.forward;
        var from = t.position;
        var front = me.position + new Vector3(fwd.X, 0f, fwd.Z).Normalized() * 2f;
        // The ray starts 2 above the spot and is 10 long, so it finds a floor down to 8 below.
        // Failing that, the enemy's starting height is used.
        var ground = Physics.Raycast(front + Vec.up * 2f, Vec.down, out var floor, 10f, Player.CeilingMask) ? floor.point : new Vector3(front.X, from.Y, front.Z);
        var top = new Vector3(me.position.X, Math.Max(from.Y, me.position.Y) + hero.slamHeight, me.position.Z);
        // The control point is the midpoint raised by half of slamHeight: with both at height 0
        // and slamHeight 4, top is at 4 and the control point is 2 + 2 = 4.
        var lift = new BezierCurve(from, (from + top) * 0.5f + Vec.up * hero.slamHeight * 0.5f, top);
        var spinAxis = Vector3.Cross(Vec.up, (ground - from).Normalized());
        // If the enemy is straight above or below the landing spot, the cross product vanishes and
        // gives no axis to spin about.
        if (spinAxis.LengthSquared() < 1e-6f) spinAxis = Vec.right;
        var startRot = t.rotation;
        hero.PulseFlag(HandFlag.Pull);
        float time = 0f, check = GameClock.Now;
        while (WebEnemies.Exists(e))
        {
            float f = WebSteps.Frac(time, hero.slamLiftTime);
            // Eases in and out: a quarter of the time covers about 0.16 of the curve, half covers
            // half.
            t.position = lift.GetValue(f * f * (3f - 2f * f));
            t.rotation = Rot.AngleAxis(200f * f, spinAxis) * startRot;
            hero.DrawRopeTo(e.AttackPoint(), Vector3.Distance(hero.GetWebStartPoint(), e.AttackPoint()));
            hero.webRope?.PlayPull(f * 0.6f);
            // Tested after the pose is set, so the step that reaches the full time is still drawn.
            if (time >= hero.slamLiftTime) break;
            yield return GameClock.StepWait;
            WebSteps.Tick(ref time, ref check);
        }
        hero.PulseFlag(HandFlag.Attack);
        time = 0f; check = GameClock.Now;
        var liftRot = WebEnemies.Exists(e) ? t.rotation : startRot;
        while (WebEnemies.Exists(e))
        {
            float f = WebSteps.Frac(time, hero.slamDownTime);
            // Squaring makes the fall speed up: half the time covers only a quarter of the way.
            t.position = Vector3.Lerp(top, ground, f * f);
            // These 160 degrees follow the lift's 200 about the same axis, so a complete slam
            // makes one full turn and ends in the starting rotation.
            t.rotation = Rot.AngleAxis(160f * f, spinAxis) * liftRot;
            hero.DrawRopeTo(e.AttackPoint(), Vector3.Distance(hero.GetWebStartPoint(), e.AttackPoint()));
            hero.webRope?.PlayPull(0.6f + 0.4f * f);
            if (time >= hero.slamDownTime) break;
            yield return GameClock.StepWait;
            WebSteps.Tick(ref time, ref check);
        }
        hero.ReleaseCatching();
        // An enemy that vanished or died on the way gets no second death, and the impact effects
        // are left out with it.
        if (WebEnemies.Exists(e) && !e.IsDie)
        {
            var away = ground - me.position;
            away.Y = 0f;
            e.Die(ground, away.Normalized() * 300f + Vec.up * 250f);
            World.Current.Service<PlayerServices>().mediumPulse();
            World.Current.Service<PlayerServices>().showEffect("Slam", ground);
            World.Current.Service<PlayerServices>().impact(FeelImpact.Slam, ground);
        }
        hero.EndWeb();
        hero.FinishAction();
    }
}
