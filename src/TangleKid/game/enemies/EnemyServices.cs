using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// What enemies and projectiles ask of the rest of the game: the stage, effects, sound, camera shake and the build
/// flag. A world service (<c>World.Current.Service&lt;EnemyServices&gt;()</c>); the defaults reach the managers that exist.
/// </summary>
public sealed class EnemyServices
{
    public Func<Stage?> currentStage = DefaultStage;
    /// <summary>Tells the current stage an enemy has died.</summary>
    public Action<Enemy> reportDeath = DefaultReport;
    /// <summary>A pooled one-shot effect at a point with a scale.</summary>
    public Action<EffectManager.EffectType, Vector3, Vector3> showEffect = EnemyEffects.Show;
    public Action<SoundType> playSound = DefaultSound;
    public Action<int> shakeCamera = DefaultShake;
    /// <summary>A thrown body striking something: hit-stop, shake, flash.</summary>
    public Action<FeelImpact, Vector3> impact = GameFeel.Impact;
    public Func<bool> isChina = DefaultChina;
    /// <summary>An enemy fended the web off: what the player sees and hears (<see cref="EnemyFend"/>).</summary>
    public Action<Enemy> fendedWeb = EnemyFend.Show;

    private static bool DefaultChina() => GameManager.IsInstance() && GameManager.instance!.isChina;

    private static Stage? DefaultStage() => StageManager.IsInstance() ? StageManager.instance!.GetCurrentStage() : null;

    private static void DefaultReport(Enemy e) => World.Current.Service<EnemyServices>().currentStage()?.RemoveEnemy(e);

    private static void DefaultSound(SoundType t)
    {
        if (SoundManager.IsInstance()) SoundManager.instance!.Play(t);
    }

    private static void DefaultShake(int mode)
    {
        GameFeel.Explosion(mode);
    }

    /// <summary>The object projectiles and dropped weapons live under: the current stage, else the scene root.</summary>
    public Transform? StageRoot()
    {
        var s = currentStage();
        return s != null ? s.transform : null;
    }

}
