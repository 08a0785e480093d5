/*
 * Runs ray, line, sphere and overlap queries against small sets of boxes, then checks layer rules:
 * ignored collision pairs and the name-to-index map read from JSON. Most query tests place boxes
 * and query with no step between, so they also need queries to see new colliders at once. Expected
 * distances run to the near face, which for a unit box centred at z is z - 0.5.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public class QueryTests : PhysicsTest
{
    [Fact]
    public void MaskedRayPicksNearerBoxAndSkipsFilteredLayer()
    {
        Box("Far", new Vector3(0, 0, 10), Vector3.One, layer: TestLayers.Wall);
        Box("Near", new Vector3(0, 0, 5), Vector3.One, layer: TestLayers.Wall);
        Box("Filtered", new Vector3(0, 0, 2), Vector3.One, layer: TestLayers.Enemy);
        // The mask leaves out the Enemy box at z 2, so the ray goes through it and stops at Near's
        // face, 5 - 0.5 = 4.5.
        int mask = Layers.GetMask("Wall");
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask));
        Assert.Equal("Near", hit.collider.name);
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.point);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.normal) < 1e-3f);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Filtered", hit.collider.name);
        // Near's face at 4.5 is beyond the range of 4 and the closer box is masked out, so nothing
        // is left to hit.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f, mask));
    }

    [Fact]
    public void QueriesSeeCollidersMovedThisFrame()
    {
        var b = Box("B", new Vector3(0, 0, 5), Vector3.One);
        // The step lets physics take in the box at its first place. The move that follows is
        // queried without another step, so the query itself has to pick up the changed transform.
        Steps(1);
        b.transform.position = new Vector3(10, 0, 5);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        Assert.True(Engine.Physics.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, 100f));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, false)]
    [InlineData(QueryTriggerInteraction.Ignore, true, false)]
    [InlineData(QueryTriggerInteraction.Collide, false, true)]
    public void RaysHitTriggersUnlessTurnedOff(QueryTriggerInteraction q, bool global, bool hits)
    {
        Box("Select", new Vector3(0, 0, 3), Vector3.One, layer: TestLayers.EnemySelect, trigger: true);
        // Only UseGlobal follows this switch. The Ignore and Collide rows set it to the opposite
        // of what they expect, to show that they override it.
        Engine.Physics.queriesHitTriggers = global;
        Assert.Equal(hits, Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f, Layers.GetMask("EnemySelect"), q));
    }

    [Fact]
    public void A_cast_that_starts_inside_a_collider_does_not_see_it()
    {
        Box("Around", Vector3.Zero, new Vector3(2, 2, 2));
        Box("Trigger", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
        Box("Far", new Vector3(0, 0, 4), Vector3.One);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Far", hit.collider.name);
        Assert.Equal(3.5f, hit.distance, 3);
        Assert.True(Engine.Physics.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out hit, 10f));
        Assert.Equal("Far", hit.collider.name);
        // Backwards, only Around and Trigger lie on the ray, and both contain its start, so there
        // is no hit.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 10f));
        // From outside, the same box is seen as before.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out hit, 10f));
        Assert.Equal("Trigger", hit.collider.name);
        // Trigger is 3 deep, so its face is at z -1.5, which is 3.5 from the start at -5 and
        // nearer than Around's face at -1.
        Assert.Equal(3.5f, hit.distance, 3);
        Assert.Equal(new[] { "Far" }, Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 10f).Select(h => h.collider.name));
    }

    [Fact]
    public void LinecastSphereCastAndRaycastAll()
    {
        Box("A", new Vector3(0, 0, 3), Vector3.One);
        Box("B", new Vector3(0, 0, 6), Vector3.One);
        Assert.True(Engine.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 10), out var hit));
        Assert.Equal("A", hit.collider.name);
        // The segment ends at z 2, short of A's face at 2.5.
        Assert.False(Engine.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 2)));
        Assert.True(Engine.Physics.SphereCast(new Vector3(0.9f, 0, 0), 0.5f, Vector3.UnitZ, out hit, 20f));
        Assert.Equal("A", hit.collider.name);
        // The sphere's centre passes 0.4 to the side of A's edge at x 0.5, within its radius of
        // 0.5, so it catches the edge. They touch with sqrt(0.25 - 0.16) = 0.3 still to go in z,
        // at about 2.5 - 0.3 = 2.2.
        Assert.InRange(hit.distance, 2.0f, 2.6f);
        var all = Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f);
        Assert.Equal(new[] { "A", "B" }, all.Select(h => h.collider.name));
    }

    [Fact]
    public void OverlapSphereAndClosestPoint()
    {
        var a = Box("A", new Vector3(2, 0, 0), Vector3.One, layer: TestLayers.Enemy);
        Box("B", new Vector3(-2, 0, 0), Vector3.One, layer: TestLayers.Wall);
        Box("C", new Vector3(0, 0, 9), Vector3.One);
        var found = Engine.Physics.OverlapSphere(Vector3.Zero, 1.6f);
        // A and B have faces 1.5 from the origin, just inside the radius of 1.6. The names are
        // sorted so the check does not depend on result order.
        Assert.Equal(new[] { "A", "B" }, found.Select(c => c.name).OrderBy(n => n));
        var buf = new Collider[4];
        Assert.Equal(1, Engine.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1.6f, buf, Layers.GetMask("Enemy")));
        Assert.Equal("A", buf[0].name);
        var cp = a.GetComponent<BoxCollider>()!.ClosestPoint(new Vector3(5, 0, 0));
        Assert.True(Vector3.Distance(new Vector3(2.5f, 0, 0), cp) < 1e-3f, cp.ToString());
        // A point inside the box comes back unchanged instead of being pushed to a face.
        Assert.Equal(new Vector3(2, 0.1f, 0), a.GetComponent<BoxCollider>()!.ClosestPoint(new Vector3(2, 0.1f, 0)));
    }

    [Fact]
    public void IgnoredLayersPassThrough()
    {
        Engine.Physics.IgnoreLayerCollision(TestLayers.Enemy, TestLayers.Wall);
        // Read back with the layers swapped, since an ignored pair holds in both directions.
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(TestLayers.Wall, TestLayers.Enemy));
        var floor = Floor(); floor.layer = TestLayers.Wall;
        var box = Box("E", new Vector3(0, 2, 0), Vector3.One, body: true, layer: TestLayers.Enemy);
        Steps(60);
        // Landing would leave the box at about y 0.5; below -2 it has gone right through the
        // floor, whose underside is at -1.
        Assert.True(box.transform.position.Y < -2f);
    }

    [Fact]
    public void MatrixFromContentIsLoaded()
    {
        var m = LayerCollisionMatrix.Load();
        Assert.True(m.Ignores(TestLayers.UI, TestLayers.Player));
        Assert.False(m.Ignores(TestLayers.Player, TestLayers.PlayerHitCheck));
    }

    /// <summary>
    /// The rows are a missing map, an index one past the highest usable 31, two names on one index,
    /// and a name that is not allowed.
    /// </summary>
    [Theory]
    [InlineData("{ \"ignore\": [] }", "expected a \"layers\" map")]
    [InlineData("{ \"layers\": { \"A\": 32 } }", "needs an index")]
    [InlineData("{ \"layers\": { \"A\": 3, \"B\": 3 } }", "share index 3")]
    [InlineData("{ \"layers\": { \"*\": 3 } }", "cannot name a layer")]
    public void A_bad_layer_map_names_the_file_and_the_fault(string json, string fault)
    {
        var e = Assert.Throws<TemplateException>(() => Layers.Read(json, "L.json"));
        Assert.Contains("L.json", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void Layer_names_and_indices_come_from_the_layer_file()
    {
        var names = Layers.Read("{ \"layers\": { \"Ground\": 3, \"Sky\": 31 } }", "L.json");
        Assert.Equal("Ground", names[3]);
        Assert.Equal("Sky", names[31]);
        // The result is indexed by layer, with null where no name was given.
        Assert.Equal(2, names.Count(n => n != null));
        // NameToLayer answers from the map already in use, not from the text read above, which has
        // no Wall. An unknown name gives -1.
        Assert.Equal(8, Layers.NameToLayer("Wall"));
        Assert.Equal(-1, Layers.NameToLayer("NoSuchLayer"));
    }
}
