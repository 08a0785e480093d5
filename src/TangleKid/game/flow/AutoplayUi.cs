using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// The autoplay's presses on the screens: a tap on the visible button when the screen has one, else the call that
/// button makes (the screens that are not built yet).
/// </summary>
public static class AutoplayUi
{
    /// <summary>Names of the lobby's play button and of the result screen's Next and Back buttons.</summary>
    public static string[] playButtons = { "PlayButton", "Btn_Play", "Play" };
    public static string[] nextButtons = { "NextButton", "Btn_Next", "Next" };
    public static string[] backButtons = { "BackButton", "Btn_Back", "Back" };
    public static string[] exitButtons = { "ExitButton", "Btn_Exit", "Exit" };

    /// <summary>How the last press was made, for the run's report ("ui" or "call").</summary>
    public static string lastPath = "";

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

    private static bool SaysIt(Button b, string word) =>
        b.gameObject.GetComponentsInChildren<Text>().Any(t => string.Equals(t.text?.Trim(), word, StringComparison.OrdinalIgnoreCase));

    /// <summary>Taps the button through the pointer (down on one frame, up on a later one) and waits for the click.</summary>
    public static IEnumerator Tap(ScriptedInput touch, Button button)
    {
        var rt = button.gameObject.GetComponent<RectTransform>();
        var c = rt != null ? rt.worldRect.center : new Vector2(Screen.width / 2f, Screen.height / 2f);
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
        if (b != null)
        {
            lastPath = "ui";
            yield return Tap(touch, b);
        }
        else
        {
            lastPath = "call";
            call();
            yield return null;
        }
    }

    public static IEnumerator PressPlay(ScriptedInput touch) => Press(touch, playButtons, () =>
    {
        PlayFlowUi.current.StartPlayUi();
        GamePlayManager.instance!.StartPlay();
    });

    public static IEnumerator PressNext(ScriptedInput touch) => Press(touch, nextButtons, () => GamePlayManager.instance!.ExitPlay(false));

    public static IEnumerator PressBack(ScriptedInput touch) => Press(touch, backButtons, () => GamePlayManager.instance!.ExitPlay(false));

    public static IEnumerator PressExit(ScriptedInput touch) => Press(touch, exitButtons, () => GamePlayManager.instance!.ExitPlay(true));
}
