/*
 * Checks that a kinematic body parented to a falling dynamic body is carried down with it, both in
 * its transform and in what a raycast hits.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public class KinematicChildTests : PhysicsTest
{
    [Fact]
    public void A_kinematic_child_of_a_falling_body_moves_with_it_in_physics()
    {
        Floor();
        var parent = Box("Parent", new Vector3(0, 5, 0), new Vector3(1, 1, 1), body: true);
        var child = Box("Child", new Vector3(3, 5, 0), new Vector3(0.5f, 0.5f, 0.5f), body: true);
        child.GetComponent<Rigidbody>()!.isKinematic = true;
        child.transform.SetParent(parent.transform, true);
        Steps(30);
        float y = child.transform.position.Y;
        Assert.True(y < 4.5f, $"child at {y}");
        // A ray finds the child where it is drawn, not where it started.
        Assert.True(Engine.Physics.Raycast(new Vector3(3, 10, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("Child", hit.collider.name);
        // The child is 0.5 tall, so its top face lies 0.25 above its centre y.
        Assert.Equal(y + 0.25f, hit.point.Y, 1);
    }
}
