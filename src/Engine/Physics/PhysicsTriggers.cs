using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Triggers: after each step every trigger's overlaps are found afresh (broad box, then exact shapes) and compared
/// with the last step's, so sleeping bodies, kinematic movers and overlaps present when a trigger appears behave alike.
/// A pair counts when the layers touch and at least one side has a Rigidbody or is a CharacterController.
/// </summary>
internal sealed partial class PhysicsSystem
{
    private HashSet<(Collider, Collider)> _inside = new(), _insideNext = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<(Collider, Collider, bool)> _triggerEvents = new();

    // Character controllers count as bodies here, so they set off static triggers.
    private static bool Mobile(Collider c) => c.boundRigidbody != null || c is CharacterController;

    private static (Collider, Collider) Key(Collider a, Collider b) => a.InstanceId < b.InstanceId ? (a, b) : (b, a);

    private void RunTriggerPass()
    {
        _insideNext.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            if (!t.isTrigger || t.shape == null) continue;
            var box = t.shape.WorldBoundingBox;
            _candidates.Clear();
            jworld.DynamicTree.Query(_candidates, box);
            foreach (var p in _candidates)
            {
                if (p is not RigidBodyShape s || !owners.TryGetValue(s, out var o) || o == t || o.shape == null) continue;
                if (!Mobile(o) && !Mobile(t)) continue;
                if (o.boundRigidbody != null && o.boundRigidbody == t.boundRigidbody) continue;
                if (!LayersTouch(t, o)) continue;
                if (!Overlap(t, o)) continue;
                _insideNext.Add(Key(t, o));
            }
        }
        _triggerEvents.Clear();
        foreach (var k in _insideNext) if (!_inside.Contains(k)) _triggerEvents.Add((k.Item1, k.Item2, true));
        foreach (var k in _inside) if (!_insideNext.Contains(k)) _triggerEvents.Add((k.Item1, k.Item2, false));
        (_inside, _insideNext) = (_insideNext, _inside);
        foreach (var (a, b, enter) in _triggerEvents)
        {
            if (!a || !b) continue;
            if (enter) { ForEachReceiver(a, c => c.SendTriggerEnter(b)); if (b) ForEachReceiver(b, c => c.SendTriggerEnter(a)); }
            else { ForEachReceiver(a, c => c.SendTriggerExit(b)); if (b) ForEachReceiver(b, c => c.SendTriggerExit(a)); }
        }
    }

    private static bool Overlap(Collider a, Collider b)
    {
        var ba = a.body!; var bb = b.body!;
        var oa = ba.Orientation; var ob = bb.Orientation; var pa = ba.Position; var pb = bb.Position;
        return NarrowPhase.Overlap(a.shape!, b.shape!, oa, ob, pa, pb);
    }

    /// <summary>A collider leaving the world drops its pairs without exit hooks, as the common engine does.</summary>
    private void ForgetTriggerPairs(Collider c) => _inside.RemoveWhere(k => k.Item1 == (object)c || k.Item2 == (object)c);
}
