using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

public sealed partial class Player
{
    // The enemy a catching move holds immortal; let go whenever the move is stopped.
    private IWebEnemy? _catching;
    // Where a caught enemy stood, for letting it go on a cancel.
    private Vector3 _caughtAt;
    private Quaternion _caughtRotation = Quaternion.Identity;

    internal void HoldCatching(IWebEnemy e)
    {
        _catching = e;
        e.IsCatching = true;
    }

    internal void ReleaseCatching()
    {
        if (_catching != null && WebEnemies.Exists(_catching)) _catching.IsCatching = false;
        _catching = null;
    }

    /// <summary>The web has the enemy: it is what the hand takes, and it stops being solid on the way in.</summary>
    internal void TakeHold(IWebEnemy e)
    {
        catchObject = e.gameObject;
        _caughtAt = e.transform.position;
        _caughtRotation = e.transform.rotation;
        var own = e.gameObject.GetComponent<Collider>();
        if (own != null) own.enabled = false;
    }

    /// <summary>The pull is over: the enemy sits in the hand, or the hand is empty if it went meanwhile.</summary>
    internal void PutInHand(IWebEnemy e)
    {
        if (WebEnemies.Exists(e) && hand?.webStartPoint != null)
        {
            e.transform.position = GetWebStartPoint();
            e.transform.SetParent(hand.webStartPoint.transform, true);
        }
        else if (!WebEnemies.Exists(e)) catchObject = null;
    }

    /// <summary>With something in the hand, the throw aim shows at once with its HUD hint.</summary>
    internal void ShowThrowAim()
    {
        if (catchObject == null) return;
        DrawWebCatch(GetWebStartPoint(), transform.forward);
        World.Current.Service<PlayerServices>().showThrowGuide(true);
    }

    /// <summary>The held enemy keeps facing the hero until thrown or gone.</summary>
    internal void KeepFacingHero(IWebEnemy e)
    {
        catchGrapCo = Stop(catchGrapCo);
        if (catchObject != null && WebEnemies.Exists(e) && ReferenceEquals(catchObject, e.gameObject))
            catchGrapCo = StartCoroutine(GrabCatchObject(e.gameObject));
    }

    private IEnumerator GrabCatchObject(GameObject target)
    {
        while (target != null)
        {
            var back = -transform.forward;
            if (back.LengthSquared() > 1e-10f) target.transform.rotation = Rot.LookRotation(back);
            yield return GameClock.StepWait;
        }
        catchGrapCo = null;
    }

    /// <summary>
    /// Cancelling while an enemy is held lets it go: it goes back where the web took it (never at the hero, whose
    /// killing-zone contact would be instant death) and stands again, so it can still be beaten.
    /// </summary>
    private void LetGoHeldEnemy()
    {
        if (catchObject == null || catchObject.GetComponent<IWebEnemy>() is not { } e || e.IsDie) return;
        catchObject = null;
        var stage = World.Current.Service<PlayerServices>().currentStage();
        e.transform.SetParent(stage != null ? stage.transform : null, true);
        e.transform.position = _caughtAt;
        e.transform.rotation = _caughtRotation;
        var own = e.gameObject.GetComponent<Collider>();
        if (own != null) own.enabled = true;
        World.Current.Service<PlayerServices>().showThrowGuide(false);
        e.Recover();
    }

    /// <summary>Throws what the hand holds at the point aimed at the release.</summary>
    private void ThrowCatchObject(GameObject throwObject, Action done)
    {
        catchGrapCo = Stop(catchGrapCo);
        PulseFlag(HandFlag.Attack);
        var col = throwObject.GetComponent<Collider>();
        if (col != null) col.enabled = true;
        var stage = World.Current.Service<PlayerServices>().currentStage();
        throwObject.transform.SetParent(stage != null ? stage.transform : null, true);
        World.Current.Service<PlayerServices>().playSound(SoundType.WebAttack);
        var aimed = targetInfo.webTargetPos;
        After(AttackHitEventTime, () =>
        {
            if (throwObject == null) { done(); return; }
            if (throwObject.GetComponent<IWebEnemy>() is { } enemy)
            {
                var from = enemy.transform.position;
                enemy.DieThrow(from, Ballistics.Velocity(from, aimed, ThrowSpeed, Physics.gravity.Y));
            }
            else
            {
                throwObject.GetComponent<IStageAttack>()?.SetThrowing();
                World.Current.Service<PlayerServices>().throwingObject(throwObject).Throw(aimed, ThrowSpeed);
            }
            World.Current.Service<PlayerServices>().mediumPulse();
            done();
        });
    }
}
