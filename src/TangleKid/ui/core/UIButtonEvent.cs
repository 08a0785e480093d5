/*
 * Turns pointer events into a held state that can be polled, plus callbacks for press and release.
 */
using Engine;

namespace TangleKid;

/// <summary>A press-and-hold button: <see cref="Pressed"/> follows the finger; callbacks at press and release.</summary>
public sealed class UIButtonEvent : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [NonSerializedField] public bool Pressed;
    [NonSerializedField] public Action? OnPressDown;
    [NonSerializedField] public Action? OnPressUp;

    public void OnPointerDown(PointerEventData e) { Pressed = true; OnPressDown?.Invoke(); }
    /// <summary>
    /// Sliding on or off changes only Pressed; the callbacks stay tied to pointer down and up, so
    /// Pressed can turn false without OnPressUp running.
    /// </summary>
    public void OnPointerEnter(PointerEventData e) => Pressed = true;
    public void OnPointerExit(PointerEventData e) => Pressed = false;
    public void OnPointerUp(PointerEventData e) { Pressed = false; OnPressUp?.Invoke(); }
}
