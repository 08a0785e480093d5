/*
 * Tests trigger and collision events as the physics step reports them. Boxes are placed with or
 * without a rigidbody, the simulation runs a number of steps, and a ContactLog on one or both
 * sides shows the sequence of enter, exit and hit entries. Comparing whole sequences also catches
 * repeated or missing events.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public class ContactTests : PhysicsTest
{
    /// <summary>
    /// The zone spans -1 to 1 on each axis and has no body, so it is a static trigger.
    /// </summary>
    private static ContactLog Zone(out GameObject go)
    {
        go = Box("Zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        return go.AddComponent<ContactLog>();
    }

    [Fact]
    public void FallingBodyEntersAndExitsTriggerOnce()
    {
        var log = Zone(out _);
        // There is no floor in this test, so the ball falls right through the zone and out below
        // it.
        var ball = Box("Ball", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f), body: true);
        var ballLog = ball.AddComponent<ContactLog>();
        Steps(100);
        Assert.Equal(new[] { "enter:Ball", "exit:Ball" }, log.events);
        Assert.Equal(new[] { "enter:Zone", "exit:Zone" }, ballLog.events);
    }

    [Fact]
    public void KinematicMoverEntersAndExitsStaticTrigger()
    {
        var log = Zone(out _);
        var mover = Box("Mover", new Vector3(-5, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), body: true);
        mover.GetComponent<Rigidbody>()!.isKinematic = true;
        for (int i = 0; i <= 100; i++)
        {
            // The mover goes from x = -5 to 5 in steps of 0.1. With half sizes 1 and 0.25 it
            // overlaps while |x| < 1.25, roughly from i = 38 to 62, so the loop covers both the
            // entry and the exit.
            mover.transform.position = new Vector3(-5 + i * 0.1f, 0, 0);
            Steps(1);
        }
        Assert.Equal(new[] { "enter:Mover", "exit:Mover" }, log.events);
    }

    [Fact]
    public void BodyAsleepInsideTriggerStaysInsideAndAppearingTriggerSeesIt()
    {
        Floor();
        var crate = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        Steps(300);
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping());
        // The trigger is made only after the crate has gone to sleep, so the overlap must be found
        // without the body moving.
        var zone = Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(3, 3, 3), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        // A long run with the body at rest must add neither a second enter nor an exit.
        Steps(200);
        Assert.Equal(new[] { "enter:Crate" }, log.events);
    }

    [Fact]
    public void BodyFallingAsleepInsideTriggerNeverExits()
    {
        Floor();
        var zone = Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var crate = Box("Crate", new Vector3(0, 1.5f, 0), Vector3.One, body: true);
        Steps(400);
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping());
        Assert.Equal(new[] { "enter:Crate" }, log.events);
        // x = 10 is far outside the zone, which ends at x = 2. Moving the sleeping body by its
        // transform must still be noticed in the next step.
        crate.transform.position = new Vector3(10, 0.5f, 0);
        Steps(1);
        Assert.Equal(new[] { "enter:Crate", "exit:Crate" }, log.events);
    }

    [Fact]
    public void StaticFloorNeverEntersStaticTrigger()
    {
        Floor();
        // The zone reaches below the floor's top at Y = 0, so they do overlap; no event comes
        // because neither has a body.
        var log = Zone(out _);
        Steps(20);
        Assert.Empty(log.events);
    }

    [Fact]
    public void CollisionEnterReportsContactToBothSidesAndBodyObject()
    {
        var floor = Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var root = new GameObject("Crate");
        root.transform.position = new Vector3(0, 2, 0);
        root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<ContactLog>();
        // The collider sits on the child and the rigidbody on the root. Both receive the hit,
        // while the floor is told the name of the collider's object, Part, not that of the root.
        var child = Box("Part", new Vector3(0, 2, 0), Vector3.One);
        child.transform.SetParent(root.transform);
        var childLog = child.AddComponent<ContactLog>();
        Steps(100);
        Assert.Equal(new[] { "hit:Floor" }, childLog.events);
        Assert.Equal(new[] { "hit:Floor" }, rootLog.events);
        Assert.Equal(new[] { "hit:Part" }, floorLog.events);
        var c = childLog.collisions[0];
        // Each side gets the normal pointing toward itself: up for the crate, down for the floor.
        Assert.True(c.normal.Y > 0.99f, $"normal toward the receiver: {c.normal}");
        Assert.InRange(c.point.Y, -0.05f, 0.05f);
        Assert.True(floorLog.collisions[0].normal.Y < -0.99f);
        Assert.True(c.relativeVelocity.Y < -1f);
    }

    [Fact]
    public void TriggerColliderOnBodyDoesNotCollide()
    {
        Floor();
        var box = Box("Ghost", new Vector3(0, 2, 0), Vector3.One, body: true, trigger: true);
        Steps(50);
        // A solid box would come to rest with its centre at 0.5; a centre below 0 shows that it
        // passed through the floor.
        Assert.True(box.transform.position.Y < 0f);
    }
}
