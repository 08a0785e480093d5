/*
 * Tests hinge joints, the character controller and bodies made of several colliders by stepping
 * the simulation and checking where things end up. Expected positions follow from the sizes and
 * anchors set in each test, with ranges wide enough for solver error. Joints and bodies move
 * during Steps, whereas the controller moves inside its own Move call.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public class JointAndControllerTests : PhysicsTest
{
    /// <summary>
    /// Builds n links hanging downward, centres 1 apart, and returns them from top to bottom. Each
    /// hinge sits 0.5 above its link's centre, halfway to the link above.
    /// </summary>
    private List<GameObject> Chain(int n)
    {
        var links = new List<GameObject>();
        Rigidbody? prev = null;
        for (int i = 0; i < n; i++)
        {
            var link = Box("L" + i, new Vector3(0, 10 - i * 1.0f, 0), new Vector3(0.2f, 0.9f, 0.2f), body: true);
            var hinge = link.AddComponent<HingeJoint>();
            hinge.anchor = new Vector3(0, 0.5f, 0);
            hinge.axis = Vector3.UnitX;
            // The first link has no previous body, so its hinge holds it to the world at Y = 10.5;
            // the others hang from the link above.
            hinge.connectedBody = prev;
            links.Add(link);
            prev = link.GetComponent<Rigidbody>();
        }
        return links;
    }

    [Fact]
    public void HingeChainHangsAndFallsApartWhereCut()
    {
        var links = Chain(4);
        Steps(100);
        Assert.InRange(links[0].transform.position.Y, 9.8f, 10.2f);
        Assert.InRange(links[3].transform.position.Y, 6.6f, 7.3f);
        Assert.Equal(4, links.Sum(l => l.GetComponents<HingeJoint>().Length));

        // Removing the hinge of link 2 cuts the chain between links 1 and 2. Link 3 is still
        // hinged to link 2, so both fall while links 0 and 1 stay up.
        EngineObject.Destroy(links[2].GetComponent<HingeJoint>());
        Steps(50);
        Assert.InRange(links[1].transform.position.Y, 8.6f, 9.3f);
        Assert.True(links[2].transform.position.Y < 5f);
        Assert.True(links[3].transform.position.Y < 4f);
    }

    [Fact]
    public void HingeLimitsHoldTheSwing()
    {
        var link = Box("Door", new Vector3(0, 0, 0.5f), new Vector3(0.1f, 1f, 1f), body: true);
        link.GetComponent<Rigidbody>()!.useGravity = false;
        var h = link.AddComponent<HingeJoint>();
        // The centre is at z = 0.5, so this local anchor puts the hinge line through the world
        // origin.
        h.anchor = new Vector3(0, 0, -0.5f);
        h.axis = Vector3.UnitY;
        h.useLimits = true;
        h.limits = new JointLimits { min = -30, max = 30 };
        Steps(1);
        link.GetComponent<Rigidbody>()!.AddTorque(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        float most = 0;
        for (int i = 0; i < 50; i++)
        {
            Steps(1);
            float yaw = Rot.ToEuler(link.transform.rotation).Y;
            // Yaw comes back as 0 to 360, so a small negative swing reads as a large angle: 350
            // becomes -10.
            if (yaw > 180) yaw -= 360;
            most = MathF.Max(most, MathF.Abs(yaw));
            // Swings about the hinge line, so the anchor stays put.
            Assert.True(Vector3.Distance(Vector3.Zero, link.transform.TransformPoint(h.anchor)) < 0.02f);
        }
        // The lower bound proves that the swing really got to the limit; the upper one allows 4
        // degrees of overshoot past 30.
        Assert.InRange(most, 25f, 34f);
    }

    [Fact]
    public void ControllerStopsAtWallAndSlides()
    {
        Floor();
        // The wall is 1 deep and centred at z = 3, so its near face is at z = 2.5.
        Box("Wall", new Vector3(0, 1, 3), new Vector3(10, 2, 1), layer: TestLayers.Wall);
        var player = new GameObject("Hero");
        player.transform.position = new Vector3(0, 1.05f, 0);
        var cc = player.AddComponent<CharacterController>();
        Steps(1);
        CollisionFlags flags = CollisionFlags.None;
        // Unblocked, 30 moves would cover 3 in x and 9 in z. The wall stops z near 2 while x must
        // keep nearly all of its 3. Flags are gathered over the moves because a single one may not
        // touch the wall.
        for (int i = 0; i < 30; i++) flags |= cc.Move(new Vector3(0.1f, 0, 0.3f));
        var p = player.transform.position;
        Assert.InRange(p.Z, 1.9f, 2.01f);
        Assert.True(p.X > 2.5f, $"slid sideways: {p}");
        Assert.True((flags & CollisionFlags.Sides) != 0);
        // Pushes down by more than the small gap under the hero, so this move has to end on the
        // floor and report it.
        cc.Move(new Vector3(0, -0.5f, 0));
        Assert.True(cc.isGrounded);
        Assert.InRange(player.transform.position.Y, 0.95f, 1.06f);
    }

    [Fact]
    public void ControllerSetsOffStaticTrigger()
    {
        var zone = Box("Tutorial", new Vector3(0, 1, 3), new Vector3(2, 2, 1), layer: TestLayers.Tutorial, trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var hero = new GameObject("Hero");
        hero.transform.position = new Vector3(0, 1, 0);
        var cc = hero.AddComponent<CharacterController>();
        // The moves cover 40 * 0.2 = 8 along z, right through the zone at 2.5 to 3.5. Stepping
        // after each move lets the trigger check see the positions inside it.
        for (int i = 0; i < 40; i++) { cc.Move(new Vector3(0, 0, 0.2f)); Steps(1); }
        Assert.Equal(new[] { "enter:Hero", "exit:Hero" }, log.events);
    }

    /// <summary>
    /// The limits are not symmetric, so a hinge that measured its angle with the wrong sign would
    /// let the negative spin swing far and stop the positive one at once.
    /// </summary>
    [Theory]
    [InlineData(5f, 50f, 62f)]    // swings the positive way up to max
    [InlineData(-5f, -3f, 3f)]    // the negative way stops at min (0)
    public void HingeLimitsFollowTheAxisSense(float spin, float lo, float hi)
    {
        var door = Box("Door", new Vector3(0, 0, 0.5f), new Vector3(0.1f, 1f, 1f), body: true);
        var rb = door.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        var h = door.AddComponent<HingeJoint>();
        h.anchor = new Vector3(0, 0, -0.5f);
        h.axis = Vector3.UnitY;
        h.useLimits = true;
        h.limits = new JointLimits { min = 0, max = 60 };
        Steps(1);
        rb.angularVelocity = new Vector3(0, spin, 0);
        // Keeps the sign of the widest angle, since the rows tell the two directions apart.
        float extreme = 0;
        for (int i = 0; i < 40; i++)
        {
            Steps(1);
            float yaw = Rot.ToEuler(door.transform.rotation).Y;
            if (yaw > 180) yaw -= 360;
            if (MathF.Abs(yaw) > MathF.Abs(extreme)) extreme = yaw;
        }
        Assert.InRange(extreme, lo, hi);
    }

    /// <summary>
    /// Each leg is 1 high with its centre 0.5 below the root, so its bottom is 1 below and the root
    /// should rest at Y = 1. With legs at x = -1 and 1, the body stays level only if both colliders
    /// carry it.
    /// </summary>
    [Fact]
    public void CompoundBodyRestsOnAllItsColliders()
    {
        Floor();
        var root = new GameObject("Ragdoll");
        root.transform.position = new Vector3(0, 3, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 3f;
        foreach (var x in new[] { -1f, 1f })
        {
            var part = new GameObject("Leg");
            part.transform.SetParent(root.transform, false);
            part.transform.localPosition = new Vector3(x, -0.5f, 0);
            part.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1f, 0.5f);
        }
        Steps(150);
        Assert.InRange(root.transform.position.Y, 0.97f, 1.02f);
        // q and -q describe the same rotation, so the absolute dot product is what shows that the
        // body stayed upright.
        Assert.True(MathF.Abs(Quaternion.Dot(root.transform.rotation, Quaternion.Identity)) > 0.999f);
        // Adding the two colliders after setting the mass must not change it.
        Assert.Equal(3f, rb.body!.Mass, 3);
        Assert.All(root.GetComponentsInChildren<Collider>(), c => Assert.Same(rb, c.attachedRigidbody));
    }
}
