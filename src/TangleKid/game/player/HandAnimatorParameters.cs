using Engine;

namespace TangleKid;

/// <summary>The one flag a hand shows at a time (the hero's hand and the rope viewer's).</summary>
internal enum HandFlag { None, Pull, Attack, Shot, ShotReady, PullObject }

/// <summary>The bools the hero sets on the hand's controller; every rope's hand controller must have them all.</summary>
public static class HandAnimatorParameters
{
    public const string IsPull = "IsPull", IsAttack = "IsAttack", IsShot = "IsShot", IsShotReady = "IsShotReady", IsPullObject = "IsPullObject";
    public static readonly string[] All = { IsPull, IsAttack, IsShot, IsShotReady, IsPullObject };

    /// <summary>Copies a hand's five flags to its controller, when the hand can animate.</summary>
    internal static void Show(Animator? hand, bool pull, bool attack, bool shot, bool shotReady, bool pullObject)
    {
        if (hand == null || !hand.gameObject.activeInHierarchy || hand.runtimeAnimatorController == null) return;
        hand.SetBool(IsPull, pull);
        hand.SetBool(IsAttack, attack);
        hand.SetBool(IsShot, shot);
        hand.SetBool(IsShotReady, shotReady);
        hand.SetBool(IsPullObject, pullObject);
    }
}
