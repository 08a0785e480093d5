/*
 * Prepares the world for the enemy tests and supplies the objects they act on. The constructor
 * points the EnemyServices callbacks at lists or at empty stubs before a test body runs. Static
 * builders then assemble enemies, floors and a hero, and the derived tests step frames and read
 * the lists, the hero's counters or the enemy's fields. The two fakes carry just enough of their
 * interfaces for the enemy code to find them.
 */
using System.Numerics;
using Engine;

namespace TangleKid.Tests.game.enemies;

/// <summary>A hero stand-in: counts its deaths and keeps the last force.</summary>
public sealed class FakeHero : Component, IEnemyHero
{
    public int deaths;
    public Vector3 lastForce;
    /// <summary>
    /// Derived from the counter, so a test that sets deaths back to 0 also brings the hero back to
    /// life.
    /// </summary>
    public bool IsDie => deaths > 0;
    public void Die(Vector3 force) { deaths++; lastForce = force; }
}

/// <summary>A stage wall an enemy may stick to.</summary>
public sealed class FakeWall : Component, IStageWall { }

/// <summary>
/// Fresh world, enemy services pointed at counters, and a small enemy built in code: an own trigger capsule and
/// kinematic body, a two-bone model with hit colliders, a killing zone, an aim target, webs and a held weapon.
/// </summary>
public abstract class EnemyTest : GameTest
{
    protected readonly List<Enemy> reports = new();
    protected readonly List<EffectManager.EffectType> effects = new();
    protected readonly List<SoundType> sounds = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so the three lists start empty every time. The
    /// base constructor runs first, and World.Current has to be set by then.
    /// </summary>
    protected EnemyTest()
    {
        World.Current.Service<EnemyServices>().reportDeath = e => reports.Add(e);
        World.Current.Service<EnemyServices>().showEffect = (n, _, _) => effects.Add(n);
        World.Current.Service<EnemyServices>().playSound = s => sounds.Add(s);
        World.Current.Service<EnemyServices>().shakeCamera = _ => { };
        World.Current.Service<EnemyServices>().isChina = () => false;
        // Enemies in these tests run without a stage, so code that asks for one has to cope with
        // null.
        World.Current.Service<EnemyServices>().currentStage = () => null;
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    protected static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = local;
        return go;
    }

    /// <summary>
    /// No patrol route is assigned here; a test that wants one sets patrolInfo before StartPlay.
    /// The position is that of the feet, as the capsule's centre of 0.9 and height of 1.8 put its
    /// bottom at y = 0.
    /// </summary>
    protected static Enemy MakeEnemy(Vector3 pos, int hp = 1, bool striker = false)
    {
        var root = new GameObject("Enemy");
        // The root stays inactive while parts and fields are filled in and is switched on at the
        // end, so activation meets a complete enemy. A part added after that point would miss it.
        root.SetActive(false);
        root.transform.position = pos;
        var own = root.AddComponent<CapsuleCollider>();
        own.isTrigger = true; own.radius = 0.4f; own.height = 1.8f; own.center = new Vector3(0, 0.9f, 0);
        root.AddComponent<Rigidbody>().isKinematic = true;
        var cc = root.AddComponent<CharacterController>();
        cc.radius = 0.35f; cc.height = 1.8f; cc.center = new Vector3(0, 0.9f, 0);
        var model = Child(root, "Model", Vector3.Zero);
        model.AddComponent<Animator>();
        var hips = Child(model, "Hips", new Vector3(0, 0.9f, 0));
        Bone(hips, 3f);
        var spine = Child(hips, "Spine", new Vector3(0, 0.4f, 0));
        Bone(spine, 2f);
        var hand = Child(spine, "Hand", new Vector3(0.3f, 0.2f, 0.2f));
        var weapon = Child(hand, "Gun", Vector3.Zero);
        weapon.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.1f, 0.4f);
        weapon.AddComponent<Rigidbody>().isKinematic = true;
        weapon.AddComponent<Weapon>();
        var zone = Child(root, "Zone", new Vector3(0, 1, 1.5f));
        zone.AddComponent<BoxCollider>().isTrigger = true;
        zone.AddComponent<Rigidbody>().isKinematic = true;
        zone.AddComponent<PlayerHitDie>();
        var select = Child(root, "Select", new Vector3(0, 1, 0));
        select.layer = Layers.EnemySelect;
        select.AddComponent<BoxCollider>().isTrigger = true;
        select.AddComponent<Rigidbody>().isKinematic = true;
        select.AddComponent<EnemySelect>();
        var e = root.AddComponent<Enemy>();
        e.hp = hp;
        // The model has no separate head bone, so the spine object serves as the head.
        e.character = model; e.hips = hips; e.head = spine;
        e.attackRange = zone; e.weapon = weapon;
        e.tiedWeb = Child(root, "TiedWeb", new Vector3(0, 1, 0));
        e.planeWeb = Child(root, "PlaneWeb", new Vector3(0, 1, -0.3f));
        e.targetPoint = Child(root, "TargetPoint", new Vector3(0, 1, 0));
        // Only the two bones belong here. The root, weapon, zone and select bodies are kinematic
        // as well but are not part of the ragdoll.
        e.freezeBodyList = new() { hips.GetComponent<Rigidbody>()!, spine.GetComponent<Rigidbody>()! };
        if (striker) root.AddComponent<EnemyAttckInfo>();
        root.SetActive(true);
        return e;
    }

    /// <summary>
    /// Bones start kinematic, so they hold their place in the model until something releases them.
    /// The mass matters to tests that read velocities after a push.
    /// </summary>
    private static void Bone(GameObject bone, float mass)
    {
        bone.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.35f, 0.2f);
        var rb = bone.AddComponent<Rigidbody>();
        rb.isKinematic = true; rb.mass = mass;
        bone.AddComponent<EnemyHitCollider>();
    }

    /// <summary>A static box on layer "Wall" whose top is at <paramref name="top"/>.</summary>
    protected static GameObject Floor(Vector3 center, Vector3 size)
    {
        // The top lies at center.Y + size.Y / 2: a centre of -0.5 with a height of 1 gives a floor
        // at y = 0. A box that is thin along z serves as an upright wall.
        var go = new GameObject("Floor") { layer = Layers.Wall };
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    protected static FakeHero MakeHero(Vector3 pos)
    {
        var go = new GameObject("Hero") { layer = Layers.Player };
        go.transform.position = pos;
        go.AddComponent<SphereCollider>().radius = 0.4f;
        // Kinematic, so neither gravity nor a hit moves the hero, and tests place it by setting
        // its position.
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go.AddComponent<FakeHero>();
    }

    /// <summary>
    /// Rounds up, so a time that is not a whole number of frames runs slightly long rather than
    /// short.
    /// </summary>
    protected void Seconds(float s) => Frames((int)MathF.Ceiling(s / Frame));
}
