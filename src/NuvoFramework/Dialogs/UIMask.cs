using Engine;

namespace NuvoFramework;

/// <summary>The dimming mask under a panel: it swallows touches, and a tap on it is reported to the panel.</summary>
public class UIMask : Component, IPointerClickHandler
{
    public Action? onClick;

    public void Click() => onClick?.Invoke();
    public void OnPointerClick(PointerEventData e) => Click();

    public CanvasGroup group => GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    public void FadeIn(float _time = 0.5f) => group.alpha = 0f;
    public void FadeOut(float _time = 0.4f) => group.alpha = 0f;
}
