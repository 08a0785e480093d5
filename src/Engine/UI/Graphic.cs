using System.Numerics;

namespace Engine;

/// <summary>Base of everything drawn on a canvas: a colour and whether it takes pointer input.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The canvas this graphic draws on (the nearest one above it).</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>Shape test after the rectangle test (rounded corners, fill amount); true by default.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    /// <summary>Sets the colour's alpha (clips animate "color.a" directly).</summary>
    public void SetAlpha(float a) => color = color.WithAlpha(a);

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) => SetAlpha(alpha);
}
