using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// The flying web: a strand 10 units long at local z scale 1, stretched by scaling <see cref="scaleTarget"/>, with a
/// tip kept at its far end and two clips scrubbed by the web actions (never played).
/// </summary>
public sealed class PlayerWebRope : Component
{
    public const string ShotClip = "RopeAnimation_Shot_01";
    public const string PullClip = "RopeAnimation_Pull_01";
    public const float ModelLength = 10f;

    public GameObject? scaleTarget;
    public Animation? animation;
    public GameObject? tip;
    public GameObject? tip_ThrowShow;
    public GameObject? tip_ThrowFinishShow;
    public GameObject? tip_PullStartHide;
    public WebAttackType attackType = WebAttackType.pull;
    public WebAbility ability = WebAbility.none;
    [NonSerializedField] public Transform? initParent;

    protected override void Awake() => initParent = transform.parent;

    protected override void OnEnable()
    {
        Show(tip, true);
        Show(tip_ThrowShow, true);
        Show(tip_ThrowFinishShow, false);
        Show(tip_PullStartHide, true);
    }

    protected override void OnDisable() => Show(tip, false);

    private static void Show(GameObject? go, bool on) { if (go != null) go.SetActive(on); }

    /// <summary>Puts the rope at <paramref name="pos"/>; a z scale of L / 10 gives a world length of L whatever the rope's own scale.</summary>
    public void SetInfo(Vector3 pos, Vector3 scale)
    {
        transform.position = pos;
        if (scaleTarget == null) return;
        float own = transform.lossyScale.Z;
        scaleTarget.transform.localScale = new Vector3(scale.X, scale.Y, own != 0f ? scale.Z / own : scale.Z);
    }

    /// <summary>As <see cref="SetInfo(Vector3, Vector3)"/> with the scale taken as is; the tip looks along −<paramref name="normal"/>.</summary>
    public void SetInfo(Vector3 pos, Vector3 scale, Vector3 normal)
    {
        transform.position = pos;
        if (scaleTarget != null) scaleTarget.transform.localScale = scale;
        if (tip != null && normal.LengthSquared() > 1e-10f) tip.transform.rotation = Rot.LookRotation(-normal);
    }

    public void PlayShot(float t) => Scrub(ShotClip, t);
    public void PlayPull(float t) => Scrub(PullClip, t);

    // Progress 0..1 covers the whole clip, whatever its length.
    private void Scrub(string clip, float t)
    {
        if (animation == null) return;
        var state = animation[clip];
        if (state == null) return;
        if (!animation.IsPlaying(clip)) animation.Play(clip);
        state.speed = 0f;
        state.time = Mathf.Clamp01(float.IsFinite(t) ? t : 0f) * state.length;
        animation.Sample();
    }

    public void ArriveTarget()
    {
        Show(tip_ThrowShow, false);
        Show(tip_ThrowFinishShow, true);
    }

    public void HidePullStart() => Show(tip_PullStartHide, false);

    public void SetParent() => transform.SetParent(initParent, true);

    /// <summary>World length of the stretched strand.</summary>
    public float Length => scaleTarget != null ? scaleTarget.transform.lossyScale.Z * ModelLength : 0f;

    protected override void LateUpdate()
    {
        if (tip == null) return;
        tip.transform.position = transform.position + transform.forward * Length;
    }
}
