/*
 * Tests the settings popup and the rating popup against stored user data, audio state and opened
 * pages. Both classes point Application.openUrl at a list, so a page request is recorded and can
 * be compared, and they clear that hook on disposal. The settings tests that need an open popup
 * enter through the lobby's button, while the rating tests open theirs through the popup manager.
 * In the stored sound and vibration states 0 means on and 1 means off, and in the paired button
 * arrays index 0 is the on face.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests.ui;

[IsolatedLane("screens")]
public class SettingPopupTests : UITestBase
{
    private readonly List<string> _opened = new();

    public SettingPopupTests()
    {
        // Clears any pause left by an earlier test, since the listener's state is shared and not
        // part of this fixture.
        AudioListener.Reset();
        Application.openUrl = _opened.Add;
    }

    public override void Dispose()
    {
        Application.openUrl = null;
        AudioListener.Reset();
        base.Dispose();
    }

    private UIPopup_Setting setting => (UIPopup_Setting)popups.Pop_Setting!;
    private UserDataManager user => UserDataManager.instance!;

    /// <summary>
    /// Opens the popup as a player would, waits 20 frames and confirms that the manager counts it
    /// as open, so a later failure is not mistaken for a failed opening.
    /// </summary>
    private UIPopup_Setting OpenFromLobby()
    {
        Press(ui.GetLobbyUI!.transform.Find("ButtonSettings")!.gameObject);
        Frames(20);
        Assert.True(popups.IsOpen(setting));
        return setting;
    }

    [Fact]
    public void Sound_off_at_open_shows_the_off_face_and_turning_it_on_resumes_audio_and_persists()
    {
        // Stored state and audio are both switched off before opening, because the faces are
        // checked straight after the popup opens.
        user.SetSoundState(1);
        AudioListener.pause = true;
        var s = OpenFromLobby();
        Assert.False(s.button_Sound[0]!.activeSelf);
        Assert.True(s.button_Sound[1]!.activeSelf);
        Assert.False(s.button_Privacy!.activeSelf);

        Press(s.button_Sound[1]);
        Assert.True(s.button_Sound[0]!.activeSelf);
        Assert.False(s.button_Sound[1]!.activeSelf);
        Assert.False(AudioListener.pause);
        Assert.Equal(0, user.GetSoundState());

        Press(s.button_Sound[0]);
        Assert.True(AudioListener.pause);
        // Written through: a fresh load of the settings record sees it.
        user.userEtcInfo = new UserEtcInfo();
        // The record in memory has just been replaced, so the value read next comes through Load
        // and not from the object the button changed.
        user.Load();
        Assert.Equal(1, user.GetSoundState());
    }

    [Fact]
    public void The_privacy_button_shows_the_privacy_policy_panel()
    {
        var s = OpenFromLobby();
        s.button_Privacy!.SetActive(true); // hidden at open in this build; a build that shows it gets this
        Press(s.button_Privacy.transform.Find("Button")!.gameObject);
        Assert.True(NuvoFramework.DialogManager.Instance.HasDialog(NuvoSDK.SDKConfig.PrivacyDetailPanelPath));
    }

    [Fact]
    public void Vibration_toggle_switches_faces_and_the_stored_state()
    {
        var s = OpenFromLobby();
        Assert.True(s.button_Haptic[0]!.activeSelf);
        Press(s.button_Haptic[0]);
        Assert.Equal(1, user.GetVibState());
        // The sound service has to agree with the stored state, or the game would go on vibrating
        // with the switch off.
        Assert.False(World.Current.Service<SoundServices>().isVibrationOn());
        Assert.True(s.button_Haptic[1]!.activeSelf);
        Press(s.button_Haptic[1]);
        Assert.Equal(0, user.GetVibState());
        Assert.True(s.button_Haptic[0]!.activeSelf);
    }

    [Theory]
    [InlineData(2, 220f)]
    [InlineData(3, 200f)]
    [InlineData(4, 170f)]
    [InlineData(5, 140f)]
    [InlineData(6, 55f)]
    [InlineData(1, 55f)]
    public void Grid_cells_follow_the_number_of_active_buttons(int active, float height)
    {
        var g = new GameObject("Grid").AddComponent<GridLayoutGroup>();
        // A starting size that no sized count uses for its width, so an untouched cell can be
        // recognised. Counts 1 and 6 have no size of their own and must leave 10 by 55 as it is.
        g.cellSize = new System.Numerics.Vector2(10, 55);
        for (int i = 0; i < 7; i++) new GameObject("B" + i).transform.SetParent(g.transform, false);
        // The grid keeps seven children throughout. With active at 2, children 2 to 6 are switched
        // off, so the height of 220 is reached only by counting active children.
        for (int i = active; i < 7; i++) g.transform.GetChild(i).gameObject.SetActive(false);
        setting.grid = g;
        setting.ResizeGrid();
        Assert.Equal(height, g.cellSize.Y);
        Assert.Equal(height == 55f ? 10f : 200f, g.cellSize.X);
    }

    /// <summary>
    /// Performs the debug gesture: the first spot tapped the given number of times, the second spot
    /// once, a wait in seconds turned into frames, then the third spot. A wait of 0.5 gives 30
    /// frames.
    /// </summary>
    private void Gesture(UIPopup_Setting s, int taps, float wait)
    {
        for (int i = 0; i < taps; i++) s.OnDebugTouch();
        s.OnDebugTouch2();
        Frames((int)(wait * 60));
        s.OnDebugTouch3();
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(2, false)]
    [InlineData(5, false)]
    public void Gesture_accepts_two_neighbouring_tap_counts(int taps, bool on)
    {
        var s = OpenFromLobby();
        GameManager.instance!.DebugMode = false;
        Gesture(s, taps, 0.5f);
        // Three or four taps switch on debug mode, the version line, the lobby's debug panel and
        // the cheat text together; two or five leave them all off.
        Assert.Equal(on, GameManager.instance!.DebugMode);
        Assert.Equal(on, s.versionInfo!.gameObject.activeSelf);
        Assert.Equal(on, ui.GetLobbyUI!.debugUI!.activeSelf);
        Assert.Equal(on, s.textCheat!.activeSelf);
        // Both counters return to zero whether or not the gesture was accepted, so a failed try
        // does not count towards the next one.
        Assert.Equal(0, s.debugState);
        Assert.Equal(0, s.debugState2);
        if (!on) return;
        // The cheat text goes away by itself, within about 2.2 s.
        Frames(130);
        Assert.False(s.textCheat!.activeSelf);
    }

    [Fact]
    public void Gesture_finished_after_six_seconds_does_nothing_and_starts_over()
    {
        var s = OpenFromLobby();
        GameManager.instance!.DebugMode = false;
        // Three taps would be accepted after a short wait, so the six seconds alone cause the
        // refusal.
        Gesture(s, 3, 6f);
        Assert.False(GameManager.instance!.DebugMode);
        Assert.Equal(0, s.debugState);
        // A toggle in the middle breaks the gesture too.
        for (int i = 0; i < 3; i++) s.OnDebugTouch();
        // The tap count is valid and no time passes, which leaves this toggle as the only reason
        // for the gesture to fail.
        s.OnHapticDisable();
        s.OnDebugTouch2();
        s.OnDebugTouch3();
        Assert.False(GameManager.instance!.DebugMode);
    }

    [Fact]
    public void Social_buttons_open_their_pages_and_other_schemes_are_refused()
    {
        var s = OpenFromLobby();
        Press(s.transform.Find("Card/ButtonYoutube")!.gameObject);
        Press(s.transform.Find("Card/ButtonPublisher")!.gameObject);
        Assert.Equal(new[] { s.url_Youtube, s.url_Publisher }, _opened);
        // Neither a script address nor an empty one may reach openUrl, so the count stays at the
        // two pages opened above.
        s.OpenUrl("javascript:alert(1)");
        s.OpenUrl("");
        Assert.Equal(2, _opened.Count);
    }
}

public class RatePopupTests : UITestBase
{
    private readonly List<string> _opened = new();

    public RatePopupTests() => Application.openUrl = _opened.Add;

    public override void Dispose()
    {
        Application.openUrl = null;
        base.Dispose();
    }

    private UIPopup_Rate rate => (UIPopup_Rate)popups.Pop_Rate!;

    private UIPopup_Rate Open()
    {
        popups.OpenPopup_Rating();
        Frames(20);
        return rate;
    }

    [Fact]
    public void Opens_with_no_stars_and_the_disabled_submit()
    {
        var r = Open();
        Assert.All(r.rates, s => Assert.False(s!.activeSelf));
        Assert.False(r.btn_Rate!.activeSelf);
        Assert.True(r.btn_Rate_Dis!.activeSelf);
        Assert.True(r.rate!.activeSelf);
        Assert.False(r.thanks!.activeSelf);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(1, false)]
    public void Stars_then_submit_send_only_four_or_five_to_the_store(int stars, bool store)
    {
        var r = Open();
        Press(r.transform.Find($"Card/Rate/Star{stars}")!.gameObject);
        // The stars up to the pressed one light up and the rest stay dark: pressing star 3 gives
        // true, true, true, false, false.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < stars), r.rates.Select(s => s!.activeSelf));
        Assert.True(r.btn_Rate!.activeSelf);
        Assert.False(r.btn_Rate_Dis!.activeSelf);
        Press(r.btn_Rate);
        // Four and five stars open the store page of this application; fewer open nothing, yet the
        // thanks panel below appears in both cases.
        Assert.Equal(store ? new[] { "market://details?id=" + Application.identifier } : Array.Empty<string>(), _opened);
        Assert.False(r.rate!.activeSelf);
        Assert.True(r.thanks!.activeSelf);
    }

    [Fact]
    public void Fewer_stars_after_more_hide_the_rest()
    {
        var r = Open();
        r.OnRate(5);
        // A lower rating has to switch stars 3 to 5 off again and not only light the first two.
        r.OnRate(2);
        Assert.Equal(2, r.rateCount);
        Assert.Equal(2, r.rates.Count(s => s!.activeSelf));
    }

    [Fact]
    public void Closing_by_any_path_through_the_manager_stores_the_review_state()
    {
        Assert.Equal(0, UserDataManager.instance!.GetReviewState());
        var r = Open();
        Press(r.transform.Find("ButtonClose")!.gameObject);
        Assert.Equal(1, UserDataManager.instance!.GetReviewState());
        // Put back to 0 so that the second closing has to store the state itself; this time the
        // manager closes everything and the popup's own button is not used.
        UserDataManager.instance!.SetReviewState(0);
        Open();
        popups.ClosePopupAll();
        Assert.Equal(1, UserDataManager.instance!.GetReviewState());
    }
}
