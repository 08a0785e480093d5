using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// An arrow fired by a stage switch: flies along its forward direction, bending down under <see cref="gravity"/>,
/// drops when it meets the ground or a wall and sticks in the enemy it kills.
/// </summary>
public class Arrow : Component
{
    public float speed = 10f;
    public float gravity;
    public bool isStick = true;
    public Collider? collider;
    /// <summary>A bright streak behind the arrow, shown only while it flies, so a shot reads from across the stage.</summary>
    public GameObject? trail;
    [NonSerializedField] public Coroutine? throwCo;
    [NonSerializedField] public Vector3 velocity;

    public static readonly int DropMask = Layers.GetMask("Default", "Wall");

    protected Rigidbody? body => GetComponent<Rigidbody>();

    protected override void Awake()
    {
        if (body != null) body.isKinematic = true;
        if (collider != null) collider.enabled = false;
        ShowTrail(false);
    }

    private void ShowTrail(bool on)
    {
        if (trail is not null && trail) trail.SetActive(on);
    }

    public virtual void StartThrow(Action? finish)
    {
        StopFlight();
        ShowTrail(true);
        throwCo = StartCoroutine(Flight());
    }

    public virtual void Stop(Transform? attach)
    {
        StopFlight();
        var first = GetComponent<Collider>();
        if (first != null) first.enabled = false;
        if (isStick && attach != null) transform.SetParent(attach, true);
        else Drop();
    }

    protected void StopFlight()
    {
        if (throwCo != null) { StopCoroutine(throwCo); throwCo = null; }
        ShowTrail(false);
    }

    protected void Drop()
    {
        if (body != null) body.isKinematic = false;
        if (collider != null) collider.enabled = true;
    }

    protected IEnumerator Flight()
    {
        velocity = transform.forward * speed;
        World.Current.Service<EnemyServices>().playSound(SoundType.ArrowFire);
        float last = GameClock.Now;
        while (true)
        {
            yield return GameClock.StepWait;
            float now = GameClock.Now, dt = now - last;
            last = now;
            if (gravity < 0f) velocity.Y += dt * gravity;
            transform.position += dt * velocity;
            if (velocity.LengthSquared() > 1e-10f) transform.rotation = Rot.LookRotation(velocity, Vector3.UnitY);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (throwCo == null) return;
        if ((DropMask & (1 << other.gameObject.layer)) == 0) return;
        StopFlight();
        Drop();
    }
}
