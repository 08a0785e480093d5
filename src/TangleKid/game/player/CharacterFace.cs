/*
 * Hides every child face on Awake, then lets SetFace swap the shown one for a random pick from the
 * wanted pool.
 */
using Engine;

namespace TangleKid;

public enum FaceType { normal = 0, attack = 1, die = 2 }

/// <summary>An enemy's face: whole face objects, one variant shown at a time.</summary>
public sealed class CharacterFace : Component
{
    public GameObject[] normal = Array.Empty<GameObject>();
    public GameObject[] attacked = Array.Empty<GameObject>();
    public GameObject[] die = Array.Empty<GameObject>();
    [NonSerializedField] public GameObject? select;

    protected override void Awake()
    {
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
    }

    public void SetFace(FaceType type)
    {
        if (select != null) select.SetActive(false);
        var pool = type switch { FaceType.attack => attacked, FaceType.die => die, _ => normal };
        // An empty pool leaves select as it was, so the face hidden above is shown again instead
        // of leaving the enemy faceless.
        if (pool.Length > 0) select = pool[GameRandom.cosmetic.Range(0, pool.Length)];
        if (select != null) select.SetActive(true);
    }
}
