/*
 * Checks what the web does with things on the Catch layer: an item is collected, a loose body is
 * pulled, and with rope 2 a body is held and thrown. A further test covers the marker callback
 * that runs after the camera update. The tests place the block first, make the hero, release a
 * touch and step frames until the finish callback sets a flag, then read the state left behind.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.player;

public class ObjectActionTests : HeroTest
{
    [Fact]
    public void A_pick_up_is_pulled_in_and_collected_when_the_web_is_back()
    {
        var item = Block("Coin", new Vector3(0, 2, 3.5f), new Vector3(0.5f, 0.5f, 0.5f), Layers.Catch).AddComponent<FakeItem>();
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        hero.TouchStart();
        Assert.Equal(WebTargetType.getObject, hero.TargetType());
        bool done = false;
        hero.TouchFinish(() => done = true);
        bool hiddenBeforeBack = false;
        FramesUntil(() =>
        {
            // Latched inside the loop because the state is brief: the rope is still out, its tip
            // is already hidden, and the item has not been counted yet. Checking after the loop
            // would be too late, as the item is collected by then.
            if (hero.webRope!.gameObject.activeSelf && !hero.webRope.tip_PullStartHide!.activeSelf && item.got == 0) hiddenBeforeBack = true;
            return done;
        });
        Assert.True(done);
        Assert.Equal(1, item.got);
        Assert.True(hiddenBeforeBack);
        Assert.True(Vector3.Distance(hero.GetWebStartPoint(), item.transform.position) < 1e-3f);
    }

    [Fact]
    public void A_loose_object_is_pushed_toward_the_hand_by_a_pull()
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), Layers.Default);
        var crate = Block("Crate", new Vector3(0, 1.2f, 3.5f), new Vector3(0.8f, 0.8f, 0.8f), Layers.Catch);
        var body = crate.AddComponent<Rigidbody>();
        // Starts kinematic so that the crate hangs still until the web reaches it; the later
        // assertion that the flag is off shows the pull released it to physics.
        body.isKinematic = true;
        // Ten degrees down from y = 2 meets the crate's near face at z = 3.1 at about y = 1.45,
        // inside its span of 0.8 to 1.6.
        MakeHero(new Vector3(0, 2f, 0), new Vector3(10, 0, 0));
        bool done = false;
        Tap(() => done = true);
        RunUntil(() => done);
        Assert.True(done);
        Assert.False(body.isKinematic);
        Assert.True(crate.transform.position.Z < 3.5f);
    }

    [Fact]
    public void A_caught_object_is_held_then_thrown_at_the_aimed_point()
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), Layers.Default);
        var crate = Block("Crate", new Vector3(0, 1.6f, 3.5f), new Vector3(0.6f, 0.6f, 0.6f), Layers.Catch);
        var body = crate.AddComponent<Rigidbody>();
        body.isKinematic = true;
        MakeHero(new Vector3(0, 2f, 0), new Vector3(5, 0, 0), rope: 2);
        bool done = false;
        Tap(() => done = true);
        RunUntil(() => done);
        Assert.Same(crate, hero.catchObject);
        Assert.Same(hero.hand!.webStartPoint!.transform, crate.transform.parent);
        // While held, the crate follows the hand as a child, so its body must be kinematic and its
        // collider off; the throw has to undo both.
        Assert.True(body.isKinematic);
        Assert.False(crate.GetComponent<Collider>()!.enabled);

        // The view is tilted down so that the second aim falls on the floor ahead instead of where
        // the crate used to hang.
        hero.transform.rotation = Rot.Euler(25, 0, 0);
        hero.TouchStart();
        Assert.Equal(WebTargetType.throwObject, hero.webGuide!.currentType);
        // Read before the release, since the throw is judged against the point aimed at that
        // moment.
        var aimed = hero.targetInfo.webTargetPos;
        hero.TouchFinish(() => { });
        Assert.Null(hero.catchObject);
        // The hand lets go of catchObject at once, but the body only becomes free some frames
        // later, so the flight is checked after this wait.
        RunUntil(() => !body.isKinematic, 60);
        // The default flight is the projectiles' ballistic throw, added to the object.
        Assert.NotNull(crate.GetComponent<ThrowingObject>());
        Assert.False(body.isKinematic);
        Assert.True(crate.GetComponent<Collider>()!.enabled);
        var v = body.velocity;
        // Only the horizontal part is fixed at 10; the vertical part depends on the distance and
        // height of the target.
        Assert.Equal(10f, new Vector2(v.X, v.Z).Length(), 2);
        var toward = new Vector2(aimed.X - crate.transform.position.X, aimed.Z - crate.transform.position.Z);
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(v.X, v.Z)), Vector2.Normalize(toward)) > 0.999f);
    }

    [Fact]
    public void The_marker_callback_shows_the_hud_marker_only_while_the_touch_is_held()
    {
        var cam = new GameObject("Cam") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        Block("Wall", new Vector3(0, 2, 4.6f), new Vector3(10, 6, 1), Layers.Wall);
        var shown = new List<(WebTargetType type, Vector3 at)>();
        World.Current.Service<PlayerServices>().showTargetGuideUI = (t, p) => shown.Add((t, p));
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        hero.TouchStart();
        // Called by hand, as the marker is reported from this step and not from TouchStart itself.
        hero.UpdateCameraPost();
        var (type, at) = Assert.Single(shown);
        Assert.Equal(WebTargetType.move, type);
        Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Y));
        hero.TouchFinish(() => { });
        hero.UpdateCameraPost();
        // Still the one entry from before: after the release the same call reports nothing more.
        Assert.Single(shown);
    }
}
