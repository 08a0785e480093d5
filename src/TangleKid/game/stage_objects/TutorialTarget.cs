using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// What a hint hand points at, and whether that is over: a chain cut, a button pressed, a bomb gone off, an enemy
/// dead, an object taken away, moved off or destroyed. A hand left over a spent target points a newcomer at nothing.
/// </summary>
public readonly struct TutorialTarget
{
    /// <summary>How far from the hand's finger a stage object can lie and still be what the hand marks.</summary>
    public const float Reach = 1.3f;
    /// <summary>A marked object this far from where it was has been used (pulled, caught, dropped).</summary>
    public const float Moved = 1.2f;

    private static readonly int Mask = Layers.GetMask("Cut", "Bomb", "Catch", "EnemySelect", "Wall");

    public readonly GameObject? marked;
    private readonly Component? _owner;
    private readonly Vector3 _from;

    public TutorialTarget(GameObject marked, Component? owner)
    {
        this.marked = marked;
        _owner = owner;
        _from = marked.transform.position;
    }

    public bool found => marked is not null;

    /// <summary>The nearest usable stage object within <see cref="Reach"/> of <paramref name="finger"/>; a bare floor or wall is none.</summary>
    public static TutorialTarget Find(Vector3 finger)
    {
        TutorialTarget best = default;
        float bestDist = float.MaxValue;
        foreach (var c in Physics.OverlapSphere(finger, Reach, Mask, QueryTriggerInteraction.Collide))
        {
            if (OwnerOf(c) is not { } owner) continue;
            float d = Vector3.Distance(c.ClosestPoint(finger), finger);
            if (d >= bestDist) continue;
            bestDist = d;
            best = new TutorialTarget(c.gameObject, owner);
        }
        return best;
    }

    private static Component? OwnerOf(Collider c)
    {
        var go = c.gameObject;
        if (go.GetComponent<StageChainAim>() is { Chain: { } chain }) return chain;
        if (go.GetComponentInParent<StageCuttable>() is { } link) return link.parent != null ? link.parent : link;
        if (go.GetComponentInParent<StageBomb>() is { } bomb) return bomb;
        if (go.GetComponentInParent<StageSwitch>() is { } button) return button;
        if (go.GetComponentInParent<StageItem>() is { } item) return item;
        if (go.GetComponentInParent<StageCatch>() is { } prop) return prop;
        if (WebEnemies.Of(c) is Component enemy) return enemy;
        return null;
    }

    /// <summary>The marked thing is gone or spent: the hint has nothing left to point at.</summary>
    public bool Spent()
    {
        if (marked is null) return false;
        if (!marked || !marked.activeInHierarchy || _owner is null || !_owner || !_owner.gameObject.activeInHierarchy) return true;
        // An enemy walks his round and stays the target; an object carried off has been used.
        if (_owner is not IWebEnemy && Vector3.Distance(marked.transform.position, _from) > Moved) return true;
        return _owner switch
        {
            StageCutObject chain => !chain.Uncut,
            StageCuttable link => !link.active,
            StageBomb bomb => bomb.explosion,
            StageSwitch button => button.pressCount > 0,
            IWebEnemy enemy => enemy.IsDie,
            _ => false,
        };
    }
}
