using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.flow;

/// <summary>
/// Presses around the hero's entry, through the real lobby button and the engine's input layer as the window feeds
/// it: only a finger the player put down in play, or turned the aim with, fires the web.
/// </summary>
public class EntryTouchTests : GameTest
{
    private sealed class WindowLikeInput : IInputSource
    {
        public readonly PointerQueue buttons = new();
        public Vector2 pointer;
        public void Poll(InputFrame f) => buttons.Fill(f, pointer);
        public void Press(Vector2 at) { pointer = at; buttons.Press(at); }
        public void Release() => buttons.Release(pointer);
    }

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tk-entry-" + Guid.NewGuid().ToString("N"));
    private readonly WindowLikeInput _input = new();
    private static readonly Vector2 OnStage = new(270, 500);

    public EntryTouchTests()
    {
        FreshGameProcess.Begin(_dir);
        Log.listener = (_, _) => { };
        Input.source = _input;
    }

    public override void Dispose()
    {
        Input.Reset();
        base.Dispose();
        FreshGameProcess.End(_dir);
    }

    private void Run(int n) { for (int i = 0; i < n; i++) { Input.Poll(); world.Step(Frame); } }

    private static Vector2 CentreOf(string method)
    {
        var b = World.Current.FindObjectsOfType<UIButtonBinding>().First(x => x.method == method && x.gameObject.activeInHierarchy);
        var r = b.GetComponent<RectTransform>()!.worldRect;
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }

    public enum Press { none, entry, play }

    [Theory]
    [InlineData(false, Press.none, 0, false, false)]   // an instant click on Tap to play, as a touchpad tap sends it
    [InlineData(true, Press.none, 0, false, false)]    // a slow tap on Tap to play
    [InlineData(false, Press.entry, -1, false, false)] // pressed and lifted during the entry
    [InlineData(false, Press.entry, 3, false, false)]  // pressed in the entry, lifted just after play opened
    [InlineData(false, Press.entry, 60, false, false)] // held a second into play, the aim never turned
    [InlineData(false, Press.entry, 30, true, true)]   // held into play and dragged: the player took the aim
    [InlineData(false, Press.play, 10, false, true)]   // a press in play fires as ever
    public void Only_a_press_made_or_turned_in_play_fires_the_web(bool slowTap, Press press, int liftAfterOpen, bool drag, bool fires)
    {
        GameWiring.Install();
        SceneLoader.LoadFirstScene(world, "Scenes/Game");
        for (int i = 0; i < 600 && GameManager.instance is not { state: GameManager.LoadState.Ready }; i++) Run(1);
        Run(30);
        var play = GamePlayManager.instance!;
        var hero = (Player)play.GetMyPlayer!;
        bool shot = false;
        void Watch(int n) { for (int i = 0; i < n; i++) { Run(1); shot |= hero.isPlayerMove || hero.IsShotPending || hero.isAttackNow; } }

        _input.Press(CentreOf("OnStartPlay"));
        if (slowTap) Run(8);
        _input.Release();
        Watch(30);
        Assert.Equal(PlayState.Intro, play.playState);
        if (press == Press.entry)
        {
            _input.Press(OnStage);
            Watch(20);
            if (liftAfterOpen < 0) _input.Release();
        }
        for (int i = 0; i < 300 && !play.startPlay; i++) Watch(1);
        Assert.True(play.startPlay);
        if (press == Press.play) _input.Press(OnStage);
        int held = 0;
        if (drag)
        {
            Watch(10);
            _input.pointer += new Vector2(6, 0);
            Watch(10);
            held = 20;
        }
        if (press != Press.none && liftAfterOpen >= 0)
        {
            Watch(Math.Max(1, liftAfterOpen - held));
            _input.Release();
        }
        Watch(120);

        Assert.Equal(fires, shot);
        Assert.False(hero.touchStart);
        if (!fires) Assert.True(UIManager.instance!.GetPlayUI!.aimGuide!.activeSelf, "the aim guide asks for a drag again");
    }
}
