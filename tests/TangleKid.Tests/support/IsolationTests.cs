using System.Runtime.Loader;
using Engine;
using Xunit;

namespace TangleKid.Tests;

/// <summary>Isolated tests really get the engine afresh; if they fell back on the default context they would share its state.</summary>
public class IsolationTests : GameTest
{
    private static AssemblyLoadContext? EngineContext => AssemblyLoadContext.GetLoadContext(typeof(World).Assembly);

    [IsolatedFact]
    public void An_isolated_test_has_an_engine_of_its_own()
    {
        Assert.NotSame(AssemblyLoadContext.Default, EngineContext);
        Assert.Same(EngineContext, AssemblyLoadContext.GetLoadContext(typeof(IsolationTests).Assembly));
        Assert.Same(world, World.Current);
    }

    [Fact]
    public void A_plain_test_runs_on_the_default_engine() => Assert.Same(AssemblyLoadContext.Default, EngineContext);
}

[IsolatedLane("screens")]
public class IsolationLaneTests : GameTest
{
    [Fact]
    public void A_lane_test_has_the_lane_engine() =>
        Assert.Equal("lane screens", AssemblyLoadContext.GetLoadContext(typeof(World).Assembly)?.Name);
}
