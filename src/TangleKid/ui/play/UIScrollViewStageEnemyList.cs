/*
 * Builds the stage's counter strip by cloning one template cell per enemy, then one per item.
 * SetItemList rebuilds it for each stage, and RemoveEnemy then marks cells by their index in
 * itemList, which stays fixed because cleared cells remain in place.
 */
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>The HUD's strip of the stage's enemies and items; its width follows the cell count.</summary>
public sealed class UIScrollViewStageEnemyList : Component
{
    public const float CellStep = 100f, BaseWidth = 240f;

    public Transform? itemBase;
    public GameObject? item;
    public RectTransform? viewPort;
    [NonSerializedField] public List<UIStageEnemy> itemList = new();

    protected override void Awake() { item?.SetActive(false); }

    /// <summary>
    /// The first cell is covered by BaseWidth: 3 enemies and 1 item give 3 * 100 + 240 = 540.
    /// </summary>
    public static float StripWidth(int enemyCount, int itemCount) => (enemyCount + itemCount - 1) * CellStep + BaseWidth;

    public void SetItemList(int enemyCount, int itemCount)
    {
        foreach (var c in itemList) if (c != null) EngineObject.DestroyImmediate(c.gameObject);
        itemList.Clear();
        if (item == null) return;
        for (int i = 0; i < enemyCount + itemCount; i++)
        {
            var go = EngineObject.Instantiate(item, itemBase ?? transform);
            // The template is kept inactive, so each clone has to be switched on.
            go.SetActive(true);
            var cell = go.GetComponent<UIStageEnemy>()!;
            cell.SetInfo(i < enemyCount ? 0 : 1);
            itemList.Add(cell);
        }
        if (viewPort != null) viewPort.sizeDelta = new Vector2(StripWidth(enemyCount, itemCount), viewPort.sizeDelta.Y);
        // A stage with nothing to count shows no empty pill.
        if (itemList.Count == 0) gameObject.SetActive(false);
    }

    public void RemoveEnemy(int index)
    {
        // Item cells follow the enemies, so item 0 of a 3-enemy stage has index 3.
        if (index < 0 || index >= itemList.Count) return;
        itemList[index].Clear();
    }
}
