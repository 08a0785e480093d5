using Engine;

namespace TangleKid;

/// <summary>
/// A bomb that explodes once: set off by a prop or another blast entering its volume, or by any contact once the
/// web has pulled it (activated) and it has moved.
/// </summary>
public sealed class StageBomb : Component, IStageBomb
{
    public GameObject? bomb;
    public GameObject? hitCollider;
    public GameObject? effect;
    public float power = 100f;
    public float powerY = 100f;
    [NonSerializedField] public bool activation;
    [NonSerializedField] public bool explosion;
    [NonSerializedField] public bool ready;
    [NonSerializedField] public Rigidbody? rigidBody;

    protected override void Awake()
    {
        rigidBody = GetComponent<Rigidbody>();
        if (bomb is not null && bomb) bomb.SetActive(true);
        if (effect is not null && effect) effect.SetActive(false);
        if (hitCollider is not null && hitCollider)
        {
            hitCollider.GetComponent<BombCollider>()?.SetForce(power, powerY);
            hitCollider.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!ready && rigidBody != null && rigidBody.velocity.LengthSquared() > 0f) ready = true;
    }

    public void Activation() => activation = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (explosion) return;
        var go = other.gameObject;
        if (go.GetComponentInParent<StageAttack>() != null || go.GetComponent<BombCollider>() != null || (ready && activation))
            Explosion();
    }

    public void Explosion()
    {
        if (explosion) return;
        explosion = true;
        if (bomb is not null && bomb) bomb.SetActive(false);
        foreach (var c in GetComponents<Collider>()) c.enabled = false;
        // With no collider left the body would sink through the floor and drag the blast along.
        if (rigidBody != null) rigidBody.isKinematic = true;
        if (hitCollider is not null && hitCollider) hitCollider.SetActive(true);
        World.Current.Service<StageObjectServices>().PlayEffect(effect);
        World.Current.Service<StageObjectServices>().shakeCamera(1);
    }
}
