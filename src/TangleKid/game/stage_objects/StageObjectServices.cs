using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// What stage objects ask of the rest of the game: the hero's look, camera shake, the saved gold and the gold
/// fly-out. A world service (<c>World.Current.Service&lt;StageObjectServices&gt;()</c>); the defaults reach the
/// managers that exist, and the game's start-up registers the fly-out.
/// </summary>
public sealed class StageObjectServices
{
    /// <summary>The hero whose view the objects turn; none when there is no play flow.</summary>
    public Func<IPlayFlowHero?> hero = DefaultHero;
    public Func<bool> isPlaying = DefaultPlaying;
    public Action<int> shakeCamera = DefaultShake;
    public Action<int> addGold = DefaultAddGold;
    /// <summary>Coins fly out from a screen point given as fractions of the screen (x, y).</summary>
    public Action<int, Vector3> goldThrow = (_, _) => { };
    public Action<SoundType> playSound = t => { if (SoundManager.IsInstance()) SoundManager.instance!.Play(t); };

    private static IPlayFlowHero? DefaultHero() => GamePlayManager.IsInstance() ? GamePlayManager.instance!.GetMyPlayer : null;
    private static bool DefaultPlaying() => GamePlayManager.IsInstance() && GamePlayManager.instance!.IsStartPlay;

    private static void DefaultShake(int mode)
    {
        GameFeel.Explosion(mode);
    }

    private static void DefaultAddGold(int gold)
    {
        if (UserDataManager.IsInstance()) UserDataManager.instance!.AddGold(gold);
    }

    /// <summary>Turns the hero's view to <paramref name="target"/> over <paramref name="time"/> seconds.</summary>
    public void LookAt(Transform? target, float time)
    {
        if (target is null || !target) return;
        hero()?.SetLookTarget(target, time, false);
    }

    /// <summary>Shows an effect object and plays it (its own <see cref="Effect"/>, else its particle systems).</summary>
    public void PlayEffect(GameObject? fx)
    {
        if (fx is null || !fx) return;
        fx.SetActive(true);
        var effect = fx.GetComponent<Effect>();
        if (effect != null) { effect.hide = true; effect.StartPlay(true); return; }
        foreach (var ps in fx.GetComponentsInChildren<ParticleSystem>()) ps.Play();
    }

}
