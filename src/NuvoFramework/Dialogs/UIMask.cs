using Engine;

namespace NuvoFramework;

/// <summary>The dimming mask under a panel. The UI layer calls <see cref="Click"/> when it is tapped.</summary>
public class UIMask : Component
{
    public Color color = new(0f, 0f, 0f, 0.7f);
    /// <summary>Group opacity, driven by the fades.</summary>
    public float alpha = 1f;
    public Action? onClick;

    public void Click() => onClick?.Invoke();

    public void FadeIn(float _time = 0.5f) => alpha = 0f;
    public void FadeOut(float _time = 0.4f) => alpha = 0f;
}
