/*
 * On only schedules work: one timer starts the move, and its callback sets separate timers for the
 * way back and the view. Each call starts its own set, and no later call cancels an earlier one.
 * Subclasses can override On and still use the shared fields and HasCameraTarget.
 */
using Engine;

namespace TangleKid;

/// <summary>
/// What a button moves: after <see cref="playDelayTime"/> its move clip plays forward, then (unless <see cref="onOnly"/>)
/// backward after the clip and <see cref="replayDelayAddtime"/>; it may turn the hero's view after the reaction.
/// </summary>
public class StageSwitchTarget : Component
{
    public float playDelayTime;
    public float replayDelayAddtime;
    public bool onOnly;
    public GameObject? cameraTarget;
    public float cameraTargetDelay;
    public float lookatTime = 1f;
    [NonSerializedField] public Animation? anim;

    protected override void Awake() => anim = GetComponent<Animation>();

    protected bool HasCameraTarget => cameraTarget is not null && cameraTarget;

    public virtual void On()
    {
        World.Current.After(this, playDelayTime, () =>
        {
            if (!IsAlive(this)) return;
            var move = MoveState();
            PlayMove(move, forward: true);
            // Counted from the forward start: with a play delay of 0.5, a clip of 2 and an extra
            // 1, the move starts at 0.5 and reverses at 3.5.
            if (!onOnly && move != null)
                World.Current.After(this, move.length + replayDelayAddtime, () =>
                {
                    if (IsAlive(this)) PlayMove(MoveState(), forward: false);
                });
            if (HasCameraTarget)
            {
                var look = cameraTarget!;
                World.Current.After(this, cameraTargetDelay, () =>
                {
                    if (IsAlive(this) && look is not null && look) World.Current.Service<StageObjectServices>().LookAt(look.transform, lookatTime);
                });
            }
        });
    }

    private AnimationState? MoveState()
    {
        if (anim is null || !anim) return null;
        // The default clip wins over the first state; null means no motion, yet the view may still
        // turn.
        if (anim.clip != null && anim[anim.clip.name] is { } s) return s;
        return anim.states.Count > 0 ? anim.states[0] : null;
    }

    private void PlayMove(AnimationState? s, bool forward)
    {
        if (s == null || anim is null || !anim) return;
        s.speed = forward ? 1f : -1f;
        // Playing backward has to begin at the clip's end, as speed is negative.
        s.time = forward ? 0f : s.length;
        anim.Play(s.name);
    }
}
