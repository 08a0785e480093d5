using Engine;

namespace TangleKid;

/// <summary>A way point inside a stage: counts as clear once its enemies are dead; the hero passing it moves the look on.</summary>
public sealed class StageCameraTarget : Component
{
    /// <summary>Enemies (objects carrying an enemy) that must die before this way point counts.</summary>
    public List<GameObject> enemys = new();
    public int order;
    [NonSerializedField] public Stage? stage;

    public void SetStage(Stage s) => stage = s;

    public void RemoveEnemy(GameObject e) => enemys.Remove(e);

    public bool CheckClear()
    {
        enemys.RemoveAll(e => e is null || !e);
        return enemys.Count == 0;
    }

    public void Hide()
    {
        if (!gameObject.activeSelf) return;
        Pass();
    }

    private void Pass()
    {
        gameObject.SetActive(false);
        stage?.RemoveCameraTarget(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!gameObject.activeInHierarchy) return;
        var hero = other.gameObject.GetComponentInParent<IPlayFlowHero>();
        if (hero is null) return;
        Pass();
        hero.RefreshLookTarget();
    }
}
