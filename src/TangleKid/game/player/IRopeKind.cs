namespace TangleKid;

/// <summary>
/// One kind of rope (<see cref="WebAttackType"/>): what its web does to a living enemy it reached, and whether it
/// catches loose objects. The hero fires the web; the kind takes over at the enemy and must end the web and call
/// <c>done</c> whatever happens, so that the hero accepts touches again.
/// </summary>
internal interface IRopeKind
{
    void Attack(Player hero, IWebEnemy enemy, Action done);

    /// <summary>A loose object that may be thrown is caught into the hand; otherwise it is pulled.</summary>
    bool catchesObjects { get; }
}

internal static class RopeKinds
{
    private static readonly IRopeKind s_pull = new PullRope();
    private static readonly IRopeKind s_catchThrow = new CatchThrowRope();
    private static readonly IRopeKind s_push = new PushRope();
    private static readonly IRopeKind s_freeze = new FreezeRope();
    private static readonly IRopeKind s_finish = new FinishRope();

    public static IRopeKind For(WebAttackType type) => type switch
    {
        WebAttackType.catchThrow => s_catchThrow,
        WebAttackType.push => s_push,
        WebAttackType.freeze => s_freeze,
        WebAttackType.finish => s_finish,
        _ => s_pull,
    };
}
