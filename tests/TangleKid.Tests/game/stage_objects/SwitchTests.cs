/*
 * Checks what happens between a press on a stage button and the reaction of the targets in its
 * list: doors, an arrow launcher, a laser gate and plain counters. A test spawns the pieces, links
 * them through Button, then presses by calling Attach on the cap's collider, by dropping a crate
 * or by swinging the hero onto it. Game time advances as the test runs frames, 60 to the second,
 * so the asserts sit at chosen points on a timeline. Camera looks land in the looks list, because
 * the base constructor replaces the hero service with a recorder.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.stage_objects;

public class SwitchTests : StageObjectTest
{
    /// <summary>
    /// Targets are appended to the list after the button has been spawned, so a test must build its
    /// targets first and press only after this returns.
    /// </summary>
    private static StageSwitch Button(Vector3 pos, params StageSwitchTarget[] targets)
    {
        var sw = Spawn("StageObjects/Button", pos).GetComponent<StageSwitch>()!;
        sw.SwitchTargetList.AddRange(targets);
        return sw;
    }

    /// <summary>
    /// The object holds nothing but the counter, so a change in ons can come only from a call to
    /// On.
    /// </summary>
    private static CountingTarget Counter() => new GameObject("Counter").AddComponent<CountingTarget>();

    /// <summary>
    /// The collider sits on a child of the switch. Calling Attach and Detach on it directly stands
    /// for a landing and a departure without simulating a hero.
    /// </summary>
    private static StageSwichCollider Cap(StageSwitch sw) => sw.GetComponentInChildren<StageSwichCollider>()!;

    [Fact]
    public void A_door_moves_after_its_delay_and_back_after_its_clip_and_the_extra_wait()
    {
        var door = Spawn("StageObjects/Door", new Vector3(0, 0, 5)).GetComponent<StageSwitchTarget>()!;
        // With a clip of one second these two values give the timeline below: wait until 0.5 s,
        // open by 1.5 s, hold for 2 s more, start back at 3.5 s, closed by 4.5 s.
        door.playDelayTime = 0.5f;
        door.replayDelayAddtime = 2f;
        // The panel is the part that moves. Its local height runs from 1.25 when shut to 4.0 when
        // open, and the door's own transform is not what the asserts read.
        var panel = door.transform.Find("Panel")!;
        var sw = Button(Vector3.Zero, door);
        Frames(1);
        Cap(sw).Attach();
        // The waits add up from the press: 0.45, 0.65, 1.65, 3.4, 3.65 and 4.85 s. Changing one of
        // them shifts each later check.
        Seconds(0.45f);
        Assert.Equal(1.25f, panel.localPosition.Y, 3);          // still waiting
        Seconds(0.2f);
        Assert.True(panel.localPosition.Y > 1.3f);              // moving from 0.5 s
        Seconds(1.0f);
        Assert.Equal(4.0f, panel.localPosition.Y, 2);           // up at 1.5 s, and held
        Seconds(1.75f);
        Assert.Equal(4.0f, panel.localPosition.Y, 2);           // 3.4 s: not yet back
        Seconds(0.25f);
        Assert.True(panel.localPosition.Y < 3.99f);             // back from 3.5 s
        Seconds(1.2f);
        Assert.Equal(1.25f, panel.localPosition.Y, 2);
    }

    [Fact]
    public void An_on_only_door_stays_open_and_its_look_waits_for_its_delay()
    {
        var door = Spawn("StageObjects/Door", new Vector3(0, 0, 5)).GetComponent<StageSwitchTarget>()!;
        // No way back is expected with this flag, so the panel must still be at 4.0 about 5.6 s
        // after the press.
        door.onOnly = true;
        door.cameraTarget = door.gameObject;
        // The look has a delay of its own: none may be recorded at 0.4 s, and exactly one by 0.6
        // s. The recorder stores the target's name with the look time, hence the pair with 0.7.
        door.cameraTargetDelay = 0.5f;
        door.lookatTime = 0.7f;
        var sw = Button(Vector3.Zero, door);
        Frames(1);
        Cap(sw).Attach();
        Seconds(0.4f);
        Assert.Empty(looks);
        Seconds(0.2f);
        Assert.Equal(("Door", 0.7f), Assert.Single(looks));
        Seconds(5f);
        Assert.Equal(4.0f, door.transform.Find("Panel")!.localPosition.Y, 2);
    }

    [Fact]
    public void A_press_fires_every_target_in_order_plays_the_push_clip_and_turns_the_view()
    {
        var order = new List<string>();
        var a = Counter(); var b = Counter();
        var sw = Button(Vector3.Zero, a, b);
        sw.cameraTarget = new GameObject("Look");
        Frames(1);
        Cap(sw).Attach();
        // No frames run between Attach and these checks, so the targets, the push clip and the
        // look must all be triggered inside the call itself.
        Assert.Equal(1, a.ons);
        Assert.Equal(1, b.ons);
        Assert.True(sw.anim!.IsPlaying(StageSwitch.PushClip));
        Assert.Equal(("Look", StageSwitch.LookTime), Assert.Single(looks));
        // Half a second lets the push clip carry the cap down before its height is read.
        Seconds(0.5f);
        Assert.True(sw.transform.Find("Cap")!.localPosition.Y < 0.11f); // pressed in
        Cap(sw).Detach();
        Assert.True(sw.anim.IsPlaying(StageSwitch.UnPushClip));
        // Releasing plays the other clip but must not fire the targets again, so the count stays
        // at 1.
        Assert.Equal(1, a.ons);
    }

    [Fact]
    public void A_thrown_prop_presses_an_unpressed_button_once_and_a_second_prop_does_nothing()
    {
        var target = Counter();
        var sw = Button(Vector3.Zero, target);
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Layers.Wall);
        for (int n = 0; n < 2; n++)
        {
            var crate = Spawn("StageObjects/Crate", new Vector3(0, 2.5f, 0));
            // The crate has to be made non-kinematic, or gravity would not pull it down from 2.5
            // onto the cap.
            crate.GetComponent<Rigidbody>()!.isKinematic = false;
            Seconds(1.5f);
            // The first crate is removed before the second one falls, so the second meets the
            // button alone. The button stays pressed after the removal, which is why the second
            // landing leaves the count at 1.
            EngineObject.Destroy(crate);
            Frames(1);
        }
        Assert.Equal(1, target.ons);
        Assert.True(Cap(sw).switchOn);
    }

    [Fact]
    public void A_prop_at_rest_on_the_floor_beside_the_button_presses_nothing()
    {
        var target = Counter();
        Button(Vector3.Zero, target);
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Layers.Wall);
        // Three units to the side, the crate is clear of the button at the origin. Contact with
        // the floor alone must not count as a press.
        Spawn("StageObjects/Crate", new Vector3(3, 0.4f, 0));
        Seconds(1f);
        Assert.Equal(0, target.ons);
    }

    [Fact]
    public void The_hero_swings_onto_the_button_away_and_back_and_the_targets_fire_each_time()
    {
        var target = Counter();
        var sw = Button(new Vector3(0, 0, 4), target);
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), Layers.Default);
        // This gives the second swing something to hit. It is centred at x = -4 and 1 thick, so
        // the face towards the button is at x = -3.5, and it spans z from -1 to 9.
        Block("Wall", new Vector3(-4, 2, 4), new Vector3(1, 6, 10), Layers.Wall);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        var cap = sw.transform.Find("Cap")!;
        Frames(1);

        for (int round = 1; round <= 2; round++)
        {
            // Aiming goes along the hero's facing, so the turn must come before TouchStart. In
            // round 2 the hero starts from the wall, and the direction has to be worked out again.
            LookAt(cap.position);
            hero.TouchStart();
            Assert.Same(cap.gameObject, hero.targetInfo.targetWall);
            bool done = false;
            hero.TouchFinish(() => done = true);
            RunUntil(() => done);
            Assert.True(done);
            // The count equals the round number because leaving the button adds nothing: 1 after
            // the first landing, 2 after the second.
            Assert.Equal(round, target.ons);
            Assert.Same(cap.gameObject, hero.lastAttachTarget);
            Assert.True(sw.anim!.IsPlaying(StageSwitch.PushClip));
            var at = hero.transform.position;
            // The hero must end within 0.6 of the button's centre at x = 0, z = 4, measured flat,
            // and between 2.2 and 2.5 high.
            Assert.True(new Vector2(at.X, at.Z - 4f).Length() < 0.6f && at.Y > 2.2f && at.Y < 2.5f, $"landed at {at}");

            // A yaw of -90 degrees turns the hero from +Z to -X, straight at the wall.
            hero.transform.rotation = Rot.Euler(0, -90, 0);
            // The flag is still true from the landing. Without this reset the second RunUntil
            // would stop at once, before the hero had left.
            done = false;
            Seconds(0.3f);
            Assert.True(cap.localPosition.Y < 0.11f); // held down while the hero stands on it
            hero.TouchStart();
            Assert.True(hero.targetInfo.targetWall != null, $"aim from {hero.transform.position} {hero.transform.forward} hit {hero.targetInfo.webTargetPos}");
            hero.TouchFinish(() => done = true);
            RunUntil(() => done);
            // Landing on the plain wall leaves no attach target, unlike landing on the cap.
            Assert.Null(hero.lastAttachTarget);
            Seconds(0.5f);
            Assert.True(cap.localPosition.Y > 0.15f); // sprang back when the hero swung away
        }
        Assert.Equal(2, target.ons);
    }

    [Fact]
    public void A_launcher_of_three_shoots_three_arrows_and_a_fourth_press_shoots_nothing()
    {
        var launcher = Spawn("StageObjects/ArrowLauncher", new Vector3(0, 1, 0)).GetComponent<StageSwitchTargetArrow>()!;
        launcher.cameraTarget = launcher.gameObject;
        var sw = Button(new Vector3(0, 0, -5), launcher);
        var cap = Cap(sw);
        Frames(1);
        Assert.False(launcher.fireEffect!.activeSelf);
        var shot = new List<GameObject>();
        for (int press = 0; press < 4; press++)
        {
            // Keep the arrow that is loaded before the press, since arrowNext may point to a new
            // copy once the reload has been made.
            var loaded = launcher.arrowNext!;
            var before = loaded.transform.position;
            cap.Attach();
            cap.Detach();
            // Long enough for the one second reload to finish, so the next press finds a loaded
            // arrow.
            Seconds(1.2f);
            bool flew = loaded.transform.position.Z > before.Z + 5f;
            // The fourth press finds the last arrow already in flight and shoots nothing new.
            if (press < 3) { Assert.True(flew); shot.Add(loaded); }
            // The streak shows on the arrow in flight, never on the one waiting in the launcher.
            Assert.True(loaded.GetComponent<Arrow>()!.trail!.activeInHierarchy);
            // Skipped from the third press on, because arrowNext is then the arrow already in
            // flight.
            if (press < 2) Assert.False(launcher.arrowNext!.GetComponent<Arrow>()!.trail!.activeInHierarchy);
            // A reload follows the first two shots only: the third was the last arrow.
            Assert.Equal(press < 2, !ReferenceEquals(loaded, launcher.arrowNext));
            if (press < 2)
            {
                Assert.True(launcher.arrowNext!.activeSelf);
                // The new copy must appear where the shot one stood, not where that arrow has
                // flown to.
                Assert.True(Vector3.Distance(before, launcher.arrowNext.transform.position) < 1e-3f, $"reloaded at {launcher.arrowNext.transform.position}");
            }
        }
        Assert.Equal(3, shot.Distinct().Count());
        // The shot arrows remain children of the launcher, so this counts arrows made in total:
        // the first and two reloads.
        Assert.Equal(3, launcher.GetComponentsInChildren<Arrow>().Length);
        Assert.Equal(0, launcher.amount);
        Assert.True(launcher.fireEffect.activeSelf);
        // Each press looks at the shot arrow; the first two also look at the reload.
        Assert.Equal(4 + 2, looks.Count);
        Assert.All(looks, l => Assert.Equal("Arrow", l.target));
    }

    [Fact]
    public void Presses_during_the_reload_fire_once_when_it_is_loaded_and_waste_no_arrow()
    {
        var launcher = Spawn("StageObjects/ArrowLauncher", new Vector3(0, 1, 0)).GetComponent<StageSwitchTargetArrow>()!;
        var sw = Button(new Vector3(0, 0, -5), launcher);
        var cap = Cap(sw);
        Frames(1);
        cap.Attach(); cap.Detach();
        // At 0.3 s the reload copy already exists and is in arrowNext, but it stays hidden until
        // its second is over.
        Seconds(0.3f);
        var reload = launcher.arrowNext!;
        Assert.False(reload.activeSelf);
        // Two more presses inside the reload second: nothing flies, nothing is used up yet.
        for (int i = 0; i < 2; i++) { cap.Attach(); cap.Detach(); Seconds(0.2f); }
        // Only the first shot has been paid for: 3 becomes 2. The two presses made since then are
        // waiting and have taken nothing.
        Assert.Equal(2, launcher.amount);
        Assert.Same(reload, launcher.arrowNext);
        // Read while the copy is still hidden. It is the loading position, used both to measure
        // the flight and to check where the next copy stands.
        var before = reload.transform.position;
        // This runs from about 0.7 s to 1.9 s after the first press, past the end of the reload at
        // 1 s.
        Seconds(1.2f);
        // The reload shows and flies at once, as one shot; the next copy is loading.
        Assert.True(reload.transform.position.Z > before.Z + 5f, $"the reload stayed at {reload.transform.position}");
        Assert.Equal(1, launcher.amount);
        Assert.NotSame(reload, launcher.arrowNext);
        Seconds(1.2f);
        // No second queued shot: the new copy waits loaded for the next press.
        Assert.True(launcher.arrowNext!.activeSelf);
        Assert.Equal(1, launcher.amount);
        Assert.True(Vector3.Distance(before, launcher.arrowNext.transform.position) < 1e-3f);
        cap.Attach(); cap.Detach();
        Seconds(1.2f);
        Assert.Equal(0, launcher.amount);
        // Four presses in all gave three shots, and the launcher made no more than three arrows.
        Assert.Equal(3, launcher.GetComponentsInChildren<Arrow>().Length);
    }

    [Fact]
    public void A_reload_look_waits_until_play_is_open()
    {
        var launcher = Spawn("StageObjects/ArrowLauncher", new Vector3(0, 1, 0)).GetComponent<StageSwitchTargetArrow>()!;
        launcher.cameraTarget = launcher.gameObject;
        Frames(1);
        // The service reads this field through a lambda on each call, so the change takes effect
        // although the launcher is already spawned.
        playing = false;
        // On is called directly, with no button. The look at the shot arrow is still recorded, and
        // 2.5 s is well past the reload, whose look must be missing.
        launcher.On();
        Seconds(2.5f);
        Assert.Single(looks); // the shot arrow only
    }

    [Fact]
    public void A_target_destroyed_before_its_delay_does_nothing()
    {
        var door = Spawn("StageObjects/Door", new Vector3(0, 0, 5)).GetComponent<StageSwitchTarget>()!;
        door.playDelayTime = 0.5f;
        door.cameraTarget = door.gameObject;
        // Without a longer-lived owner the delay would end with the door, and the test would not
        // show that a delay which does run out copes with a destroyed target.
        new GameObject("GameManager").AddComponent<GameManager>(); // delays run on the manager, not the target
        var sw = Button(Vector3.Zero, door);
        Frames(1);
        Cap(sw).Attach();
        EngineObject.Destroy(door.gameObject);
        Seconds(3f);
        Assert.Empty(looks);
    }

    [Fact]
    public void A_hide_target_hides_its_object_at_once()
    {
        var gate = Spawn("StageObjects/LaserGate", new Vector3(0, 0, 5)).GetComponent<StageSwitchTargetDeActive>()!;
        var sw = Button(Vector3.Zero, gate);
        Frames(1);
        Cap(sw).Attach();
        // No frame has run since the press, so the hiding must happen inside Attach. The object
        // hidden is the gate's target, while the gate itself stays active.
        Assert.False(gate.target!.activeSelf);
        Assert.True(gate.gameObject.activeSelf);
    }
}
