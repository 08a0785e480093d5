using System.Numerics;
using Engine;

namespace TangleKid;

public sealed partial class Player
{
    /// <summary>Web throw at a loose object or pick-up, hitting at <paramref name="hitPoint"/>.</summary>
    public void ProcessObject(GameObject target, Vector3 hitPoint, Action finish)
    {
        StartShot(true, () => ObjectContinue(target, hitPoint, finish));
    }

    private void ObjectContinue(GameObject target, Vector3 hitPoint, Action finish)
    {
        if (target == null)
        {
            pullWebCo = StartCoroutine(ReturnWeb(null, false, hitPoint, () => { FinishAction(); finish(); }, true));
            return;
        }
        if (target.GetComponent<IStageItem>() is { } item)
        {
            pullWebCo = StartCoroutine(ReturnWeb(target, true, hitPoint, () => Collect(target, item, finish), true));
            return;
        }
        bool catchable = target.GetComponent<IStageBomb>() == null && target.GetComponent<IStageCuttable>() == null
            && target.GetComponent<IStageCatch>() is not { throwEnable: false };
        if (attackType == WebAttackType.catchThrow && catchable) CatchObject(target, hitPoint, finish);
        else PullObject(target, hitPoint, finish);
    }

    private void Collect(GameObject target, IStageItem item, Action finish)
    {
        if (target != null)
        {
            item.GetItem();
            World.Current.Service<PlayerServices>().currentStage()?.AccuireItem(target);
        }
        FinishAction();
        finish();
    }

    private void PullObject(GameObject target, Vector3 hitPoint, Action finish)
    {
        PulseFlag(HandFlag.PullObject);
        if (target.GetComponent<IStageItem>() is { } item)
        {
            Loose(ReturnWeb(target, true, hitPoint, () => Collect(target, item, finish), false));
            return;
        }
        Loose(ReturnWeb(null, false, hitPoint, () => { FinishAction(); finish(); }, false));
        if (target.GetComponent<IStageCuttable>() is { } cut) { cut.Cut(); return; }
        var body = target.GetComponent<Rigidbody>();
        if (body == null) return;
        float force = target.GetComponent<IStageCatch>()?.force ?? pullObjectForce;
        body.isKinematic = false;
        body.AddForce(force * (GetWebStartPoint() - target.transform.position).Normalized());
        target.GetComponent<IStageBomb>()?.Activation();
        target.GetComponent<IStageAttack>()?.SetActive();
    }

    // Returns not kept in a handle still stop with the hero's reset or death.
    private readonly List<Coroutine> _loose = new();

    private void Loose(System.Collections.IEnumerator routine)
    {
        _loose.RemoveAll(c => c.isDone);
        var co = StartCoroutine(routine);
        if (!co.isDone) _loose.Add(co);
    }

    private void StopLoose()
    {
        foreach (var c in _loose) StopCoroutine(c);
        _loose.Clear();
    }

    private void CatchObject(GameObject target, Vector3 hitPoint, Action finish)
    {
        PulseFlag(HandFlag.PullObject);
        catchObject = target;
        var body = target.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.isKinematic = false;
            body.AddForce(pullObjectForce * (GetWebStartPoint() - target.transform.position).Normalized());
        }
        After(0.2f, () =>
        {
            if (target == null)
            {
                // The object went before the web could bring it: the hero is free again.
                if (ReferenceEquals(catchObject, target)) catchObject = null;
                EndWeb();
                FinishAction();
                finish();
                return;
            }
            pullWebCo = StartCoroutine(ReturnWeb(target, true, hitPoint, () => Hold(target, finish), true));
        });
    }

    private void Hold(GameObject target, Action finish)
    {
        if (target == null) { catchObject = null; finish(); return; }
        var body = target.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        var col = target.GetComponent<Collider>();
        if (col != null) col.enabled = false;
        if (hand?.webStartPoint != null) target.transform.SetParent(hand.webStartPoint.transform, true);
        DrawWebCatch(GetWebStartPoint(), Fwd);
        World.Current.Service<PlayerServices>().showThrowGuide(true);
        finish();
    }

    /// <summary>Throws what the hand holds at the point aimed at the release.</summary>
    private void ThrowCatchObject(GameObject throwObject, Action done)
    {
        StopCo(ref catchGrapCo);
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
