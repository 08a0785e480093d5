/*
 * Gives the autoplay driver its view of the hero as fixed answers: Find returns null, and the
 * instance members return constants without reading the scene. Only the two masks compute
 * anything, building a layer mask from layer names on each access.
 */
using System.Numerics;
using Engine;

namespace TangleKid;

// Stand-in until the hero lands: no hero, so the driver reports it and plays nothing.
public sealed class AutoplayHero
{
    /// <summary>
    /// Callers must handle null here before reading position, reach or any other instance member.
    /// </summary>
    public static AutoplayHero? Find() => null;
    public Vector3 position => Vector3.Zero;
    public Quaternion rotation => Quaternion.Identity;
    public bool isDead => false;
    public float reach => 5f;
    public float floorDistance => 2f;
    public float wallDistance => 1f;
    public float arcHeight => 5f;
    public bool isBusy => false;
    public bool isAiming => false;
    public GameObject? aimedEnemy => null;
    public GameObject? aimedWall => null;
    public Vector3 aimedLanding => Vector3.Zero;
    public bool aimHoldsObject => false;
    public static int WebMask => Layers.GetMask("Default", "Wall", "Bomb", "Catch", "Cut");
    public static int EnemySelectMask => Layers.GetMask("EnemySelect");
    public static GameObject? EnemyOf(Collider c) => null;
    public static bool IsDeadEnemy(GameObject enemy) => false;
    public static IEnumerable<Collider> KillZones(GameObject enemys) => Array.Empty<Collider>();
}
