using Engine;

namespace TangleKid;

/// <summary>The step and clock of gameplay routines: they wait one step and add the game clock's advance.</summary>
public static class GameClock
{
    public const float Step = 0.016666f;

    /// <summary>The game clock's scaled time; the engine's scaled time when no time manager exists.</summary>
    public static float Now => TimeManager.IsInstance() ? TimeManager.instance!.scaledGameTime : Time.time;

    public static readonly WaitForSeconds StepWait = new(Step);
}
