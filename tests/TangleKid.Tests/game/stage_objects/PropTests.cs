/*
 * Puts the stage props through physics and the hero's web: crates, barrels, coins, bombs, chains
 * and the sticky wall. A web test places the props, makes the hero and aims; Tap then shoots in
 * one go, while TouchStart picks the target and leaves it open to inspection until TouchFinish
 * shoots or TouchCancel drops it. RunUntil steps the world until a callback or a state change
 * arrives. Other tests move a body or call the prop directly. The base fixture's lists gold,
 * goldThrows, shakes and looks record what the props reported.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.stage_objects;

public class PropTests : StageObjectTest
{
    /// <summary>
    /// Two limits are bracketed: arming begins between 0.3 and 0.7, hurting between 0.7 and 1.2. At
    /// 0.7 the prop is armed but harmless.
    /// </summary>
    [Theory]
    [InlineData(0.7f, true, false)]
    [InlineData(1.2f, true, true)]
    [InlineData(0.3f, false, false)]
    public void A_prop_arms_with_motion_and_hurts_only_above_speed_one(float speed, bool active, bool hits)
    {
        var crate = Spawn("StageObjects/Crate", new Vector3(0, 5, 0));
        var body = crate.GetComponent<Rigidbody>()!;
        body.isKinematic = false;
        // With gravity and drag off, the speed set below is still the speed when the prop is
        // checked.
        body.useGravity = false;
        body.drag = 0f;
        Frames(1);
        body.velocity = new Vector3(speed, 0, 0);
        Frames(2);
        var attack = crate.GetComponent<StageAttack>()!;
        Assert.Equal(active, attack.active);
        Assert.Equal(hits, attack.IsHitEnable());

        // The resting state has to be checked before SetThrowing, after which the prop can hurt
        // even at zero speed.
        body.velocity = Vector3.Zero;
        Frames(2);
        Assert.False(attack.active);
        Assert.False(attack.IsHitEnable());
        attack.SetThrowing();
        Assert.True(attack.IsHitEnable()); // thrown: dangerous for good
    }

    [Fact]
    public void A_caught_crate_is_held_thrown_and_dangerous_for_good()
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), Layers.Default);
        var crate = Spawn("StageObjects/Crate", new Vector3(0, 1.6f, 3.5f));
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero, rope: 2);
        Frames(1);
        LookAt(crate.transform.position);
        bool done = false;
        Tap(() => done = true);
        RunUntil(() => done);
        Assert.Same(crate, hero.catchObject);

        hero.transform.rotation = Rot.Euler(25, 0, 0);
        hero.TouchStart();
        hero.TouchFinish(() => { });
        // A held crate is kinematic, so the flag going false marks the moment it leaves the hero.
        RunUntil(() => !crate.GetComponent<Rigidbody>()!.isKinematic, 60);
        var attack = crate.GetComponent<StageAttack>()!;
        Assert.True(attack.isThrowing);
        // An unthrown crate at rest cannot hurt, so a hit still enabled after this wait comes from
        // the throw and not from speed.
        Seconds(4f); // landed and at rest
        Assert.True(attack.IsHitEnable());
    }

    [Fact]
    public void A_barrel_that_may_not_be_thrown_is_pulled_by_the_catching_web_with_its_own_force()
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), Layers.Default);
        var barrel = Spawn("StageObjects/Barrel", new Vector3(0, 0.5f, 4f));
        Assert.Equal(500f, ((IStageCatch)barrel.GetComponent<StageCatch>()!).force);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero, rope: 2);
        Frames(1);
        LookAt(barrel.transform.position);
        bool done = false;
        Tap(() => done = true);
        RunUntil(() => done);
        // The barrel is not held. The web frees its body, arms it and draws it toward the hero at
        // z = 0, so its z falls below the 4 it started from.
        Assert.Null(hero.catchObject);
        Assert.False(barrel.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(barrel.GetComponent<StageAttack>()!.active);
        Assert.True(barrel.transform.position.Z < 4f);
    }

    [Fact]
    public void A_coin_collected_by_the_web_saves_its_gold_at_once_and_flies_it_out()
    {
        var sounds = new List<SoundType>();
        World.Current.Service<StageObjectServices>().playSound = sounds.Add;
        var coin = Spawn("StageObjects/Coin", new Vector3(0, 2, 3.5f));
        Assert.Equal(30, coin.GetComponent<StageItemGold>()!.goldAmount);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        Frames(1);
        hero.TouchStart();
        // The target is settled at TouchStart, before anything is shot.
        Assert.Equal(WebTargetType.getObject, hero.TargetType());
        bool done = false;
        hero.TouchFinish(() => done = true);
        RunUntil(() => done);
        // One entry of 30 in the saved gold and one in the throws: the coin pays once, though it
        // is both saved and flown out.
        Assert.Equal(new[] { 30 }, gold);
        Assert.Equal((30, new Vector3(0.5f, 0.3f, 0f)), Assert.Single(goldThrows));
        Assert.Equal(SoundType.GetStuff, Assert.Single(sounds));
    }

    [Fact]
    public void Collected_gold_reaches_the_saved_gold()
    {
        world.Register(new StageObjectServices()); // the real saved gold, not the fixture's list
        var dir = Path.Combine(Path.GetTempPath(), "tk-gold-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The store is static and shared with other tests, so it is kept here and put back in the
        // finally block even when an assert fails.
        var old = PlayerPrefs.store;
        try
        {
            PlayerPrefs.store = new PreferenceStore(dir);
            var user = UserDataManager.instance!;
            // Loaded after the swap, so the starting gold comes from the temporary store.
            user.Load();
            int before = user.Gold;
            var coin = Spawn("StageObjects/Coin", Vector3.Zero).GetComponent<StageItemGold>()!;
            coin.GetItem();
            Assert.Equal(before + 30, user.Gold);
            // Reading the store again would bring back the old amount if GetItem had changed only
            // the value in memory.
            user.Load(); // written through
            Assert.Equal(before + 30, user.Gold);
        }
        finally
        {
            PlayerPrefs.store = old;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_bomb_never_pulled_lies_still_and_a_moving_prop_sets_it_and_its_neighbour_off()
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Layers.Wall);
        // The bombs are 1.5 m apart: at rest they leave each other alone, but one lies within the
        // other's blast.
        var a = Spawn("StageObjects/Bomb", new Vector3(0, 0.36f, 0)).GetComponent<StageBomb>()!;
        var b = Spawn("StageObjects/Bomb", new Vector3(1.5f, 0.36f, 0)).GetComponent<StageBomb>()!;
        Seconds(0.5f);
        Assert.False(a.explosion);
        Assert.False(b.explosion);
        Assert.False(a.hitCollider!.activeSelf);

        var crate = Spawn("StageObjects/Crate", new Vector3(0, 2.5f, 0));
        crate.GetComponent<Rigidbody>()!.isKinematic = false;
        RunUntil(() => a.explosion, 120);
        Assert.True(a.explosion);
        Assert.False(a.bomb!.activeSelf);
        Assert.True(a.hitCollider.activeSelf);
        // GetComponents looks at the bomb's own object only, so these are its body colliders; the
        // blast collider sits on hitCollider, which has just been switched on.
        Assert.All(a.GetComponents<Collider>(), c => Assert.False(c.enabled));
        RunUntil(() => b.explosion, 60);
        Assert.True(b.explosion); // its blast reached the neighbour
        // One shake for each bomb, so neither went off twice.
        Assert.Equal(new[] { 1, 1 }, shakes);
        Assert.Equal(600f, a.hitCollider.GetComponent<BombCollider>()!.force);
    }

    [Fact]
    public void A_bomb_pulled_by_the_web_explodes_on_its_next_contact()
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Layers.Default);
        // The ledge's top is at y = 1 and its near edge at z = 3.5. The bomb rests on it and,
        // pulled toward the hero, can drop to the floor.
        Block("Ledge", new Vector3(0, 0.5f, 5f), new Vector3(3, 1, 3), Layers.Wall);
        var bomb = Spawn("StageObjects/Bomb", new Vector3(0, 1.36f, 5f)).GetComponent<StageBomb>()!;
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        Frames(1);
        LookAt(bomb.transform.position);
        hero.TouchStart();
        Assert.Same(bomb.gameObject, hero.targetInfo.targetCatch);
        hero.TouchFinish(() => { });
        // Contact with the ledge alone does not set the bomb off. The web's pull has to activate
        // it first, and only then is the explosion awaited.
        RunUntil(() => bomb.activation, 120);
        Assert.True(bomb.activation);
        RunUntil(() => bomb.explosion, 240);
        Assert.True(bomb.ready);
        Assert.True(bomb.explosion);
    }

    [Fact]
    public void A_chain_left_alone_hangs_still()
    {
        // A light chain under a heavy weight once fed its own swing until it whipped about in a quiet stage, and
        // a top link reaching into the beam it hangs from did the same.
        Block("Beam", new Vector3(0, 8.25f, 4f), new Vector3(3, 0.5f, 3), Layers.Default);
        // The beam's underside is at 8.25 - 0.25 = 8, so the chain's top just meets it without
        // reaching in.
        var chain = Spawn("StageObjects/Chain", new Vector3(0, 8f, 4f)).GetComponent<StageCutObject>()!;
        var bodies = chain.GetComponentsInChildren<Rigidbody>();
        float most = 0;
        for (int f = 0; f < 300; f++)
        {
            Frames(1);
            // Only the last 60 of the 300 frames are measured, which leaves the chain four seconds
            // to settle after spawning.
            if (f >= 240) foreach (var b in bodies) most = MathF.Max(most, b.velocity.Length());
        }
        Assert.True(most < 0.1f, $"the chain still moves at {most:F2} m/s after 4 s");
        Assert.Equal(8f - 2.4f, chain.transform.Find("Weight")!.position.Y, 1);
    }

    [Fact]
    public void Aiming_at_a_hanging_weight_says_to_aim_at_its_chain_until_the_chain_is_cut()
    {
        var chain = Spawn("StageObjects/Chain", new Vector3(0, 4.5f, 4f)).GetComponent<StageCutObject>()!;
        Frames(2);
        var weight = chain.transform.Find("Weight")!;
        MakeHero(new Vector3(0, 2.5f, 0), Vector3.Zero);
        LookAt(weight.position);
        hero.TouchStart();
        Assert.Equal(WebTargetType.none, hero.TargetType());
        Assert.Equal(AimNote.chain, hero.AimNoteNow);
        // Drops the aim without shooting, so the next TouchStart chooses its target afresh.
        hero.TouchCancel();
        LookAt(chain.cutList[3].transform.position);
        hero.TouchStart();
        Assert.Same(chain.cutList[3].gameObject, hero.targetInfo.targetCatch);
        Assert.Equal(AimNote.none, hero.AimNoteNow);
        hero.TouchCancel();

        // Past the reach, the weight counts as something too far, so the player comes nearer.
        MakeHero(new Vector3(0, 2.5f, -6f), Vector3.Zero);
        // From z = -6 the weight is 10 m ahead instead of 4, and the note about distance takes the
        // place of the one about the chain.
        LookAt(weight.position);
        hero.TouchStart();
        Assert.Equal(AimNote.tooFar, hero.AimNoteNow);
        hero.TouchCancel();

        // Cuts the chain without a shot; the hero has not moved, so the distance note goes because
        // of the cut alone.
        chain.FinishCut(chain.cutList[3]);
        LookAt(weight.position);
        hero.TouchStart();
        Assert.Equal(AimNote.none, hero.AimNoteNow); // a cut chain has nothing left to aim at
    }

    [Theory]
    [InlineData(0f, true)]     // on the links
    [InlineData(0.2f, true)]   // a few pixels beside the thin links: still the chain
    [InlineData(0.45f, false)] // clear of it: the wall behind takes the web
    public void A_web_grazing_a_chain_takes_the_link_along_the_aim_and_none_once_cut(float beside, bool takesChain)
    {
        // The wall's front face is at 4.8 - 0.25 = 4.55, a little behind the chain, so an aim that
        // misses the links still has something to swing to.
        Block("Back", new Vector3(0, 3.5f, 4.8f), new Vector3(4, 5, 0.5f), Layers.Wall);
        var chain = Spawn("StageObjects/Chain", new Vector3(0, 4.5f, 4f)).GetComponent<StageCutObject>()!;
        Frames(2);
        MakeHero(new Vector3(0, 2.5f, 0), Vector3.Zero);
        var link = chain.cutList[2];
        // The aim is shifted sideways from the link's centre; up to 0.2 still takes that same
        // link, while 0.45 goes past it.
        LookAt(link.transform.position + new Vector3(beside, 0, 0));
        hero.TouchStart();
        Assert.True((takesChain ? WebTargetType.pullObject : WebTargetType.move) == hero.TargetType(), $"{hero.TargetType()} at {hero.targetInfo.webTargetPos}");
        if (takesChain) Assert.Same(link.gameObject, hero.targetInfo.targetCatch);
        hero.TouchCancel();

        chain.FinishCut(chain.cutList[0]);
        // The aim is unchanged and points at link 2 although link 0 was the one cut: a cut makes
        // the whole chain untakeable.
        hero.TouchStart();
        Assert.Null(hero.targetInfo.targetCatch); // a cut chain has nothing left to take
        hero.TouchCancel();
    }

    [Fact]
    public void The_web_cuts_the_third_link_the_links_after_it_come_apart_and_the_weight_falls()
    {
        var chain = Spawn("StageObjects/Chain", new Vector3(0, 4f, 4f)).GetComponent<StageCutObject>()!;
        Frames(2);
        // Six hinges for five links, as the weight has one too but is not itself cuttable.
        Assert.Equal(6, chain.cutHingeList.Count);
        Assert.Equal(5, chain.cutList.Count);
        var link2 = chain.cutList[2];
        var weight = chain.transform.Find("Weight")!;
        float hang = weight.position.Y;
        Seconds(0.5f);
        Assert.Equal(hang, weight.position.Y, 1); // the chain holds it
        MakeHero(new Vector3(0, 2.5f, 0), Vector3.Zero);
        // The cut link names what the camera should look at, which comes back below as the
        // "Weight" entry in looks.
        link2.cameraTarget = weight.gameObject;
        LookAt(link2.transform.position);
        hero.TouchStart();
        Assert.Same(link2.gameObject, hero.targetInfo.targetCatch);
        bool done = false;
        hero.TouchFinish(() => done = true);
        RunUntil(() => done);

        Assert.Null(link2.joint);
        string Hinged(int i) => chain.cutList[i].GetComponent<HingeJoint>() != null ? "h" : "-";
        // "h" is a link that still has its hinge. Cutting index 2 leaves 0 and 1 hanging and frees
        // 2, 3 and 4, and the weight after them.
        Assert.Equal("hh---", string.Concat(Enumerable.Range(0, 5).Select(Hinged)));
        Assert.Null(weight.GetComponent<HingeJoint>());
        // Even the links still hanging go inactive and change layer, since a chain can be cut only
        // once.
        Assert.All(chain.cutList, l => { Assert.False(l.active); Assert.Equal(Layers.Default, l.gameObject.layer); });
        Assert.Contains(("Weight", 1f), looks);
        Seconds(0.5f);
        Assert.True(weight.position.Y < hang - 0.5f, $"weight at {weight.position.Y}, hung at {hang}");

        looks.Clear();
        chain.cutList[0].Cut(); // uncuttable now
        Assert.NotNull(chain.cutList[0].GetComponent<HingeJoint>());
    }

    [Fact]
    public void Without_destroying_hinges_only_the_cut_link_lets_go()
    {
        var chain = Spawn("StageObjects/Chain", new Vector3(0, 4f, 4f)).GetComponent<StageCutObject>()!;
        chain.destoryHinge = false;
        Frames(2);
        chain.cutList[1].Cut();
        Frames(1);
        // Only the cut link's hinge is gone: 6 - 1 = 5. With destoryHinge left on, those after it
        // would have gone as well.
        Assert.Equal(5, chain.GetComponentsInChildren<HingeJoint>().Length);
    }

    [Fact]
    public void The_sticky_wall_is_a_stage_wall_the_hero_can_swing_to()
    {
        var wall = Spawn("StageObjects/StickyWall", new Vector3(0, 1.5f, 5f));
        // The component and the layer are what mark it as a wall; no swing is carried out here.
        Assert.NotNull(wall.GetComponent<IStageWall>());
        Assert.Equal(Layers.Wall, wall.layer);
    }
}
