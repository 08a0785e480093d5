/*
 * Open sets the picture and plays the entry clip; closing plays the exit clip and delays the real
 * close by its length. The pending delay in _closeCo ties them together, as it turns away a second
 * close request and lets a reopening cancel the first.
 */
using Engine;

namespace TangleKid;

/// <summary>Shows the collectible a stage holds when its intro ends; slides in and out with its own clips.</summary>
public sealed class UIPopup_StuffNotify : UIPopup
{
    public const string ClipIn = "UI_QuestPopup_In_01";
    public const string ClipOut = "UI_QuestPopup_Out_01";

    public GameObject? contents;
    public Image? stuffImage;
    [NonSerializedField] private Coroutine? _closeCo;

    public override void Open(int no, Action? closeCallback)
    {
        // A close still pending from the last showing would otherwise shut the popup just
        // reopened.
        if (_closeCo != null) { _closeCo.Stop(); _closeCo = null; }
        ItemPicture.Show(stuffImage, CharacterResourceInfo.instance!.GetStuffImage(no));
        Play(ClipIn);
    }

    public override void OnBack() => ClosePopupCustom();

    public void ClosePopupCustom()
    {
        if (_closeCo != null) return;
        float length = Play(ClipOut);
        _closeCo = GameManager.instance!.Delay(length, () => { _closeCo = null; OnCloseNotifyPopup(); });
    }

    private float Play(string clip)
    {
        var anim = contents?.GetComponent<Animation>();
        // With no animation or clip the length is 0, so the close is still scheduled, without a
        // wait.
        if (anim == null || anim[clip] is not { } state) return 0f;
        anim.Stop();
        anim.Rewind(clip);
        anim.Play(clip);
        return state.length;
    }
}
