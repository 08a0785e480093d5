using System.Numerics;
using Engine;

namespace TangleKid.game.autoplay;

/// <summary>
/// The arithmetic of aiming by finger: view angles for a direction, and the finger travel in pixels that
/// <see cref="GamePlayInput"/> turns back into those angles (x: yaw, y: pitch with y up, both per screen width).
/// </summary>
public static class AutoplayAim
{
    /// <summary>Degrees the driver turns the view per frame at most, as a quick thumb would.</summary>
    public const float MaxStepDegrees = 14f;
    /// <summary>Close enough to release, in degrees.</summary>
    public const float Tolerance = 0.35f;
    /// <summary>Above this pitch the hero turns sideways only a little; the driver lifts the view first.</summary>
    public const float SteepPitch = 70f;

    /// <summary>Yaw (0 to 360) and signed pitch (positive looks down) that look along <paramref name="dir"/>.</summary>
    public static Vector2 Angles(Vector3 dir)
    {
        float len = dir.Length();
        if (len <= 1e-6f) return Vector2.Zero;
        var d = dir / len;
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        if (yaw < 0) yaw += 360f;
        float pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * Mathf.Rad2Deg;
        return new Vector2(yaw, pitch);
    }

    /// <summary>The unit direction of a yaw and pitch (degrees).</summary>
    public static Vector3 Direction(float yaw, float pitch) => Rot.Euler(pitch, yaw, 0).Rotate(Vector3.UnitZ);

    /// <summary>Signed difference b − a in (−180, 180].</summary>
    public static float Delta(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>The view's current yaw (0 to 360) and signed pitch from a rotation.</summary>
    public static Vector2 ViewOf(Quaternion rotation)
    {
        var e = Rot.ToEuler(rotation);
        float yaw = e.Y % 360f;
        if (yaw < 0) yaw += 360f;
        return new Vector2(yaw, Delta(0, e.X));
    }

    /// <summary>
    /// The turn for this frame toward the wanted view: at most <see cref="MaxStepDegrees"/> on each axis; while the
    /// view is steeper than <see cref="SteepPitch"/> and the yaw is off, only lift the pitch (sideways drags barely turn there).
    /// </summary>
    public static Vector2 Step(Vector2 view, Vector2 want)
    {
        float dYaw = Delta(view.X, want.X);
        float dPitch = want.Y - view.Y;
        if (view.Y > SteepPitch && MathF.Abs(dYaw) > Tolerance)
            return new Vector2(0, Math.Clamp(SteepPitch - 5f - view.Y, -MaxStepDegrees, 0));
        if (want.Y > SteepPitch && MathF.Abs(dYaw) > Tolerance)
            dPitch = Math.Min(dPitch, SteepPitch - 1f - view.Y);
        return new Vector2(Math.Clamp(dYaw, -MaxStepDegrees, MaxStepDegrees), Math.Clamp(dPitch, -MaxStepDegrees, MaxStepDegrees));
    }

    /// <summary>Finger travel in pixels for a turn: yaw right is finger right; pitch down is finger down (y up).</summary>
    public static Vector2 Pixels(Vector2 turn, float screenWidth, float degreesX, float degreesY) =>
        new(turn.X * screenWidth / degreesX, -turn.Y * screenWidth / degreesY);

    public static bool Aligned(Vector2 view, Vector2 want) =>
        MathF.Abs(Delta(view.X, want.X)) <= Tolerance && MathF.Abs(want.Y - view.Y) <= Tolerance;
}
