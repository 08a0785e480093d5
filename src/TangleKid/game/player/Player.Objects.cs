/*
 * Decides what a web shot does to a stage object once the web arrives, going by the target's
 * components. An item is dragged in and collected, a throwable object is caught if the rope can
 * catch, and the rest is cut or tugged by physics. A caught object stays in catchObject for a
 * later throw. The target can be destroyed while a step waits, so later steps check it again.
 */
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
            RunPull(ReturnWeb(null, false, hitPoint), () => { FinishAction(); finish(); });
            return;
        }
        if (target.GetComponent<IStageItem>() is { } item)
        {
            RunPull(ReturnWeb(target, true, hitPoint), () => Collect(target, item, finish));
            return;
        }
        // An object without IStageCatch counts as catchable; a bomb, a cuttable or an explicit
        // throwEnable of false rules it out.
        bool catchable = target.GetComponent<IStageBomb>() == null && target.GetComponent<IStageCuttable>() == null
            && target.GetComponent<IStageCatch>() is not { throwEnable: false };
        if (catchable && RopeKinds.For(attackType).catchesObjects) CatchObject(target, hitPoint, finish);
        else PullObject(target, hitPoint, finish);
    }

    private void Collect(GameObject target, IStageItem item, Action finish)
    {
        // The item may have gone during the return; the action still has to end, so finish runs
        // either way.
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
            Loose(ReturnWeb(target, true, hitPoint), () => Collect(target, item, finish));
            return;
        }
        // The empty web returns on its own while physics moves the object; Loose keeps the routine
        // so a reset can stop it.
        Loose(ReturnWeb(null, false, hitPoint), () => { FinishAction(); finish(); });
        if (target.GetComponent<IStageCuttable>() is { } cut) { cut.Cut(); return; }
        var body = target.GetComponent<Rigidbody>();
        if (body == null) return;
        float force = target.GetComponent<IStageCatch>()?.force ?? pullObjectForce;
        // A kinematic body ignores forces, so this comes before AddForce. The direction is
        // normalized, so the push is as strong at 2 units as at 10.
        body.isKinematic = false;
        body.AddForce(force * (GetWebStartPoint() - target.transform.position).Normalized());
        target.GetComponent<IStageBomb>()?.Activation();
        target.GetComponent<IStageAttack>()?.SetActive();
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
        // Physics pulls the object for 0.2 seconds before the web drags it in. If the hero is
        // reset or dies in that time, After drops the step and finish does not run.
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
            RunPull(ReturnWeb(target, true, hitPoint), () => HoldObject(target, finish));
        });
    }

    private void HoldObject(GameObject target, Action finish)
    {
        if (target == null) { catchObject = null; finish(); return; }
        var body = target.GetComponent<Rigidbody>();
        // Kinematic and without a collider, the object follows the hand and hits nothing;
        // ThrowCatchObject turns the collider on again.
        if (body != null) body.isKinematic = true;
        var col = target.GetComponent<Collider>();
        if (col != null) col.enabled = false;
        if (hand?.webStartPoint != null) target.transform.SetParent(hand.webStartPoint.transform, true);
        DrawWebCatch(GetWebStartPoint(), transform.forward);
        World.Current.Service<PlayerServices>().showThrowGuide(true);
        finish();
    }
}
