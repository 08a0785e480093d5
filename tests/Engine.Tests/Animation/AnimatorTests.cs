/*
 * Drives the Animator's state machine frame by frame on a small rig, and checks that broken
 * controller files are refused. Pose makes clips that hold the hips at a fixed height, Controller
 * wires them into states A, B and C, and Rig puts an Animator and an EventLog on a fresh rig. A
 * test then sets parameters, steps the world with Frames, and reads the state, the hips' height or
 * the logged events. The last test needs no rig and hands JSON straight to ControllerReader.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Animation;

public class AnimatorTests : WorldTest
{
    // Each clip puts the hips at a height that names it: A=1, B=2, C=3.
    private static AnimationClip Pose(string name, float y, float length = 1f, string wrap = "loop", string events = "[]") =>
        AnimationClip.FromJson($"{{\"length\":{length},\"wrap\":\"{wrap}\",\"events\":{events},\"tracks\":[{{\"path\":\"Hips\",\"position\":[[0,[0,{y},0]],[{length},[0,{y},0]]]}}]}}", name);

    /// <summary>
    /// GoB moves between A and B, both ways over the given duration. Hit leads to C, which returns
    /// to A when it has played through.
    /// </summary>
    private static AnimatorController Controller(float duration = 0f, string? extra = null)
    {
        var c = new AnimatorController { name = "test", defaultState = "A" };
        c.parameters.Add(new AnimatorControllerParameter { name = "GoB", type = AnimatorControllerParameterType.Bool });
        c.parameters.Add(new AnimatorControllerParameter { name = "Hit", type = AnimatorControllerParameterType.Trigger });
        c.states.Add(new AnimatorStateDef { name = "A", clip = Pose("A", 1) });
        c.states.Add(new AnimatorStateDef { name = "B", clip = Pose("B", 2) });
        // C differs from the others: it plays once, lasts half a second and raises an event
        // halfway, at 0.25.
        c.states.Add(new AnimatorStateDef { name = "C", clip = Pose("C", 3, 0.5f, "once", "[{\"time\":0.25,\"function\":\"OnShot\"}]") });
        c.transitions.Add(new AnimatorTransition { from = "A", to = "B", conditions = new[] { new AnimatorCondition { parameter = "GoB", mode = AnimatorConditionMode.If } }, duration = duration });
        c.transitions.Add(new AnimatorTransition { from = "B", to = "A", conditions = new[] { new AnimatorCondition { parameter = "GoB", mode = AnimatorConditionMode.IfNot } }, duration = duration });
        // A null source means any state, so Hit works from A and B alike.
        c.transitions.Add(new AnimatorTransition { from = null, to = "C", conditions = new[] { new AnimatorCondition { parameter = "Hit", mode = AnimatorConditionMode.If } }, duration = 0f });
        // There is no condition here; an exit time of 1 is the end of the clip, 0.5 seconds into
        // C.
        c.transitions.Add(new AnimatorTransition { from = "C", to = "A", exitTime = 1f, duration = 0f });
        // Build comes after all states and transitions are added and before an Animator gets the
        // controller.
        c.Build();
        return c;
    }

    private static (Animator a, Transform hips, EventLog log) Rig(AnimatorController c)
    {
        var rig = RigFixture.Build();
        var log = rig.AddComponent<EventLog>();
        var a = rig.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        return (a, rig.transform.Find("Hips")!, log);
    }

    [Fact]
    public void Bool_parameter_switches_states_without_exit_time()
    {
        var (a, hips, _) = Rig(Controller());
        Frames(1);
        Assert.True(a.IsInState("A"));
        Assert.Equal(1f, hips.localPosition.Y, 4);
        a.SetBool("GoB", true);
        // One frame is enough, as the transition has neither an exit time nor a fade: the hips
        // jump from 1 to 2.
        Frames(1);
        Assert.Equal("B", a.GetCurrentStateName());
        Assert.Equal(2f, hips.localPosition.Y, 4);
        a.SetBool("GoB", false);
        Frames(1);
        Assert.True(a.IsInState("A"));
    }

    [Fact]
    public void Crossfade_blends_over_its_duration()
    {
        var (a, hips, _) = Rig(Controller(duration: 0.5f));
        Frames(1);
        a.SetBool("GoB", true);
        Frames(15); // a quarter second into the half-second fade
        Assert.True(a.IsInTransition());
        // An even blend would be near 1.5. The wide range allows for easing and a frame's offset,
        // yet still rejects the pure poses 1 and 2.
        Assert.InRange(hips.localPosition.Y, 1.05f, 1.95f);
        // 45 frames in all are 0.75 seconds, past the end of the fade.
        Frames(30);
        Assert.False(a.IsInTransition());
        Assert.True(a.IsInState("B"));
        Assert.Equal(2f, hips.localPosition.Y, 4);
    }

    [Fact]
    public void Trigger_from_any_state_is_consumed_and_exit_time_returns()
    {
        var (a, hips, log) = Rig(Controller());
        Frames(1);
        a.SetTrigger("Hit");
        Frames(1);
        Assert.True(a.IsInState("C"));
        Assert.Equal(3f, hips.localPosition.Y, 4);
        // 40 frames are two thirds of a second, enough for C to end and hand back to A. A trigger
        // still set would lead straight into C again, so finding A also shows that it was used up.
        Frames(40);
        Assert.True(a.IsInState("A"));
        Assert.Single(log.calls); // the clip's event, once, and the trigger did not fire again
    }

    [Fact]
    public void Play_restarts_the_state_from_zero()
    {
        var (a, _, log) = Rig(Controller());
        a.Play("C");
        Frames(20); // a third of a second: past the event at 0.25, before the end at 0.5
        Assert.Single(log.calls);
        Assert.True(a.IsInState("C"));
        a.Play("C");
        // Read before another frame is stepped: Play resets the time at once.
        Assert.Equal(0f, a.GetCurrentNormalizedTime());
        // From zero, 20 frames cross the event at 0.25 again. Had the state carried on from a
        // third of a second, the event would lie behind it and the count would stay at one.
        Frames(20);
        Assert.Equal(2, log.calls.Count);
    }

    [Fact]
    public void Swapping_the_controller_starts_its_default_state_with_its_parameters()
    {
        var (a, hips, _) = Rig(Controller());
        // Takes the old controller out of its default state first, so the swap has something to
        // discard.
        a.SetBool("GoB", true);
        Frames(2);
        var other = new AnimatorController { name = "other", defaultState = "Z" };
        other.parameters.Add(new AnimatorControllerParameter { name = "Only", type = AnimatorControllerParameterType.Bool, defaultBool = true });
        other.states.Add(new AnimatorStateDef { name = "Z", clip = Pose("Z", 5) });
        other.Build();
        a.runtimeAnimatorController = other;
        Frames(1);
        Assert.True(a.IsInState("Z"));
        Assert.Equal(5f, hips.localPosition.Y, 4);
        // The value comes from defaultBool in the new controller, as no call has set it.
        Assert.True(a.GetBool("Only"));
        Assert.False(a.HasParameter("GoB"));
    }

    [Fact]
    public void A_disabled_animator_leaves_the_bones_to_others()
    {
        var (a, hips, _) = Rig(Controller());
        Frames(1);
        a.enabled = false;
        // 0.2 matches none of the clip heights, so any write by the Animator would show.
        hips.localPosition = new Vector3(0, 0.2f, 0); // a ragdoll moved it
        // Would start the move to B if the Animator were still running.
        a.SetBool("GoB", true);
        Frames(5);
        Assert.Equal(0.2f, hips.localPosition.Y, 4);
    }

    /// <summary>
    /// Each case breaks one rule: there must be a state, transitions must name known states and
    /// parameters, a numeric comparison cannot test a bool, and a transition from "*" must have a
    /// condition. The second string is a piece of the expected message, so rewording an error
    /// breaks its case.
    /// </summary>
    [Theory]
    [InlineData("{\"states\":[]}", "no states")]
    [InlineData("{\"states\":[{\"name\":\"A\"}],\"transitions\":[{\"from\":\"A\",\"to\":\"Q\"}]}", "unknown state")]
    [InlineData("{\"parameters\":{\"W\":\"bool\"},\"states\":[{\"name\":\"A\"}],\"transitions\":[{\"from\":\"A\",\"to\":\"A\",\"when\":[\"W > 1\"]}]}", "does not fit")]
    [InlineData("{\"states\":[{\"name\":\"A\"}],\"transitions\":[{\"from\":\"*\",\"to\":\"A\"}]}", "needs a condition")]
    [InlineData("{\"states\":[{\"name\":\"A\"}],\"transitions\":[{\"from\":\"A\",\"to\":\"A\",\"when\":[\"Nope\"]}]}", "unknown parameter")]
    public void Broken_controllers_are_refused(string json, string reason)
    {
        var e = Assert.Throws<TemplateException>(() => ControllerReader.Read(json, "bad.ctrl.json"));
        Assert.Contains(reason, e.Message);
    }
}
