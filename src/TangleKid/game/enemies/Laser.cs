using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>A beam along the object's right direction; the hero crossing it dies, once.</summary>
public sealed class Laser : Component
{
    public LineRenderer? line;
    public float maxLength = 10f;
    [NonSerializedField] public Enemy? owner;
    [NonSerializedField] public bool inactive;

    public static readonly int PlayerMask = Layers.GetMask("Player");
    public const float KillPush = 300f, KillLift = 200f;

    public void SetOwner(Enemy? enemy) => owner = enemy;

    protected override void Start()
    {
        if (line == null) return;
        line.useWorldSpace = false;
        line.positionCount = 2;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(maxLength, 0f, 0f));
    }

    protected override void Update()
    {
        if (inactive) return;
        // A fallen trooper's gun goes dark: its beam must not kill from the floor.
        // Nor while the web holds him (his killing zone is off then): a trooper pulled in cannot aim.
        if (owner != null && !owner.IsDie && (owner.isCatching || owner.attackRange is { } zone && !zone.activeSelf))
        {
            if (line != null) line.enabled = false;
            return;
        }
        if (line != null && !line.enabled) line.enabled = true;
        if (owner != null && owner.IsDie)
        {
            inactive = true;
            if (line != null) line.enabled = false;
            return;
        }
        var from = transform.position;
        if (!Physics.Linecast(from, from + transform.right * maxLength, out var hit, PlayerMask)) return;
        var hero = EnemyHeroes.Of(hit.collider);
        if (hero == null || hero.IsDie) return;
        hero.Die(KillForce(hero.transform.position, from));
        inactive = true;
    }

    /// <summary>Flings the hero toward the beam's source, horizontally, and up.</summary>
    public static Vector3 KillForce(Vector3 hero, Vector3 laser)
    {
        var h = new Vector3(laser.X - hero.X, 0f, laser.Z - hero.Z);
        var u = h.Length() > 1e-5f ? Vector3.Normalize(h) : Vector3.Zero;
        return u * KillPush + Vector3.UnitY * KillLift;
    }
}
