/*
 * Covers the laser gate and the tutorial markers, mainly what makes a marker go: a shot through
 * it, the hero reaching it, its target being spent or its enemy dying. Each test builds a small
 * scene from templates, runs some frames so that the objects update, changes one thing, and runs
 * on before it looks at the result. The hero and the count of stage fails come from the base
 * fixture. Tests in which the hero reaches a hint hand also set isPlaying and hero on
 * StageObjectServices.
 */
using System.Numerics;
using Engine;
using TangleKid.Tests.game.player;
using Xunit;

namespace TangleKid.Tests.game.stage_objects;

public class HazardAndTutorialTests : StageObjectTest
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_laser_gate_kills_the_hero_standing_in_it_unless_a_button_switched_it_off(bool switchedOff, bool dies)
    {
        var gate = Spawn("StageObjects/LaserGate", new Vector3(0, 0, 4)).GetComponent<StageSwitchTargetDeActive>()!;
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), Layers.Wall);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        Frames(1);
        // For this target On() means switched off: the gate's beams no longer kill. It has to come
        // before the hero is moved into them.
        if (switchedOff) gate.On();
        hero.transform.position = new Vector3(0, 2f, 4f); // the eye above the gate, the body across its beams
        Frames(3);
        Assert.Equal(dies, hero.IsDie);
        // Three frames among the beams still count as a single stage fail.
        Assert.Equal(dies ? 1 : 0, stageFails);
    }

    [Fact]
    public void Aiming_through_a_marker_hides_it_its_links_and_its_way_point()
    {
        var stage = new GameObject("Stage").AddComponent<Stage>();
        var marker = Spawn("StageObjects/TutorialHand", new Vector3(0, 1.7f, 2f));
        marker.transform.SetParent(stage.transform, true);
        var way = marker.AddComponent<StageCameraTarget>();
        way.order = 1;
        // A second way point gives FindTargetPoint something to return once the first one is gone;
        // the lower order is served first.
        var later = new GameObject("Later").AddComponent<StageCameraTarget>();
        later.order = 2;
        later.transform.SetParent(stage.transform, true);
        foreach (var t in new[] { way, later }) { t.SetStage(stage); stage.cameraTargetList.Add(t); }
        var link = new GameObject("Arrow");
        // The null entry checks that hiding the links passes over an empty slot.
        marker.GetComponent<StageTutorial>()!.linkList = new[] { link, null! };
        Block("Wall", new Vector3(0, 2, 5), new Vector3(10, 6, 1), Layers.Wall);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        Assert.Same(way.transform, stage.FindTargetPoint(hero.transform.position));
        Frames(1);

        // The aim ends on the wall's front face at z = 4.5. From the eye at y = 2 it crosses z = 2
        // at about y = 1.96, some 0.26 above the marker's centre, so the shot need not be dead
        // centre.
        LookAt(new Vector3(0, 1.9f, 4.5f));
        Tap();
        Assert.False(marker.activeSelf);
        Assert.False(link.activeSelf);
        Assert.Same(later.transform, stage.FindTargetPoint(hero.transform.position)); // the way point is gone
    }

    [Fact]
    public void A_shot_that_misses_the_marker_leaves_it()
    {
        // Three metres to the side, so a shot straight ahead along x = 0 passes well clear.
        var marker = Spawn("StageObjects/TutorialHand", new Vector3(3f, 1.7f, 2f));
        Block("Wall", new Vector3(0, 2, 5), new Vector3(10, 6, 1), Layers.Wall);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        Frames(1);
        Tap();
        Assert.True(marker.activeSelf);
    }

    [Fact]
    public void An_enemy_marker_follows_its_enemy_faces_the_hero_and_goes_when_it_dies_leaving_its_links()
    {
        var enemy = Enemy(new Vector3(2, 0, 6));
        var link = new GameObject("Circle");
        var marker = Spawn("StageObjects/TutorialEnemy", new Vector3(0, 2.6f, 0)).GetComponent<StageTutorialEnemy>()!;
        marker.enemy = enemy.gameObject;
        marker.linkList = new[] { link };
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        Frames(2);
        enemy.transform.position = new Vector3(-1, 0, 7);
        Frames(1);
        // x and z are taken from the enemy. Its y is 0, so 2.6 fits both a kept height and an
        // offset above the enemy.
        Assert.Equal(new Vector3(-1, 2.6f, 7), marker.transform.position);
        var toHero = Vector3.Normalize(hero.transform.position - marker.transform.position);
        // A dot product over 0.999 allows the marker to be about 2.5 degrees off the hero.
        Assert.True(Vector3.Dot(marker.transform.forward, toHero) > 0.999f);

        enemy.die = true;
        Frames(1);
        Assert.False(marker.gameObject.activeSelf);
        // Death hides the marker alone, whereas the hero walking into it takes the links as well.
        Assert.True(link.activeSelf);
    }

    [Fact]
    public void The_hero_walking_into_an_enemy_marker_hides_it_with_its_links()
    {
        var enemy = Enemy(new Vector3(0, 0, 4));
        var link = new GameObject("Circle");
        var marker = Spawn("StageObjects/TutorialEnemy", new Vector3(0, 2f, 0)).GetComponent<StageTutorialEnemy>()!;
        marker.enemy = enemy.gameObject;
        marker.linkList = new[] { link };
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        Frames(2);
        // The marker was spawned on the very spot where the hero stands, yet it is still shown,
        // having moved to its enemy 4 m away.
        Assert.True(marker.gameObject.activeSelf);
        hero.transform.position = new Vector3(0, 2f, 4f);
        Frames(2);
        Assert.False(marker.gameObject.activeSelf);
        Assert.False(link.activeSelf);
    }

    [Theory]
    [InlineData("chain", true)]      // the chain over the weight is cut (below the hand: nothing near it moves)
    [InlineData("button", true)]     // the button is pressed
    [InlineData("bomb", true)]       // the bomb has gone off
    [InlineData("crate", true)]      // the prop was carried off
    [InlineData("gone", true)]       // the object is destroyed
    [InlineData("idle", false)]      // nothing happened to it: the hint stays
    [InlineData("floor", false)]     // a hand over a bare floor marks a spot, which is never spent
    public void A_hint_hand_goes_by_itself_once_what_it_points_at_is_spent(string kind, bool hides)
    {
        // The link is only there to be hidden along with the hand; it lies far off so that the
        // hand does not take it for its target.
        var link = Spawn("StageObjects/Coin", new Vector3(9, 1, 9));
        var hand = new Vector3(0, 1.2f, 4f);
        // "idle" shares the chain and "gone" the bomb, so those cases differ only in what is done
        // to the object later. "floor" leaves nothing under the hand but the block.
        GameObject? thing = kind switch
        {
            "chain" or "idle" => Spawn("StageObjects/Chain", hand + new Vector3(0, 1.4f, 0)),
            "button" => Spawn("StageObjects/Button", hand - new Vector3(0, 1.2f, 0)),
            "bomb" or "gone" => Spawn("StageObjects/Bomb", hand - new Vector3(0, 0.3f, 0)),
            "crate" => Spawn("StageObjects/Crate", hand - new Vector3(0, 0.4f, 0)),
            _ => null,
        };
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Layers.Wall);
        var marker = Spawn("StageObjects/TutorialHand", hand).GetComponent<StageTutorial>()!;
        marker.linkList = new[] { link };
        Frames(10);
        // By now the hand has looked for its target and found one in every case but the bare
        // floor.
        Assert.Equal(kind != "floor", marker.target.found);
        Assert.True(marker.Showing, "nothing spent yet");

        // "idle" and "floor" match no case here, so the frames below run with nothing changed.
        switch (kind)
        {
            case "chain": thing!.GetComponent<StageCutObject>()!.cutList[^1].Cut(); break;
            case "button": thing!.GetComponent<StageSwitch>()!.SetSwitch(true); break;
            case "bomb": thing!.GetComponent<StageBomb>()!.Explosion(); break;
            case "crate": thing!.transform.position += new Vector3(3f, 0, 0); break;
            case "gone": EngineObject.Destroy(thing!); break;
        }
        Frames(10);
        Assert.Equal(!hides, marker.Showing);
        // Looks at the renderers too, so a marker that only reports itself hidden would not pass.
        Assert.Equal(!hides, marker.GetComponentsInChildren<MeshRenderer>().Any(r => r.gameObject.activeInHierarchy));
        Assert.Equal(!hides, link.activeSelf);
    }

    [Fact]
    public void A_hand_over_a_bare_spot_goes_once_the_hero_stands_there()
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Layers.Wall);
        var marker = Spawn("StageObjects/TutorialHand", new Vector3(0, 0.2f, 6f)).GetComponent<StageTutorial>()!;
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        var services = World.Current.Service<StageObjectServices>();
        // The hand learns of the hero through these callbacks, so both are set before the frames
        // run.
        services.isPlaying = () => true;
        services.hero = () => hero;
        Frames(10);
        Assert.True(marker.Showing, "the hero is still 6 m off");
        // 2.5 m from the spot, measured flat, is too far. The next position, 0.8 aside and 0.6
        // short, is 1 m away and counts, so the limit lies between the two.
        hero.transform.position = new Vector3(2.5f, 2f, 6f);
        Frames(2);
        Assert.True(marker.Showing, "beside the spot is not on it");
        hero.transform.position = new Vector3(0.8f, 2f, 5.4f);
        Frames(2);
        Assert.False(marker.Showing);
        Assert.DoesNotContain(marker.GetComponentsInChildren<MeshRenderer>(), r => r.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_hand_once_reached_or_aimed_through_brings_on_the_next_ones_but_never_one_already_gone()
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Layers.Wall);
        var first = Spawn("StageObjects/TutorialHand", new Vector3(0, 0.2f, 6f)).GetComponent<StageTutorial>()!;
        var next = Spawn("StageObjects/TutorialHand", new Vector3(0, 0.2f, 9f));
        var spent = Spawn("StageObjects/TutorialHand", new Vector3(4, 0.2f, 9f));
        next.SetActive(false);
        // Both followers are now inactive, but this one was hidden as a used hint while the other
        // has not been shown yet. Bringing on the next hands has to tell the two apart.
        spent.GetComponent<StageTutorial>()!.HideTutorial();
        first.nextList = new[] { next, spent };
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        var services = World.Current.Service<StageObjectServices>();
        services.isPlaying = () => true;
        services.hero = () => hero;
        Frames(10);
        Assert.False(next.activeSelf, "the next step waits for this one");

        // About 0.54 m from the first hand, which counts as reached, and over 3 m from the next
        // one, which therefore stays up in the check at the end.
        hero.transform.position = new Vector3(0.5f, 2f, 5.8f);
        Frames(2);
        Assert.False(first.Showing);
        Assert.True(next.activeSelf);
        Assert.False(spent.activeSelf, "a hand already gone stays gone");
        Frames(2);
        Assert.True(next.GetComponent<StageTutorial>()!.Showing);
    }
}
