using Engine;

namespace TangleKid;

/// <summary>The pushing rope: the web snaps back empty while the enemy is knocked away (onto the wall it hits, with the wall ability).</summary>
internal sealed class PushRope : IRopeKind
{
    public bool catchesObjects => false;

    public void Attack(Player hero, IWebEnemy e, Action done)
    {
        hero.RunPull(hero.ReturnWeb(null, false, hero.targetInfo.webTargetPos), done);
        if (e.Catch(hero))
            e.DiePush(e.transform.position, hero.transform.forward * hero.pushEnemyForce, hero.webRope != null && hero.webRope.ability == WebAbility.attachWall);
    }
}
