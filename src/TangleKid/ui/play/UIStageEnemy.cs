using Engine;

namespace TangleKid;

/// <summary>A cell of the HUD's enemy strip: an enemy or an item face, crossed out once cleared.</summary>
public sealed class UIStageEnemy : Component
{
    public GameObject? enemy, item, clearedEnemy, clearedItem;
    [NonSerializedField] public bool cleared;

    public void SetInfo(int kind)
    {
        enemy?.SetActive(kind == 0);
        item?.SetActive(kind != 0);
        clearedEnemy?.SetActive(false);
        clearedItem?.SetActive(false);
        cleared = false;
    }

    public void Clear()
    {
        cleared = true;
        UIShow.Set(clearedEnemy, true);
        UIShow.Set(clearedItem, true);
    }
}
