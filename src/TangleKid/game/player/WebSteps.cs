using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>The step arithmetic every web routine shares: game-clock timers and eased fractions.</summary>
internal static class WebSteps
{
    /// <summary>Adds the game-clock time since the last step to <paramref name="time"/>.</summary>
    public static void Tick(ref float time, ref float check)
    {
        float now = GameClock.Now;
        time += now - check;
        check = now;
    }

    public static float Frac(float time, float duration) => duration > 0f ? Mathf.Clamp01(time / duration) : 1f;

    /// <summary>Turns the enemy so that it looks from its grab point toward <paramref name="point"/>.</summary>
    public static void FaceToward(IWebEnemy e, Vector3 point)
    {
        var d = point - e.AttackPoint();
        if (d.LengthSquared() > 1e-10f) e.transform.rotation = Rot.LookRotation(d);
    }
}
