using Engine;
using Xunit;

namespace TangleKid.Tests.util;

public sealed class ManagerA : ComponentSingleton<ManagerA> { }
public sealed class KeeperA : Immortal<KeeperA> { public int inits; protected override void OnInit() => inits++; }
public sealed class PlainA { public static int made; public PlainA() { made++; } }
public sealed class PlainHolder : Singleton<PlainA> { }

public class SingletonTests : GameTest
{
    [Fact]
    public void The_second_manager_placed_in_a_scene_removes_its_own_object_at_once()
    {
        var first = new GameObject("one").AddComponent<ManagerA>();
        var secondObject = new GameObject("two");
        secondObject.AddComponent<ManagerA>();
        // No frame has been stepped, so the removal must happen inside AddComponent itself.
        Assert.False(EngineObject.IsAlive(secondObject));
        Assert.Same(first, ManagerA.instance);
        Assert.Same(first.gameObject, first.gameObjectS);
    }

    [Fact]
    public void IsInstance_never_creates_and_instance_creates_a_named_object_on_demand()
    {
        Assert.False(ManagerA.IsInstance());
        Assert.Empty(world.roots);
        var m = ManagerA.instance!;
        Assert.Equal(typeof(ManagerA).FullName, m.gameObject.name);
        Assert.True(ManagerA.IsInstance());
        EngineObject.DestroyImmediate(m.gameObject);
        Assert.False(ManagerA.IsInstance());
    }

    [Fact]
    public void After_quit_begins_managers_are_not_recreated_but_immortals_stay()
    {
        var keeper = new GameObject("k").AddComponent<KeeperA>();
        _ = ManagerA.instance;
        var errors = new List<string>();
        // The listener has to be in place before the getter runs below, because the error is
        // logged during that call.
        Log.listener = (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        world.Quit();
        Assert.Null(ManagerA.instance);
        Assert.Contains("ComponentSingleton Instance Init ERROR - " + typeof(ManagerA).FullName, errors);
        Assert.Same(keeper, KeeperA.instance);
        Assert.Equal(1, keeper.inits);
    }

    [Fact]
    public void Pool_refills_a_whole_batch_when_empty()
    {
        int made = 0;
        var pool = new ObjectPool<int>(3, () => ++made);
        Assert.Equal(3, made);
        pool.pop(); pool.pop(); pool.pop();
        Assert.Equal(3, made);
        // The first three pops use up the batch made by the constructor. The fourth finds the pool
        // empty, makes three more and hands one out, which leaves 6 made and 2 available.
        pool.pop();
        Assert.Equal(6, made);
        Assert.Equal(2, pool.Available);
    }

    [Fact]
    public void RefineNull_drops_null_and_destroyed_values()
    {
        var d = new ObjectPoolDictionary<int, GameObject>();
        var live = new GameObject("live");
        var dead = new GameObject("dead");
        d.Add(1, null); d.Add(2, dead); d.Add(3, live);
        // Destroyed after being added, so entry 2 still holds a reference that is not null;
        // RefineNull has to test for life as well as for null.
        EngineObject.DestroyImmediate(dead);
        d.RefineNull();
        Assert.Equal(1, d.Count);
        Assert.Same(live, d.Find(3));
        Assert.Null(d.Find(1));
    }

    [Fact]
    public void Plain_singleton_is_made_once_even_under_concurrent_first_use()
    {
        // Only constructions after this reset are counted, so the expected 1 needs this to be the
        // first use of Singleton<PlainA> in the process.
        PlainA.made = 0;
        Parallel.For(0, 32, i => Assert.NotNull(Singleton<PlainA>.instance));
        Assert.Equal(1, PlainA.made);
    }
}

public class CommonFuncTests
{
    /// <summary>
    /// At most one full turn is added or taken away: 600 - 360 = 240 stays above 180. The value 180
    /// itself is left alone.
    /// </summary>
    [Theory]
    [InlineData(-190f, 170f)]
    [InlineData(190f, -170f)]
    [InlineData(540f, 180f)]
    [InlineData(600f, 240f)]
    [InlineData(180f, 180f)]
    public void GetDegreeAbs_corrects_once_each_way(float input, float expected) => Assert.Equal(expected, CommonFunc.GetDegreeAbs(input), 3);

    [Fact]
    public void Degree_differences_and_headings()
    {
        // 350 - 10 = 340 is brought round to -20, so the sign is that of first minus second.
        Assert.Equal(-20f, CommonFunc.GetDegreeDiff(350, 10), 3);
        Assert.Equal(90f, CommonFunc.GetDegree(new System.Numerics.Vector3(1, 5, 0)), 3);
        Assert.Equal(-180f, CommonFunc.GetDegree(new System.Numerics.Vector3(0, 0, -1)), 3);
        // 170 - (-100) = 270 is brought down to -90; no correction below -180.
        Assert.Equal(-90f, CommonFunc.GetDegree(new System.Numerics.Vector3(0.17365f, 0, -0.98481f), new System.Numerics.Vector3(-0.98481f, 0, -0.17365f)), 1);
        // The headings are -90 and 90, and -90 - 90 = -180 is kept, not turned into 180.
        Assert.Equal(-180f, CommonFunc.GetDegree(new System.Numerics.Vector3(-1, 0, 0), new System.Numerics.Vector3(1, 0, 0)), 3);
    }
}
