/*
 * Follows the web's actions from release to finish: swings to walls and switches, and the attacks
 * of ropes 1 to 5 on an enemy, with refusals, cancels and stops along the way. A test builds the
 * scene, makes the hero with a rope, taps, and steps frames until the finish callback has run or a
 * state is reached. What happened is read from the hero's flags and from the log kept by the fake
 * enemy or anchor. Most waits end on a flag set by the callback, so an action that does not finish
 * runs into the frame limit and fails the assertion after it.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.player;

public class WebActionTests : HeroTest
{
    /// <summary>
    /// Swings at a wall straight ahead and returns the highest y reached, sampled after each frame.
    /// The flag is kept in a local because a lambda cannot capture an out parameter; it is copied
    /// to done at the end.
    /// </summary>
    private float SwingPeak(bool ceiling, out Vector3 end, out bool done)
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), Layers.Default);
        Block("Wall", new Vector3(0, 2, 4.6f), new Vector3(10, 6, 1), Layers.Wall);
        // The slab's underside is at y = 2.4 and it spans z from -0.5 to 3.5, so it covers the
        // path from the hero to the landing point at z = 3.1.
        if (ceiling) Block("Ceiling", new Vector3(0, 2.5f, 1.5f), new Vector3(10, 0.2f, 4f), Layers.Default);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        bool finished = false;
        Tap(() => finished = true);
        float peak = hero.transform.position.Y;
        FramesUntil(() => { peak = MathF.Max(peak, hero.transform.position.Y); return finished; }, 600);
        end = hero.transform.position;
        done = finished;
        return peak;
    }

    [Fact]
    public void A_swing_under_a_low_ceiling_keeps_its_height()
    {
        float peak = SwingPeak(true, out var end, out var done);
        Assert.True(done);
        // The hero starts at y = 2, so the arc has to be dropped altogether, not just cut off at
        // the ceiling.
        Assert.True(peak <= 2f + 1e-4f, $"rose to {peak}");
        Assert.Equal(3.1f, end.Z, 3); // the wall face at 4.1, landing 1 out
    }

    [Fact]
    public void A_free_swing_arcs_up_and_lands_on_the_attach_point()
    {
        float peak = SwingPeak(false, out var end, out var done);
        Assert.True(done);
        Assert.True(peak > 3f, $"peak {peak}");
        // Exact equality: the hero is placed on the landing point, not left wherever the last
        // frame of the arc came to.
        Assert.Equal(new Vector3(0, 2, 3.1f), end);
        Assert.Null(hero.moveCo);
        // The rope must return to the hero as a child and be hidden, ready for the next shot.
        Assert.Same(hero.transform, hero.webRope!.transform.parent);
        Assert.False(hero.webRope.gameObject.activeSelf);
    }

    [Fact]
    public void A_switch_anchor_is_pressed_on_arrival_and_released_by_the_next_swing()
    {
        var a = Block("Switch", new Vector3(0, 2, 4.6f), new Vector3(2, 2, 1), Layers.Wall).AddComponent<FakeSwitchAnchor>();
        // Second target for the swing to the right. Its near face is at x = 4.1, and it covers the
        // z = 3.1 where the first swing ends.
        Block("Wall2", new Vector3(4.6f, 2, 3.1f), new Vector3(1, 6, 10), Layers.Wall);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        var look = new GameObject("Look");
        look.transform.position = new Vector3(-5, 2, 3);
        bool done = false;
        hero.TouchStart();
        // Makes sure the aim took the switch and not the side wall.
        Assert.Same(a.gameObject, hero.targetInfo.targetWall);
        hero.TouchFinish(() => done = true);
        RunUntil(() => done);
        Assert.Equal(new Vector3(0, 2, 3.1f), hero.transform.position);
        Assert.True(a.attached == 1, $"attached {a.attached} last={hero.lastAttachTarget} wallcomp={a.gameObject.GetComponent<IStageSwitchAnchor>()} comps={string.Join(",", a.gameObject.AllComponents.Select(c => c.GetType().Name))}");
        Assert.Equal(0, a.detached);
        Assert.Same(a.gameObject, hero.lastAttachTarget);
        Assert.Equal(Quaternion.Identity, hero.transform.rotation); // no turn toward a look target

        // Faces the hero along +X toward Wall2, so the next swing leaves the switch.
        hero.transform.rotation = Rot.Euler(0, 90, 0);
        done = false;
        Tap(() => done = true);
        RunUntil(() => done);
        Assert.Equal(1, a.detached);
        // Wall2 has no switch anchor, so after landing there nothing is left to detach.
        Assert.Null(hero.lastAttachTarget);
    }

    [Fact]
    public void A_pulled_enemy_is_punched_once_and_dies_after_the_hit_time()
    {
        var enemy = Enemy(new Vector3(0, 1f, 4.5f));
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        bool done = false;
        float punchAt = -1f;
        int punches = 0;
        bool wasAttack = false;
        Tap(() => done = true);
        FramesUntil(() =>
        {
            // Counts only the change from false to true. The flag stays up for several frames, and
            // counting frames would report many punches for one.
            if (hero.isAttack && !wasAttack) { punches++; if (punchAt < 0) punchAt = Time.time; }
            wasAttack = hero.isAttack;
            // Waits for both, as the finish callback and the delayed hit need not fall on the same
            // frame.
            return done && enemy.deaths.Count > 0;
        }, 600);
        Assert.True(done);
        Assert.Equal(1, punches);
        var death = Assert.Single(enemy.deaths);
        Assert.Equal("DiePull", death.kind);
        // The death must follow the start of the punch by the hit event's time; 0.02 s allows for
        // frame steps.
        Assert.InRange(death.time - punchAt, hero.AttackHitEventTime - 0.02f, hero.AttackHitEventTime + 0.02f);
        Assert.False(hero.isAttackNow);
    }

    [Fact]
    public void A_pulled_enemy_comes_to_the_hand_before_the_punch_lands()
    {
        var enemy = Enemy(new Vector3(0, 1f, 4.5f));
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        bool done = false;
        var gaps = new List<float>();
        Tap(() => done = true);
        FramesUntil(() =>
        {
            // The point the pull brings to the hand (the grab point), until the blow lands.
            if (enemy.deaths.Count == 0) gaps.Add(Vector3.Distance(enemy.GetTargetPoint(), hero.GetEnemyPullTarget()));
            return done && enemy.deaths.Count > 0;
        }, 600);
        Assert.Single(enemy.deaths);
        // What the player sees: the enemy flies toward the hand on every step of the pull, never away from it,
        // and the blow lands with it at the hand, not where it stood.
        float start = gaps[0], least = gaps.Min();
        // The millimetre of slack covers rounding and frames where the enemy has not begun to
        // move; a real step backward fails and names its index.
        for (int i = 1; i < gaps.Count; i++) Assert.True(gaps[i] <= gaps[i - 1] + 1e-3f, $"step {i}: {gaps[i - 1]:0.00} m -> {gaps[i]:0.00} m from the hand");
        // Guards against an enemy that never moved: equal gaps would pass the loop above.
        Assert.True(start - least > 2f, $"the enemy came only from {start:0.00} m to {least:0.00} m");
        Assert.True(least < 1f, $"the enemy never reached the hand (closest {least:0.00} m)");
    }

    [Fact]
    public void A_delayed_punch_does_nothing_after_a_reset()
    {
        var enemy = Enemy(new Vector3(0, 1f, 4.5f));
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        Tap();
        // Stops in the window between the start of the punch and its hit, where a pending blow
        // exists for the reset to cancel.
        FramesUntil(() => hero.isAttack, 600);
        hero.ResetState();
        // Long enough for the hit time to pass, so a blow that survived the reset would show up in
        // deaths.
        Frames(60);
        Assert.Empty(enemy.deaths);
        Assert.False(hero.isAttackNow);
    }

    [Fact]
    public void An_enemy_dead_before_the_web_arrives_sends_the_web_back_empty()
    {
        var enemy = Enemy(new Vector3(0, 1f, 4.5f));
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        bool done = false;
        Tap(() => done = true);
        // Set directly after the release, while the web is still on its way. Going round Kill
        // leaves the log empty, and catchCalls staying at 0 shows that the hero checked for death
        // before asking.
        enemy.die = true;
        RunUntil(() => done);
        Assert.True(done);
        Assert.Equal(0, enemy.catchCalls);
        Assert.False(hero.isAttackNow);
    }

    [Fact]
    public void A_refused_catch_ends_the_attack_at_once()
    {
        var enemy = Enemy(new Vector3(0, 1f, 4.5f));
        enemy.refuseCatch = true;
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        bool done = false;
        Tap(() => done = true);
        RunUntil(() => done);
        Assert.True(done);
        Assert.Empty(enemy.deaths);
        // No pull may be left running once the enemy has refused, or it would keep dragging a
        // target that was not caught.
        Assert.Null(hero.pullWebCo);
    }

    [Fact]
    public void A_caught_enemy_is_thrown_at_the_point_aimed_at_the_release()
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Layers.Default);
        var enemy = Enemy(new Vector3(0, 0f, 4.5f));
        MakeHero(new Vector3(0, 2f, 0), new Vector3(10, 0, 0), rope: 2);
        bool done = false;
        Tap(() => done = true);
        RunUntil(() => done);
        Assert.Same(enemy.gameObject, hero.catchObject);
        // The flag has to be down by now: the fake refuses a death while it is set, and the throw
        // below would leave no entry.
        Assert.False(enemy.catching);
        Assert.Equal(1, enemy.catchCalls);

        // A new direction, so that the throw cannot pass by using the aim of the catch.
        hero.transform.rotation = Rot.Euler(20, 30, 0);
        hero.TouchStart();
        // The target is fixed here; the view is turned away after the release to prove that the
        // throw does not read it again.
        var aimed = hero.targetInfo.webTargetPos;
        hero.TouchFinish(() => { });
        // Turning after the release does not move the throw.
        hero.transform.rotation = Rot.Euler(0, -60, 0);
        RunUntil(() => enemy.deaths.Count > 0, 120);

        var (kind, from, v, _) = Assert.Single(enemy.deaths);
        Assert.Equal("DieThrow", kind);
        // Checks the velocity by flying it. Horizontal speed is 10, so a target 5 away takes t =
        // 0.5 s; start plus v * t plus half of gravity times t squared must then end on the aimed
        // point. The height difference is covered by the vertical part of v.
        var h = new Vector3(aimed.X - from.X, 0, aimed.Z - from.Z);
        float t = h.Length() / 10f;
        Assert.Equal(10f, new Vector2(v.X, v.Z).Length(), 3);
        var landing = from + v * t + 0.5f * Physics.gravity * t * t;
        Assert.True(Vector3.Distance(aimed, landing) < 1e-3f, $"lands at {landing}, aimed {aimed}");
    }

    [Fact]
    public void Cancelling_while_holding_lets_the_enemy_go_where_it_stood_and_it_recovers()
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Layers.Default);
        var enemy = Enemy(new Vector3(0, 0f, 4.5f));
        // A collider on the enemy's own object, apart from the aim trigger on its child, to show
        // that holding switches it off and letting go switches it on again.
        var own = enemy.gameObject.AddComponent<CapsuleCollider>();
        own.isTrigger = true;
        // An unusual heading, so that a release which reset the rotation instead of restoring it
        // would be noticed.
        enemy.transform.rotation = Rot.Euler(0, 150, 0);
        MakeHero(new Vector3(0, 2f, 0), new Vector3(10, 0, 0), rope: 2);
        bool done = false;
        Tap(() => done = true);
        RunUntil(() => done);
        Assert.Same(enemy.gameObject, hero.catchObject);
        Assert.False(own.enabled);

        hero.TouchCancel();
        Assert.Null(hero.catchObject);
        Assert.Equal(1, enemy.recovers);
        // The enemy had no parent before the catch, so it must be detached from the hand, with its
        // old position and rotation put back.
        Assert.Null(enemy.transform.parent);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 4.5f), enemy.transform.position) < 1e-4f);
        Assert.True(Quaternion.Dot(Rot.Euler(0, 150, 0), enemy.transform.rotation) > 0.9999f);
        Assert.True(own.enabled);
        Assert.Null(hero.catchGrapCo);
        // The next release aims a web again instead of throwing.
        hero.TouchStart();
        // Ready to shoot means the hero no longer counts as holding something; while holding, a
        // touch aims a throw.
        Assert.True(hero.isShotReady);
        Frames(30);
        Assert.Empty(enemy.deaths);
    }

    [Fact]
    public void A_cancel_while_holding_nothing_recovers_nobody()
    {
        var enemy = Enemy(new Vector3(0, 0f, 4.5f));
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero, rope: 2);
        // The touch does aim at the enemy, but no web was released, so the cancel has nobody to
        // let go and must not move or recover the one in view.
        hero.TouchStart();
        hero.TouchCancel();
        Assert.Equal(0, enemy.recovers);
        Assert.Equal(new Vector3(0, 0f, 4.5f), enemy.transform.position);
    }

    [Fact]
    public void The_push_rope_pushes_with_the_wall_ability_of_rope_six_only()
    {
        var e3 = Enemy(new Vector3(0, 1f, 4.5f));
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero, rope: 3);
        bool done = false;
        Tap(() => done = true);
        RunUntil(() => done);
        // The kind without the attach suffix: rope 3 calls the push with attach off.
        Assert.Equal("DiePush", Assert.Single(e3.deaths).kind);
        // The force is the hero's forward direction scaled by its own push setting, so tuning that
        // value does not break the test.
        Assert.Equal(hero.transform.forward * hero.pushEnemyForce, e3.deaths[0].v);
    }

    /// <summary>
    /// Each row pairs a rope with the entry its kill must leave in the log.
    /// </summary>
    [Theory]
    [InlineData(4, "DieFreeze")]
    [InlineData(5, "Die")]
    public void Freeze_and_finish_ropes_kill_end_the_web_and_free_the_hero(int rope, string death)
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Layers.Default);
        var enemy = Enemy(new Vector3(0, 1f, 4.5f));
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero, rope: rope);
        bool done = false;
        Tap(() => done = true);
        RunUntil(() => done);
        Assert.True(done);
        Assert.Equal(death, Assert.Single(enemy.deaths).kind);
        // Freezing raises this flag during the attack, so it must be lowered again before the fake
        // accepts the death, and must stay down afterwards.
        Assert.False(enemy.catching);
        Assert.False(hero.isAttackNow);
        Assert.False(hero.isPlayerMove);
        Assert.False(hero.webRope!.gameObject.activeSelf);
        // Catches a NaN or infinite position, which could otherwise pass unnoticed through the
        // flag checks.
        Assert.True(Vec.IsFinite(enemy.transform.position));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_rope_asks_once_and_a_defending_enemy_leaves_the_hero_free(int rope)
    {
        var enemy = Enemy(new Vector3(0, 1f, 4.5f));
        // The refusal is the only thing that differs from a normal attack, so the same clean end
        // is demanded of ropes 1 to 5, though their attacks take different routes.
        enemy.refuseCatch = true;
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero, rope: rope);
        bool done = false;
        Tap(() => done = true);
        RunUntil(() => done);
        // Exactly one request: a rope that asked again after a refusal would show a higher count.
        Assert.Equal(1, enemy.catchCalls);
        Assert.Empty(enemy.deaths);
        Assert.False(enemy.catching);
        Assert.Null(hero.catchObject);
        Assert.False(hero.isAttackNow);
        Assert.False(hero.isPlayerMove);
        Assert.Null(hero.pullWebCo);
        Assert.False(hero.webRope!.gameObject.activeSelf);
    }

    [Fact]
    public void A_stopped_freeze_lets_the_enemy_die_again()
    {
        var enemy = Enemy(new Vector3(0, 1f, 4.5f));
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero, rope: 4);
        Tap();
        // Stops in the middle of the freeze, while the hero holds the flag up.
        FramesUntil(() => enemy.catching, 300);
        Assert.True(enemy.catching);
        hero.PlayStop();
        // A flag left up by the interrupted routine would make the enemy refuse any later death.
        Assert.False(enemy.catching);
    }

    [Fact]
    public void A_web_at_nothing_leaves_a_fading_copy_of_the_line_as_it_was()
    {
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        hero.TouchStart();
        // The end points are read before the release, because lifting the finger empties the aim
        // line.
        var start = hero.webGuide!.renderer!.GetPosition(0);
        var end = hero.webGuide.renderer.GetPosition(1);
        bool done = false;
        hero.TouchFinish(() => done = true);
        RunUntil(() => done);
        Assert.Equal(hero.transform.position, new Vector3(0, 2, 0));
        // The hero's own guide is excluded, so what remains is the copy left in the world.
        var copies = World.Current.FindObjectsOfType<MyLineRenderer>().Where(l => !ReferenceEquals(l, hero.webGuide)).ToList();
        var copy = Assert.Single(copies);
        var line = copy.renderer!;
        Assert.False(line.useWorldSpace);
        // The copy stores its points in local space, so they go through its transform before being
        // compared with the aim line's world points.
        Assert.True(Vector3.Distance(start, copy.transform.TransformPoint(line.GetPosition(0))) < 1e-4f);
        Assert.True(Vector3.Distance(end, copy.transform.TransformPoint(line.GetPosition(1))) < 1e-4f);
        float a0 = line.sharedMaterial!.color.a;
        Frames(10);
        Assert.True(line.sharedMaterial.color.a < a0);
        // The fade has to work on a material of the copy's own; on a shared one the next aim line
        // would come out faint.
        Assert.Equal(a0, hero.webGuide.renderer.drawMaterial.color.a); // the aim line itself never fades
        Frames(40);
        // An engine object converts to false once destroyed, so this checks that the copy is gone
        // after its fade.
        Assert.False(copy);
    }

    [Fact]
    public void Zero_lengths_and_times_give_no_broken_pose()
    {
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        // Zero speeds would turn a distance divided by speed into infinity or NaN, so the action
        // has to finish and keep finite values without that division.
        hero.fireSpeed = 0f;
        hero.moveSpeed = 0f;
        var look = new GameObject("Look");
        look.transform.position = new Vector3(3, 2, 3);
        hero.SetLookTarget(look.transform, 0f, false);
        // A look with zero time leaves no coroutine behind.
        Assert.Null(hero.lookAtCo);
        Assert.True(Vec.IsFinite(hero.transform.forward));
        bool done = false;
        Tap(() => done = true);
        RunUntil(() => done);
        Assert.True(done);
        Assert.True(Vec.IsFinite(hero.webRope!.scaleTarget!.transform.localScale));
        // The target is straight above the start, so the horizontal distance is 0 and so is a
        // flight time taken from it. The result must be a zero velocity instead of a division by
        // zero.
        Assert.Equal(Vector3.Zero, Ballistics.Velocity(Vector3.One, Vector3.One + Vec.up * 3, 10f, -9.81f));
    }

    [Fact]
    public void Look_turns_toward_the_target_over_its_time_and_a_drag_stops_it()
    {
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        var look = new GameObject("Look");
        look.transform.position = new Vector3(5, 2, 0);
        hero.SetLookTarget(look.transform, 0.5f, false);
        // Longer than the half second asked for, so the turn has ended and the target to the right
        // is faced.
        Frames(40);
        Assert.Null(hero.lookAtCo);
        Assert.True(Vector3.Distance(Vec.right, hero.transform.forward) < 1e-3f);

        // Started again so that a turn is pending when the drag comes; the drag must clear it at
        // once, without a frame in between.
        hero.SetLookTarget(look.transform, 0.5f, false);
        hero.TouchStart();
        hero.TouchMove(Vector3.Zero, new Vector3(5, 0, 0));
        Assert.Null(hero.lookAtCo);

        // A look asked for while the finger is down (a launcher's shot, a way point) leaves the aim where it is.
        var aimed = hero.transform.rotation;
        // Moved to the opposite side, so that obeying the look would change the rotation clearly.
        look.transform.position = new Vector3(-5, 2, 0);
        hero.SetLookTarget(look.transform, 0.5f, false);
        Frames(40);
        Assert.Null(hero.lookAtCo);
        // Exact equality holds only if nothing wrote to the rotation during those 40 frames.
        Assert.Equal(aimed, hero.transform.rotation);
    }
}
