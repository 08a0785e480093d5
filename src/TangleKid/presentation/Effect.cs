using System.Collections;
using Engine;

namespace TangleKid;

/// <summary>On the root of an effect object: plays every particle system among its direct children.</summary>
public sealed class Effect : Component
{
    /// <summary>The renderer sorting order stops rising here (the engine's sorting orders are 16-bit).</summary>
    public const int MaxSortingOrder = short.MaxValue;

    public EffectManager.EffectType effectType = EffectManager.EffectType.General;
    /// <summary>Kept for the templates; not used.</summary>
    public float selfDestroyTime;
    /// <summary>When set, the effect is only hidden after playing instead of going back to a pool.</summary>
    public bool hide;

    public EffectManager.EffectType GetEffectType() => effectType;
    public void SetEffectType(EffectManager.EffectType type) => effectType = type;

    /// <summary>Shows and plays the effect; with <paramref name="destroyAuto"/> it is put away when its longest system ends.</summary>
    public void StartPlay(bool destroyAuto)
    {
        gameObject.SetActive(true);
        float duration = 0f;
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            var ps = child.GetComponent<ParticleSystem>();
            if (ps == null) continue;
            var r = child.GetComponent<Renderer>();
            if (r != null) r.sortingOrder = Math.Min(MaxSortingOrder, r.sortingOrder + 100);
            ps.Play();
            duration = MathF.Max(duration, ps.duration);
        }
        if (duration > 0f && destroyAuto) StartCoroutine(PutAway(duration));
    }

    private IEnumerator PutAway(float duration)
    {
        yield return new WaitForSeconds(duration);
        if (hide) gameObject.SetActive(false);
        else EffectManager.instance?.ReturnEffect(this);
    }
}
