namespace Engine;

/// <summary>Swaps materials on every renderer below this object when it wakes, so one body template can wear several outfits.</summary>
public sealed class MaterialSwap : Component
{
    [Serializable]
    public sealed class Pair { public Material? from; public Material? to; }

    public List<Pair> swaps = new();

    protected override void Awake()
    {
        foreach (var r in GetComponentsInChildren<Renderer>(true))
            foreach (var s in swaps)
                if (s.from != null && ReferenceEquals(r.sharedMaterial, s.from)) { r.sharedMaterial = s.to; break; }
    }
}
