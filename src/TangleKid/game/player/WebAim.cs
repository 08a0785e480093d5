using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// What the aim resolves to from one ray: the target slots a release acts on, the marker type, and the aim line
/// (from just in front of the hand to where the web will hit), and a note for the player. A value: resolving
/// changes nothing in the scene.
/// </summary>
public readonly struct WebAim
{
    public readonly PlayerWebTargetInfo target;
    public readonly WebTargetType type;
    public readonly Vector3 lineStart, lineEnd;
    /// <summary>What the marker tells a newcomer beyond its type; never changes what a release does.</summary>
    public readonly AimNote note;
    /// <summary>With "too far": how far from the hero the thing past the reach lies.</summary>
    public readonly float noteDistance;
    /// <summary>The line ends in the air at the web's full reach: nothing was in reach along it.</summary>
    public readonly bool inAir;

    /// <summary>How far past the web's reach the aim still looks for something to call "too far".</summary>
    public const float FarLook = 25f;

    public WebAim(PlayerWebTargetInfo target, WebTargetType type, Vector3 lineStart, Vector3 lineEnd, AimNote note = AimNote.none, float noteDistance = 0f, bool inAir = false)
    {
        this.inAir = inAir;
        this.noteDistance = noteDistance;
        this.target = target;
        this.type = type;
        this.lineStart = lineStart;
        this.lineEnd = lineEnd;
        this.note = note;
    }

    /// <summary>Which way the marker faces: a wall marker lies on the wall, the others face the camera.</summary>
    public Vector3 look => -target.moveTargetNormal;

    public static readonly int WebMask = Layers.GetMask("Default", "Wall", "Bomb", "Catch", "Cut");
    public static readonly int EnemySelectMask = Layers.GetMask("EnemySelect");
    public static readonly int ThrowMask = Layers.GetMask("Default", "Wall", "Bomb", "Catch", "Cut", "EnemySelect");

    /// <summary>
    /// The web aim along <paramref name="dir"/>: rays start at the hero (<paramref name="origin"/>), the line at the
    /// hand. An enemy is chosen only in front of the first obstacle, and then wins over the wall behind it.
    /// </summary>
    public static WebAim Web(Vector3 origin, Vector3 startPoint, Vector3 dir, float maxLength, float floorDistance, float wallDistance, float arcHeight = 0f)
    {
        var info = new PlayerWebTargetInfo();
        var lineStart = startPoint + 0.1f * dir;
        Vector3 end;
        float reach;
        bool missed = false, hitWeight = false, bare = false;
        if (Physics.Raycast(origin, dir, out var hit, maxLength, WebMask))
        {
            end = hit.point;
            reach = Vector3.Distance(origin, hit.point);
            int layer = hit.collider.gameObject.layer;
            if (layer == Layers.Catch || layer == Layers.Bomb || layer == Layers.Cut)
            {
                info.moveTargetPos = info.webTargetPos = hit.point;
                info.moveTargetNormal = hit.normal;
                info.targetCatch = TakenBy(origin, hit);
            }
            else if (layer == Layers.Wall)
            {
                var (point, normal) = OnButtonTop(hit);
                float away = normal.Y == 1f ? floorDistance : wallDistance;
                info.moveTargetPos = point + normal * away;
                info.moveTargetNormal = normal;
                info.webTargetPos = hit.point;
                info.targetWall = hit.collider.gameObject;
            }
            else
            {
                info.webTargetPos = hit.point;
                hitWeight = IsHangingWeight(hit.collider);
                bare = !hitWeight;
            }
        }
        else
        {
            end = lineStart + dir.Normalized() * maxLength;
            reach = maxLength;
            info.webTargetPos = end;
            missed = true;
        }

        if (reach > 0f && Physics.Raycast(origin, dir, out var enemyHit, reach, EnemySelectMask) && WebEnemies.Of(enemyHit.collider) is { } enemy)
        {
            end = enemyHit.point;
            info.webTargetPos = enemyHit.point;
            info.targetEnemy = enemy;
        }
        var type = info.TargetType();
        // A landing where the hero already stands is no swing: the release does nothing, so no ring promises one.
        if (type == WebTargetType.move && Stays(origin, info.moveTargetPos)) type = WebTargetType.none;
        float further = type == WebTargetType.none && missed ? FurtherAt(origin, dir) : 0f;
        var note = further > 0f ? AimNote.tooFar
            : type == WebTargetType.move && (KillZones.Touch(info.moveTargetPos) || KillZones.TouchAlong(origin, info.moveTargetPos, arcHeight)) ? AimNote.danger
            : type == WebTargetType.none && !missed && hitWeight ? AimNote.chain
            : info.targetEnemy is { IsDie: false } aimed && FendsWeb(aimed.gameObject) ? AimNote.blocks
            : type == WebTargetType.none && bare ? AimNote.noStick : AimNote.none;
        return new WebAim(info, type, lineStart, end, note, further, missed && type == WebTargetType.none);
    }

    /// <summary>What the web takes from a hit on layer Catch, Bomb or Cut: a chain's aim volume gives its link.</summary>
    public static GameObject TakenBy(Vector3 origin, RaycastHit hit)
    {
        var obj = hit.collider.gameObject;
        return obj.GetComponent<IStageCutAim>()?.LinkAlong(origin, hit.point) ?? obj;
    }

    /// <summary>A switch anchor lower than this is a button's cap, stood on; a taller one is a plate hung on.</summary>
    public const float ButtonCapHeight = 0.5f;

    /// <summary>
    /// Where a landing on what the web hit stands: a button is always stood on, on the middle of its cap. A web at
    /// the cap's rim hung the hero on its side, his eye at the floor, with the way on above his view.
    /// </summary>
    public static (Vector3 point, Vector3 normal) OnButtonTop(RaycastHit hit)
    {
        if (hit.normal.Y == 1f || hit.collider.gameObject.GetComponent<IStageSwitchAnchor>() == null) return (hit.point, hit.normal);
        // Only a low cap is stood on; a switch plate on a wall is hung on like the wall.
        var cap = hit.collider.bounds;
        if (cap.size.Y >= ButtonCapHeight) return (hit.point, hit.normal);
        // Its top as a web from above meets it: the highest of its volumes (the press trigger stands over the cap).
        float top = hit.collider.gameObject.GetComponents<Collider>().Max(c => c.bounds.max.Y);
        return (new Vector3(cap.center.X, top, cap.center.Z), Vec.up);
    }

    /// <summary>An enemy that strikes the web away instead of being caught (a brute).</summary>
    public static bool FendsWeb(GameObject enemy) => enemy.GetComponent<EnemyAttckInfo>() != null;

    /// <summary>A landing this near the hero is where he stands: releasing at it does nothing.</summary>
    public const float StayRange = 0.1f;

    public static bool Stays(Vector3 hero, Vector3 landing) => Vector3.Distance(hero, landing) <= StayRange;

    /// <summary>What hangs from a chain not yet cut: the web takes the links, not the weight.</summary>
    private static bool IsHangingWeight(Collider c) => c.transform.parent?.gameObject.GetComponent<IStageCutObject>() is { Uncut: true };

    /// <summary>
    /// How far along <paramref name="dir"/> the web would have found a target had it reached <see cref="FarLook"/>
    /// (a wall, an object, or an enemy in front of the first obstacle), or 0 for none. Only for the marker's note:
    /// the distance teaches the reach, which the screen alone does not show.
    /// </summary>
    public static float FurtherAt(Vector3 origin, Vector3 dir)
    {
        float look = FarLook, at = 0f;
        if (Physics.Raycast(origin, dir, out var far, FarLook, WebMask))
        {
            look = far.distance;
            if (far.collider.gameObject.layer != Layers.Default || IsHangingWeight(far.collider)) at = far.distance;
        }
        if (look > 0f && Physics.Raycast(origin, dir, out var e, look, EnemySelectMask) && WebEnemies.Of(e.collider) is { } enemy && WebEnemies.Exists(enemy) && !enemy.IsDie)
            at = e.distance;
        return at;
    }

    /// <summary>
    /// The throw aim while something is held: reaches further and stops on enemies too. Only the aimed point and the
    /// look direction change; the other slots keep what <paramref name="held"/> had.
    /// </summary>
    public static WebAim Throw(Vector3 origin, Vector3 startPoint, Vector3 dir, float maxLength, PlayerWebTargetInfo held)
    {
        var lineStart = startPoint + 0.1f * dir;
        var end = Physics.Raycast(origin, dir, out var hit, maxLength, ThrowMask) ? hit.point : lineStart + dir.Normalized() * maxLength;
        var info = held;
        info.webTargetPos = end;
        info.moveTargetNormal = end - origin;
        return new WebAim(info, WebTargetType.throwObject, lineStart, end);
    }
}

/// <summary>
/// A word the aim marker carries: a target past the web's reach, a landing inside an enemy's killing zone, a
/// hanging weight, whose chain is what the web cuts, an enemy who fends the web off, or a surface in reach that
/// takes no web.
/// </summary>
public enum AimNote { none, tooFar, danger, chain, blocks, noStick }
