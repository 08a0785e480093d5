using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>A hint marker that follows an enemy at its own height and faces the hero; it goes when the enemy dies.</summary>
public sealed class StageTutorialEnemy : Component, IStageTutorial
{
    public GameObject[] linkList = Array.Empty<GameObject>();
    public GameObject? enemy;
    [NonSerializedField] public IWebEnemy? en;

    protected override void Start() => en = enemy is not null && enemy ? enemy.GetComponent<IWebEnemy>() : null;

    protected override void Update()
    {
        if (enemy is null || !enemy) return;
        var at = enemy.transform.position;
        var pos = transform.position;
        transform.position = new Vector3(at.X, pos.Y, at.Z);
        // Without a play flow (a showcase) the marker faces the camera instead.
        var look = World.Current.Service<StageObjectServices>().hero()?.transform ?? Camera.main?.transform;
        if (look is not null && look)
        {
            var d = look.position - transform.position;
            if (d.LengthSquared() > 1e-10f) transform.rotation = Rot.LookRotation(d, Vector3.UnitY);
        }
        if (en != null && en.IsDie) gameObject.SetActive(false);
    }

    public void Hide() => HideTutorial();

    public void HideTutorial()
    {
        HideLinks(linkList);
        GetComponent<StageCameraTarget>()?.Hide();
        gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.GetComponentInParent<IPlayFlowHero>() == null) return;
        HideLinks(linkList);
        gameObject.SetActive(false);
    }

    internal static void HideLinks(GameObject[]? links)
    {
        if (links == null) return;
        foreach (var o in links) if (o is not null && o) o.SetActive(false);
    }
}
