/*
 * Runs the freeze attack as a coroutine on the hero. Attack ends at once if the enemy refuses the
 * catch; otherwise FreezeEnemy keeps the rope on the enemy while the tint grows, then releases the
 * catch, kills it and returns the web. The done callback goes to EndAttackAtOnce on the refused
 * path and to RunPull on the other.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// The frost rope: the web binds the enemy where it stands, frost creeps over it while the strand hums, then it
/// dies frozen — a rigid block knocked over — and the web snaps back.
/// </summary>
internal sealed class FreezeRope : IRopeKind
{
    public bool catchesObjects => false;

    public void Attack(Player hero, IWebEnemy e, Action done)
    {
        if (!e.Catch(hero)) { hero.EndAttackAtOnce(done); return; }
        hero.HoldCatching(e);
        hero.RunPull(FreezeEnemy(hero, e), done);
    }

    private static IEnumerator FreezeEnemy(Player hero, IWebEnemy e)
    {
        var grab = e.AttackPoint();
        var tint = new FrostTint(e.gameObject, hero.freezeColor);
        float time = 0f, check = GameClock.Now;
        hero.PulseFlag(HandFlag.PullObject);
        while (WebEnemies.Exists(e))
        {
            float f = WebSteps.Frac(time, hero.freezeHoldTime);
            // Refreshed each step, so the last grab point outlives an enemy destroyed during the
            // hold and still serves ReturnWeb.
            grab = e.AttackPoint();
            hero.DrawRopeTo(grab, Vector3.Distance(hero.GetWebStartPoint(), grab));
            hero.webRope?.PlayPull(f);
            tint.Apply(f);
            World.Current.Service<PlayerServices>().lightPulse();
            if (time >= hero.freezeHoldTime) break;
            yield return GameClock.StepWait;
            WebSteps.Tick(ref time, ref check);
        }
        // Has to precede DieFreeze, because an enemy still being caught refuses to die.
        hero.ReleaseCatching();
        if (WebEnemies.Exists(e) && !e.IsDie)
        {
            tint.Apply(1f);
            hero.PulseFlag(HandFlag.Attack);
            var dir = e.transform.position - hero.transform.position;
            dir.Y = 0f;
            // An enemy straight above or below leaves no horizontal direction, so the hero's
            // forward is used.
            e.DieFreeze(grab, dir.LengthSquared() > 1e-10f ? dir : hero.transform.forward);
            World.Current.Service<PlayerServices>().mediumPulse();
            World.Current.Service<PlayerServices>().showEffect("Freeze", grab);
            World.Current.Service<PlayerServices>().impact(FeelImpact.Punch, grab);
        }
        else tint.Restore();
        yield return hero.StartCoroutine(hero.ReturnWeb(null, false, grab));
        hero.FinishAction();
    }
}
