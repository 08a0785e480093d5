/*
 * Checks the cover that hides a change of screen: it closes, hands the caller a continuation,
 * stays shut until that is invoked, then opens and reports the end. Waits are computed from the
 * lengths of the animation clips, so they follow a change to the clips.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.ui;

public class TransitionTests : UITestBase
{
    [Fact]
    public void The_cover_closes_waits_for_the_caller_then_opens_and_finishes_in_order()
    {
        var order = new List<string>();
        Action? uncover = null;
        var tr = popups.Pop_Transition!;
        float closeLen = tr.GetComponent<Animation>()![UIPopup_Transition.CloseClip]!.length;
        float openLen = tr.GetComponent<Animation>()![UIPopup_Transition.OpenClip]!.length;
        popups.ShowTransition(cont => { order.Add("ready"); uncover = cont; }, () => order.Add("finish"));
        Assert.True(tr.gameObject.activeSelf);
        // Stops two frames short of the end of closing; the four frames after it cross the end,
        // which leaves room for rounding in the frame count.
        Frames((int)(closeLen * 60) - 2);
        Assert.Empty(order);
        Frames(4);
        Assert.Equal(new[] { "ready" }, order);
        // Behind the closed cover nothing opens until the caller says so.
        Frames(60);
        Assert.Equal(new[] { "ready" }, order);
        Assert.True(tr.gameObject.activeSelf);
        uncover!();
        // A repeated call must be harmless: finish may appear only once in the order.
        uncover();
        Frames((int)(openLen * 60) + 3);
        Assert.Equal(new[] { "ready", "finish" }, order);
        Assert.False(tr.gameObject.activeSelf);
        Assert.False(popups.transitionRunning);
    }

    [Fact]
    public void While_the_transition_runs_touches_hit_the_cover_and_the_screens_ignore_their_buttons()
    {
        ui.InitUI();
        Frames(30);
        var centre = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        popups.ShowTransition(_ => { }, null);
        Frames(40);
        Assert.True(popups.transitionRunning);
        var hit = EventSystem.current!.RaycastTop(centre);
        Assert.NotNull(hit);
        Assert.True(hit!.transform.IsChildOf(popups.Pop_Transition!.transform));
        // Both handlers are called directly, past the cover that catches touches, so they must
        // refuse by themselves while the transition runs.
        ui.GetLobbyUI!.OnStartPlay();
        result.OnNext();
        Assert.Empty(flow.calls);
    }

    [Fact]
    public void A_transition_without_ready_stays_closed()
    {
        int finished = 0;
        // With no ready callback nobody receives the continuation, so the cover never opens and
        // finish is not called.
        popups.ShowTransition(null, () => finished++);
        Frames(120);
        Assert.True(popups.Pop_Transition!.gameObject.activeSelf);
        Assert.Equal(0, finished);
    }
}
