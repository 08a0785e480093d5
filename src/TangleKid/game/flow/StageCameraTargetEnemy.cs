using Engine;

namespace TangleKid;

/// <summary>On an enemy: when it dies, turn the hero's look somewhere and switch scenery on and off.</summary>
public sealed class StageCameraTargetEnemy : Component
{
    public GameObject? cameraTarget;
    public float cameraTargetDelay;
    public GameObject[] activeObjectList = Array.Empty<GameObject>();
    public GameObject[] deActiveObjectList = Array.Empty<GameObject>();
    public float lookatTime = 1f;

    protected override void Awake()
    {
        foreach (var o in activeObjectList) if (o is not null && o) o.SetActive(false);
    }

    public void SetCameraTarget()
    {
        // Shown first: a target this death brings into view (or one that waits on several deaths) is turned to now.
        foreach (var o in activeObjectList) if (o is not null && o) o.SetActive(true);
        foreach (var o in deActiveObjectList) if (o is not null && o) o.SetActive(false);
        if (cameraTarget is not null && cameraTarget && cameraTarget.activeInHierarchy)
        {
            var look = cameraTarget;
            GameManager.instance!.Delay(cameraTargetDelay, () =>
            {
                if (!IsAlive(this) || look is null || !look) return;
                GamePlayManager.instance?.GetMyPlayer?.SetLookTarget(look.transform, lookatTime, true);
            });
        }
    }
}
