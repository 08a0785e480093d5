/*
 * Checks how a World creates, replaces, finds and drops its services. Service makes a missing
 * service on demand, Register puts a given instance in its place, and Find only looks. The nested
 * types supply the cases: a plain class, an interface with a default, and an interface without
 * one.
 */
using Engine;
using Xunit;

namespace Engine.Tests;

public class WorldServiceTests : WorldTest
{
    /// <summary>
    /// Both members can be changed, so a test can see whether state or a swapped delegate leaks
    /// into another world.
    /// </summary>
    public sealed class Counter { public int count; public Func<int> next = () => 1; }

    [DefaultService(typeof(QuietBell))]
    public interface IBell { string Ring(); }
    private sealed class QuietBell : IBell { public string Ring() => "quiet"; }
    private sealed class LoudBell : IBell { public string Ring() => "loud"; }

    public interface INoDefault { }
    private sealed class Something : INoDefault { }

    [Fact]
    public void A_service_is_made_once_per_world_and_a_new_world_starts_from_the_defaults()
    {
        var c = world.Service<Counter>();
        Assert.Same(c, world.Service<Counter>());
        c.count = 5;
        c.next = () => 9;
        Assert.Equal("quiet", world.Service<IBell>().Ring());
        world.Register<IBell>(new LoudBell());
        Assert.Equal("loud", world.Service<IBell>().Ring());

        // The local holds the new world, while the world member still refers to the old one; the
        // last check relies on that.
        var fresh = World.Reset();
        Assert.NotSame(c, fresh.Service<Counter>());
        Assert.Equal((0, 1), (fresh.Service<Counter>().count, fresh.Service<Counter>().next()));
        Assert.Equal("quiet", fresh.Service<IBell>().Ring());
        // The old world keeps its own.
        Assert.Equal("loud", world.Service<IBell>().Ring());
    }

    [Fact]
    public void Find_answers_only_what_is_there_and_unregister_removes_only_the_same_service()
    {
        Assert.Null(world.Find<INoDefault>());
        // An interface without a DefaultService attribute gives Service nothing to construct, so
        // it throws where Find returns null.
        Assert.Throws<InvalidOperationException>(() => world.Service<INoDefault>());
        var first = new Something();
        world.Register<INoDefault>(first);
        Assert.Same(first, world.Find<INoDefault>());
        // A different instance of the same class must not remove the registered one, so an owner
        // that was already replaced cannot drop its successor.
        world.Unregister<INoDefault>(new Something());
        Assert.Same(first, world.Find<INoDefault>());
        world.Unregister<INoDefault>(first);
        Assert.Null(world.Find<INoDefault>());
    }
}
