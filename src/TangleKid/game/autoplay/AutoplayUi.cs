using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid.game.autoplay;

/// <summary>
/// The autoplay's presses on the screens: a tap on the visible button when the screen has one, else the call that
/// button makes (the screens that are not built yet).
/// </summary>
public static class AutoplayUi
{
    /// <summary>Names of the lobby's play button and of the result screen's Next and Back buttons.</summary>
    public static string[] playButtons = { "ButtonPlay" };
    public static string[] nextButtons = { "ButtonNext" };
    public static string[] backButtons = { "ButtonBack" };
    public static string[] exitButtons = { "ButtonExit" };
    /// <summary>On the game's very first clear "Next" is hidden and the multiplier's claim (free then) takes the gold.</summary>
    public static string[] claimButtons = { "ButtonClaim" };

    /// <summary>The lobby's collection button and a popup's close button.</summary>
    public static string[] collectionButtons = { "ButtonCollection" };
    public static string[] closeButtons = { "ButtonClose" };

    /// <summary>Alerts that stand over the screens (the desktop's advert stand-ins): OK watches the advert, or goes on.</summary>
    public static string[] alertButtons = { "OkBtn", "OkBtn1" };

    /// <summary>The game has its screens (else the presses fall back on the calls the buttons make).</summary>
    public static bool HasScreens => World.Current.FindObjectsOfType<Button>(true).Any(b => playButtons.Contains(b.gameObject.name));

    /// <summary>How the last press was made, for the run's report ("ui" or "call").</summary>
    public static string lastPath = "";
    public static string lastWhere = "";
    /// <summary>Presses made by tapping a button, and by calling what a missing button would.</summary>
    public static int tapped, called;

    public static void Reset() { lastPath = lastWhere = ""; tapped = called = 0; }

    /// <summary>The topmost visible, interactable button with one of these names (or a child text saying it).</summary>
    public static Button? Find(string[] names)
    {
        Button? found = null;
        foreach (var b in World.Current.FindObjectsOfType<Button>())
        {
            if (!b.gameObject.activeInHierarchy || !b.IsInteractable()) continue;
            if (!names.Any(n => string.Equals(b.gameObject.name, n, StringComparison.OrdinalIgnoreCase) || SaysIt(b, n))) continue;
            found = b;
        }
        return found;
    }

    /// <summary>The visible, interactable button with one of these names under <paramref name="root"/>.</summary>
    public static Button? FindIn(GameObject root, string[] names) =>
        root.GetComponentsInChildren<Button>().LastOrDefault(b => b.gameObject.activeInHierarchy && b.IsInteractable()
            && names.Any(n => string.Equals(b.gameObject.name, n, StringComparison.OrdinalIgnoreCase)));

    private static bool SaysIt(Button b, string word) =>
        b.gameObject.GetComponentsInChildren<Text>().Any(t => string.Equals(t.text?.Trim(), word, StringComparison.OrdinalIgnoreCase));

    /// <summary>Taps the button through the pointer (down on one frame, up on a later one) and waits for the click.</summary>
    public static IEnumerator Tap(ScriptedInput touch, Button button)
    {
        var rt = button.gameObject.GetComponent<RectTransform>();
        var c = rt != null ? rt.worldRect.center : new Vector2(Screen.width / 2f, Screen.height / 2f);
        var top = EventSystem.current?.RaycastTop(c);
        lastWhere = $" at ({c.X:0},{c.Y:0})" + (top != null && !top.transform.IsChildOf(button.transform) ? $" under {top.name}" : "");
        touch.Down(c.X, c.Y);
        yield return null;
        yield return null;
        touch.Up();
        yield return null;
        yield return null;
    }

    /// <summary>Press a button by name when it is on screen; otherwise run <paramref name="call"/>.</summary>
    public static IEnumerator Press(ScriptedInput touch, string[] names, Action call)
    {
        var b = Find(names);
        if (b != null) yield return PressFound(touch, b);
        else
        {
            lastPath = "call";
            called++;
            call();
            yield return null;
        }
    }

    /// <summary>The collectible notice's OK, while the notice is up (touches do not aim until it has been opened).</summary>
    public static Button? NoticeOk()
    {
        foreach (var n in World.Current.FindObjectsOfType<UIPopup_StuffNotify>())
            if (n.gameObject.activeInHierarchy)
                foreach (var b in n.gameObject.GetComponentsInChildren<Button>())
                    if (b.gameObject.activeInHierarchy && b.IsInteractable() && string.Equals(b.gameObject.name, "ButtonOk", StringComparison.OrdinalIgnoreCase)) return b;
        return null;
    }

    /// <summary>Tap the collectible notice's OK, as a player reads it and closes it.</summary>
    public static IEnumerator CloseNotice(ScriptedInput touch)
    {
        if (NoticeOk() is not { } ok) yield break;
        lastPath = "ui " + ok.gameObject.name + " (collectible notice)";
        tapped++;
        yield return Tap(touch, ok);
    }

    public static IEnumerator PressPlay(ScriptedInput touch) => Press(touch, playButtons, () =>
    {
        World.Current.Service<IPlayFlowUi>().StartPlayUi();
        GamePlayManager.instance!.StartPlay();
    });

    /// <summary>Leave a clear: "Next", or the free claim on the first clear; nothing when neither is up yet.</summary>
    public static IEnumerator PressNext(ScriptedInput touch)
    {
        if (!HasScreens) return Press(touch, nextButtons, () => GamePlayManager.instance!.ExitPlay(false));
        var b = Find(nextButtons) ?? Find(claimButtons);
        return b != null ? PressFound(touch, b) : Nothing();
    }

    private static IEnumerator PressFound(ScriptedInput touch, Button b)
    {
        // A cover still going (a transition, the loading screen): wait for it, as a player would.
        for (int i = 0; i < 300 && Covered(b) && Find(alertButtons) == null; i++) yield return null;
        // An alert over the button takes the tap: answer it first.
        if (Covered(b) && Find(alertButtons) is { } ok)
        {
            lastPath = "ui " + ok.gameObject.name + " (alert), then " + b.gameObject.name;
            yield return Tap(touch, ok);
            yield return null;
        }
        else lastPath = "ui " + b.gameObject.name;
        tapped++;
        yield return Tap(touch, b);
    }

    /// <summary>A screen point near <paramref name="want"/> with no UI under it (the over-UI test would swallow a touch there).</summary>
    public static Vector2 FreeSpot(Vector2 want)
    {
        var es = EventSystem.current;
        if (es == null) return want;
        float step = Screen.height * 0.06f;
        for (int ring = 0; ring < 8; ring++)
            foreach (var d in new[] { Vector2.Zero, new Vector2(0, -1), new Vector2(0, 1), new Vector2(-1, 0), new Vector2(1, 0) })
            {
                var p = want + d * step * ring;
                if (p.X < 0 || p.Y < 0 || p.X > Screen.width || p.Y > Screen.height) continue;
                if (es.RaycastTop(p) == null) return p;
                if (ring == 0) break;
            }
        return want;
    }

    private static bool Covered(Button b)
    {
        var rt = b.gameObject.GetComponent<RectTransform>();
        if (rt == null || EventSystem.current == null) return false;
        var top = EventSystem.current.RaycastTop(rt.worldRect.center);
        return top != null && !top.transform.IsChildOf(b.transform);
    }

    private static IEnumerator Nothing()
    {
        lastPath = "nothing (no button up yet)";
        lastWhere = "";
        yield return null;
    }

    public static IEnumerator PressBack(ScriptedInput touch)
    {
        if (!HasScreens) return Press(touch, backButtons, () => GamePlayManager.instance!.ExitPlay(false));
        var b = Find(backButtons);
        return b != null ? PressFound(touch, b) : Nothing();
    }

    public static IEnumerator PressExit(ScriptedInput touch) => Press(touch, exitButtons, () => GamePlayManager.instance!.ExitPlay(true));
}
