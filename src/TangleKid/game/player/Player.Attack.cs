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
}
