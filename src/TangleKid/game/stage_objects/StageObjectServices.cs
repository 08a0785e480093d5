using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// What stage objects ask of the rest of the game: the hero's look, delays, camera shake, the saved gold and the
/// gold fly-out. Defaults reach the managers that exist; the HUD installs the fly-out; tests replace them and call <see cref="Reset"/>.
/// </summary>
public static class StageObjectServices
{
    /// <summary>The hero whose view the objects turn; none when there is no play flow.</summary>
    public static Func<IPlayFlowHero?> hero = DefaultHero;
    public static Func<bool> isPlaying = DefaultPlaying;
    public static Action<int> shakeCamera = DefaultShake;
    public static Action<int> addGold = DefaultAddGold;
    /// <summary>Coins fly out from a screen point given as fractions of the screen (x, y).</summary>
    public static Action<int, Vector3> goldThrow = (_, _) => { };

    private static IPlayFlowHero? DefaultHero() => GamePlayManager.IsInstance() ? GamePlayManager.instance!.GetMyPlayer : null;
    private static bool DefaultPlaying() => GamePlayManager.IsInstance() && GamePlayManager.instance!.IsStartPlay;

    private static void DefaultShake(int mode)
    {
        if (CameraController.IsInstance()) CameraController.instance!.Shake(mode);
    }

    private static void DefaultAddGold(int gold)
    {
        if (UserDataManager.IsInstance()) UserDataManager.instance!.AddGold(gold);
    }

    /// <summary>Turns the hero's view to <paramref name="target"/> over <paramref name="time"/> seconds.</summary>
    public static void LookAt(Transform? target, float time)
    {
        if (target is null || !target) return;
        hero()?.SetLookTarget(target, time, false);
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="time"/> s of scaled time: on the game manager when there is one, else on <paramref name="owner"/>.</summary>
    public static void Delay(Component owner, float time, Action action)
    {
        if (GameManager.IsInstance()) GameManager.instance!.Delay(time, action);
        else if (owner.gameObject.activeInHierarchy) owner.StartCoroutine(DelayRoutine(time, action));
    }

    private static IEnumerator DelayRoutine(float time, Action action)
    {
        yield return new WaitForSeconds(time);
        action();
    }

    /// <summary>Shows an effect object and plays it (its own <see cref="Effect"/>, else its particle systems).</summary>
    public static void PlayEffect(GameObject? fx)
    {
        if (fx is null || !fx) return;
        fx.SetActive(true);
        var effect = fx.GetComponent<Effect>();
        if (effect != null) { effect.hide = true; effect.StartPlay(true); return; }
        foreach (var ps in fx.GetComponentsInChildren<ParticleSystem>()) ps.Play();
    }

    public static void Reset()
    {
        hero = DefaultHero;
        isPlaying = DefaultPlaying;
        shakeCamera = DefaultShake;
        addGold = DefaultAddGold;
        goldThrow = (_, _) => { };
    }
}
