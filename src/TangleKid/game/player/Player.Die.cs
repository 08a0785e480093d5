/*
 * Turns contact with a killing zone into the hero's death. OnTriggerEnter works out a force and
 * passes it to Die, which raises the die flag, throws the body, stops the running routines, hides
 * hand and rope, then reports the failure and switches the camera. Once the flag is set both
 * methods return early, so a death plays once.
 */
using System.Numerics;
using Engine;

namespace TangleKid;

public sealed partial class Player
{
    public const float HitForceSide = 300f, HitForceUp = 200f;

    protected override void OnTriggerEnter(Collider other)
    {
        // Die refuses a repeat by itself, but without this check enemy.Attack would run again for
        // a second zone.
        if (die) return;
        var zone = other.GetComponent<PlayerHitDie>();
        if (zone == null) return;
        var enemy = zone.GetEnemy;
        if (enemy != null && WebEnemies.Exists(enemy))
        {
            enemy.Attack(this, other.ClosestPoint(transform.position));
            var side = transform.position - enemy.transform.position;
            side.Y = 0f;
            // Pushes away from the enemy: a hero 2 units along +X from it gets (300, 200, 0).
            Die(side.Normalized() * HitForceSide + Vec.up * HitForceUp);
        }
        else Die(Vec.up * HitForceUp);
    }

    /// <summary>The hero dies; <paramref name="force"/> throws the body. Only once, and only while play runs.</summary>
    public void Die(Vector3 force)
    {
        if (die || !World.Current.Service<PlayerServices>().isPlaying()) return;
        die = true;
        _life++;
        face?.SetFace(FaceTypeImage.die);
        bool swinging = moveCo != null;
        if (character != null)
        {
            character.gameObject.SetActive(true);
            if (handAnimator != null) character.transform.position = handAnimator.transform.position;
            // A swinging body faces its direction of movement; otherwise it keeps its yaw, turned
            // randomly by up to 45 degrees either way.
            float yaw = swinging && currentMoveDir.LengthSquared() > 1e-10f
                ? CommonFunc.GetDegree(currentMoveDir)
                : character.transform.eulerAngles.Y + GameRandom.gameplay.Range(-45, 45);
            character.transform.rotation = Rot.Euler(0f, yaw, 0f);
            character.Throw(force, new Vector3(GameRandom.gameplay.Range(-29, -9), 0f, 0f));
        }
        StopActions(true);
        StopLoose();
        if (handAnimator != null) handAnimator.gameObject.SetActive(false);
        webGuide?.Clear();
        HideRope();
        if (_ownCollider != null) _ownCollider.enabled = false;
        if (!GameManager.IsChina)
        {
            World.Current.Service<PlayerServices>().showEffect("Blood", transform.position);
            World.Current.Service<PlayerServices>().showDieImage(true);
        }
        World.Current.Service<PlayerServices>().stageFail();
        if (CameraController.IsInstance())
        {
            var cam = CameraController.instance!;
            var body = character?.GetBody;
            // Without a body the camera is given no new target but still switches to the fail
            // state.
            if (body != null) cam.SetTarget(body.transform);
            cam.ChangeCamera(CameraState.fail, true);
        }
        World.Current.Service<PlayerServices>().mediumPulse();
        World.Current.Service<PlayerServices>().playSound(SoundType.DiePlayer);
    }
}
