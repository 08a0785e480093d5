using Engine;

namespace TangleKid;

/// <summary>
/// Keeps pools of short particle effects. Callers take one with <see cref="GetEffect"/>, place it, and call
/// <see cref="Effect.StartPlay"/>; the effect comes back to its pool when its longest particle system is done.
/// </summary>
public sealed class EffectManager : ComponentSingleton<EffectManager>
{
    /// <summary>Freeze and Slam end the freeze and finish ropes.</summary>
    public enum EffectType { None = -1, Hit = 0, Blood = 1, BulletHit = 2, Freeze = 3, Slam = 4, General = 100 }

    /// <summary>Copies made of each template when the manager starts.</summary>
    public const int InitialCount = 10;

    /// <summary>One template per type; each carries an <see cref="Effect"/> naming its type.</summary>
    public GameObject[] EffectList = Array.Empty<GameObject>();
    [NonSerializedField] public Dictionary<EffectType, List<GameObject>> EffectPool = new();

    protected override void Start() => InitEffect();

    public void InitEffect()
    {
        foreach (var template in EffectList) CreateEffect(template, InitialCount);
    }

    /// <summary>Makes <paramref name="count"/> hidden copies of a template at the scene's root and adds them to its type's pool.</summary>
    public void CreateEffect(GameObject? effectObj, int count)
    {
        if (effectObj == null) return;
        var type = effectObj.GetComponent<Effect>()?.GetEffectType() ?? EffectType.None;
        if (!EffectPool.TryGetValue(type, out var pool)) EffectPool[type] = pool = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            var copy = Instantiate(effectObj);
            copy.GetComponent<Effect>()?.SetEffectType(type);
            copy.SetActive(false);
            pool.Add(copy);
        }
    }

    public GameObject? GetEffectObject(EffectType type)
    {
        foreach (var t in EffectList)
            if (t != null && t.GetComponent<Effect>()?.GetEffectType() == type) return t;
        return null;
    }

    /// <summary>A shown effect of the type, or null when the type has no pool (or is blood in the China build). An empty pool grows by one.</summary>
    public GameObject? GetEffect(EffectType type)
    {
        // The China build shows no blood, whoever asks for it.
        if (type == EffectType.Blood && GameManager.IsChina) return null;
        if (!EffectPool.TryGetValue(type, out var pool)) return null;
        // Copies destroyed with a scene they were parented to are dropped.
        pool.RemoveAll(g => g == null);
        if (pool.Count == 0) CreateEffect(GetEffectObject(type), 1);
        if (pool.Count == 0) return null;
        var fx = pool[0];
        pool.RemoveAt(0);
        fx.SetActive(true);
        return fx;
    }

    /// <summary>Hides the effect under the manager and puts it back in its pool (when its type has one).</summary>
    public void ReturnEffect(Effect effect)
    {
        if (effect == null) return;
        var go = effect.gameObject;
        go.SetActive(false);
        go.transform.SetParent(transform, false);
        if (EffectPool.TryGetValue(effect.GetEffectType(), out var pool) && !pool.Contains(go)) pool.Add(go);
    }
}
