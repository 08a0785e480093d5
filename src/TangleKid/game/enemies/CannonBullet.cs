/*
 * Reuses the arrow's flight but replaces its landing: StartThrow arms the ball, and the first
 * trigger contact on any layer disarms it, ends the flight and calls Explode. That pushes nearby
 * bodies, swaps the mesh for the effect and shakes the camera.
 */
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>A cannon ball: flies like an arrow and bursts on its first contact, pushing every body around it.</summary>
public sealed class CannonBullet : Arrow
{
    public float boomPower = 500f;
    public GameObject? mesh;
    public GameObject? effect;
    [NonSerializedField] public bool throwStart;

    public const int ShakeMode = 1;

    protected override void Awake()
    {
        base.Awake();
        effect?.SetActive(false);
    }

    public override void StartThrow(Action? finish)
    {
        base.StartThrow(finish);
        throwStart = true;
    }

    public override void Stop(Transform? attach)
    {
        StopFlight();
        if (collider != null) collider.enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!throwStart) return;
        // Cleared before the burst, so later contacts return early and each throw explodes once.
        throwStart = false;
        StopFlight();
        if (collider != null) collider.enabled = true;
        Explode();
    }

    private void Explode()
    {
        var pos = transform.position;
        // The collider's radius is in local units, so it is scaled by the largest axis: 0.5 at
        // scale (1, 2, 1) reaches 1 unit. Other collider shapes use 0.5.
        float radius = collider is SphereCollider s ? s.radius * MaxAxis(s.transform.lossyScale) : 0.5f;
        foreach (var c in Physics.OverlapSphere(pos, radius))
        {
            var rb = c.attachedRigidbody;
            if (rb == null || rb == body) continue;
            var away = c.transform.position - pos;
            // The push has full strength at any distance within the radius, and is zero for a
            // collider centred on the ball.
            var u = away.Length() > 1e-5f ? Vector3.Normalize(away) : Vector3.Zero;
            rb.AddForce(u * boomPower, ForceMode.Force);
        }
        mesh?.SetActive(false);
        if (effect != null)
        {
            effect.SetActive(true);
            foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>()) ps.Play(false);
        }
        World.Current.Service<EnemyServices>().shakeCamera(ShakeMode);
    }

    private static float MaxAxis(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
