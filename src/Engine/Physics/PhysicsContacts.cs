using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// Collision enter: an arbiter that begins is watched until the solver first pushes on one of its contacts,
/// then both objects hear about it once. Normals given to each side point toward that side.
/// </summary>
internal sealed partial class PhysicsSystem
{
    // Relative velocity is taken when the arbiter begins, before the solver stops the bodies.
    private readonly Dictionary<Arbiter, JVector> _pending = new(ReferenceEqualityComparer.Instance);
    private readonly List<Arbiter> _fired = new();
    private readonly List<(Collider a, Collider b, Vector3 point, Vector3 normalToA, Vector3 relVel)> _enters = new();

    private void OnBeginCollide(Arbiter a) => _pending.TryAdd(a, a.Body1.Velocity - a.Body2.Velocity);
    private void OnEndCollide(Arbiter a) => _pending.Remove(a);

    private void ForgetContacts(JBody b)
    {
        foreach (var a in _pending.Keys.Where(a => a.Body1 == b || a.Body2 == b).ToList()) _pending.Remove(a);
    }

    /// <summary>A shape leaving its body takes its contacts with it: the library frees them without an end event.</summary>
    private void ForgetContacts(Jitter2.Collision.Shapes.RigidBodyShape shape)
    {
        ulong id = shape.ShapeId;
        foreach (var a in _pending.Keys.Where(a => !Alive(a) || a.Handle.Data.Key.Key1 == id || a.Handle.Data.Key.Key2 == id).ToList()) _pending.Remove(a);
    }

    /// <summary>
    /// Whether the library still holds this contact. Arbiters are recycled, and one can be freed (its data gone) without
    /// an end event (seen when a ragdoll that had fallen on a floor was put back as kinematic bodies); reading a freed one
    /// dereferences a cleared pointer.
    /// </summary>
    private static bool Alive(Arbiter a)
    {
        if (a.Handle.IsZero) return false;
        try { _ = a.Handle.Data.Key; return true; }
        catch (NullReferenceException) { return false; }
    }

    private void DeliverCollisions()
    {
        if (_pending.Count == 0) return;
        _fired.Clear();
        _enters.Clear();
        foreach (var (arb, relVel) in _pending)
        {
            // A shape taken off a body mid-step frees its arbiters without an end call: drop those.
            if (!Alive(arb)) { _fired.Add(arb); continue; }
            ref var d = ref arb.Handle.Data;
            if (!Touching(ref d, out var cp)) continue;
            _fired.Add(arb);
            if (!byShapeId.TryGetValue(d.Key.Key1, out var c1) || !byShapeId.TryGetValue(d.Key.Key2, out var c2)) continue;
            // Body1 of the arbiter may not own shape Key1; match by body.
            if (c1.body != arb.Body1) (c1, c2) = (c2, c1);
            var point = PhysicsSpace.FromJ(arb.Body1.Position + cp.RelativePosition1);
            // The library's normal points from body 1 toward body 2; the hook for body 1 wants it reversed.
            var n = -PhysicsSpace.FromJ(cp.Normal);
            var rel = PhysicsSpace.FromJ(relVel);
            _enters.Add((c1, c2, point, n, rel));
        }
        foreach (var f in _fired) _pending.Remove(f);
        foreach (var (a, b, p, n, v) in _enters)
        {
            if (!a || !b) continue;
            var toA = new Collision { collider = b, point = p, normal = n, relativeVelocity = v };
            var toB = new Collision { collider = a, point = p, normal = -n, relativeVelocity = -v };
            ForEachReceiver(a, c => c.SendCollisionEnter(toA));
            ForEachReceiver(b, c => c.SendCollisionEnter(toB));
        }
    }

    private static bool Touching(ref ContactData d, out ContactData.Contact contact)
    {
        contact = default;
        uint m = d.UsageMask;
        if ((m & ContactData.MaskContact0) != 0 && d.Contact0.Impulse > 0f) { contact = d.Contact0; return true; }
        if ((m & ContactData.MaskContact1) != 0 && d.Contact1.Impulse > 0f) { contact = d.Contact1; return true; }
        if ((m & ContactData.MaskContact2) != 0 && d.Contact2.Impulse > 0f) { contact = d.Contact2; return true; }
        if ((m & ContactData.MaskContact3) != 0 && d.Contact3.Impulse > 0f) { contact = d.Contact3; return true; }
        return false;
    }

    private readonly List<Component> _receivers = new();

    /// <summary>Every live component of the collider's object and, for a collider on a child, of its body's object.</summary>
    internal void ForEachReceiver(Collider c, Action<Component> send)
    {
        _receivers.Clear();
        var go = c.gameObject;
        _receivers.AddRange(go.components);
        var rb = c.boundRigidbody;
        if (rb != null && rb.gameObject != go) _receivers.AddRange(rb.gameObject.components);
        var copy = _receivers.ToArray();
        foreach (var r in copy) if (!r.destroyed && r.live) send(r);
    }
}
