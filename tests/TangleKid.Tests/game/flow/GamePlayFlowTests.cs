/*
 * Takes the play flow from lobby through entry and play to the result, and checks what the save,
 * hero, camera and screens received. A typical test calls Build and StartPlay, steps frames until
 * startPlay is true, ends the stage with KillAll, StageFail or SkipStage, and waits for
 * ui.shownResult. Three numbers must be kept apart: save.playStage is the stored progress, stageNo
 * is the place in the stage list, and stageNoEvent also carries the loops, as in 10001 for stage 1
 * after one loop.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.flow;

public class GamePlayFlowTests : FlowTest
{
    /// <summary>
    /// Used with windows that allow 0.001 below the expected time for float rounding and two frames
    /// above it, because the flow advances only in whole frames.
    /// </summary>
    private float Elapsed(float since) => Time.time - since;

    [Fact]
    public void Init_load_shows_the_saved_stage_in_the_lobby()
    {
        // Set before Build, because InitLoad reads the save there to choose the lobby stage.
        save.playStage = 5;
        Build(new[] { 3, 4 });
        Assert.Equal(PlayState.Lobby, play.playState);
        Assert.Equal("state=Lobby stage=2_2 popup=none", GameStatus.Describe());
        Assert.Equal((5, 5, 2), (play.stageNo, play.stageNoEvent, play.actNo));
        Assert.Contains("LoadCharacter 1", hero.calls);
        Assert.Equal(1, ui.Count("InitUI"));
        // The hero stands on the start and faces the enemy straight ahead (+z).
        Assert.Equal(Vector3.Zero, hero.transform.position);
        Assert.Equal(0f, CameraController.Yaw(hero.transform.rotation), 2);
        Assert.Same(hero.transform, cam.target);
    }

    /// <summary>
    /// The list has 3 + 4 = 7 stages, so 8 is one past its end and play resumes at 1. The stored
    /// loop shows only in the event number: 1 × 10000 + 1 = 10001.
    /// </summary>
    [Fact]
    public void A_saved_stage_past_the_end_resumes_at_stage_one()
    {
        save.playStage = 8;
        save.stageLoop = 1;
        Build(new[] { 3, 4 });
        Assert.Equal((1, 10001), (play.stageNo, play.stageNoEvent));
        Assert.Equal("1_1", stages.currentLabel);
    }

    [Fact]
    public void A_clear_from_entry_to_result_with_its_timings()
    {
        Build(new[] { 3 });
        float t0 = Time.time;
        play.StartPlay();
        Assert.Equal(PlayState.Intro, play.playState);
        Assert.Contains("PlayIntro Intro", hero.calls);
        FramesUntil(() => play.startPlay);
        Assert.InRange(Elapsed(t0), 2f - 0.001f, 2f + 2 * Frame);
        Assert.Equal(PlayState.Play, play.playState);
        Assert.Single(CurrentStage.enemyList);
        Assert.Equal(1, ((FakeEnemy)CurrentStage.enemyList[0]).started);
        Assert.Contains("PlayReady", hero.calls);
        Assert.Equal(CameraState.play, cam.state);
        Assert.True(cam.startPlay);

        float t1 = Time.time;
        KillAll();
        Assert.Equal(PlayState.Ended, play.playState);
        Assert.Contains("PlayStop", hero.calls);
        // Progress is stored in the same call that removes the last enemy, two seconds before the
        // result appears, so it does not depend on the result screen.
        Assert.Equal(2, save.playStage);
        Assert.Equal((2, 2, 1), (play.stageNo, play.stageNoEvent, play.actNo));
        FramesUntil(() => ui.shownResult != null);
        Assert.InRange(Elapsed(t1), 2f - 0.001f, 2f + 2 * Frame);
        var r = ui.shownResult!;
        // The result describes the stage just cleared. That is why isFirstStage is true although
        // stageNo already reads 2.
        Assert.True(r.clear);
        Assert.Equal(100, r.rewardGold);
        Assert.True(r.isFirstStage);
        Assert.False(r.actClear);
        // The world still shows the cleared stage until the player leaves the result.
        Assert.Equal("1_1", stages.currentLabel);
        play.ExitPlay(false);
        Assert.Equal("state=Lobby stage=1_2 popup=none", GameStatus.Describe());
    }

    [Fact]
    public void A_fail_shows_the_result_after_one_second_and_keeps_the_stage()
    {
        Build(new[] { 3 });
        play.StartPlay();
        FramesUntil(() => play.startPlay);
        float t1 = Time.time;
        play.StageFail();
        // Whichever outcome comes first closes the play. If the clear got through, the save would
        // move to 2 and the result would report a clear.
        play.StageClear(false, 2f); // the later of a simultaneous fail and clear is ignored
        FramesUntil(() => ui.shownResult != null);
        Assert.InRange(Elapsed(t1), 1f - 0.001f, 1f + 2 * Frame);
        Assert.False(ui.shownResult!.clear);
        Assert.Equal(1, save.playStage);
        Assert.Equal(1, play.stageNo);
        // Keeps stepping after the first result, so that a second one from the refused clear would
        // be counted.
        Frames(150);
        Assert.Equal(1, ui.Count("ShowResult"));
        play.ExitPlay(false);
        Assert.Equal("state=Lobby stage=1_1 popup=none", GameStatus.Describe());
    }

    [Fact]
    public void A_skip_clears_with_the_collectible_and_shows_the_result_after_a_tenth()
    {
        // This advert succeeds inside the call, so the stage is already cleared when SkipStage
        // returns and the tenth of a second is measured from there.
        World.Current.Service<PlayFlowServices>().reward = (before, success, fail) => { before?.Invoke(); success?.Invoke(); };
        Build(new[] { 3 });
        play.StartPlay();
        FramesUntil(() => play.startPlay);
        float t1 = Time.time;
        play.SkipStage(true);
        FramesUntil(() => ui.shownResult != null);
        Assert.InRange(Elapsed(t1), 0.1f - 0.001f, 0.1f + 2 * Frame);
        Assert.True(ui.shownResult!.clear);
        Assert.Equal(2, save.playStage);
        Assert.Contains("Loading False", ui.log.Select(l => l.call));
    }

    /// <summary>
    /// The refusal has to come before the advert is requested, hence the count of zero. A playStage
    /// of 2 and a stageRewardStep of 1 are what a single clear leaves; a second clear for the same
    /// play would move the progress again.
    /// </summary>
    [Fact]
    public void A_skip_after_the_play_has_been_cleared_is_refused()
    {
        int adverts = 0;
        World.Current.Service<PlayFlowServices>().reward = (before, success, fail) => { adverts++; before?.Invoke(); success?.Invoke(); };
        save.rewards.Add(new StageRewardStep(5, ItemType.rope, 2));
        Build(new[] { 3 });
        play.StartPlay();
        FramesUntil(() => play.startPlay);
        KillAll();
        play.SkipStage(true);
        Frames(150);
        Assert.Equal(0, adverts);
        Assert.Equal(2, save.playStage);
        Assert.Equal(1, save.stageRewardStep);
    }

    [Fact]
    public void Two_advert_successes_for_one_play_count_one_clear()
    {
        // Keeps the success callbacks so that they arrive after both presses. The first moves the
        // save from 1 to 2 and a second must not make it 3, whether the extra press is refused at
        // once or its success is dropped later.
        var pending = new List<Action>();
        World.Current.Service<PlayFlowServices>().reward = (before, success, fail) => { before?.Invoke(); pending.Add(success!); };
        Build(new[] { 3 });
        play.StartPlay();
        FramesUntil(() => play.startPlay);
        play.StageFail();
        play.SkipStage(true);
        play.SkipStage(true); // a second press while the first advert runs
        foreach (var p in pending) p();
        Assert.Equal(2, save.playStage);
        Assert.Equal(2, play.stageNo);
    }

    [Fact]
    public void A_skip_without_network_shows_the_notice_and_changes_nothing()
    {
        World.Current.Service<PlayFlowServices>().isNetworkReachable = () => false;
        Build(new[] { 3 });
        play.StartPlay();
        FramesUntil(() => play.startPlay);
        play.SkipStage(true);
        Assert.Equal(1, ui.Count("NoConnection"));
        // The stage goes on as if the button had not been pressed, and no skip is left marked as
        // started.
        Assert.True(play.startPlay);
        Assert.False(play.skipStageStart);
    }

    [Fact]
    public void A_failed_advert_leaves_the_fail_screen()
    {
        Build(new[] { 3 });
        play.StartPlay();
        FramesUntil(() => play.startPlay);
        play.StageFail();
        play.SkipStage(true); // no advert service: the advert fails
        Assert.Equal(1, ui.Count("AdFail"));
        Assert.False(play.startPlay);
        Assert.Equal(1, save.playStage);
    }

    [Fact]
    public void Clearing_the_last_stage_wraps_to_stage_one_and_counts_a_loop()
    {
        save.playStage = 3;
        Build(new[] { 3 });
        play.StartPlay();
        FramesUntil(() => play.startPlay);
        KillAll();
        // The save keeps 4, one past the list, and only the running stageNo wraps to 1. A later
        // load turns such a value into stage 1, as A_saved_stage_past_the_end_resumes_at_stage_one
        // shows.
        Assert.Equal(4, save.playStage);
        Assert.Equal(1, save.stageLoop);
        Assert.Equal((1, 10001, 1), (play.stageNo, play.stageNoEvent, play.actNo));
        FramesUntil(() => ui.shownResult != null);
        // Stage 3 is the last of its act, so the act counts as cleared. isFirstStage is false
        // although stageNo is back at 1, since the result is about stage 3.
        Assert.True(ui.shownResult!.actClear);
        Assert.False(ui.shownResult.isFirstStage);
        play.ExitPlay(false);
        Assert.Equal("1_1", stages.currentLabel);
    }

    /// <summary>
    /// After the clear the flow already points at stage 1 with event number 10001. The replay has
    /// to return to the stage still standing in the world, so both numbers become 3 again.
    /// </summary>
    [Fact]
    public void A_retry_after_clearing_the_last_stage_replays_that_stage()
    {
        save.playStage = 3;
        Build(new[] { 3 });
        play.StartPlay();
        FramesUntil(() => play.startPlay);
        KillAll();
        FramesUntil(() => ui.shownResult != null);
        play.ReplayStage();
        Assert.Equal("1_3", stages.currentLabel);
        Assert.Equal((3, 3), (play.stageNo, play.stageNoEvent));
        Assert.Equal(PlayState.Intro, play.playState);
        Assert.Equal(4, save.playStage); // the save is not stepped back
    }

    [Fact]
    public void A_replay_keeps_its_intro_camera_pose()
    {
        Build(new[] { 3 });
        play.StartPlay();
        FramesUntil(() => play.startPlay);
        KillAll();
        FramesUntil(() => ui.shownResult != null);
        play.ReplayStage();
        var introPose = cam.transform.position;
        // Makes sure the intro pose differs from the stage's start pose of (1, 2, 3). Without
        // this, the check after three frames could not tell whether the start pose had overwritten
        // the intro.
        Assert.NotEqual(CurrentStage.StartCameraPosition, introPose);
        Frames(3);
        Assert.Equal(introPose, cam.transform.position);
    }

    [Fact]
    public void The_first_frame_of_a_stage_sets_the_lobby_collectible_flag_at_creation()
    {
        // Edits the template as text: the first Replace adds the itemStuff field and the second
        // adds the child it refers to. Replace returns the text unchanged when nothing matches, so
        // these strings must follow the exact spacing of PlainStage.
        WriteStage("Stages/WithStuff", PlainStage.Replace("\"enemys\": \"@Enemys\",", "\"enemys\": \"@Enemys\", \"itemStuff\": \"@Stuff\",")
            .Replace("{ \"name\": \"Start\"", "{ \"name\": \"Stuff\", \"position\": [2, 0, 2] }, { \"name\": \"Start\""));
        // Gives index 4 to the object named Stuff and 0 to others. The 4 is then expected both on
        // the info screen and in isStuffStage.
        World.Current.Service<PlayFlowServices>().getStuffIndex = go => go.name == "Stuff" ? 4 : 0;
        Build(new[] { 1 }, "Stages/WithStuff");
        // Set when the stage is created, before any frame.
        Assert.True(ui.stuffNotifyShow);
        Assert.Contains("SetStuffInfo 4", ui.log.Select(l => l.call));
        Assert.Equal(4, play.isStuffStage);
    }

    /// <summary>
    /// On a plain stage a touch during the entry is remembered until play opens. With a collectible
    /// it is dropped, the notice opens together with play, isStuffStage falls back to 0, and only a
    /// new touch reaches the hero.
    /// </summary>
    [Fact]
    public void Touches_during_the_entry_of_a_stage_with_a_collectible_are_not_even_recorded()
    {
        WriteStage("Stages/WithStuff", PlainStage.Replace("\"enemys\": \"@Enemys\",", "\"enemys\": \"@Enemys\", \"itemStuff\": \"@Stuff\",")
            .Replace("{ \"name\": \"Start\"", "{ \"name\": \"Stuff\" }, { \"name\": \"Start\""));
        World.Current.Service<PlayFlowServices>().getStuffIndex = _ => 2;
        Build(new[] { 1 }, "Stages/WithStuff");
        play.StartPlay();
        play.OnTouchDown(Vector3.Zero);
        Assert.False(play.isTouchDown);
        FramesUntil(() => play.startPlay);
        Assert.Contains("OpenStuffNotify 2", ui.log.Select(l => l.call));
        Assert.Equal(0, play.isStuffStage);
        play.OnTouchDown(Vector3.Zero);
        Assert.Contains("TouchStart", hero.calls);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void On_the_first_stages_a_held_finger_shows_release_to_shoot_until_it_lifts(int stage, bool hint)
    {
        // One act of six stages keeps stage 4 in act 1, so the missing hint there depends on the
        // stage number and not on the act.
        Build(new[] { 6 });
        play.StartPlay(stage);
        FramesUntil(() => play.startPlay);
        Assert.Equal(stage, play.stageNo);
        play.OnTouchDown(Vector3.Zero);
        Assert.Equal(hint, ui.log.Any(l => l.call == "ThrowGuide True"));
        play.OnTouchUp(Vector3.Zero);
        if (hint) Assert.Equal("ThrowGuide False", ui.log.Last(l => l.call.StartsWith("ThrowGuide")).call);
    }

    /// <summary>
    /// During the entry the touch only sets isTouchDown. The hero hears of it once play opens, and
    /// the guide that asks for a touch is then off because the finger is already down.
    /// </summary>
    [Fact]
    public void A_touch_held_through_the_entry_starts_aiming_when_play_opens()
    {
        Build(new[] { 1 });
        play.StartPlay();
        play.OnTouchDown(Vector3.Zero);
        Assert.True(play.isTouchDown);
        Assert.DoesNotContain("TouchStart", hero.calls);
        FramesUntil(() => play.startPlay);
        Assert.Contains("TouchStart", hero.calls);
        Assert.Equal("AimGuide False", ui.log.Last(l => l.call.StartsWith("AimGuide")).call);
    }

    [Fact]
    public void The_aim_guide_returns_half_a_second_after_an_action_in_act_one()
    {
        Build(new[] { 3 });
        play.StartPlay();
        FramesUntil(() => play.startPlay);
        play.OnTouchDown(Vector3.Zero);
        play.OnTouchUp(Vector3.Zero);
        float t = Time.time;
        // Plays the hero reporting the end of its action. The half second counts from here; no
        // frame has passed since the finger lifted, so t fits both moments.
        hero.pendingDone!();
        FramesUntil(() => ui.log.Last(l => l.call.StartsWith("AimGuide")).call == "AimGuide True");
        Assert.InRange(Elapsed(t), 0.5f - 0.001f, 0.5f + 2 * Frame);
    }

    /// <summary>
    /// The cancel itself is passed on to the hero, but the move and the lift of the same finger are
    /// swallowed, so no shot can follow from them.
    /// </summary>
    [Fact]
    public void A_cancelled_touch_stops_reaching_the_hero_until_the_next_touch()
    {
        Build(new[] { 3 });
        play.StartPlay();
        FramesUntil(() => play.startPlay);
        play.OnTouchDown(Vector3.Zero);
        play.TouchCancel();
        play.OnTouchMove(Vector3.Zero, Vector3.One);
        play.OnTouchUp(Vector3.Zero);
        Assert.DoesNotContain("TouchMove", hero.calls);
        Assert.DoesNotContain("TouchFinish", hero.calls);
        Assert.Contains("TouchCancel", hero.calls);
    }

    [Fact]
    public void Exit_from_the_hud_works_only_while_play_is_open()
    {
        Build(new[] { 3 });
        // In the lobby play is not open, so the call returns without even starting a transition.
        play.ExitPlay(true);
        Assert.Equal(0, ui.Count("ShowTransition"));
        play.StartPlay();
        FramesUntil(() => play.startPlay);
        // Holding the cover freezes the flow halfway: the state reads Transition until heldCover
        // runs, and only then does the lobby load and the transition hide.
        ui.holdTransition = true;
        play.ExitPlay(true);
        Assert.Equal("state=Transition stage=1_1 popup=none", GameStatus.Describe());
        ui.heldCover!();
        Assert.Equal(PlayState.Lobby, play.playState);
        Assert.Equal(1, ui.Count("HideTransition"));
    }

    /// <summary>
    /// Each row gives the start stage, the step and the expected stage. The ends clamp and do not
    /// wrap: 3 + 1 stays 3 and 1 - 1 stays 1. Only stageNo moves; the save and the event number
    /// keep the start value.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(3, 1, 3)]
    [InlineData(1, -1, 1)]
    [InlineData(2, -1, 1)]
    public void Debug_stepping_stays_inside_the_list_and_leaves_the_save(int from, int mode, int to)
    {
        save.playStage = from;
        Build(new[] { 3 });
        play.LoadStageDebug(mode);
        Assert.Equal(to, play.stageNo);
        Assert.Equal(from, save.playStage);
        Assert.Equal(from, play.stageNoEvent);
    }

    [Fact]
    public void Debug_stage_select_starts_play_after_a_fifth_of_a_second()
    {
        Build(new[] { 3 });
        float t = Time.time;
        // Stage 9 is not in the list of three, so stage 1 is played. Unlike the call without an
        // argument, which enters Intro at once, the call with a stage number waits 0.2 seconds
        // first.
        play.StartPlay(9);
        Assert.Equal(1, play.stageNo);
        FramesUntil(() => play.playState == PlayState.Intro);
        Assert.InRange(Elapsed(t), 0.2f - 0.001f, 0.2f + 2 * Frame);
    }

    [Fact]
    public void A_finger_on_the_screen_reaches_the_hero_only_once_play_is_open()
    {
        var finger = new ScriptedInput();
        Input.source = finger;
        Build(new[] { 3 });
        // Polls the input before stepping the world, so that each step sees the finger change
        // scripted just before it.
        void Step(int n) { for (int i = 0; i < n; i++) { Input.Poll(); world.Step(Frame); } }
        finger.Down(500, 900);
        Step(2);
        Assert.False(play.isTouchDown); // delivery starts with the first play
        finger.Up();
        Step(1);
        play.StartPlay();
        // Limits the wait to 300 steps, so an entry that never ends leads to a failed assertion
        // and not to a hang.
        int guard = 0;
        while (!play.startPlay && guard++ < 300) Step(1);
        finger.Down(500, 900);
        Step(1);
        finger.MoveBy(54, 0);
        Step(1);
        finger.Up();
        Step(1);
        // The finger that went down in the lobby was lifted before play began, so it leaves no
        // entry here. The list holds only the second touch, in order from start to finish.
        Assert.Equal(new[] { "TouchStart", "TouchMove", "TouchMove", "TouchFinish" },
            hero.calls.Where(c => c.StartsWith("Touch")));
    }

    [Fact]
    public void Haptic_pulses_are_at_least_a_twentieth_apart()
    {
        int pulses = 0;
        World.Current.Service<PlayFlowServices>().tapticLight = () => pulses++;
        Build(new[] { 1 });
        // Both calls fall on the same game time, so the second is dropped and not saved for later.
        // Four frames are enough to pass the gap, which lets the third through and makes two
        // pulses.
        play.TapticLight();
        play.TapticLight();
        Frames(4);
        play.TapticLight();
        Assert.Equal(2, pulses);
    }
}
