/*
 * Builds a two-link hinged chain from a JSON template and checks that field values, a reference
 * between siblings and working joints come out of it. The file is written under the content path,
 * loaded by its path without the extension, instantiated, stepped and deleted.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public class PhysicsTemplateTests : PhysicsTest
{
    [Fact]
    public void HingedChainBuildsFromTemplateData()
    {
        var dir = Path.Combine(Application.contentPath, "Tests");
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "PhysicsChain.tpl.json");
        File.WriteAllText(file, """
        { "name": "Chain", "children": [
          { "name": "A", "position": [0, 5, 0], "components": [
            { "type": "Rigidbody", "fields": { "mass": 2 } },
            { "type": "CapsuleCollider", "fields": { "radius": 0.1, "height": 0.9 } },
            { "type": "HingeJoint", "fields": { "anchor": [0, 0.5, 0], "axis": [1, 0, 0], "useLimits": true, "limits": { "min": -45, "max": 45 } } } ] },
          { "name": "B", "position": [0, 4, 0], "components": [
            { "type": "Rigidbody" },
            { "type": "SphereCollider", "fields": { "radius": 0.3 } },
            { "type": "HingeJoint", "fields": { "connectedBody": "@A#Rigidbody", "anchor": [0, 0.5, 0] } } ] } ] }
        """);
        try
        {
            // Cleared so the load reads the file just written, and again in the finally so no
            // later test gets this template.
            Resources.ClearCache();
            var chain = EngineObject.Instantiate(Resources.LoadTemplate("Tests/PhysicsChain"));
            var a = chain.transform.Find("A")!; var b = chain.transform.Find("B")!;
            Assert.Equal(2f, a.GetComponent<Rigidbody>()!.mass);
            Assert.Equal(45f, a.GetComponent<HingeJoint>()!.limits.max);
            Assert.Same(a.GetComponent<Rigidbody>(), b.GetComponent<HingeJoint>()!.connectedBody);
            Steps(100);
            // B starts at y 4. The 100 steps are 2 s, enough for a long free fall, so staying
            // within 0.2 shows that both hinges hold.
            Assert.InRange(b.position.Y, 3.8f, 4.2f);
        }
        finally { File.Delete(file); Resources.ClearCache(); }
    }
}
