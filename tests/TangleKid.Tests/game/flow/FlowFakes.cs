/*
 * Test doubles that let the play flow run without a real hero, enemies or screens. FakeHero and
 * RecordingUi turn calls into strings that tests compare word for word, so a changed text here
 * breaks assertions. RecordingUi also stamps each entry with the game time. The flow waits on a
 * callback in two places: FakeHero keeps the one from TouchFinish and RecordingUi can keep the one
 * from ShowTransition, so a test decides when the flow goes on.
 */
using System.Numerics;
using Engine;

namespace TangleKid.Tests.game.flow;

/// <summary>A hero that writes down what the play flow asked of it.</summary>
public sealed class FakeHero : Component, IPlayFlowHero
{
    public readonly List<string> calls = new();
    /// <summary>
    /// Null until the first TouchFinish and replaced by each later one. Invoking it plays the end
    /// of the hero's action.
    /// </summary>
    public Action? pendingDone;
    public void LoadCharacter(int characterNo) => calls.Add($"LoadCharacter {characterNo}");
    public void LoadWeb(int webNo) => calls.Add($"LoadWeb {webNo}");
    public void ResetState() => calls.Add("ResetState");
    public void PlayIntro(Transform introPos) => calls.Add($"PlayIntro {introPos.name}");
    public void PlayReady() => calls.Add("PlayReady");
    public void PlayStop() => calls.Add("PlayStop");
    public void TouchStart() => calls.Add("TouchStart");
    /// <summary>
    /// The vectors are left out of the text, so comparisons rest on the number and order of moves
    /// alone.
    /// </summary>
    public void TouchMove(Vector3 pos, Vector3 move) => calls.Add("TouchMove");
    public void TouchFinish(Action done) { calls.Add("TouchFinish"); pendingDone = done; }
    public void TouchCancel() => calls.Add("TouchCancel");
    public void UpdateCameraPost() { }
    public void SetLookTarget(Transform target, float time, bool skipWhileMoving) => calls.Add($"SetLookTarget {target.name}");
    public void RefreshLookTarget() => calls.Add("RefreshLookTarget");
}

/// <summary>An enemy slot a stage can count and clear.</summary>
public sealed class FakeEnemy : Component, IStageEnemy
{
    public int index { get; set; }
    public Transform? headObject;
    public Transform? head => headObject;
    /// <summary>
    /// A counter, not a flag, so that a second start of the same enemy shows up.
    /// </summary>
    public int started;
    public void StartPlay() => started++;
}

/// <summary>Screens that write down what they were told, with the game time of each call.</summary>
public sealed class RecordingUi : IPlayFlowUi
{
    public readonly List<(string call, float time)> log = new();
    /// <summary>
    /// Stays null until ShowResult runs, which lets tests wait on it as the sign that the result is
    /// up. Nothing here clears it, so a second result simply replaces the first.
    /// </summary>
    public GameResultInfo? shownResult;
    public bool stuffNotifyShow;
    public Action? heldCover;
    public bool holdTransition;

    private void Add(string s) => log.Add((s, Time.time));
    public int Count(string call) => log.Count(l => l.call == call);
    /// <summary>
    /// Needs the full text, such as "AimGuide True", takes the latest match, and throws when there
    /// is none.
    /// </summary>
    public float TimeOf(string call) => log.Last(l => l.call == call).time;

    public void InitUI() => Add("InitUI");
    public void StartPlayUi() => Add("StartPlayUi");
    public void SetStageLabel(string text) => Add("Label " + text);
    public void SetStuffNotifyShow(bool show) { stuffNotifyShow = show; Add($"StuffNotifyShow {show}"); }
    public void SetStuffInfo(int stuffNo) => Add($"SetStuffInfo {stuffNo}");
    public void ShowStuffInfo(bool show) => Add($"ShowStuffInfo {show}");
    public void GetStuff() => Add("GetStuff");
    public void OpenStuffNotify(int stuffNo) => Add($"OpenStuffNotify {stuffNo}");
    public void InitPlayHud() => Add("InitPlayHud");
    public void StartPlayHud() => Add("StartPlayHud");
    public void ShowAimGuide(bool show) => Add($"AimGuide {show}");
    public void ShowThrowGuide(bool show) => Add($"ThrowGuide {show}");
    public void ShowTargetGuide(bool show) => Add($"TargetGuide {show}");
    /// <summary>
    /// The dead count is dropped from the entry, so a test can check only the total.
    /// </summary>
    public void SetStageEnemys(int count, int dead) => Add($"SetStageEnemys {count}");
    public void SetEnemyDead(int index) => Add($"EnemyDead {index}");
    public void ShowTouchCancel(bool show) => Add($"TouchCancel {show}");
    public void ShowResult(GameResultInfo info) { shownResult = info; Add("ShowResult"); }
    /// <summary>
    /// By default the callback runs before this method returns, so the whole transition happens
    /// within the caller's call. With holdTransition set the flow stays covered until the test
    /// invokes heldCover.
    /// </summary>
    public void ShowTransition(Action covered) { Add("ShowTransition"); if (holdTransition) heldCover = covered; else covered(); }
    public void HideTransition() => Add("HideTransition");
    public void ShowLoading(bool show) => Add($"Loading {show}");
    public void ShowNoConnection() => Add("NoConnection");
    public void ShowAdFailNotice(float seconds) => Add("AdFail");
}
