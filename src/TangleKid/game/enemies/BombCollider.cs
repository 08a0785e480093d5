/*
 * Runs a blast for as long as its clip lasts: Update moves the clip by hand from updateTime and
 * switches the object off shortly after the clip ends. While it is up, OnTriggerEnter turns each
 * contact into a push from BlastForce, which uses the values last given to SetForce.
 */
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>A bomb's blast zone: plays the blast clip on a capped clock, pushes bodies and kills enemies it reaches.</summary>
public sealed class BombCollider : Component
{
    public float updateTime;
    public float force;
    public float forceY;
    public Animation? animation;

    public const float MaxFrameStep = 0.1f, LingerTime = 0.2f;

    public void SetForce(float power, float powerY)
    {
        force = power;
        forceY = powerY;
    }

    private AnimationState? State => animation != null && animation.clip != null ? animation[animation.clip.name] ?? FirstState() : FirstState();

    private AnimationState? FirstState() => animation != null && animation.states.Count > 0 ? animation.states[0] : null;

    protected override void Start()
    {
        var s = State;
        if (s == null) return;
        s.time = 0f;
        s.speed = 0f;
    }

    protected override void Update()
    {
        // A slow frame counts as 0.1 s at most, so a 0.5 s hitch cannot skip most of the blast.
        updateTime += MathF.Min(Time.deltaTime, MaxFrameStep);
        var s = State;
        float length = s?.length ?? 0f;
        if (s != null)
        {
            s.time = updateTime;
            if (!s.enabled) animation!.Play(s.name);
            // Speed stays zero so that updateTime alone moves the clip.
            s.speed = 0f;
            animation!.Sample();
        }
        // With no clip the length is 0, so the object goes off once 0.2 s have passed.
        if (updateTime > length + LingerTime) gameObject.SetActive(false);
    }

    /// <summary>The push of the blast on something at <paramref name="target"/>: away from the bomb, and up.</summary>
    public Vector3 BlastForce(Vector3 target)
    {
        var origin = transform.parent != null ? transform.parent.position : transform.position;
        var h = new Vector3(target.X - origin.X, 0f, target.Z - origin.Z);
        // A target straight above or below gets only forceY. With force 100, one at offset (3, 4)
        // in X and Z gets (60, 80).
        var u = h.Length() > 1e-5f ? Vector3.Normalize(h) : Vector3.Zero;
        return new Vector3(u.X * force, forceY, u.Z * force);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        var push = BlastForce(go.transform.position);
        var attack = go.GetComponent<IStageAttack>();
        if (go.layer == Layers.Default || attack != null)
        {
            attack?.SetActive();
            other.attachedRigidbody?.AddForce(push, ForceMode.Force);
            return;
        }
        var enemy = go.GetComponent<Enemy>();
        enemy?.Die(other.ClosestPoint(transform.position), push);
    }
}
