/*
 * Checks that the content named by the catalogue has the parts the hero code looks up, then that a
 * hero can swap and show that content. The theories turn a number into a template name through
 * CharacterResourceInfo and inspect the template without instantiating it. Later tests use
 * MakeHero to load other bodies and ropes, and to run the intro. A failure in a theory therefore
 * points at content, while one in the later tests points at loading or showing it.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests.game.player;

/// <summary>The hero's content as the catalogue names it: bodies, hands, controllers, ropes and tips.</summary>
public class HeroContentTests : HeroTest
{
    /// <summary>
    /// Loads the catalogue anew on each call and fails at once if it can't be read, so that later
    /// lookups don't fail with a less clear cause.
    /// </summary>
    private static CharacterResourceInfo Catalogue()
    {
        var c = new GameObject("Catalogue").AddComponent<CharacterResourceInfo>();
        Assert.True(c.LoadCatalogue(CharacterResourceInfo.CatalogueFile));
        return c;
    }

    /// <summary>
    /// Character numbers start at 1, so this yields 1 to 4.
    /// </summary>
    public static IEnumerable<object[]> Characters() => Enumerable.Range(1, 4).Select(i => new object[] { i });
    public static IEnumerable<object[]> Ropes() => Enumerable.Range(1, 6).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Characters))]
    public void Every_body_has_its_ragdoll_intro_and_face(int no)
    {
        var cat = Catalogue();
        var proto = Resources.LoadTemplate(cat.GetCharacter(no)!);
        var c = proto.GetComponent<Character>()!;
        // Two is the least that works: a pull holds freezeBodyList[1], the second entry.
        Assert.True(c.freezeBodyList.Count >= 2);
        Assert.True(c.pushBodyList.Count >= 4);
        Assert.NotNull(c.hips);
        Assert.NotNull(c.head);
        var anim = c.character!.GetComponent<Animator>()!;
        // StateIndex is negative for a missing state, so zero or more means the controller can
        // play the intro.
        Assert.True(((AnimatorController)anim.runtimeAnimatorController!).StateIndex("Intro") >= 0);
        var face = proto.GetComponentInChildren<CharacterFaceImage>(true)!;
        Assert.NotEmpty(face.idle);
        Assert.NotEmpty(face.die);
        Assert.NotNull(face.renderer);
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void Every_hand_has_its_points_and_relays_the_shot(int no)
    {
        var proto = Resources.LoadTemplate(Catalogue().GetCharacterHand(no)!);
        var hand = proto.GetComponent<CharacterHand>()!;
        Assert.NotNull(hand.webStartPoint);
        Assert.NotNull(hand.ropeTipPosition);
        var animator = proto.GetComponentInChildren<Animator>(true)!;
        // The relay is looked up on the animator's own object, not among its children, because it
        // has to sit beside the animator to pass on the shot event.
        Assert.NotNull(animator.gameObject.GetComponent<HandAnimationEvent>());
    }

    /// <summary>
    /// Ropes 3 and 6 share the push attack and differ only in ability, so both values are needed to
    /// tell the ropes apart.
    /// </summary>
    [Theory]
    [InlineData(1, WebAttackType.pull, WebAbility.none)]
    [InlineData(2, WebAttackType.catchThrow, WebAbility.none)]
    [InlineData(3, WebAttackType.push, WebAbility.none)]
    [InlineData(4, WebAttackType.freeze, WebAbility.none)]
    [InlineData(5, WebAttackType.finish, WebAbility.none)]
    [InlineData(6, WebAttackType.push, WebAbility.attachWall)]
    public void Every_rope_has_its_kind_clips_tip_and_hand_controller(int no, WebAttackType kind, WebAbility ability)
    {
        var cat = Catalogue();
        var rope = Resources.LoadTemplate(cat.GetWeb(no)!).GetComponent<PlayerWebRope>()!;
        Assert.Equal(kind, rope.attackType);
        Assert.Equal(ability, rope.ability);
        Assert.NotNull(rope.scaleTarget);
        Assert.NotNull(rope.animation![PlayerWebRope.ShotClip]);
        Assert.NotNull(rope.animation[PlayerWebRope.PullClip]);
        Assert.NotNull(Resources.LoadTemplate(cat.GetWebTip(no)!));

        var ctrl = Resources.Load<AnimatorController>(cat.GetWebAnim(no)!)!;
        Assert.True(ctrl.StateIndex("Idle") >= 0);
        foreach (var p in new[] { "IsPull", "IsAttack", "IsShot", "IsShotReady", "IsPullObject" })
            Assert.True(ctrl.ParameterIndex(p) >= 0, p);
        // Single also fails if the controller has two states named Shot. The clip must carry the
        // OnShot event, the other half of the relay checked on the hands.
        var shot = ctrl.states.Single(s => s.name == "Shot").clip!;
        Assert.Contains(shot.events, e => e.functionName == "OnShot");
    }

    [Fact]
    public void Loading_another_body_and_rope_replaces_them_and_keeps_the_tip_on_the_new_hand()
    {
        MakeHero(new System.Numerics.Vector3(0, 2, 0), System.Numerics.Vector3.Zero, rope: 1, body: 1);
        var firstBody = hero.character;
        hero.LoadCharacter(3);
        // A destroyed object converts to false, so this shows the old body is gone and not merely
        // hidden.
        Assert.False(firstBody);
        Assert.Single(hero.GetComponentsInChildren<Character>(true));
        // The weapon tip hangs on the hand, which changes with the body; it has to be moved across
        // or it would be lost with the old hand.
        Assert.Same(hero.hand!.ropeTipPosition!.transform, hero.webWeaponTip!.transform.parent);
        hero.LoadWeb(4);
        Assert.Equal(WebAttackType.freeze, hero.attackType);
        Assert.Single(hero.GetComponentsInChildren<PlayerWebRope>(true));
        Assert.Same(Resources.Load<AnimatorController>("Hands/Controllers/Rope4"), hero.handAnimator!.runtimeAnimatorController);
        var rope = hero.webRope;
        hero.LoadWeb(4); // same number: nothing happens
        Assert.Same(rope, hero.webRope);
    }
}

/// <summary>
/// Follows the hero from the intro, where the whole body is shown, to play, where only the hand is.
/// </summary>
public class HeroIntroTests : HeroTest
{
    [Fact]
    public void The_intro_shows_the_body_at_the_intro_point_playing_its_entry_and_ready_swaps_to_the_hand()
    {
        MakeHero(new System.Numerics.Vector3(0, 2, 0), System.Numerics.Vector3.Zero, body: 2);
        var intro = new GameObject("Intro");
        intro.transform.position = new System.Numerics.Vector3(1, 0, -3);
        intro.transform.rotation = Rot.Euler(0, 180, 0);
        // The hand is hidden first so that finding it active after PlayReady proves PlayReady
        // showed it.
        hero.handAnimator!.gameObject.SetActive(false);
        hero.PlayIntro(intro.transform);
        Frames(2);
        var body = hero.character!;
        Assert.True(body.gameObject.activeSelf);
        // Hero and body must both stand at the intro point, since the body could otherwise be
        // offset from a correctly placed hero.
        Assert.Equal(intro.transform.position, hero.transform.position);
        Assert.Equal(intro.transform.position, body.transform.position);
        Assert.Equal("Intro", body.GetAnimator!.GetCurrentStateName());
        hero.PlayReady();
        Assert.False(body.gameObject.activeSelf);
        Assert.True(hero.handAnimator.gameObject.activeSelf);
        Assert.Equal(Player.IdleState, hero.handAnimator.GetCurrentStateName());
    }
}
