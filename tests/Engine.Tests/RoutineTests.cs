/*
 * Checks how coroutines start, wait, stop and fail. Local iterators record their progress in
 * counters or lists, the test steps the world with Frames, and the numbers show in which frame
 * each part ran. StartCoroutine runs a routine up to its first yield before it returns, so most
 * counts include one step from before any frame.
 */
using System.Collections;
using Engine;
using Tests.Shared;
using Xunit;

namespace Engine.Tests;

public class RoutineTests : WorldTest
{
    /// <summary>
    /// An empty component, there only because coroutines are started on a component and end with
    /// it.
    /// </summary>
    private sealed class Host : Component { }

    private Host NewHost() => new GameObject("host").AddComponent<Host>();

    [Fact]
    public void First_step_runs_at_once_and_null_resumes_next_frame()
    {
        var h = NewHost();
        var steps = new List<int>();
        IEnumerator R() { steps.Add(Time.frameCount); yield return null; steps.Add(Time.frameCount); yield return null; steps.Add(Time.frameCount); }
        Frames(1);
        var co = h.StartCoroutine(R());
        Assert.Equal(new[] { 1 }, steps);
        Frames(2);
        Assert.Equal(new[] { 1, 2, 3 }, steps);
        Assert.True(co.isDone);
    }

    [Fact]
    public void Scaled_and_unscaled_waits_measure_their_own_clocks()
    {
        var h = NewHost();
        bool scaled = false, real = false;
        IEnumerator S() { yield return new WaitForSeconds(1f); scaled = true; }
        IEnumerator U() { yield return new WaitForSecondsRealtime(1f); real = true; }
        Time.timeScale = 0.5f;
        h.StartCoroutine(S()); h.StartCoroutine(U());
        // 61 frames are just over one real second but only about 0.51 s at half speed. After 60
        // more the scaled clock has passed 1 s as well.
        Frames(61);
        Assert.True(real);
        Assert.False(scaled);
        Frames(60);
        Assert.True(scaled);
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_for_the_end_of_the_frame()
    {
        var h = NewHost();
        var log = new List<string>();
        IEnumerator Inner() { yield return new WaitForSeconds(0.1f); log.Add("inner"); }
        IEnumerator Outer() { yield return h.StartCoroutine(Inner()); log.Add("outer"); yield return WaitForEndOfFrame.Instance; log.Add("eof"); }
        // Yields the bare iterator without starting it as a coroutine, and is resumed after it all
        // the same.
        IEnumerator Nested() { yield return Inner(); log.Add("nested"); }
        h.StartCoroutine(Outer());
        h.StartCoroutine(Nested());
        Frames(10);
        // Inner runs once for each of the two outer routines, so the five entries are two inner,
        // one outer, one nested and one eof.
        Assert.Equal(5, log.Count);
        Assert.Equal(2, log.Count(x => x == "inner"));
        Assert.True(log.IndexOf("nested") > log.IndexOf("inner"));
        Assert.True(log.IndexOf("eof") > log.IndexOf("outer"));
    }

    [Fact]
    public void Stop_from_outside_from_inside_on_deactivate_and_on_destroy()
    {
        var h = NewHost();
        int a = 0, b = 0, c = 0, d = 0;
        Coroutine? self = null;
        IEnumerator Loop(Action tick) { while (true) { tick(); yield return null; } }
        // The stop comes after a yield because self is assigned only once StartCoroutine has
        // returned. The step that calls it ends at its next yield, and the third b++ is never
        // reached.
        IEnumerator StopsItself() { b++; yield return null; b++; h.StopCoroutine(self); yield return null; b++; }

        var ca = h.StartCoroutine(Loop(() => a++));
        self = h.StartCoroutine(StopsItself());
        Frames(2);
        h.StopCoroutine(ca);
        Frames(2);
        // One tick at the start and one in each of two frames make 3; the two frames after the
        // stop add none.
        Assert.Equal(3, a);
        Assert.Equal(2, b);

        h.StartCoroutine(Loop(() => c++));
        h.gameObject.SetActive(false);
        h.gameObject.SetActive(true);
        Frames(2);
        // The single tick is from the start. Deactivating ends the routine, and activating the
        // object again does not resume it.
        Assert.Equal(1, c);

        var h2 = NewHost();
        h2.StartCoroutine(Loop(() => d++));
        EngineObject.Destroy(h2);
        Frames(3);
        Assert.Equal(2, d); // started, then one frame before the end-of-frame destroy
    }

    [Fact]
    public void Starting_on_an_inactive_object_does_nothing()
    {
        var h = NewHost();
        h.gameObject.SetActive(false);
        int n = 0;
        IEnumerator R() { n++; yield break; }
        var co = h.StartCoroutine(R());
        Assert.True(co.isDone);
        Assert.Equal(0, n);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped_not_fatal()
    {
        var h = NewHost();
        Faults.Expect("boom");
        var errors = new List<string>();
        Log.listener = (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        try
        {
            // The throw comes after a yield, so it happens while the world is stepping and not
            // inside StartCoroutine.
            IEnumerator R() { yield return null; throw new InvalidOperationException("boom"); }
            var co = h.StartCoroutine(R());
            Frames(2);
            Assert.True(co.isDone);
            Assert.Contains(errors, e => e.Contains("boom"));
        }
        finally { Log.listener = null; }
    }
}
