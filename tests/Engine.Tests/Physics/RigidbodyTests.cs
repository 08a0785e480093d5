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
        Assert.InRange(y, 0.47f, 0.52f);
        Assert.True(box.GetComponent<Rigidbody>()!.velocity.Length() < 0.05f);
    }

    [Fact]
    public void GravityChangeWakesSleepingBody()
    {
        Floor();
        var box = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        var rb = box.GetComponent<Rigidbody>()!;
        Steps(300);
        Assert.True(rb.IsSleeping());
        Engine.Physics.gravity = new Vector3(0, 9.81f, 0);
        Assert.False(rb.IsSleeping());
        Steps(25);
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

    [Fact]
    public void CodeWrittenTransformTeleportsBody()
    {
        var go = Box("B", Vector3.Zero, Vector3.One, body: true);
        go.GetComponent<Rigidbody>()!.useGravity = false;
        Steps(1);
        go.transform.position = new Vector3(5, 0, 7);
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
        Assert.True(MathF.Abs(Quaternion.Dot(go.transform.rotation, Quaternion.Identity)) > 0.9999f);
    }
}
