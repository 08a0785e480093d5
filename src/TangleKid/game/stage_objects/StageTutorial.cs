using Engine;

namespace TangleKid;

/// <summary>
/// A hint marker at a fixed place, hidden with its linked hints once the web is aimed through it, or by itself once
/// what it points at is spent (<see cref="TutorialTarget"/>).
/// </summary>
public sealed class StageTutorial : Component, IStageTutorial
{
    public GameObject[] linkList = Array.Empty<GameObject>();
    /// <summary>
    /// Hints shown once this one has gone (aimed through or reached): the next steps of a route, so a newcomer sees
    /// the way a step or two at a time rather than every hand at once. A hint already gone stays gone.
    /// </summary>
    public GameObject[] nextList = Array.Empty<GameObject>();
    [NonSerializedField] public TutorialTarget target;
    [NonSerializedField] private bool _looked, _faded, _gone;

    public void Hide() => HideTutorial();

    public void HideTutorial()
    {
        Gone();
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
        if (_faded || !(target.Spent() || (!target.found && HeroArrived()))) return;
        _faded = true;
        Gone();
        // Only what shows goes: the hand's trigger and any way point stay as they were, so the stage plays out the
        // same (a collider leaving the physics world changes the solver's order), and a web aimed through the
        // spot later still hides it all.
        StageTutorialEnemy.HideLinks(linkList);
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
    }

    private void Gone()
    {
        if (_gone) return;
        _gone = true;
        foreach (var next in nextList)
            if (next != null && next.GetComponent<StageTutorial>() is not { _gone: true }) next.SetActive(true);
    }

    /// <summary>How near, across the ground, the hero must come to a hand over a bare spot for it to be reached.</summary>
    public const float ArriveRadius = 1.6f;

    // A hand over a bare floor or wall marks a place to go; once the hero stands there it has done its work, and a
    // landing that did not pass through its volume left it filling the view.
    private bool HeroArrived()
    {
        if (!World.Current.Service<StageObjectServices>().isPlaying()) return false;
        if (World.Current.Service<StageObjectServices>().hero() is not { } hero) return false;
        var d = hero.transform.position - transform.position;
        return d.Y > -0.5f && d.Y < 3.2f && d.X * d.X + d.Z * d.Z < ArriveRadius * ArriveRadius;
    }

    /// <summary>The hand is shown: neither aimed through nor left over a spent target.</summary>
    public bool Showing => gameObject.activeInHierarchy && !_faded;
}
