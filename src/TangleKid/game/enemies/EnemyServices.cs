using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// What enemies and projectiles ask of the rest of the game: the stage, effects, sound, camera shake, delays and the
/// build flag. Defaults reach the managers that exist; tests replace them and call <see cref="Reset"/>.
/// </summary>
public static class EnemyServices
{
    public static Func<Stage?> currentStage = DefaultStage;
    /// <summary>Tells the current stage an enemy has died.</summary>
    public static Action<Enemy> reportDeath = DefaultReport;
    /// <summary>A pooled one-shot effect at a point with a scale.</summary>
    public static Action<EffectManager.EffectType, Vector3, Vector3> showEffect = EnemyEffects.Show;
    public static Action<SoundType> playSound = DefaultSound;
    public static Action<int> shakeCamera = DefaultShake;
    public static Func<bool> isChina = DefaultChina;

    private static bool DefaultChina() => GameManager.IsInstance() && GameManager.instance!.isChina;

    private static Stage? DefaultStage() => StageManager.IsInstance() ? StageManager.instance!.GetCurrentStage() : null;

    private static void DefaultReport(Enemy e) => currentStage()?.RemoveEnemy(e);

    private static void DefaultSound(SoundType t)
    {
        if (SoundManager.IsInstance()) SoundManager.instance!.Play(t);
    }

    private static void DefaultShake(int mode)
    {
        if (CameraController.IsInstance()) CameraController.instance!.Shake(mode);
    }

    /// <summary>The object projectiles and dropped weapons live under: the current stage, else the scene root.</summary>
    public static Transform? StageRoot()
    {
        var s = currentStage();
        return s != null ? s.transform : null;
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="time"/> s of scaled time, on the game manager when there is one.</summary>
    public static void Delay(Component owner, float time, Action action)
    {
        if (GameManager.IsInstance()) GameManager.instance!.Delay(time, action);
        else if (owner.gameObject.activeInHierarchy) owner.StartCoroutine(DelayRoutine(time, action));
    }

    private static System.Collections.IEnumerator DelayRoutine(float time, Action action)
    {
        yield return new WaitForSeconds(time);
        action();
    }

    public static void Reset()
    {
        currentStage = DefaultStage;
        reportDeath = DefaultReport;
        showEffect = EnemyEffects.Show;
        playSound = DefaultSound;
        shakeCamera = DefaultShake;
        isChina = DefaultChina;
    }
}
