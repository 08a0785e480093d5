using System.Numerics;

namespace Engine;

/// <summary>
/// Base of pressable widgets: tints its target graphic by state, can swap to a pressed sprite and shrink while
/// held. Not interactable when turned off or when a canvas group above says so.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Sprite shown while pressed (on the target image); null keeps the normal one.</summary>
    public Sprite? pressedSprite;
    /// <summary>Scale while pressed (1: no change).</summary>
    public float pressedScale = 0.95f;

    [NonSerializedField] private Sprite? _normalSprite;
    [NonSerializedField] private Vector3 _normalScale = Vector3.One;
    public bool isPressed { get; private set; }
    public bool isPointerInside { get; private set; }

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        _normalScale = transform.localScale;
    }

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled)
            {
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) break;
            }
        }
        return true;
    }

    protected override void OnDisable() => SetPressed(false);

    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) SetPressed(true); }
    public virtual void OnPointerUp(PointerEventData e) => SetPressed(false);
    public virtual void OnPointerEnter(PointerEventData e) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => isPointerInside = false;

    private void SetPressed(bool p)
    {
        if (isPressed == p) return;
        isPressed = p;
        if (pressedScale != 1f)
        {
            if (p) { _normalScale = transform.localScale; transform.localScale = _normalScale * pressedScale; }
            else transform.localScale = _normalScale;
        }
        if (targetGraphic is Image img && pressedSprite != null)
        {
            if (p) { _normalSprite = img.sprite; img.sprite = pressedSprite; }
            else img.sprite = _normalSprite;
        }
    }

    /// <summary>The tint the renderer multiplies into the target graphic for the current state.</summary>
    public Color stateColor => !IsInteractable() ? disabledColor : isPressed ? pressedColor : normalColor;
}
