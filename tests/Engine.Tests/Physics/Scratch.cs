/*
 * Prints how a limited hinge reacts to a hard spin: a door-like box gets a turn about y, then its
 * angular velocity, rotation and position are written out for ten steps. It asserts nothing, so
 * the output has to be read.
 */
using System.Numerics;
using Engine;
using Xunit;
using Xunit.Abstractions;
namespace Engine.Tests.Physics;
public class Scratch : PhysicsTest
{
    private readonly ITestOutputHelper o;
    public Scratch(ITestOutputHelper o) { this.o = o; }
    [Fact]
    public void Probe()
    {
        var link = Box("Door", new Vector3(0, 0, 0.5f), new Vector3(0.1f, 1f, 1f), body: true);
        link.GetComponent<Rigidbody>()!.useGravity = false;
        var h = link.AddComponent<HingeJoint>();
        // Half the box's depth back from its centre at z 0.5, which puts the hinge at the world
        // origin.
        h.anchor = new Vector3(0, 0, -0.5f);
        h.axis = Vector3.UnitY;
        h.useLimits = true;
        h.limits = new JointLimits { min = -30, max = 30 };
        var rb = link.GetComponent<Rigidbody>()!;
        rb.AddTorque(new Vector3(0, 20, 0), ForceMode.VelocityChange);
        o.WriteLine($"w {rb.angularVelocity}");
        for (int i = 0; i < 10; i++) { Steps(1); o.WriteLine($"w {rb.angularVelocity} rot {Rot.ToEuler(link.transform.rotation)} p {link.transform.position}"); }
    }
}
