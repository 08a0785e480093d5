/*
 * Checks that component lookups are shared while a choice is open and are fresh outside one, by
 * comparing the returned arrays by identity and by length as a collider is added to the hierarchy.
 */
using Engine;
using TangleKid.game.autoplay;
using Xunit;

namespace TangleKid.Tests.game.autoplay;

public class AutoplayLookupsTests : GameTest
{
    [Fact]
    public void A_choice_reads_the_hierarchy_once_and_the_next_choice_reads_it_again()
    {
        var root = new GameObject("Stage");
        new GameObject("Bomb1").transform.SetParent(root.transform);
        root.transform.GetChild(0).gameObject.AddComponent<BoxCollider>();

        Assert.Single(AutoplayLookups.InChildren<Collider>(root));
        // Begin opens a scope that ends on disposal. Scopes nest, and the same array must come
        // back until the outermost one closes.
        using (AutoplayLookups.Begin())
        {
            var first = AutoplayLookups.InChildren<Collider>(root);
            using (AutoplayLookups.Begin()) Assert.Same(first, AutoplayLookups.InChildren<Collider>(root));
            // Still inside the outer choice: a nested one's end keeps what was read.
            Assert.Same(first, AutoplayLookups.InChildren<Collider>(root));
        }
        // Added after the scope has closed: a result kept beyond it would still show one collider
        // instead of two.
        var added = new GameObject("Bomb2");
        added.transform.SetParent(root.transform);
        added.AddComponent<SphereCollider>();
        Assert.Equal(2, AutoplayLookups.InChildren<Collider>(root).Length);
        using (AutoplayLookups.Begin()) Assert.Equal(2, AutoplayLookups.InChildren<Collider>(root).Length);
    }
}
