using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>What the aim points at; picks the aim line's and the HUD's marker.</summary>
public enum WebTargetType { none = 0, move = 1, pullEnemy = 2, pullObject = 3, getObject = 4, pushObject = 5, throwObject = 6 }

/// <summary>A rope's kind of attack.</summary>
public enum WebAttackType { pull = 0, catchThrow = 1, push = 2, freeze = 3, finish = 4 }

/// <summary>A rope's extra: <c>attachWall</c> makes a pushed enemy stick to the wall it hits.</summary>
public enum WebAbility { none = 0, attachWall = 1 }

public enum StageWallType { attach = 0, attach_no = 1 }

/// <summary>What the aim currently points at; every redraw resolves a new one (<see cref="WebAim"/>).</summary>
public struct PlayerWebTargetInfo
{
    public GameObject? targetWall;
    public IWebEnemy? targetEnemy;
    public IWebEnemy? targetHit;
    public GameObject? targetCatch;
    public Vector3 webTargetPos;
    public Vector3 moveTargetPos;
    public Vector3 moveTargetNormal;

    /// <summary>The marker type of what is aimed at: an enemy wins over an object, an object over a wall.</summary>
    public readonly WebTargetType TargetType()
    {
        if (targetEnemy != null || targetHit != null) return WebTargetType.pullEnemy;
        if (targetCatch != null)
            return targetCatch.GetComponent<IStageItem>() != null ? WebTargetType.getObject : WebTargetType.pullObject;
        if (targetWall != null) return WebTargetType.move;
        return WebTargetType.none;
    }
}
