/*
 * Moves a character by sweeping its capsule along the wanted motion, stopping short of what it
 * meets and sliding the rest along the surface. SweepMove stores the controller in _sweeping,
 * which the tree's filter AcceptForCharacter reads to skip the character's own shapes, triggers
 * and untouchable layers. The final position is written once, then synced.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Sweep-and-slide for character controllers (a library kinematic body would walk through walls).</summary>
internal sealed partial class PhysicsSystem
{
    private CharacterController? _sweeping;
    private DynamicTree.SweepCastFilterPre? _ccPre;

    private bool AcceptForCharacter(IDynamicTreeProxy p)
    {
        if (p is not RigidBodyShape s || !owners.TryGetValue(s, out var c)) return false;
        if (c == _sweeping || c.isTrigger) return false;
        if (_sweeping!.boundRigidbody != null && c.boundRigidbody == _sweeping.boundRigidbody) return false;
        return LayersTouch(_sweeping, c);
    }

    internal CollisionFlags SweepMove(CharacterController cc, Vector3 motion, float skin, float groundCos)
    {
        _ccPre ??= AcceptForCharacter;
        _sweeping = cc;
        var flags = CollisionFlags.None;
        var t = cc.transform;
        var (r, len) = cc.ScaledSize(t.lossyScale);
        var rot = PhysicsSpace.ToJ(t.rotation * cc.localShapeRotation);
        var remaining = motion;
        var pos = t.position;
        try
        {
            // The limit is on squared length, so a remainder shorter than 1e-5 units ends the
            // move.
            for (int iter = 0; iter < 4 && remaining.LengthSquared() > 1e-10f; iter++)
            {
                float dist = remaining.Length();
                var dir = remaining / dist;
                var centre = pos + Vector3.Transform(cc.localCenter * t.lossyScale, t.rotation);
                var o = PhysicsSpace.ToJ(centre); var d = PhysicsSpace.ToJ(dir);
                bool hit = jworld.DynamicTree.SweepCastCapsule(r, len * 0.5f, rot, o, d, dist + skin, _ccPre, null,
                    out _, out _, out _, out var n, out var lambda);
                var normal = hit ? PhysicsSpace.FromJ(n) : Vector3.Zero;
                if (hit && normal.LengthSquared() > 1e-12f) normal = Vector3.Normalize(normal);
                // The slide and the flags below need a normal that opposes the motion.
                if (hit && Vector3.Dot(normal, dir) > 0f) normal = -normal;
                if (!hit || Vector3.Dot(normal, dir) > -1e-4f && lambda <= 0f && Vector3.Dot(normal, dir) >= 0f)
                {
                    pos += remaining;
                    break;
                }
                // Stops skin short of contact: with dist 1, skin 0.05 and lambda 0.6 it travels
                // 0.55; with lambda 0.03 it stays put.
                float travel = MathF.Max(0f, MathF.Min(dist, lambda - skin));
                pos += dir * travel;
                // For a unit normal, Y is the cosine of the slope, so groundCos 0.5 accepts up to
                // 60 degrees.
                if (normal.Y >= groundCos) flags |= CollisionFlags.Below;
                else if (normal.Y <= -0.7f) flags |= CollisionFlags.Above;
                else flags |= CollisionFlags.Sides;
                var left = remaining - dir * travel;
                // Drops the part pointing into the surface: (1,-1,0) left over on a floor with
                // normal (0,1,0) becomes (1,0,0).
                remaining = left - normal * Vector3.Dot(left, normal);
            }
        }
        finally { _sweeping = null; }
        t.position = pos;
        SyncTransforms();
        return flags;
    }
}
