/*
 * Builds the world that the interface tests share: managers, the interface made from its template,
 * and fakes for the play flow and the advert SDK. The constructor prepares storage and static
 * state first, then creates the managers and the interface, and registers the flow before LoadInit
 * runs. Tests act through the properties and Press, then read the flow's calls, the SDK's counters
 * and the log. Dispose resets the shared static state and removes the temporary directory.
 */
using Engine;
using NuvoSDK;
using Xunit;

namespace TangleKid.Tests.ui;

/// <summary>Records the screens' calls into the play flow; the act layout is six stages per act.</summary>
public sealed class FakeFlow : IUIPlayFlow
{
    public readonly List<string> calls = new();
    public int stageNo { get; set; } = 1;
    public bool isPlaying { get; set; } = true;
    public int stageCount { get; set; } = 12;
    public bool isNetworkReachable { get; set; } = true;
    /// <summary>
    /// Integer division groups the stages in sixes: 6 gives (6-1)/6+1 = 1 and 7 gives 2.
    /// GetActStageList is the inverse, so act 2 returns 7 to 12.
    /// </summary>
    public int GetActNoByStageNo(int no) => (no - 1) / 6 + 1;
    public List<int> GetActStageList(int actNo) => Enumerable.Range((actNo - 1) * 6 + 1, 6).ToList();
    /// <summary>
    /// A test can replace this mapping; by default the act is ignored and the number comes back
    /// unchanged.
    /// </summary>
    public Func<int, int, int> totalStageNo = (_, no) => no;
    public int GetTotalStageNo(int actNo, int no) => totalStageNo(actNo, no);
    public void StartPlay() => calls.Add("StartPlay");
    public int adsStageCount { get; set; } = 8;
    public void StartPlay(int no) => calls.Add($"StartPlay({no})");
    public void StartPlayADSStage(int no) => calls.Add($"StartPlayADSStage({no})");
    public void ExitPlay(bool exitForce) => calls.Add($"ExitPlay({exitForce})");
    public void SkipStage(bool inResult) => calls.Add($"SkipStage({inResult})");
    public void TouchCancel() => calls.Add("TouchCancel");
    public void ReplayStage() => calls.Add("ReplayStage");
    public void LoadStageDebug(int mode) => calls.Add($"LoadStageDebug({mode})");
    public void CheckChangeCharacter() => calls.Add("CheckChangeCharacter");
    public void CheckChangeRope() => calls.Add("CheckChangeRope");
    public void SetStageColor(int index) => calls.Add($"SetStageColor({index})");
}

/// <summary>An SDK whose rewarded adverts stay pending until the test settles them; counts banners and interstitials.</summary>
public sealed class FakeSdk : NVSDKBase
{
    public Action? pendingSuccess, pendingFail;
    public int rewards, inters, bannerShown, bannerHidden;
    /// <summary>
    /// Keeps both callbacks without running either, so the advert stays open until Succeed or Fail.
    /// A newer request replaces the pending pair.
    /// </summary>
    public override void ShowReward(string scene, Action? suc, Action? fail = null) { rewards++; pendingSuccess = suc; pendingFail = fail; }
    public override void ShowInters(Action<bool>? complate = null, string scene = "") => inters++;
    public override void ShowBanner(Rect rect = default) => bannerShown++;
    public override void HideBanner() => bannerHidden++;
    /// <summary>
    /// Both callbacks are cleared before the chosen one runs, so that it can request another advert
    /// without losing the new pair, and a second Succeed or Fail does nothing.
    /// </summary>
    public void Succeed() { var s = pendingSuccess; pendingSuccess = pendingFail = null; s?.Invoke(); }
    public void Fail() { var f = pendingFail; pendingSuccess = pendingFail = null; f?.Invoke(); }
}

/// <summary>A fresh world with the game's managers, the real interface template and a fake flow and SDK.</summary>
public abstract class UITestBase : GameTest
{
    protected readonly FakeFlow flow = new();
    protected readonly FakeSdk sdk;
    protected readonly UIManager ui;
    protected readonly List<(LogLevel level, string text)> logs = new();
    /// <summary>
    /// A new directory for each test instance, so saved settings cannot pass from one test to
    /// another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tk-ui-" + Guid.NewGuid().ToString("N"));

    protected UITestBase()
    {
        Directory.CreateDirectory(_dir);
        // Storage paths are set before the managers are created, so what they load or save stays
        // inside the test's own directory.
        Application.persistentDataPath = _dir;
        PlayerPrefs.store = new PreferenceStore(_dir);
        TypeRegistry.Register(typeof(UIManager).Assembly);
        TypeRegistry.Register(typeof(NuvoFramework.LanguageManager).Assembly);
        Screen.width = 540; Screen.height = 960;
        StringsMarlin.ResetStatic();
        GameManager.SkipAds = false;
        Log.listener = (l, m) => logs.Add((l, m));
        new GameObject("GameManager").AddComponent<GameManager>();
        new GameObject("TimeManager").AddComponent<TimeManager>();
        new GameObject("UserDataManager").AddComponent<UserDataManager>();
        sdk = new GameObject("Sdk").AddComponent<FakeSdk>();
        // The fake is in place before the interface exists, so banner calls made during start-up
        // are counted too.
        NVSDKManager.Instance._SDK = sdk;
        var proto = Resources.LoadTemplate("UI/GameUI")!;
        ui = EngineObject.Instantiate(proto).GetComponent<UIManager>()!;
        World.Current.Register<IUIPlayFlow>(flow);
        ui.LoadInit();
        // Half a second for start-up to settle before a test takes its first reading.
        Frames(30);
    }

    protected UIPopupManager popups => ui.GetPopupManager!;
    protected UIPlay hud => ui.GetPlayUI!;
    protected UIGlobal global => ui.GetGlobalUI!;
    protected UIGameResult result => hud.gameResult!;

    /// <summary>
    /// Invokes the click handler directly, without a raycast. It works on a hidden or covered
    /// button too, so a passing press does not prove that a player could reach it.
    /// </summary>
    protected static void Press(GameObject? button)
    {
        Assert.NotNull(button);
        button!.GetComponent<Button>()!.onClick.Invoke();
    }

    public override void Dispose()
    {
        // These statics outlive the world and would otherwise carry over into the next test.
        NVSDKManager.Instance._SDK = null;
        StringsMarlin.ResetStatic();
        GameManager.SkipAds = false;
        base.Dispose();
        // Done after the base class has shut the world down. A directory that cannot be deleted
        // because of an IOException is left behind and does not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
