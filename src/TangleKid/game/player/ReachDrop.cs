using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// Under an aim line that ends in the air (nothing in reach), a thin line drops from its end to the floor and a ring
/// lies there. On the screen the aim runs almost along the view, so its end alone gives no depth; the ring shows on
/// the floor how far the reach goes, in front of or behind the feet of what the player wants.
/// </summary>
public sealed class ReachDrop : Component
{
    public GameObject? floor;
    /// <summary>How far below the aim's end a floor still counts.</summary>
    public float maxDrop = 40f;

    public static readonly int FloorMask = Layers.GetMask("Default", "Wall", "Bomb", "Catch");

    [NonSerializedField] private LineRenderer? _line;
    private LineRenderer? Line => _line != null ? _line : _line = GetComponent<LineRenderer>();

    /// <summary>Where the drop from <paramref name="end"/> meets the floor, if any floor is under it.</summary>
    public bool FloorUnder(Vector3 end, out RaycastHit hit) =>
        Physics.Raycast(end, Vec.down, out hit, maxDrop, FloorMask);

    public void Show(Vector3 end)
    {
        if (!FloorUnder(end, out var hit) || hit.distance < 0.05f) { Hide(); return; }
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        if (Line is { } line)
        {
            line.positionCount = 2;
            line.SetPosition(0, end);
            line.SetPosition(1, hit.point);
        }
        if (floor != null)
        {
            floor.transform.position = hit.point + hit.normal * 0.02f;
            floor.transform.rotation = Rot.LookRotation(-hit.normal);
        }
    }

    public void Hide()
    {
        if (gameObject.activeSelf) gameObject.SetActive(false);
    }
}
