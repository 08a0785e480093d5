using Engine;
using Xunit;

namespace TangleKid.Tests.game.flow;

/// <summary>A tap that closes a notice over the play belongs to the notice: it must not reach the hero as a shot.</summary>
public class NoticeTapTests : GameTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tk-notice-" + Guid.NewGuid().ToString("N"));

    public NoticeTapTests()
    {
        FreshGameProcess.Begin(_dir);
        Log.listener = (_, _) => { };
    }

    public override void Dispose()
    {
        Input.Reset();
        base.Dispose();
        FreshGameProcess.End(_dir);
    }

    [Theory]
    [InlineData(false, 40, false)]  // press and release on separate frames
    [InlineData(true, 40, false)]   // an instant click, as a touchpad tap sends it
    [InlineData(true, 3, false)]    // a tap while the notice is still sliding in
    [InlineData(true, 40, true)]    // a second tap on the spot while it slides out
    public void Closing_the_collectible_notice_fires_no_web(bool instant, int wait, bool again)
    {
        var finger = new ScriptedInput();
        Input.source = finger;
        void Step(int n) { for (int i = 0; i < n; i++) { Input.Poll(); world.Step(Frame); } }
        GameWiring.Install(); // as the program does: the play input asks the interface what lies under the finger
        SceneLoader.LoadFirstScene(world, "Scenes/Game");
        int guard = 0;
        while (GameManager.instance is not { state: GameManager.LoadState.Ready } && guard++ < 600) Step(1);
        Step(30);
        var play = GamePlayManager.instance!;
        play.StartPlay();
        guard = 0;
        while (!play.startPlay && guard++ < 600) Step(1);
        var hero = (Player)play.GetMyPlayer!;
        var popups = UIManager.instance!.GetPopupManager!;
        var notice = (UIPopup_StuffNotify)popups.Pop_StuffNotify!;
        popups.OpenPopup_StuffNotify(2);
        Step(wait);
        var ok = notice.transform.Find("Contents/ButtonOk")!.GetComponent<RectTransform>()!.worldRect;

        finger.Down(ok.center.X, ok.center.Y);
        if (!instant) Step(1);
        finger.Up();
        if (again)
        {
            Step(8);
            finger.Down(ok.center.X, ok.center.Y);
            finger.Up();
        }
        bool shot = false;
        for (int i = 0; i < 90; i++) { Step(1); shot |= hero.touchStart || hero.isPlayerMove; }
        Assert.False(popups.IsOpen(notice), "the tap closed the notice");
        Assert.False(shot, "the tap reached the hero");
    }
}
