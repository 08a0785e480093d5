using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>A fresh world with a 1080×1920 screen, fallback font metrics and a scripted finger.</summary>
public abstract class UITestBase : WorldTest
{
    protected readonly ScriptedInput finger = new();

    protected UITestBase()
    {
        Screen.width = 1080; Screen.height = 1920;
        FontMetrics.Reset();
        EventSystem.ResetStatic();
        Input.source = finger;
    }

    public override void Dispose() { Screen.width = 540; Screen.height = 960; EventSystem.ResetStatic(); }

    protected Canvas MakeCanvas(int order)
    {
        var go = new GameObject("Canvas" + order);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        go.AddComponent<CanvasScaler>();
        return c;
    }

    protected static T Widget<T>(Transform parent, Vector2 pos, Vector2 size, string name = "W") where T : Component
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = pos; rt.sizeDelta = size;
        return go.AddComponent<T>();
    }

    /// <summary>Frames as the host runs them: input is polled first.</summary>
    protected void Frames(int n) { for (int i = 0; i < n; i++) { Input.Poll(); world.Step(Frame); } }

    /// <summary>Presses at a screen point, optionally drags, and releases; one frame per step.</summary>
    protected void Tap(float x, float y)
    {
        finger.Down(x, y); Frames(1);
        finger.Up(); Frames(1);
    }
}
