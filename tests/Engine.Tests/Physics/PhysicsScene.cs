/*
 * Common base for physics tests: the builders make boxes and a floor, Steps advances the world in
 * fixed frames, and ContactLog, added to an object, records its trigger and collision callbacks in
 * the order they arrive.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>Small scene builders for physics tests; steps whole frames at the 50 Hz fixed step.</summary>
public abstract class PhysicsTest : WorldTest
{
    protected const float Step = 0.02f;

    protected void Steps(int n) { for (int i = 0; i < n; i++) world.Step(Step); }

    protected static GameObject Box(string name, Vector3 pos, Vector3 size, bool body = false, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = pos;
        var bc = go.AddComponent<BoxCollider>();
        bc.size = size;
        bc.isTrigger = trigger;
        if (body) go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>
    /// Centred at y -0.5 and 1 thick, so the top face lies at y = 0 and a unit box resting on it
    /// has its centre at 0.5.
    /// </summary>
    protected static GameObject Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
}

/// <summary>Writes down physics hooks it receives.</summary>
public sealed class ContactLog : Component
{
    public readonly List<string> events = new();
    public readonly List<Collision> collisions = new();
    protected override void OnTriggerEnter(Collider other) => events.Add("enter:" + other.name);
    protected override void OnTriggerExit(Collider other) => events.Add("exit:" + other.name);
    protected override void OnCollisionEnter(Collision c) { events.Add("hit:" + c.collider.name); collisions.Add(c); }
}
