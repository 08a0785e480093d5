/*
 * Pulls a caught enemy to the hero's hand. Attack first asks the enemy to accept the catch; a
 * refusal ends the attack at once. Otherwise PullCatchEnemy runs step by step, and the finishing
 * callback releases the catch before it calls done.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>The catching rope: the enemy is pulled into the hand and held there until the next release throws it.</summary>
internal sealed class CatchThrowRope : IRopeKind
{
    public bool catchesObjects => true;

    public void Attack(Player hero, IWebEnemy e, Action done)
    {
        // Asked once: every accepted catch drops the enemy's weapon.
        if (!e.Catch(hero)) { hero.EndAttackAtOnce(done); return; }
        hero.HoldCatching(e);
        hero.RunPull(PullCatchEnemy(hero, e), () =>
        {
            hero.ReleaseCatching();
            hero.KeepFacingHero(e);
            done();
        });
    }

    private static IEnumerator PullCatchEnemy(Player hero, IWebEnemy e)
    {
        hero.TakeHold(e);
        hero.DrawRopeTo(e.AttackPoint(), Vector3.Distance(hero.GetWebStartPoint(), e.AttackPoint()));
        float pullTime = hero.AttackPullTime;
        WebSteps.FaceToward(e, hero.GetEnemyPullTarget());
        // Measured once, so the rope's end keeps the same offset from the body while it moves.
        var targetAdd = e.GetTargetPoint() - e.transform.position;
        float time = 0f, check = GameClock.Now;
        yield return GameClock.StepWait;
        while (WebEnemies.Exists(e))
        {
            WebSteps.Tick(ref time, ref check);
            var t = e.transform;
            var handPoint = hero.GetWebStartPoint();
            // Moves by a fraction of the gap still left, toward a hand point read anew each step,
            // so the pull follows a moving hand.
            t.position += (handPoint - t.position) * WebSteps.Frac(time, pullTime);
            var grab = t.position + targetAdd;
            hero.DrawRopeTo(grab, Vector3.Distance(handPoint, grab));
            hero.webRope?.PlayPull(WebSteps.Frac(time, pullTime));
            if (!(time <= pullTime && Vector3.Distance(t.position, hero.GetEnemyPullTarget()) >= 0.1f)) break;
            yield return GameClock.StepWait;
        }
        // Reached on arrival, when time runs out, and when the enemy has ceased to exist, so the
        // web and the action end in each case.
        hero.PutInHand(e);
        hero.EndWeb();
        hero.ShowThrowAim();
        hero.FinishAction();
    }
}
