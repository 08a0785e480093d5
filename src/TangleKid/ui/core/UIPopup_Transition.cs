using Engine;

namespace TangleKid;

/// <summary>The full-screen cover used when a stage is left or replayed: "UI_Loading_01" closes it, "UI_Loading_02" opens it.</summary>
public sealed class UIPopup_Transition : UIPopup
{
    public const string CloseClip = "UI_Loading_01";
    public const string OpenClip = "UI_Loading_02";

    [NonSerializedField] public Animation? animation;

    protected override void Awake() { animation ??= GetComponent<Animation>(); }

    /// <summary>Plays a clip from its start and returns its length (0 when missing).</summary>
    public float Play(string clip)
    {
        animation ??= GetComponent<Animation>();
        var s = animation?[clip];
        if (animation == null || s == null) { Log.Warning($"transition has no clip {clip}"); return 0f; }
        animation.Stop();
        animation.Rewind(clip);
        animation.Play(clip);
        return s.length;
    }
}
