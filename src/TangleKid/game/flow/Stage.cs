/*
 * Runs the life of one stage in the world. Awake gathers the enemies and way points below it,
 * hands the camera its start pose and prepares the collectible's display; StartPlay later wakes
 * the enemies. During play RemoveEnemy shrinks enemyList, which FindTargetPoint searches and whose
 * emptying triggers the stage clear. AccuireItem raises accuireStuff, and ClearStage turns that
 * flag into saved progress.
 */
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// Root of every stage template: knows its enemies, way points, collectible and camera start pose; reports the
/// clear when the last enemy dies and answers where the hero should look next.
/// </summary>
public sealed class Stage : Component
{
    public GameObject? introPos;
    public GameObject? startPos;
    public GameObject? enemys;
    public GameObject? itemStuff;
    public Vector3 StartCameraPosition;
    public Vector3 StartCameraRotate;
    public GameObject? ColorType01;
    public GameObject? ColorType02;

    [NonSerializedField] public List<IStageEnemy> enemyList = new();
    [NonSerializedField] public List<StageCameraTarget> cameraTargetList = new();
    [NonSerializedField] public bool accuireStuff;
    /// <summary>
    /// Deaths so far; RemoveEnemy hands it to the UI before raising it, so the first death reports
    /// 0 and the third reports 2.
    /// </summary>
    [NonSerializedField] public int removeCount;

    public const float FarDistance = 10000f;
    public static readonly int SightMask = Layers.GetMask("Default", "Wall", "EnemySelect");

    protected override void Awake()
    {
        enemyList.Clear();
        if (enemys is not null)
            foreach (var e in enemys.GetComponentsInChildren<IStageEnemy>())
            {
                // The index is the enemy's place at gathering time. RemoveEnemy does not renumber,
                // so after the first of three is removed, indexes 1 and 2 sit at positions 0 and
                // 1.
                e.index = enemyList.Count;
                enemyList.Add(e);
            }
        cameraTargetList.Clear();
        cameraTargetList.AddRange(GetComponentsInChildren<StageCameraTarget>());
        // The back reference lets a way point take itself off cameraTargetList once the hero
        // passes it.
        foreach (var t in cameraTargetList) t.SetStage(this);
        // Stable sort: equal orders keep file order.
        var sorted = cameraTargetList.OrderBy(t => t.order).ToList();
        // The sorted copy must be complete before this Clear: OrderBy is lazy, and without ToList
        // it would read an emptied list.
        cameraTargetList.Clear();
        cameraTargetList.AddRange(sorted);

        // Set now rather than on the first frame: the lobby shows this stage's collectible at once, and a replay's
        // intro placement, made right after the load, is not overwritten by the start pose a frame later.
        if (CameraController.IsInstance() || World.Current.FindObjectOfType<CameraController>() != null)
            CameraController.instance!.ReadyPlay(StartCameraPosition, StartCameraRotate);
        var ui = World.Current.Service<IPlayFlowUi>();
        if (HasStuff)
        {
            // The number is filled in now, but the panel stays hidden until StartPlay shows it.
            ui.SetStuffInfo(GetStuffNo());
            ui.ShowStuffInfo(false);
            ui.SetStuffNotifyShow(true);
        }
        else ui.SetStuffNotifyShow(false);
    }

    private bool HasStuff => itemStuff is not null && itemStuff;

    public Transform? GetPlayerIntroPos() => (introPos is not null && introPos ? introPos : startPos)?.transform;

    /// <summary>
    /// Gives 0 when the stage has no collectible; ClearStage saves nothing for that value.
    /// </summary>
    public int GetStuffNo() => HasStuff ? World.Current.Service<PlayFlowServices>().getStuffIndex(itemStuff!) : 0;

    public void StartPlay()
    {
        // Iterates over a copy, so an enemy that leaves the list while starting does not break the
        // loop.
        foreach (var e in enemyList.ToArray()) e.StartPlay();
        if (HasStuff) World.Current.Service<IPlayFlowUi>().ShowStuffInfo(true);
    }

    public int GetEnemyCount() => enemyList.Count;

    public void RemoveEnemy(IStageEnemy enemy)
    {
        // A second report of the same enemy finds nothing to remove and stops here, so each death
        // is counted once and the clear is not repeated.
        if (!enemyList.Remove(enemy)) return;
        World.Current.Service<IPlayFlowUi>().SetEnemyDead(removeCount);
        removeCount++;
        foreach (var t in cameraTargetList) t.RemoveEnemy(enemy.gameObject);
        if (enemyList.Count == 0 && GamePlayManager.IsInstance()) GamePlayManager.instance!.StageClear(false, GamePlayManager.ClearResultTime);
    }

    /// <summary>The first cleared way point; else the nearest enemy in view; else the nearest enemy; else none.</summary>
    public Transform? FindTargetPoint(Vector3 pos)
    {
        // The list is sorted by order, so the lowest cleared way point wins. One that lists no
        // enemies counts as clear from the start.
        foreach (var t in cameraTargetList)
            if (t is not null && t && t.CheckClear()) return t.transform;

        IStageEnemy? best = null;
        float bestDist = FarDistance;
        foreach (var e in enemyList)
        {
            var to = e.transform.position - pos;
            float d = to.Length();
            if (d >= bestDist) continue;
            if (d <= 1e-5f) continue;
            // The ray is only as long as the distance to the enemy, and its hit must be on the
            // EnemySelect layer. With the enemy 5 away and a wall at 3, the wall is hit and the
            // enemy is skipped. The distance tests come first to save rays and to keep the
            // division away from zero.
            if (!Physics.Raycast(pos, to / d, out var hit, d, SightMask) || hit.collider.gameObject.layer != Layers.EnemySelect) continue;
            best = e;
            bestDist = d;
        }
        // Nobody is in sight, so distance alone decides, still below FarDistance.
        if (best == null)
        {
            bestDist = FarDistance;
            foreach (var e in enemyList)
            {
                float d = Vector3.Distance(e.transform.position, pos);
                if (d < bestDist) { best = e; bestDist = d; }
            }
        }
        if (best == null) return null;
        return best.head is not null && best.head ? best.head : best.transform;
    }

    public void AccuireItem(GameObject item)
    {
        item.SetActive(false);
        // Any item handed in is hidden, but only the stage's own collectible goes on to count.
        if (!HasStuff || !ReferenceEquals(item, itemStuff)) return;
        World.Current.Service<IPlayFlowUi>().GetStuff();
        accuireStuff = true;
        World.Current.Service<PlayFlowServices>().playSound("GetStuff");
    }

    public bool IsMissStuff() => HasStuff && !accuireStuff;

    public void ClearStage(bool skipStage)
    {
        // Skipping the stage grants a collectible that was not picked up, so the block below saves
        // it too.
        if (skipStage && HasStuff && !accuireStuff)
        {
            accuireStuff = true;
            World.Current.Service<IPlayFlowUi>().GetStuff();
        }
        if (HasStuff && accuireStuff)
        {
            int n = GetStuffNo();
            if (n > 0)
            {
                World.Current.Service<IPlaySave>().AddStageStuff(n);
                // The notify key is the collectible's number plus 3000: number 7 writes 3007.
                World.Current.Service<IPlaySave>().AddNotifyKey(3000 + n);
            }
        }
    }

    public void RemoveCameraTarget(StageCameraTarget target) => cameraTargetList.Remove(target);

    public void SetColor(Material? mat01, Material? mat02)
    {
        Paint(ColorType01, mat01);
        Paint(ColorType02, mat02);
    }

    private static void Paint(GameObject? root, Material? mat)
    {
        if (root is null || !root) return;
        // Inactive renderers are painted too, so parts switched on later already have the colour.
        foreach (var r in root.GetComponentsInChildren<Renderer>(true)) r.sharedMaterial = mat;
    }
}
