using System.Numerics;
using Engine;

namespace TangleKid;

public sealed partial class Player
{
    // What the aim line showed last, kept for the fading copy of a web thrown at nothing.
    private WebAim _aim;

    public const float PitchLimit = 89f;
    public const float SteepPitch = 70f;

    /// <summary>Yaw sensitivity: 1, or (pitch − 45) / 45 × <see cref="rotateWeight"/> when looking down more than 70°.</summary>
    public float YawFactor(float pitch) => pitch > SteepPitch ? (pitch - 45f) / 45f * rotateWeight : 1f;

    /// <summary>
    /// The new pitch after a drag of <paramref name="moveY"/> degrees from <paramref name="pitch"/> (±180): dragging
    /// up stops at −89, dragging down at 89. Works on the signed pitch so a fast drag cannot wrap past the pole.
    /// </summary>
    public static float NextPitch(float pitch, float moveY)
    {
        float p = pitch - moveY;
        if (moveY > 0f && p < -PitchLimit) return -PitchLimit;
        if (moveY < 0f && p > PitchLimit) return PitchLimit;
        return p;
    }

    public void TouchMove(Vector3 pos, Vector3 move)
    {
        if (!touchStart || isPlayerMove || move == Vector3.Zero) return;
        var e = transform.eulerAngles;
        float pitch = CommonFunc.GetDegreeAbs(e.X);
        float factor = YawFactor(pitch);
        float newPitch = NextPitch(pitch, move.Y);
        float newYaw = e.Y + move.X * factor;
        transform.rotation = Rot.Euler(newPitch, newYaw, 0f);

        if (catchObject == null) DrawWeb(GetWebStartPoint(), transform.forward);
        else
        {
            World.Current.Service<PlayerServices>().showThrowGuide(false);
            DrawWebCatch(GetWebStartPoint(), transform.forward);
        }
        lookAtCo = Stop(lookAtCo);
    }

    /// <summary>The web aim from the hand along <paramref name="dir"/>: what a release now would do, shown as the aim line.</summary>
    private void DrawWeb(Vector3 startPoint, Vector3 dir) =>
        ShowAim(WebAim.Web(transform.position, startPoint, dir, fireMaxLength, playerDistanceFromFloor, playerDistanceFromWall, jumpAddHeight));

    /// <summary>The note the marker carries now ("Too far", "Danger").</summary>
    public AimNote AimNoteNow => _aim.note;
    public float AimNoteDistanceNow => _aim.noteDistance;

    /// <summary>The marker type of the current target.</summary>
    public WebTargetType TargetType() => targetInfo.TargetType();

    /// <summary>The throw aim while something is held.</summary>
    private void DrawWebCatch(Vector3 startPoint, Vector3 dir) =>
        ShowAim(WebAim.Throw(transform.position, startPoint, dir, throwMaxLength, targetInfo));

    /// <summary>The resolved aim becomes what a release acts on, the aim line and the HUD marker.</summary>
    private void ShowAim(WebAim aim)
    {
        targetInfo = aim.target;
        _aim = aim;
        webGuide?.DrawLine(aim.lineStart, aim.lineEnd, aim.type, aim.look, aim.note == AimNote.danger, aim.inAir);
        updateTargetUICallback = _showGuide ??= ShowGuide;
    }

    // One callback for every redraw: a drag allocates nothing for it.
    private Action? _showGuide;

    private void ShowGuide()
    {
        if (!touchStart) return;
        var cam = Camera.main;
        if (cam == null) return;
        var services = World.Current.Service<PlayerServices>();
        var at = cam.WorldToScreenPoint(_aim.lineEnd);
        services.showTargetGuideUI(_aim.type, at);
        services.showAimNote(_aim.note, at, _aim.noteDistance);
    }

    private bool Busy => isPlayerMove || isAttackNow || moveCo != null || throwWebCo != null;

    public void TouchStart()
    {
        touchStart = true;
        if (Busy || die) return;
        StopCancelReturn();
        RememberViewBeforeAim();
        if (catchObject == null)
        {
            SetFlags(HandFlag.ShotReady);
            DrawWeb(GetWebStartPoint(), transform.forward);
            World.Current.Service<PlayerServices>().showTouchCancel(true);
        }
        else
        {
            DrawWebCatch(GetWebStartPoint(), transform.forward);
            World.Current.Service<PlayerServices>().showThrowGuide(false);
        }
    }

    public void TouchFinish(Action finish)
    {
        if (!touchStart) return;
        touchStart = false;
        if (Busy || die) return;
        webGuide?.Clear();
        World.Current.Service<PlayerServices>().hideTargetGuideUI();
        World.Current.Service<PlayerServices>().showTouchCancel(false);

        void Done() { isPlayerMove = false; finish?.Invoke(); }

        if (catchObject != null)
        {
            var held = catchObject;
            catchObject = null;
            ThrowCatchObject(held, Done);
            World.Current.Service<PlayerServices>().showThrowGuide(false);
        }
        else if (targetInfo.targetEnemy is { } enemy && WebEnemies.Exists(enemy))
        {
            isPlayerMove = true;
            ProcessAttack(enemy, targetInfo.webTargetPos, Done);
        }
        else if (targetInfo.targetHit is { } hitEnemy && WebEnemies.Exists(hitEnemy))
        {
            isPlayerMove = true;
            ProcessAttack(hitEnemy, targetInfo.webTargetPos, Done);
        }
        else if (targetInfo.targetCatch != null)
        {
            isPlayerMove = true;
            ProcessObject(targetInfo.targetCatch, targetInfo.webTargetPos, Done);
        }
        else if (targetInfo.targetWall != null)
        {
            if (!WebAim.Stays(transform.position, targetInfo.moveTargetPos))
            {
                isPlayerMove = true;
                ProcessThrowWeb(true, Done);
            }
        }
        else
        {
            isPlayerMove = true;
            ProcessThrowWeb(false, () => { World.Current.Service<PlayerServices>().hideTargetGuideUI(); Done(); });
        }
        HideTutorialOnLine();
    }

    private void HideTutorialOnLine()
    {
        if (!Physics.Linecast(transform.position, targetInfo.webTargetPos, out var hit, TutorialMask)) return;
        hit.collider.gameObject.GetComponent<IStageTutorial>()?.Hide();
    }

    public void TouchCancel()
    {
        touchStart = false;
        // A running action keeps its routines: stopping them would leave it without its finish, and the hero stuck.
        if (!isPlayerMove && !isAttackNow)
        {
            LetGoHeldEnemy();
            StopActions(true);
            HideRope();
            ShowTip(true);
            SetFlags(HandFlag.None);
            RestartHandIdle();
            ReturnViewAfterCancel();
        }
        if (webGuide != null) { webGuide.gameObject.SetActive(true); webGuide.Clear(); }
        World.Current.Service<PlayerServices>().hideTargetGuideUI();
    }
}
