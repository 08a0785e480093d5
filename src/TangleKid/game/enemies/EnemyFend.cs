using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// A brute fending the web off must read as a refusal, not a glitch: a shield burst and a thud at him, "Blocked!"
/// over him, and the first time in a play a hint on what does take him. Presentation only: no hit-stop or shake,
/// so the fight's timing stays as it was.
/// </summary>
public static class EnemyFend
{
    public const string EffectPath = "Effects/Block";

    public static void Show(Enemy enemy)
    {
        var at = enemy.GetTargetPoint();
        var services = World.Current.Service<EnemyServices>();
        if (Resources.TryLoadTemplate(EffectPath) is { } fx) EnemyEffects.Spawn(fx, services.StageRoot(), at);
        if (SoundManager.IsInstance()) SoundManager.instance!.PlayImpact(FeelImpact.Punch);
        World.Current.Find<IPlayFlowUi>()?.ShowWebBlockedAt(at + new Vector3(0f, 0.6f, 0f));
    }
}
