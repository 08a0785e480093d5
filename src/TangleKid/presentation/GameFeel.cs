using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>The blows the player should feel: each has its own stop, shake, flash and haptic.</summary>
public enum FeelImpact { Punch, Slam, ThrowHit, Explosion }

/// <summary>
/// Game feel on top of the actions: a brief hit-stop as a blow lands, slow motion on the last kill, a camera
/// shake, an impact flash with sparks, and a medium haptic. Time effects run on real time, so a stop of 0.07 s
/// lasts 0.07 s however slow the game clock is meanwhile.
/// </summary>
public static class GameFeel
{
    /// <summary>
    /// Per blow: hit-stop seconds (real), the time scale during it, the camera shake mode, whether sparks fly, and
    /// whether it pulses itself (the hero's own blows already pulse as they land).
    /// </summary>
    public static (float stop, float scale, int shake, bool sparks, bool pulse) Tuning(FeelImpact kind) => kind switch
    {
        FeelImpact.Punch => (0.075f, 0.05f, 0, true, false),
        FeelImpact.Slam => (0.11f, 0.03f, 1, true, false),
        FeelImpact.ThrowHit => (0.06f, 0.08f, 0, true, true),
        _ => (0.05f, 0.15f, 1, false, true),
    };

    /// <summary>Slow motion on the last kill: the scale, how long it holds, how long it takes to come back (real seconds).</summary>
    public const float LastKillScale = 0.3f, LastKillHold = 0.55f, LastKillReturn = 0.35f;

    public static void Impact(FeelImpact kind, Vector3 point)
    {
        var (stop, scale, shake, sparks, pulse) = Tuning(kind);
        FeelTime.Current.HitStop(stop, scale);
        if (CameraController.IsInstance()) CameraController.instance!.Shake(shake);
        if (sparks) ShowHit(point);
        if (pulse) Taptic.Medium();
        if (SoundManager.IsInstance()) SoundManager.instance!.PlayImpact(kind);
    }

    /// <summary>An explosion somewhere (no point known): a shake, a short stop and a haptic.</summary>
    public static void Explosion(int shakeMode)
    {
        var (stop, scale, _, _, _) = Tuning(FeelImpact.Explosion);
        FeelTime.Current.HitStop(stop, scale);
        if (CameraController.IsInstance()) CameraController.instance!.Shake(shakeMode);
        Taptic.Medium();
        if (SoundManager.IsInstance()) SoundManager.instance!.PlayImpact(FeelImpact.Explosion);
    }

    public static void LastKill() => FeelTime.Current.SlowMotion(LastKillScale, LastKillHold, LastKillReturn);

    private static void ShowHit(Vector3 point)
    {
        if (!EffectManager.IsInstance()) return;
        var fx = EffectManager.instance!.GetEffect(EffectManager.EffectType.Hit);
        if (fx == null) return;
        fx.transform.position = point;
        fx.GetComponent<Effect>()?.StartPlay(true);
    }
}

/// <summary>
/// The time effects of one world: hit-stops and slow motion set the engine's time scale (the lowest asked for
/// wins) and give it back when they end. Counted in real (unscaled) seconds, so they end even at scale 0.
/// </summary>
public sealed class FeelTime
{
    private readonly List<(float scale, float hold, float fade, float age)> _effects = new();
    private bool _owning;

    public static FeelTime Current => World.Current.Service<FeelTime>();

    /// <summary>Off in tests that need the clock to run as it is told.</summary>
    public bool enabled = true;
    public bool active => _effects.Count > 0;

    public void HitStop(float seconds, float scale) => Add(scale, seconds, 0f);
    public void SlowMotion(float scale, float hold, float fade) => Add(scale, hold, fade);

    private void Add(float scale, float hold, float fade)
    {
        // Without the game clock nothing would count the effect down, so there is none.
        if (!enabled || hold <= 0f || !TimeManager.IsInstance()) return;
        _effects.Add((Math.Clamp(scale, 0f, 1f), hold, Math.Max(0f, fade), 0f));
        Apply();
        EnsureTicking();
    }

    /// <summary>Ends every effect at once and gives normal time back (leaving play).</summary>
    public void Clear()
    {
        _effects.Clear();
        if (_owning) { Time.timeScale = 1f; _owning = false; }
    }

    private TimeManager? _hooked;

    private void EnsureTicking()
    {
        if (!TimeManager.IsInstance() || ReferenceEquals(_hooked, TimeManager.instance)) return;
        _hooked = TimeManager.instance!;
        _hooked.AddTimeControlAction(Tick);
    }

    /// <summary>One frame of real time: age the effects, drop the finished ones, set the scale.</summary>
    public void Tick()
    {
        if (_effects.Count == 0) return;
        float dt = Time.unscaledDeltaTime;
        for (int i = _effects.Count - 1; i >= 0; i--)
        {
            var e = _effects[i];
            e.age += dt;
            if (e.age >= e.hold + e.fade) _effects.RemoveAt(i);
            else _effects[i] = e;
        }
        Apply();
    }

    private void Apply()
    {
        if (_effects.Count == 0)
        {
            if (_owning) { Time.timeScale = 1f; _owning = false; }
            return;
        }
        float s = 1f;
        foreach (var e in _effects)
        {
            float f = e.age <= e.hold || e.fade <= 0f ? 0f : Math.Clamp((e.age - e.hold) / e.fade, 0f, 1f);
            s = Math.Min(s, e.scale + (1f - e.scale) * f * f);
        }
        Time.timeScale = s;
        _owning = true;
    }
}
