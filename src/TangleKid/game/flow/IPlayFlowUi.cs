using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// The screens the play flow drives (lobby, play HUD, result, transition, notices): a world service. The UI
/// registers its own when it starts; until then there are no screens and the transition covers at once.
/// </summary>
[DefaultService(typeof(NoPlayScreens))]
public interface IPlayFlowUi
{
    void InitUI();
    void StartPlayUi();
    void SetStageLabel(string text);
    void SetStuffNotifyShow(bool show);
    void SetStuffInfo(int stuffNo);
    void ShowStuffInfo(bool show);
    void GetStuff();
    void OpenStuffNotify(int stuffNo);

    void InitPlayHud();
    void StartPlayHud();
    void ShowAimGuide(bool show);
    void ShowThrowGuide(bool show);
    void ShowTargetGuide(bool show);
    void SetStageEnemys(int count, int dead);
    void SetEnemyDead(int index);
    void ShowTouchCancel(bool show);
    void ShowResult(GameResultInfo info);

    /// <summary>Covers the screen, calls <paramref name="covered"/> once covered; <see cref="HideTransition"/> uncovers.</summary>
    void ShowTransition(Action covered);
    void HideTransition();
    void ShowLoading(bool show);
    void ShowNoConnection();
    void ShowAdFailNotice(float seconds);

    /// <summary>The hero's target marker of a type at a screen point (pixels, y up).</summary>
    void ShowTargetGuideAt(WebTargetType type, Vector3 screenPoint) { }
    /// <summary>The note beside the target marker at a screen point; none hides it.</summary>
    void ShowAimNoteAt(AimNote note, Vector3 screenPoint, float distance) { }
    /// <summary>An enemy fended the web off at a world point: "Blocked!" there, and the first time in a play a hint.</summary>
    void ShowWebBlockedAt(Vector3 worldPoint) { }
    void ShowDieImage(bool show) { }
    /// <summary>After every change of the play state.</summary>
    void PlayStateChanged(PlayState state) { }
}

/// <summary>The play flow without screens (tests, headless parts): nothing shows and the transition covers at once.</summary>
internal sealed class NoPlayScreens : IPlayFlowUi
{
    public void InitUI() { }
    public void StartPlayUi() { }
    public void SetStageLabel(string text) { }
    public void SetStuffNotifyShow(bool show) { }
    public void SetStuffInfo(int stuffNo) { }
    public void ShowStuffInfo(bool show) { }
    public void GetStuff() { }
    public void OpenStuffNotify(int stuffNo) { }
    public void InitPlayHud() { }
    public void StartPlayHud() { }
    public void ShowAimGuide(bool show) { }
    public void ShowThrowGuide(bool show) { }
    public void ShowTargetGuide(bool show) { }
    public void SetStageEnemys(int count, int dead) { }
    public void SetEnemyDead(int index) { }
    public void ShowTouchCancel(bool show) { }
    public void ShowResult(GameResultInfo info) { }
    public void ShowTransition(Action covered) => covered();
    public void HideTransition() { }
    public void ShowLoading(bool show) { }
    public void ShowNoConnection() { }
    public void ShowAdFailNotice(float seconds) { }
}
