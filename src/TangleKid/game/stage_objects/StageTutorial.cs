using Engine;

namespace TangleKid;

/// <summary>
/// A hint marker at a fixed place, hidden with its linked hints once the web is aimed through it, or by itself once
/// what it points at is spent (<see cref="TutorialTarget"/>).
/// </summary>
public sealed class StageTutorial : Component, IStageTutorial
{
    public GameObject[] linkList = Array.Empty<GameObject>();
    [NonSerializedField] public TutorialTarget target;
    [NonSerializedField] private bool _looked;

    public void Hide() => HideTutorial();

    public void HideTutorial()
    {
        StageTutorialEnemy.HideLinks(linkList);
        GetComponent<StageCameraTarget>()?.Hide();
        gameObject.SetActive(false);
    }

    // Looked for on the first frame, once the stage's objects have started; then watched.
    protected override void Update()
    {
        if (!_looked)
        {
            _looked = true;
            target = TutorialTarget.Find(transform.position);
            return;
        }
        if (!target.Spent()) return;
        // The hint and its links go; a way point stays, as the hero's looks are the stage's own route.
        StageTutorialEnemy.HideLinks(linkList);
        gameObject.SetActive(false);
    }
}
