using System.Numerics;
using Engine;

namespace TangleKid;

public sealed partial class Player
{
    // What the aim line showed last, kept for the fading copy of a web thrown at nothing.
    private Vector3 _aimStart, _aimEnd;
    private WebTargetType _aimType;
    private Vector3 _aimLook;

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
        StopCo(ref lookAtCo);
    }

    /// <summary>The web aim: what a release now would do, drawn as the aim line with its marker.</summary>
    public void DrawWeb(Vector3 startPoint, Vector3 dir)
    {
        targetInfo.Clear();
        var lineStart = startPoint + 0.1f * dir;
        var origin = transform.position;
        var unit = dir.Normalized();
        Vector3 end;
        float reach;
        if (Physics.Raycast(origin, dir, out var hit, fireMaxLength, WebMask))
        {
            end = hit.point;
            reach = Vector3.Distance(origin, hit.point);
            int layer = hit.collider.gameObject.layer;
            if (layer is Layers.Catch or Layers.Bomb or Layers.Cut)
            {
                targetInfo.moveTargetPos = targetInfo.webTargetPos = hit.point;
                targetInfo.moveTargetNormal = hit.normal;
                targetInfo.targetCatch = hit.collider.gameObject;
            }
            else if (layer == Layers.Wall)
            {
                float away = hit.normal.Y == 1f ? playerDistanceFromFloor : playerDistanceFromWall;
                targetInfo.moveTargetPos = hit.point + hit.normal * away;
                targetInfo.moveTargetNormal = hit.normal;
                targetInfo.webTargetPos = hit.point;
                targetInfo.targetWall = hit.collider.gameObject;
            }
            else targetInfo.webTargetPos = hit.point;
        }
        else
        {
            end = lineStart + unit * fireMaxLength;
            reach = fireMaxLength;
            targetInfo.webTargetPos = end;
        }

        if (reach > 0f && Physics.Raycast(origin, dir, out var enemyHit, reach, EnemySelectMask) && WebEnemies.Of(enemyHit.collider) is { } enemy)
        {
            end = enemyHit.point;
            targetInfo.webTargetPos = enemyHit.point;
            targetInfo.targetEnemy = enemy;
        }

        var type = TargetType();
        DrawAim(lineStart, end, type, -targetInfo.moveTargetNormal);
    }

    /// <summary>The marker type of the current target.</summary>
    public WebTargetType TargetType()
    {
        if (targetInfo.targetEnemy != null || targetInfo.targetHit != null) return WebTargetType.pullEnemy;
        if (targetInfo.targetCatch != null)
            return targetInfo.targetCatch.GetComponent<IStageItem>() != null ? WebTargetType.getObject : WebTargetType.pullObject;
        if (targetInfo.targetWall != null) return WebTargetType.move;
        return WebTargetType.none;
    }

    /// <summary>The throw aim while something is held: reaches further and stops on enemies too.</summary>
    public void DrawWebCatch(Vector3 startPoint, Vector3 dir)
    {
        targetInfo.webTargetPos = Vector3.Zero;
        var origin = transform.position;
        Vector3 end = Physics.Raycast(origin, dir, out var hit, throwMaxLength, ThrowMask)
            ? hit.point
            : startPoint + 0.1f * dir + dir.Normalized() * throwMaxLength;
        targetInfo.webTargetPos = end;
        targetInfo.moveTargetNormal = end - origin;
        DrawAim(startPoint + 0.1f * dir, end, WebTargetType.throwObject, -targetInfo.moveTargetNormal);
    }

    private void DrawAim(Vector3 start, Vector3 end, WebTargetType type, Vector3 look)
    {
        _aimStart = start; _aimEnd = end; _aimType = type; _aimLook = look;
        webGuide?.DrawLine(start, end, type, look);
        updateTargetUICallback = _showGuide ??= ShowGuide;
    }

    // One callback for every redraw: a drag allocates nothing for it.
    private Action? _showGuide;

    private void ShowGuide()
    {
        if (!touchStart) return;
        var cam = Camera.main;
        if (cam != null) World.Current.Service<PlayerServices>().showTargetGuideUI(_aimType, cam.WorldToScreenPoint(_aimEnd));
    }

    private bool Busy => isPlayerMove || isAttackNow || moveCo != null || throwWebCo != null;

    public void TouchStart()
    {
        touchStart = true;
        if (Busy || die) return;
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
            if (Vector3.Distance(transform.position, targetInfo.moveTargetPos) > 0.1f)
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

    /// <summary>
    /// Cancelling while an enemy is held lets it go: it goes back where the web took it (never at the hero, whose
    /// killing-zone contact would be instant death) and stands again, so it can still be beaten.
    /// </summary>
    private void LetGoHeldEnemy()
    {
        if (catchObject == null || catchObject.GetComponent<IWebEnemy>() is not { } e || e.IsDie) return;
        catchObject = null;
        var stage = World.Current.Service<PlayerServices>().currentStage();
        e.transform.SetParent(stage != null ? stage.transform : null, true);
        e.transform.position = _caughtAt;
        e.transform.rotation = _caughtRotation;
        var own = e.gameObject.GetComponent<Collider>();
        if (own != null) own.enabled = true;
        World.Current.Service<PlayerServices>().showThrowGuide(false);
        e.Recover();
    }
}
