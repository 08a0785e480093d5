using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// The fight's pooled effects (blood, bullet hits) through the effect manager, and the one-shot effects projectiles
/// carry as templates of their own.
/// </summary>
public static class EnemyEffects
{
    /// <summary>Takes a pooled effect of <paramref name="type"/>, places it and plays it once.</summary>
    public static void Show(EffectManager.EffectType type, Vector3 point, Vector3 scale)
    {
        if (!EffectManager.IsInstance()) return;
        var fx = EffectManager.instance!.GetEffect(type);
        if (fx == null) return;
        fx.transform.position = point;
        fx.transform.localScale = scale;
        var effect = fx.GetComponent<Effect>();
        if (effect != null) effect.StartPlay(true);
    }

    /// <summary>Copies <paramref name="template"/> under <paramref name="parent"/> at <paramref name="point"/>, plays its particles and removes it when they are done.</summary>
    public static GameObject Spawn(GameObject template, Transform? parent, Vector3 point)
    {
        var fx = EngineObject.Instantiate(template, parent);
        fx.transform.position = point;
        float longest = 0f;
        foreach (var ps in fx.GetComponentsInChildren<ParticleSystem>())
        {
            ps.Play(false);
            longest = MathF.Max(longest, ps.totalDuration);
        }
        EngineObject.Destroy(fx, longest > 0f ? longest : 1f);
        return fx;
    }
}
