using Engine;

namespace TangleKid;

/// <summary>
/// An arrow launcher fired by a button: each press shoots the loaded arrow while <see cref="amount"/> lasts and
/// loads a copy a second later; with a camera target the hero's view follows the shot and then the reload.
/// A press while the copy is still loading fires it as soon as it is loaded (once, however many presses came).
/// </summary>
public sealed class StageSwitchTargetArrow : StageSwitchTarget
{
    public const float ReloadTime = 1f;

    public GameObject? arrow;
    public GameObject? fireEffect;
    public int amount = 1;
    [NonSerializedField] public GameObject? arrowNext;
    /// <summary>A press came during the reload: fire when the loaded copy shows.</summary>
    [NonSerializedField] public bool firePending;

    protected override void Awake()
    {
        base.Awake();
        if (fireEffect is not null && fireEffect) fireEffect.SetActive(false);
        arrowNext = arrow;
    }

    public override void On()
    {
        World.Current.After(this, playDelayTime, () =>
        {
            if (!IsAlive(this)) return;
            if (Reloading) { if (amount > 0) firePending = true; return; }
            Fire();
        });
    }

    private bool Reloading => arrowNext is not null && arrowNext && !arrowNext.activeSelf;

    private void Fire()
    {
        var current = arrowNext;
        if (amount > 0) Shoot(current);
        if (HasCameraTarget)
            World.Current.After(this, cameraTargetDelay, () =>
            {
                if (IsAlive(this) && current is not null && current) World.Current.Service<StageObjectServices>().LookAt(current.transform, lookatTime);
            });
    }

    private void Shoot(GameObject? current)
    {
        if (current is not null && current) current.GetComponent<Arrow>()?.StartThrow(() => { });
        World.Current.Service<StageObjectServices>().PlayEffect(fireEffect);
        amount--;
        if (amount <= 0 || current is null || !current) return;

        var next = Instantiate(current, current.transform.parent, false);
        next.name = current.name;
        next.SetActive(false);
        arrowNext = next;
        World.Current.After(this, ReloadTime, () =>
        {
            if (next is null || !next) return;
            next.SetActive(true);
            // The copy wakes up on showing: shoot it a frame later, once it sits still on its rail.
            if (firePending && IsAlive(this))
                World.Current.After(this, 1f / 60f, () =>
                {
                    if (!firePending || !IsAlive(this)) return;
                    firePending = false;
                    Fire();
                });
        });
        if (HasCameraTarget)
            World.Current.After(this, cameraTargetDelay + lookatTime, () =>
            {
                if (next is not null && next && World.Current.Service<StageObjectServices>().isPlaying()) World.Current.Service<StageObjectServices>().LookAt(next.transform, lookatTime);
            });
    }
}
