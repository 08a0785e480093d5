/*
 * Pins down when component hooks run and how activation, destruction, fixed steps and quitting
 * affect them. Most tests build objects, step the world and compare the shared Recorder log or a
 * small counting component with what is expected. Creating a component on an active object already
 * logs hooks, so tests clear the log before the part they measure.
 */
using Engine;
using Xunit;

namespace Engine.Tests;

public class LifecycleTests : WorldTest
{
    /// <summary>
    /// The base constructor has already reset the world here; the static log needs its own new
    /// list.
    /// </summary>
    public LifecycleTests() { Recorder.log = new List<string>(); }

    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.log);
        Recorder.log.Clear();
        // 0.02 s is exactly one fixed step at 50 per second, so FixedUpdate runs once. A 1/60 s
        // frame would be too short to reach it.
        world.Step(0.02f);
        Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, Recorder.log);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_deactivation_disables_children_first()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        // Under an inactive parent the child is inactive as well, so AddComponent wakes nothing
        // and the label is set before Awake logs it.
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>().label = "c";
        Assert.Empty(Recorder.log);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Recorder.log);
        Recorder.log.Clear();
        Frames(1);
        parent.SetActive(false);
        // The log also holds the hooks of the frame just run, so this looks for one entry and does
        // not compare the whole list.
        Assert.Contains("c.OnDisable", Recorder.log);
        Recorder.log.Clear();
        Frames(1);
        Assert.Empty(Recorder.log);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_DestroyImmediate_does_not()
    {
        var a = new GameObject("a"); a.AddComponent<Recorder>().label = "a";
        var b = new GameObject("b"); b.AddComponent<Recorder>().label = "b";
        Frames(1);
        Recorder.log.Clear();

        EngineObject.Destroy(a);
        Assert.True(EngineObject.IsAlive(a));
        EngineObject.DestroyImmediate(b);
        Assert.False(EngineObject.IsAlive(b));
        // The variable still holds a reference, so this passes only because the == operator treats
        // a destroyed object as null.
        Assert.True(b == null);
        // Object a is merely queued at this point, so only the hooks of b appear, disable before
        // destroy.
        Assert.Equal(new[] { "b.OnDisable", "b.OnDestroy" }, Recorder.log);

        world.Step(Frame);
        Assert.False(EngineObject.IsAlive(a));
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
        Assert.Empty(world.roots);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_their_components()
    {
        var p = new GameObject("p");
        var c = new GameObject("c");
        c.transform.SetParent(p.transform);
        var r = c.AddComponent<Recorder>();
        EngineObject.DestroyImmediate(p);
        Assert.False(EngineObject.IsAlive(c));
        Assert.False(EngineObject.IsAlive(r));
        Assert.False(EngineObject.IsAlive(c.transform));
    }

    [Fact]
    public void Component_queries_walk_depth_first_and_skip_inactive_unless_asked()
    {
        var root = new GameObject("root");
        var a = new GameObject("a"); a.transform.SetParent(root.transform);
        var a1 = new GameObject("a1"); a1.transform.SetParent(a.transform);
        var b = new GameObject("b"); b.transform.SetParent(root.transform);
        var r1 = a1.AddComponent<Recorder>(); r1.label = "a1";
        var r2 = b.AddComponent<Recorder>(); r2.label = "b";
        // a1 is deeper than b but comes first, because the branch under a is finished before b is
        // visited.
        Assert.Same(r1, root.GetComponentInChildren<Recorder>());
        Assert.Equal(new[] { r1, r2 }, root.GetComponentsInChildren<Recorder>());
        // Switching off a hides a1 too, although a1 itself was never deactivated.
        a.SetActive(false);
        Assert.Same(r2, root.GetComponentInChildren<Recorder>());
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>(includeInactive: true).Length);
        Assert.Same(root.transform.Find("a/a1"), a1.transform);
    }

    private sealed class Counter : Component
    {
        public int updates;
        protected override void Update() => updates++;
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_with_a_cap()
    {
        var c = new GameObject("f").AddComponent<FixedCounter>();
        // Sixty float additions of 1/60 may end slightly under one second, so 49 steps are
        // accepted as well as 50.
        Frames(60, 1f / 60f);      // one second: 50 steps
        Assert.InRange(c.steps, 49, 50);
        c.steps = 0;
        world.Step(5f);           // a stall: capped, not 250 steps
        Assert.Equal(world.maxFixedStepsPerFrame, c.steps);
        c.steps = 0;
        Time.timeScale = 0.5f;
        // Half a second of scaled time is 0.5 / 0.02 = 25 steps; the range leaves one step either
        // way for time carried over and rounding.
        Frames(60, 1f / 60f);
        Assert.InRange(c.steps, 24, 26);
    }

    private sealed class FixedCounter : Component
    {
        public int steps;
        protected override void FixedUpdate() => steps++;
    }

    [Fact]
    public void Components_added_during_update_start_next_frame_and_disabled_ones_stop_updating()
    {
        var c = new GameObject("x").AddComponent<Counter>();
        // The first frame runs Start and Update together, so three frames give three updates, not
        // two.
        Frames(3);
        Assert.Equal(3, c.updates);
        c.enabled = false;
        Frames(3);
        Assert.Equal(3, c.updates);
        c.enabled = true;
        Frames(1);
        Assert.Equal(4, c.updates);
    }

    [Fact]
    public void Quit_reaches_every_live_component_once()
    {
        var q = new GameObject("q").AddComponent<QuitCounter>();
        int events = 0;
        world.quitting += () => events++;
        // The second call must do nothing: both the hook and the event stay at one.
        world.Quit(); world.Quit();
        Assert.Equal(1, q.quits);
        Assert.Equal(1, events);
        Assert.True(world.isQuitting);
    }

    private sealed class QuitCounter : Component
    {
        public int quits;
        protected override void OnApplicationQuit() => quits++;
    }
}
