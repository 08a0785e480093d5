namespace Engine;

/// <summary>Fades and locks a whole subtree: alpha multiplies into every graphic below; the flags gate input.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Stops groups further up from affecting this subtree.</summary>
    public bool ignoreParentGroups;
}
