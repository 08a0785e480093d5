using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.ui;

/// <summary>The HUD's words for a newcomer: the aim marker's note and a brute fending the web off.</summary>
public class AimHintHudTests : UITestBase
{
    private void OpenHud()
    {
        hud.gameObject.SetActive(true);
        hud.InitUI();
        Frames(40); // the HUD's own entrance slides it in: let it settle
    }

    [Theory]
    [InlineData(270f, 600f, AimNote.tooFar)]
    [InlineData(270f, 40f, AimNote.tooFar)]    // a marker inside the cancel strip: the note stays above it
    [InlineData(2f, 300f, AimNote.danger)]      // at the screen's edge: the note stays on screen
    public void The_aim_note_sits_above_the_marker_clear_of_the_cancel_strip_and_on_screen(float x, float y, AimNote note)
    {
        OpenHud();
        hud.ShowTouchCancel(true);
        hud.ShowAimNote(note, new Vector3(x, y, 5f));
        Frames(20);
        var shown = hud.aimNote!;
        Assert.True(shown.activeInHierarchy);
        Assert.True(hud.aimNoteKinds[(int)note]!.activeSelf);
        Assert.False(hud.aimNoteKinds[3 - (int)note]!.activeSelf);
        var r = hud.aimNoteKinds[(int)note]!.GetComponent<RectTransform>()!.worldRect;
        var strip = hud.buttonCancelTouch!.GetComponent<RectTransform>()!.worldRect;
        Assert.True(r.yMin >= strip.yMax, $"note bottom {r.yMin:0} under the strip's top {strip.yMax:0}");
        Assert.True(r.xMin >= 0f && r.xMax <= Screen.width, $"note {r.xMin:0}..{r.xMax:0} off a {Screen.width} px screen");
        Assert.True(r.yMin >= y - 1f, "the note does not cover the marker from below");

        hud.ShowAimNote(AimNote.none, new Vector3(x, y, 5f));
        Assert.False(shown.activeSelf);
        hud.ShowAimNote(note, new Vector3(x, y, 5f));
        hud.HideTargetGuideUI();
        Assert.False(shown.activeSelf);
    }

    [Fact]
    public void Too_far_says_how_far_in_metres_and_keeps_its_text_while_the_tenth_is_the_same()
    {
        OpenHud();
        hud.ShowAimNote(AimNote.tooFar, new Vector3(270f, 600f, 5f), 7.26f);
        var text = hud.aimNoteDistance!;
        Assert.True(text.gameObject.activeInHierarchy);
        Assert.Equal("7.3 m", text.text);
        var shown = text.text;
        hud.ShowAimNote(AimNote.tooFar, new Vector3(270f, 600f, 5f), 7.31f);
        Assert.Same(shown, text.text);
        hud.ShowAimNote(AimNote.tooFar, new Vector3(270f, 600f, 5f), 5.04f);
        Assert.Equal("5.0 m", text.text);
    }

    [Fact]
    public void A_block_pops_each_time_and_its_hint_shows_once_a_play()
    {
        OpenHud();
        hud.ShowWebBlocked(new Vector3(270f, 500f, 4f), true);
        Frames(2);
        Assert.True(hud.blockedPop!.activeSelf);
        Assert.True(hud.blockedHint!.activeSelf);
        float startY = hud.blockedPop.transform.position.Y;
        Frames(20);
        Assert.True(hud.blockedPop.transform.position.Y > startY, "the pop rises");

        Frames((int)((UIPlay.HintTime + 0.5f) * 60));
        Assert.False(hud.blockedPop.activeSelf);
        Assert.False(hud.blockedHint.activeSelf);

        // The second block in the same play: the pop again, the hint not.
        hud.ShowWebBlocked(new Vector3(270f, 500f, 4f), true);
        Frames(2);
        Assert.True(hud.blockedPop.activeSelf);
        Assert.False(hud.blockedHint.activeSelf);

        // Behind the camera: no pop where nothing is drawn; a new play shows the hint again.
        hud.InitUI();
        hud.ShowWebBlocked(new Vector3(270f, 500f, -4f), false);
        Frames(2);
        Assert.False(hud.blockedPop.activeSelf);
        Assert.True(hud.blockedHint.activeSelf);
    }
}
