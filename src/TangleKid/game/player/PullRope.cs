/*
 * Pulls a caught enemy in to a point by the hero and strikes it once on the way. Attack makes the
 * catch and hands PullEnemy to the hero's RunPull; a refused catch ends the attack at once.
 * PullEnemy moves the enemy and redraws the rope step by step, while the blow that Punch schedules
 * comes later, on its own delay.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>The plain rope: the enemy is pulled in to the hero and punched once on the way.</summary>
internal sealed class PullRope : IRopeKind
{
    public bool catchesObjects => false;

    public void Attack(Player hero, IWebEnemy e, Action done)
    {
        if (!e.Catch(hero)) { hero.EndAttackAtOnce(done); return; }
        hero.RunPull(PullEnemy(hero, e), done);
    }

    private static IEnumerator PullEnemy(Player hero, IWebEnemy e)
    {
        var pullTarget = hero.GetEnemyPullTarget();
        hero.DrawRopeTo(e.AttackPoint(), Vector3.Distance(hero.GetWebStartPoint(), e.AttackPoint()));
        float pullTime = hero.AttackPullTime;
        WebSteps.FaceToward(e, pullTarget);
        var targetAdd = e.GetTargetPoint() - e.transform.position;
        // The enemy's target point, not its origin, is to arrive. With that point 1 above the
        // origin and the pull target at height 1.5, the origin goes to 0.5.
        var goal = pullTarget - targetAdd;
        bool punch = false;
        float time = 0f, check = GameClock.Now;
        yield return GameClock.StepWait;
        // The enemy may vanish between steps, so it is checked before each use; the web and the
        // action are closed after the loop either way.
        while (WebEnemies.Exists(e))
        {
            WebSteps.Tick(ref time, ref check);
            var t = e.transform;
            t.position += (goal - t.position) * WebSteps.Frac(time, pullTime);
            var grab = t.position + targetAdd;
            hero.DrawRopeTo(grab, Vector3.Distance(hero.GetWebStartPoint(), grab));
            hero.webRope?.PlayPull(WebSteps.Frac(time, pullTime));
            float d = Vector3.Distance(pullTarget, t.position);
            if (!punch && d < hero.AttackHitDistance) { punch = true; Punch(hero, e); }
            if (d < 0.1f || time > pullTime) break;
            yield return GameClock.StepWait;
        }
        hero.EndWeb();
        hero.FinishAction();
    }

    /// <summary>The punch: the hand strikes now, the enemy dies as the blow lands.</summary>
    private static void Punch(Player hero, IWebEnemy e)
    {
        hero.PulseFlag(HandFlag.Attack);
        hero.After(hero.AttackHitEventTime, () =>
        {
            // The enemy may be gone or dead by the time the delay runs out.
            if (!WebEnemies.Exists(e) || e.IsDie) return;
            var at = e.AttackPoint();
            e.DiePull(e.transform.position, hero.transform.forward);
            World.Current.Service<PlayerServices>().mediumPulse();
            World.Current.Service<PlayerServices>().impact(FeelImpact.Punch, at);
        });
    }
}
