using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// In play, each living enemy out of view gets a badge at the screen's edge, its arrow turned towards him. Testers
/// searched whole stages for a last enemy who stood behind them or walked in from the side.
/// </summary>
public sealed class EnemyPointers : Component
{
    /// <summary>Each with a child "Turn" holding the arrow, drawn pointing down before it is turned.</summary>
    public GameObject?[] pointers = Array.Empty<GameObject?>();
    /// <summary>Kept clear of the screen's edges, as fractions of its height: the enemy strip and Skip on top, the cancel strip below.</summary>
    public float marginSide = 0.06f, marginTop = 0.3f, marginBottom = 0.14f;
    /// <summary>How far above an enemy's feet the point he is pointed at lies, without a head to aim at.</summary>
    public float bodyHeight = 1.2f;

    /// <summary>How far past the screen's edge, as a fraction of its height, a point still counts as in view.</summary>
    public const float SeenPast = 0.08f;

    /// <summary>Badges nearer than this, as a fraction of the screen's height, show as one.</summary>
    public float mergeDistance = 0.07f;

    [NonSerializedField] private Transform?[] _turns = Array.Empty<Transform?>();
    [NonSerializedField] private Vector2[] _placed = Array.Empty<Vector2>();

    protected override void Awake()
    {
        _turns = new Transform?[pointers.Length];
        _placed = new Vector2[pointers.Length];
        for (int i = 0; i < pointers.Length; i++) _turns[i] = pointers[i]?.transform.Find("Turn");
        HideFrom(0);
    }

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        var stage = StageManager.IsInstance() ? StageManager.instance!.GetCurrentStage() : null;
        if (cam == null || stage == null || !GamePlayManager.IsInstance() || GamePlayManager.instance!.playState != PlayState.Play)
        {
            HideFrom(0);
            return;
        }
        int used = 0;
        foreach (var enemy in stage.enemyList)
        {
            if (used >= pointers.Length) break;
            if (enemy.gameObject == null || !enemy.gameObject.activeInHierarchy) continue;
            var at = enemy.head != null ? enemy.head.position : enemy.transform.position + new Vector3(0f, bodyHeight, 0f);
            // Near the camera his head can be above the screen with his body on it: his feet count as seeing him too.
            if (InView(cam.WorldToScreenPoint(enemy.transform.position), Screen.width, Screen.height)) continue;
            if (Place(cam.WorldToScreenPoint(at), Screen.width, Screen.height, marginSide, marginTop, marginBottom) is not { } edge) continue;
            var p = pointers[used];
            if (p == null || Overlaps(edge, used)) continue;
            if (!p.activeSelf) p.SetActive(true);
            UIPlace.SetPosition(p.transform, UIManager.ScreenToUIWorld(new Vector3(edge.X, edge.Y, 0f)));
            if (_turns[used] is { } turn) turn.localRotation = Rot.Euler(0f, 0f, edge.Z);
            _placed[used] = new Vector2(edge.X, edge.Y);
            used++;
        }
        HideFrom(used);
    }

    // Enemies standing together get one badge: a stack of them reads as a smudge.
    private bool Overlaps(Vector3 edge, int placed)
    {
        float near = mergeDistance * Screen.height;
        for (int i = 0; i < placed; i++)
            if (Vector2.DistanceSquared(_placed[i], new Vector2(edge.X, edge.Y)) < near * near) return true;
        return false;
    }

    private void HideFrom(int first)
    {
        for (int i = first; i < pointers.Length; i++)
            if (pointers[i] is { activeSelf: true } p) p.SetActive(false);
    }

    /// <summary>
    /// Anywhere on the screen counts as seen, and so does a point just past its edge over a body on it; the margins
    /// only keep the badge clear of the HUD.
    /// </summary>
    public static bool InView(Vector3 screen, float width, float height)
    {
        float seen = SeenPast * height;
        return screen.Z > 0f && screen.X >= -seen && screen.X <= width + seen && screen.Y >= -seen && screen.Y <= height + seen;
    }

    /// <summary>
    /// For a screen point (z: depth, negative behind the camera): null when it is in view inside the margins; else
    /// the point on the inset edge towards it (x, y) and the turn in degrees (z) that points a down arrow at it.
    /// </summary>
    public static Vector3? Place(Vector3 screen, float width, float height, float side, float top, float bottom)
    {
        float left = side * height, right = width - side * height, low = bottom * height, high = height - top * height;
        if (right <= left || high <= low) return null;
        if (InView(screen, width, height)) return null;
        bool behind = screen.Z <= 0f;
        var centre = new Vector2((left + right) * 0.5f, (low + high) * 0.5f);
        var d = new Vector2(screen.X, screen.Y) - centre;
        // Behind the camera the projection is mirrored through the centre.
        if (behind) d = -d;
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0f, -1f);
        float tx = MathF.Abs(d.X) > 1e-6f ? (right - left) * 0.5f / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? (high - low) * 0.5f / MathF.Abs(d.Y) : float.MaxValue;
        var edge = centre + d * MathF.Min(tx, ty);
        var n = Vector2.Normalize(d);
        // A turn of a about z takes the down arrow (0, -1) to (sin a, -cos a).
        float turn = MathF.Atan2(n.X, -n.Y) * Mathf.Rad2Deg;
        return new Vector3(edge.X, edge.Y, turn);
    }
}
