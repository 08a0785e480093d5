/*
 * Exercises the shop-style preview that plays a looping demonstration of a hand and rope on a
 * dummy and a box. Open and Close count holders, StartPlay picks the hand and rope, and the viewer
 * then runs its own coroutines, whose progress the tests read through demoStarted, demoFinished
 * and the pending routines. Frames are stepped by hand, so a wait such as 60 * 15 is a limit of
 * 900 frames. The viewer must be opened before a demonstration is started.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.player;

/// <summary>The viewer scene from content, the real catalogue (hands, ropes, controllers) and the dummy from content.</summary>
public class RopeViewerTests : GameTest
{
    private readonly RopeViewer _viewer;

    public RopeViewerTests()
    {
        // Types must be known before the template is instantiated, or its components could not be
        // found by name.
        TypeRegistry.Register(typeof(RopeViewer).Assembly);
        // The value is discarded: the catalogue's getter is called here so that it is in place
        // before the viewer is created.
        _ = CharacterResourceInfo.instance;
        var root = EngineObject.Instantiate(Resources.LoadTemplate("UI/RopeViewer"));
        root.transform.position = new Vector3(0, -1000, 0);
        _viewer = root.GetComponent<RopeViewer>()!;
        Frames(2);
    }

    private EnemyUI dummy => _viewer.enemy!;

    [Fact]
    public void It_starts_hidden_and_two_holders_keep_it_shown_until_both_close()
    {
        Assert.False(_viewer.gameObject.activeSelf);
        _viewer.Open();
        _viewer.Open();
        Assert.True(_viewer.gameObject.activeSelf);
        _viewer.Close();
        Assert.Equal(1, _viewer.activeCount);
        Assert.True(_viewer.gameObject.activeSelf);
        _viewer.Close();
        Assert.Equal(0, _viewer.activeCount);
        Assert.False(_viewer.gameObject.activeSelf);
        // One Close too many must leave the count at 0; at -1, the next Open would only bring it
        // back to 0 and the holder would not be counted.
        _viewer.Close();
        Assert.Equal(0, _viewer.activeCount);
    }

    [Fact]
    public void The_six_ropes_cover_every_kind()
    {
        // Sets are compared, so two ropes may share a kind, but a kind that no rope has fails the
        // test.
        var kinds = Enumerable.Range(1, 6).Select(KindOf).ToHashSet();
        Assert.Equal(Enum.GetValues<WebAttackType>().ToHashSet(), kinds);
    }

    /// <summary>
    /// Reads the kind from the rope's own template, so the expected value follows the content
    /// instead of a table kept here.
    /// </summary>
    private static WebAttackType KindOf(int ropeNo) =>
        Resources.LoadTemplate(CharacterResourceInfo.instance!.GetWeb(ropeNo)!).GetComponent<PlayerWebRope>()!.attackType;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Each_rope_kinds_demonstration_does_its_deed_ends_and_starts_again(int ropeNo)
    {
        var kind = KindOf(ropeNo);
        _viewer.Open();
        _viewer.StartPlay(1, ropeNo);
        Assert.Equal(kind, _viewer.attackType);
        Assert.NotNull(_viewer.createHand);
        Assert.True(_viewer.webWeaponTip != null && _viewer.webWeaponTip.activeSelf);
        bool deed = false;
        FramesUntil(() =>
        {
            // Accumulated with |= because the reset at the end of a demonstration revives the
            // dummy and puts the box back. For catchThrow the sign is the box hanging on the hand;
            // for the other kinds it is the dummy's death.
            deed |= kind == WebAttackType.catchThrow
                ? _viewer.box!.transform.parent == _viewer.hand!.webStartPoint!.transform
                : dummy.IsDie;
            // Stops on the frame the first demonstration is counted, before the second begins, so
            // the checks below see the scene at rest.
            return _viewer.demoFinished >= 1;
        }, 60 * 15);
        Assert.True(deed, $"rope {ropeNo}: the {kind} demonstration never reached its target");
        Assert.Equal(1, _viewer.demoFinished);
        // Reset: the dummy stands at its place again, the box is back, the rope is hidden.
        Assert.False(dummy.IsDie);
        Assert.True(Vector3.Distance(_viewer.enemyInitPos, dummy.transform.position) < 1e-3f);
        Assert.True(Vector3.Distance(_viewer.boxInitPos, _viewer.box!.transform.position) < 1e-3f);
        Assert.False(_viewer.webRope!.gameObject.activeSelf);
        // No further StartPlay is made: the viewer has to begin the second round by itself.
        FramesUntil(() => _viewer.demoStarted >= 2, 60 * 3);
        Assert.Equal(2, _viewer.demoStarted);
    }

    [Fact]
    public void Closing_the_last_holder_stops_every_routine_and_nothing_runs_on()
    {
        _viewer.Open();
        _viewer.StartPlay(1, 2);
        // Waits until a throw or attack is under way, so that Close has live coroutines to stop.
        FramesUntil(() => _viewer.attackCo != null || _viewer.webThrowCo != null, 60 * 5);
        Assert.NotEmpty(_viewer.pendingRoutines);
        _viewer.Close();
        Assert.Empty(_viewer.pendingRoutines);
        Assert.Null(_viewer.attackCo);
        Assert.Null(_viewer.webThrowCo);
        int started = _viewer.demoStarted;
        // Runs 360 frames after closing, enough for a surviving routine to show itself by raising
        // the start count or moving the box.
        Frames(60 * 6);
        Assert.Equal(started, _viewer.demoStarted);
        Assert.Equal(_viewer.boxInitPos, _viewer.box!.transform.position);
    }

    [Fact]
    public void A_new_rope_stops_the_old_demonstration_and_the_same_hand_stays()
    {
        _viewer.Open();
        _viewer.StartPlay(1, 1);
        var hand = _viewer.createHand;
        FramesUntil(() => _viewer.webThrowCo != null || _viewer.attackCo != null, 60 * 5);
        _viewer.StartPlay(1, 3);
        // The hand number is unchanged, so the hand object is reused; only the rope and its kind
        // change. Asking for hand 2 further down does build a new one.
        Assert.Same(hand, _viewer.createHand);
        Assert.Null(_viewer.attackCo);
        Assert.Equal(WebAttackType.push, _viewer.attackType);
        _viewer.StartPlay(2, 3);
        Assert.NotSame(hand, _viewer.createHand);
    }

    [Fact]
    public void The_render_texture_follows_the_asked_size_at_the_set_ratio()
    {
        var rt = _viewer.SetViewRatio(400, 300)!;
        Assert.Equal((int)MathF.Floor(_viewer.RTWidthRatio * 400), rt.width);
        // Height follows the width after rounding, not the asked height. For 400 by 300, a width
        // of 400 would give 300 and a width of 333 would give 249.
        Assert.Equal((int)MathF.Floor(300f / 400f * rt.width), rt.height);
        Assert.Same(rt, _viewer.camera!.targetTexture);
        // A new size yields a new texture, so callers must take the returned one instead of
        // keeping the first.
        var next = _viewer.SetViewRatio(200, 200)!;
        Assert.NotSame(rt, next);
        Assert.Same(next, _viewer.texture);
    }

    [Fact]
    public void A_dummy_reset_after_a_pushed_death_holds_its_weapon_again_with_both_webs_hidden()
    {
        _viewer.Open();
        Frames(2);
        var weapon = dummy.weapon!;
        // Parent and local position are remembered before the death, as the push detaches the
        // weapon and the reset must restore both.
        var hand = weapon.transform.parent;
        var at = weapon.transform.localPosition;
        Assert.True(dummy.DiePush(dummy.AttackPoint(), new Vector3(0, 0, 1000), true));
        Frames(30);
        // Confirms that the weapon really left the hand; otherwise the checks after the reset
        // would pass without testing anything.
        Assert.NotSame(hand, weapon.transform.parent);
        dummy.ResetState();
        Assert.Same(hand, weapon.transform.parent);
        Assert.True(Vector3.Distance(at, weapon.transform.localPosition) < 1e-4f);
        Assert.True(weapon.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(dummy.tiedWeb!.activeSelf);
        Assert.False(dummy.planeWeb!.activeSelf);
        Assert.False(dummy.IsDie);
    }
}
