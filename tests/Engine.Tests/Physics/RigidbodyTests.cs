/*
 * Puts box bodies through falling, sleeping, forces, teleports, frozen rotation and kinematic
 * switches, and reads the outcome from the Rigidbody and the transform. Most tests set up the
 * body, act on it and step the world before checking; the explosion and bounds tests check with no
 * step at all. A step is 0.02 s, so a force adds force / mass * 0.02 to the speed.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public class RigidbodyTests : PhysicsTest
{
    [Fact]
    public void BoxComesToRestOnFloor()
    {
        Floor();
        var box = Box("Crate", new Vector3(0, 3, 0), Vector3.One, body: true);
        Steps(200);
        var y = box.transform.position.Y;
        // The resting centre is 0.5, half the box above the floor's top at 0; the range allows for
        // a little sinking at the contact.
        Assert.InRange(y, 0.47f, 0.52f);
        Assert.True(box.GetComponent<Rigidbody>()!.velocity.Length() < 0.05f);
    }

    [Fact]
    public void GravityChangeWakesSleepingBody()
    {
        Floor();
        var box = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        var rb = box.GetComponent<Rigidbody>()!;
        // Six seconds at rest, long enough for the body to fall asleep.
        Steps(300);
        Assert.True(rb.IsSleeping());
        Engine.Physics.gravity = new Vector3(0, 9.81f, 0);
        Assert.False(rb.IsSleeping());
        Steps(25);
        // Half a second of upward pull gives about 0.5 * 9.81 * 0.25 = 1.2 units, from y 0.5 to
        // about 1.7. A body still asleep would stay at 0.5.
        Assert.True(box.transform.position.Y > 1f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.2f)]          // 10 N for one 0.02 s step on 1 kg
    [InlineData(ForceMode.Impulse, 10f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeSpeed(ForceMode mode, float expected)
    {
        var go = Box("B", Vector3.Zero, Vector3.One, body: true);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.angularDrag = 0;
        Steps(1);
        rb.AddForce(new Vector3(0, 0, 10), mode);
        Steps(1);
        Assert.Equal(expected, rb.velocity.Z, 2);
        Assert.True(go.transform.position.Z > 0f, "moves along +z in game space");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_keeps_its_own_mass_while_its_collider_is_off(bool wasKinematic)
    {
        var go = Box("B", Vector3.Zero, Vector3.One, body: true);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.mass = 0.5f;
        rb.isKinematic = wasKinematic;
        Steps(1);
        // Going dynamic with no active collider must not lose the mass that was set: a mass of 1
        // would give 0.2 below, not 0.4.
        go.GetComponent<Collider>()!.enabled = false;
        rb.isKinematic = false;
        rb.AddForce(new Vector3(0, 0, 10), ForceMode.Force);
        Steps(1);
        Assert.Equal(0.4f, rb.velocity.Z, 2); // 10 N for one 0.02 s step on 0.5 kg
    }

    [Fact]
    public void CodeWrittenTransformTeleportsBody()
    {
        var go = Box("B", Vector3.Zero, Vector3.One, body: true);
        go.GetComponent<Rigidbody>()!.useGravity = false;
        Steps(1);
        go.transform.position = new Vector3(5, 0, 7);
        // The body reports the new place before any step, and the steps after it show that the
        // simulation does not pull it back to the old one.
        Assert.Equal(new Vector3(5, 0, 7), go.GetComponent<Rigidbody>()!.position);
        Steps(2);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 7), go.transform.position) < 1e-3f);
    }

    [Fact]
    public void FrozenRotationKeepsBodyUpright()
    {
        Floor();
        var go = Box("B", new Vector3(0, 2, 0), new Vector3(1, 2, 1), body: true);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        rb.AddTorque(new Vector3(50, 20, 50), ForceMode.Impulse);
        rb.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        Steps(50);
        // A quaternion and its negative are the same turn, so the absolute value is compared; 1
        // means no rotation from the start.
        Assert.True(MathF.Abs(Quaternion.Dot(go.transform.rotation, Quaternion.Identity)) > 0.9999f);
    }

    [Fact]
    public void KinematicBodyMadeDynamicTakesForceInSameFrame()
    {
        var go = Box("Prop", new Vector3(0, 5, 0), Vector3.One, body: true);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        Steps(10);
        Assert.Equal(5f, go.transform.position.Y, 4);
        rb.isKinematic = false;
        rb.useGravity = false;
        // No step runs between the switch and this push, so the force has to reach a body that was
        // kinematic in the last step.
        rb.AddForce(new Vector3(300, 0, 0));
        Steps(1);
        Assert.Equal(6f, rb.velocity.X, 2);   // 300 N over one 0.02 s step on 1 kg
        rb.isKinematic = true;
        rb.velocity = Vector3.Zero;
        Steps(5);
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    [Fact]
    public void KinematicMovePositionPushesDynamicBody()
    {
        Floor();
        var pusher = Box("Pusher", new Vector3(-2, 0.5f, 0), Vector3.One, body: true);
        var prb = pusher.GetComponent<Rigidbody>()!;
        prb.isKinematic = true;
        var crate = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        // The target moves 0.04 a step, or 2 units a second, and ends at -2 + 50 * 0.04 = 0. The
        // pusher's front face is then at 0.5, so the crate's centre must have been driven to about
        // 1.
        for (int i = 1; i <= 50; i++) { prb.MovePosition(new Vector3(-2 + i * 0.04f, 0.5f, 0)); Steps(1); }
        Assert.Equal(0f, pusher.transform.position.X, 3);
        Assert.True(crate.transform.position.X > 0.9f, crate.transform.position.ToString());
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(6f, false)]
    public void ExplosionPushesOnlyWithinRadius(float distance, bool pushed)
    {
        var go = Box("Crate", new Vector3(distance, 0, 0), Vector3.One, body: true);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        // Read without a step, so the impulse has to show in the velocity at once. At distance 6
        // even the near face, at 5.5, is outside the radius of 5.
        Assert.Equal(pushed, rb.velocity.X > 0.1f);
        Assert.Equal(0f, rb.velocity.Z, 4);
    }

    [Fact]
    public void BoundsFollowScaleAndCenter()
    {
        var go = Box("B", new Vector3(1, 2, 3), new Vector3(1, 2, 1));
        go.GetComponent<BoxCollider>()!.center = new Vector3(0, 1, 0);
        go.transform.localScale = new Vector3(2, 1, 1);
        var b = go.GetComponent<BoxCollider>()!.bounds;
        // The centre offset adds 1 to y, giving 3, and the scale doubles only the x size, from 1
        // to 2.
        Assert.True(Vector3.Distance(new Vector3(1, 3, 3), b.center) < 1e-3f, b.center.ToString());
        Assert.True(Vector3.Distance(new Vector3(2, 2, 1), b.size) < 0.05f, b.size.ToString());
    }
}
