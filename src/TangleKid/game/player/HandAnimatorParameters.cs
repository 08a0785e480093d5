namespace TangleKid;

/// <summary>The bools the hero sets on the hand's controller; every rope's hand controller must have them all.</summary>
public static class HandAnimatorParameters
{
    public const string IsPull = "IsPull", IsAttack = "IsAttack", IsShot = "IsShot", IsShotReady = "IsShotReady", IsPullObject = "IsPullObject";
    public static readonly string[] All = { IsPull, IsAttack, IsShot, IsShotReady, IsPullObject };
}
