/*
 * Covers what a loaded stage does during play: choosing the next look target, dropping enemies and
 * way points, clearing, painting in debug mode and granting its collectible. A second class covers
 * enemies whose death turns the hero's look. The stage tests start from a JSON template that Load
 * writes out and builds as a single stage. Some edit the template with string.Replace first, which
 * changes nothing when the text does not match, so a change to a template's wording or spacing
 * must be repeated in those calls. Effects are read back from the calls recorded by hero and ui,
 * and from save.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.flow;

public class StageTests : FlowTest
{
    /// <summary>
    /// Seen from the origin, the wall spans x -1.5 to 1.5 at z 2.5 and covers Near, straight ahead
    /// at z 5. The line to Far at (8, 0, 6) crosses z 2.5 at x 3.3, clear of the wall's edge.
    /// </summary>
    private const string SightStage = """
    { "name": "Sight", "components": [ { "type": "Stage", "fields": { "startPos": "@Start", "enemys": "@Enemys" } } ],
      "children": [
        { "name": "Start" },
        { "name": "Wall", "layer": "Wall", "position": [0, 0, 2.5], "components": [ { "type": "BoxCollider", "fields": { "size": [3, 3, 0.5] } } ] },
        { "name": "Enemys", "children": [
          { "name": "Near", "layer": "EnemySelect", "position": [0, 0, 5], "components": [ { "type": "FakeEnemy" }, { "type": "BoxCollider" } ] },
          { "name": "Far", "layer": "EnemySelect", "position": [8, 0, 6], "components": [ { "type": "FakeEnemy", "fields": { "headObject": "@Enemys/Far/Head" } }, { "type": "BoxCollider" } ],
            "children": [ { "name": "Head", "position": [0, 1, 0] } ] }
        ] }
      ] }
    """;

    /// <summary>
    /// Second is written before First, so the file order differs from the order fields and sorting
    /// has something to do. First waits for enemy A; Second waits for nobody.
    /// </summary>
    private const string WayPointStage = """
    { "name": "Ways", "components": [ { "type": "Stage", "fields": { "startPos": "@Start", "enemys": "@Enemys" } } ],
      "children": [
        { "name": "Start" },
        { "name": "Enemys", "children": [
          { "name": "A", "position": [0, 0, 5], "components": [ { "type": "FakeEnemy" } ] },
          { "name": "B", "position": [0, 0, 9], "components": [ { "type": "FakeEnemy" } ] }
        ] },
        { "name": "Second", "position": [4, 0, 4], "components": [ { "type": "StageCameraTarget", "fields": { "order": 2 } } ] },
        { "name": "First", "position": [2, 0, 2], "components": [ { "type": "StageCameraTarget", "fields": { "order": 1, "enemys": ["@Enemys/A"] } } ] }
      ] }
    """;

    /// <summary>
    /// The template is written before Build is given its path, and the stage is returned after one
    /// frame has run.
    /// </summary>
    private Stage Load(string name, string json)
    {
        WriteStage("Stages/" + name, json);
        Build(new[] { 1 }, "Stages/" + name);
        Frames(1);
        return CurrentStage;
    }

    [Fact]
    public void Way_points_are_sorted_by_order_and_the_first_clear_one_wins()
    {
        var s = Load("Ways", WayPointStage);
        Assert.Equal(new[] { "First", "Second" }, s.cameraTargetList.Select(t => t.name));
        Assert.All(s.cameraTargetList, t => Assert.Same(s, t.stage));
        // The first still waits for A; the second has no enemies.
        Assert.Equal("Second", s.FindTargetPoint(Vector3.Zero)!.name);
        // Removes A, the enemy First waits for. B is still alive, yet a way point is returned, so
        // a clear way point comes before any living enemy.
        s.RemoveEnemy(s.enemyList[0]);
        Assert.Equal("First", s.FindTargetPoint(Vector3.Zero)!.name);
    }

    [Fact]
    public void Enemy_indices_follow_the_list()
    {
        var s = Load("Ways", WayPointStage);
        Assert.Equal(new[] { 0, 1 }, s.enemyList.Select(e => e.index));
    }

    [Fact]
    public void An_enemy_behind_a_wall_is_passed_over_for_a_farther_visible_one()
    {
        var s = Load("Sight", SightStage);
        var t = s.FindTargetPoint(Vector3.Zero);
        // The farther enemy is seen, and its head is what the look goes to.
        Assert.Equal("Head", t!.name);
    }

    [Fact]
    public void With_every_enemy_hidden_the_nearest_is_taken()
    {
        // At 40 wide the wall spans x -20 to 20 and hides Far as well. With nobody in sight
        // distance decides: Near is 5 away and Far is 10.
        var json = SightStage.Replace("\"size\": [3, 3, 0.5]", "\"size\": [40, 3, 0.5]");
        var s = Load("Sight", json);
        Assert.Equal("Near", s.FindTargetPoint(Vector3.Zero)!.name);
    }

    [Fact]
    public void No_enemies_and_no_way_points_give_none()
    {
        var s = Load("Sight", SightStage);
        // ToArray makes a copy to loop over, because removing from a list while enumerating it
        // throws. Taking enemies straight out of the list also bypasses RemoveEnemy, which would
        // clear the stage at the last one.
        foreach (var e in s.enemyList.ToArray()) s.enemyList.Remove(e);
        Assert.Null(s.FindTargetPoint(Vector3.Zero));
    }

    [Fact]
    public void The_last_enemy_clears_once_even_with_a_way_point_still_waiting()
    {
        var s = Load("Ways", WayPointStage);
        // Second now waits for an object that is not in the enemy list, so the stage can only
        // clear if clearing depends on the enemies and not on the way points.
        s.cameraTargetList[1].enemys.Add(new GameObject("Decoy"));
        play.StartPlay();
        FramesUntil(() => play.startPlay);
        var a = s.enemyList[0];
        s.RemoveEnemy(a);
        // Repeating the same enemy must change nothing: B is still alive, so play goes on, and the
        // log below holds one entry per enemy.
        s.RemoveEnemy(a);
        Assert.Equal(PlayState.Play, play.playState);
        s.RemoveEnemy(s.enemyList[0]);
        Assert.Equal(PlayState.Ended, play.playState);
        Assert.Equal(2, save.playStage);
        Assert.Equal(new[] { "EnemyDead 0", "EnemyDead 1" }, ui.log.Where(l => l.call.StartsWith("EnemyDead")).Select(l => l.call));
    }

    [Fact]
    public void The_hero_walking_into_a_way_point_passes_it_and_refreshes_the_look()
    {
        // Only the way point with order 2 matches this text. It becomes a trigger box 2 wide
        // around (4, 0, 4), so the hero at x -10 starts well outside it.
        var json = WayPointStage.Replace("\"components\": [ { \"type\": \"StageCameraTarget\", \"fields\": { \"order\": 2 } } ]",
            "\"layer\": \"PlayerHitCheck\", \"components\": [ { \"type\": \"StageCameraTarget\", \"fields\": { \"order\": 2 } }, { \"type\": \"BoxCollider\", \"fields\": { \"isTrigger\": true, \"size\": [2, 2, 2] } } ]");
        var s = Load("Ways", json);
        hero.gameObject.layer = Layers.Player;
        hero.gameObject.AddComponent<BoxCollider>();
        var body = hero.gameObject.AddComponent<Rigidbody>();
        // Kinematic, so that the hero moves only when the test sets his position.
        body.isKinematic = true;
        hero.transform.position = new Vector3(-10, 0, 0);
        Frames(3);
        // Nothing has been passed while the hero is outside, which shows that the removal below
        // comes from his walking in.
        Assert.Equal(2, s.cameraTargetList.Count);
        hero.transform.position = new Vector3(4, 0, 4);
        Frames(3);
        Assert.Single(s.cameraTargetList);
        Assert.Equal("First", s.cameraTargetList[0].name);
        Assert.Contains("RefreshLookTarget", hero.calls);
    }

    [Fact]
    public void A_hidden_way_point_leaves_the_list_once()
    {
        var s = Load("Ways", WayPointStage);
        var second = s.cameraTargetList[1];
        second.Hide();
        Assert.False(second.gameObject.activeSelf);
        Assert.Single(s.cameraTargetList);
        // A second Hide finds the way point already gone and must not take First out instead.
        // Unlike walking in, hiding does not refresh the hero's look.
        second.Hide();
        Assert.Single(s.cameraTargetList);
        Assert.DoesNotContain("RefreshLookTarget", hero.calls);
    }

    [Fact]
    public void Debug_colours_reach_every_renderer_under_each_root_only_in_debug_mode()
    {
        // Adds a Paint root with two renderers, one of them on an inactive object, and points
        // ColorType01 at it.
        var json = WayPointStage.Replace("\"enemys\": \"@Enemys\" }", "\"enemys\": \"@Enemys\", \"ColorType01\": \"@Paint\" }")
            .Replace("{ \"name\": \"Start\" },", "{ \"name\": \"Start\" }, { \"name\": \"Paint\", \"children\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"MeshRenderer\" } ] }, { \"name\": \"B\", \"active\": false, \"components\": [ { \"type\": \"MeshRenderer\" } ] } ] },");
        var s = Load("Painted", json);
        var red = new Material("Red");
        stages.color01 = new Material?[] { red };
        // A null entry for the chosen index is allowed: ChangeStageColor still has to paint the
        // first group.
        stages.color02 = new Material?[] { null };
        stages.SetColorIndex(0);
        stages.ChangeStageColor();
        var renderers = s.ColorType01!.GetComponentsInChildren<MeshRenderer>(true);
        Assert.All(renderers, r => Assert.NotSame(red, r.sharedMaterial));
        gm.DebugMode = true;
        stages.ChangeStageColor();
        // Two means that the renderer on the inactive object was found too; without the count,
        // Assert.All would pass on an empty array.
        Assert.Equal(2, renderers.Length);
        Assert.All(renderers, r => Assert.Same(red, r.sharedMaterial));
    }

    [Fact]
    public void Skipping_grants_the_collectible_and_saves_it_with_its_notice()
    {
        var json = WayPointStage.Replace("\"enemys\": \"@Enemys\" }", "\"enemys\": \"@Enemys\", \"itemStuff\": \"@Stuff\" }")
            .Replace("{ \"name\": \"Start\" },", "{ \"name\": \"Start\" }, { \"name\": \"Stuff\" },");
        World.Current.Service<PlayFlowServices>().getStuffIndex = _ => 7;
        var s = Load("Stuffed", json);
        Assert.True(s.IsMissStuff());
        // True is the skip: the collectible counts as found although nobody picked it up, and its
        // index 7 goes into the save.
        s.ClearStage(true);
        Assert.False(s.IsMissStuff());
        Assert.Contains(7, save.stuff);
        Assert.Contains(3007, save.notifyKeys);
        Assert.Equal(1, ui.Count("GetStuff"));
    }

    [Fact]
    public void Picking_up_the_collectible_marks_it_and_other_items_only_vanish()
    {
        var json = WayPointStage.Replace("\"enemys\": \"@Enemys\" }", "\"enemys\": \"@Enemys\", \"itemStuff\": \"@Stuff\" }")
            .Replace("{ \"name\": \"Start\" },", "{ \"name\": \"Start\" }, { \"name\": \"Stuff\" }, { \"name\": \"Coin\" },");
        World.Current.Service<PlayFlowServices>().getStuffIndex = _ => 7;
        string? sound = null;
        World.Current.Service<PlayFlowServices>().playSound = n => sound = n;
        var s = Load("Stuffed", json);
        var coin = s.transform.Find("Coin")!.gameObject;
        // The coin is not the stage's itemStuff, so it is only switched off and the collectible
        // still counts as missed.
        s.AccuireItem(coin);
        Assert.False(coin.activeSelf);
        Assert.True(s.IsMissStuff());
        s.AccuireItem(s.itemStuff!);
        Assert.False(s.IsMissStuff());
        Assert.Equal("GetStuff", sound);
        // Clears with false, so the 7 in the save comes from the pick-up above and not from a
        // skip.
        s.ClearStage(false);
        Assert.Contains(7, save.stuff);
    }
}

public class StageCameraTargetEnemyTests : FlowTest
{
    [Fact]
    public void A_death_switches_scenery_at_once_and_turns_the_look_after_the_delay()
    {
        Build(new[] { 1 });
        var on = new GameObject("On");
        var off = new GameObject("Off");
        var look = new GameObject("Look");
        var go = new GameObject("Enemy");
        // Kept inactive until the fields are set, because the component switches off its
        // activeObjectList when it comes alive, as the check after SetActive(true) shows.
        go.SetActive(false);
        var c = go.AddComponent<StageCameraTargetEnemy>();
        c.cameraTarget = look;
        c.cameraTargetDelay = 0.5f;
        c.activeObjectList = new[] { on };
        c.deActiveObjectList = new[] { off };
        go.SetActive(true);
        Assert.False(on.activeSelf);
        float t = Time.time;
        c.SetCameraTarget();
        Assert.True(on.activeSelf);
        Assert.False(off.activeSelf);
        Assert.DoesNotContain("SetLookTarget Look", hero.calls);
        FramesUntil(() => hero.calls.Contains("SetLookTarget Look"));
        // The look may turn up to two frames late, since the delay is only noticed on a frame; the
        // 0.001 allows for float rounding.
        Assert.InRange(Time.time - t, 0.5f - 0.001f, 0.5f + 2 * Frame);
    }

    /// <summary>
    /// Look lies under Inner, which lies under Outer, and each death shows one of the two. Look is
    /// active in the hierarchy only when both are shown, so either order of deaths must wait for
    /// the second.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_look_nested_in_two_deaths_groups_turns_only_after_the_last_of_them(bool outerFirst)
    {
        Build(new[] { 1 });
        var outer = new GameObject("Outer");
        var inner = new GameObject("Inner");
        inner.transform.SetParent(outer.transform);
        var look = new GameObject("Look");
        look.transform.SetParent(inner.transform);
        // Makes an enemy whose death shows the given group and asks for the shared look target.
        // Switching it on hides that group, which is why Look is hidden before either death.
        StageCameraTargetEnemy Turn(GameObject shows)
        {
            var go = new GameObject("Enemy");
            go.SetActive(false);
            var c = go.AddComponent<StageCameraTargetEnemy>();
            c.cameraTarget = look;
            c.activeObjectList = new[] { shows };
            go.SetActive(true);
            return c;
        }
        var a = Turn(outer);
        var b = Turn(inner);
        Assert.False(look.activeInHierarchy);
        (outerFirst ? a : b).SetCameraTarget();
        // Gives a wrongly early turn time to show up before the check.
        Frames(10);
        Assert.DoesNotContain("SetLookTarget Look", hero.calls);
        (outerFirst ? b : a).SetCameraTarget();
        FramesUntil(() => hero.calls.Contains("SetLookTarget Look"));
    }

    [Fact]
    public void A_component_gone_before_the_delay_turns_nothing()
    {
        Build(new[] { 1 });
        var look = new GameObject("Look");
        var c = new GameObject("Enemy").AddComponent<StageCameraTargetEnemy>();
        c.cameraTarget = look;
        c.cameraTargetDelay = 0.2f;
        c.SetCameraTarget();
        // Destroyed while the 0.2 second wait is still running; the 30 frames that follow last
        // longer than the wait, so a turn that survived would be recorded.
        EngineObject.Destroy(c.gameObject);
        Frames(30);
        Assert.DoesNotContain("SetLookTarget Look", hero.calls);
    }
}
