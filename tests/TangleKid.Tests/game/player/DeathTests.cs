/*
 * Covers how the hero dies: by an enemy's killing zone, by physics contact and by a direct call to
 * Die. EnemyWithZone builds an enemy with a trigger, and the tests either send the trigger event
 * themselves or move the enemy and let the frames produce it. Results are read from the hero and
 * from stageFails and effects, which come from HeroTest. The later tests check what a death
 * switches off or on, and that ResetState undoes it.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.player;

public class DeathTests : HeroTest
{
    /// <summary>
    /// The zone is a child of the enemy, so moving the enemy moves the trigger too. With
    /// attackKills the enemy's own attack calls Die, giving the hero two causes of death in a
    /// single touch.
    /// </summary>
    private (FakeWebEnemy enemy, Collider zone) EnemyWithZone(Vector3 at, bool attackKills)
    {
        var enemy = Enemy(at);
        var zoneGo = new GameObject("Zone");
        zoneGo.transform.SetParent(enemy.transform, false);
        var zone = zoneGo.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zoneGo.AddComponent<PlayerHitDie>().SetEnemy(enemy);
        if (attackKills) enemy.onAttack = p => p.Die(p.transform.position - enemy.transform.position);
        return (enemy, zone);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_killing_zone_kills_once_even_when_the_attack_also_kills(bool attackKills)
    {
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        var (enemy, zone) = EnemyWithZone(new Vector3(0, 1f, 2f), attackKills);
        hero.SendTriggerEnter(zone);
        // The second entry reaches a hero who is already dead; it must add neither a stage failure
        // nor an attack call.
        hero.SendTriggerEnter(zone);
        Assert.True(hero.IsDie);
        Assert.Equal(1, stageFails);
        Assert.Equal(1, enemy.attackCalls);
        Assert.Contains("Blood", effects);
    }

    [Fact]
    public void The_touch_of_a_zone_kills_through_the_physics_contact()
    {
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        var (enemy, _) = EnemyWithZone(new Vector3(0, 1f, 6f), false);
        Frames(2);
        Assert.False(hero.IsDie);
        // The first two frames at six metres proved that distance is harmless; moving the enemy
        // now brings its zone onto the hero.
        enemy.transform.position = new Vector3(0, 1.2f, 0);
        Frames(3);
        Assert.True(hero.IsDie);
        Assert.Equal(1, stageFails);
    }

    [Fact]
    public void Death_outside_play_does_nothing()
    {
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        World.Current.Service<PlayerServices>().isPlaying = () => false;
        hero.Die(Vec.up);
        Assert.False(hero.IsDie);
        Assert.Equal(0, stageFails);
    }

    [Fact]
    public void Death_shows_the_body_as_a_ragdoll_hides_the_hand_and_stops_the_actions()
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), Layers.Default);
        Block("Wall", new Vector3(0, 2, 4.6f), new Vector3(10, 6, 1), Layers.Wall);
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        Tap();
        // Waits until a move is really running, since a null moveCo after Die would otherwise mean
        // nothing.
        FramesUntil(() => hero.moveCo != null, 300);
        hero.Die(new Vector3(0, 200, 300));
        Assert.Null(hero.moveCo);
        Assert.False(hero.handAnimator!.gameObject.activeSelf);
        Assert.False(hero.webRope!.gameObject.activeSelf);
        Assert.False(hero.GetComponent<Collider>()!.enabled);
        var body = hero.character!;
        Assert.True(body.gameObject.activeSelf);
        Assert.False(body.GetAnimator!.enabled);
        Assert.All(body.rigidBodyList, rb => Assert.False(rb.isKinematic));
        float y0 = body.GetBody!.transform.position.Y;
        // The drop of more than 0.3 in 60 frames shows that the freed bodies really fall.
        Frames(60);
        Assert.True(body.GetBody!.transform.position.Y < y0 - 0.3f);

        hero.ResetState();
        Assert.False(hero.IsDie);
        Assert.False(body.gameObject.activeSelf);
        Assert.True(hero.GetComponent<Collider>()!.enabled);
        Assert.All(body.rigidBodyList, rb => Assert.True(rb.isKinematic));
        Assert.Equal(body.rigidBodyPosList[0], body.rigidBodyList[0].transform.localPosition);
    }

    [Fact]
    public void The_face_turns_to_its_die_picture()
    {
        MakeHero(new Vector3(0, 2f, 0), Vector3.Zero);
        var face = hero.face!;
        // The living texture is kept before Die so that the change can be told apart from a face
        // that had the die picture all along.
        var idle = face.renderer!.sharedMaterial!.mainTexture;
        hero.Die(Vec.up);
        Assert.Equal(FaceTypeImage.die, face.current);
        Assert.NotSame(idle, face.renderer.sharedMaterial!.mainTexture);
        Assert.Same(face.die[0], face.renderer.sharedMaterial.mainTexture);
    }
}
