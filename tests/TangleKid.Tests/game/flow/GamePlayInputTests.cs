/*
 * Drives GamePlayInput with a scripted finger and records what its three callbacks deliver. The
 * constructor sets the static screen size and input source, then wires the camera and callbacks to
 * lists. Each test scripts finger actions and runs frames through Steps, because an action reaches
 * the callbacks only once a frame has read it.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.flow;

public class GamePlayInputTests : GameTest
{
    private readonly ScriptedInput _finger = new();
    private readonly GamePlayInput _input;
    private readonly List<string> _calls = new();
    private readonly List<Vector3> _moves = new();
    private Vector3 _finish;

    public GamePlayInputTests()
    {
        Screen.width = 1080;
        Screen.height = 1920;
        Input.source = _finger;
        var camGo = new GameObject("Cam");
        camGo.transform.position = new Vector3(0, 5, -10);
        _input = new GameObject("Input").AddComponent<GamePlayInput>();
        _input.camera = camGo.AddComponent<Camera>();
        _input.SetCallback(p => _calls.Add("start"), (p, m) => { _calls.Add("move"); _moves.Add(m); }, p => { _calls.Add("finish"); _finish = p; });
        _input.SetEnable(true);
    }

    /// <summary>Frames as the host runs them: input is read first.</summary>
    private void Steps(int n)
    {
        // Polling after the step would show the component each finger action one frame late.
        for (int i = 0; i < n; i++) { Input.Poll(); world.Step(Frame); }
    }

    public override void Dispose()
    {
        // Screen is static, so the constructor's size would otherwise carry over into later tests.
        Screen.width = 540;
        Screen.height = 960;
        base.Dispose();
    }

    /// <summary>
    /// A full screen width of travel makes 180 degrees: 108 / 1080 * 180 = 18, and -540 gives -90.
    /// </summary>
    [Theory]
    [InlineData(108, 0, 18, 0)]
    [InlineData(0, 108, 0, 18)]   // the width divides vertical travel too
    [InlineData(-540, 0, -90, 0)]
    public void Finger_travel_turns_into_degrees(float dx, float dy, float degX, float degY)
    {
        _finger.Down(500, 800);
        Steps(1);
        _finger.MoveBy(dx, dy);
        Steps(1);
        var m = _moves.Last();
        Assert.Equal(degX, m.X, 3);
        Assert.Equal(degY, m.Y, 3);
        Assert.Equal(0f, m.Z);
    }

    [Fact]
    public void A_tap_that_begins_on_a_button_reaches_nothing()
    {
        World.Current.Service<PlayFlowServices>().isPointerOverUi = () => true;
        _finger.Down(100, 100);
        Steps(1);
        _finger.MoveBy(50, 0);
        Steps(1);
        // The pointer leaves the UI before the release, so the choice made at the press must hold
        // for the whole gesture.
        World.Current.Service<PlayFlowServices>().isPointerOverUi = () => false;
        _finger.Up();
        Steps(2);
        Assert.Empty(_calls);
        Assert.False(_input.buttonDown);
    }

    [Fact]
    public void A_short_tap_gives_start_one_zero_move_and_finish_at_the_end_position()
    {
        _finger.Down(300, 400);
        Steps(1);
        _finger.Move(310, 420);
        _finger.Up();
        Steps(1);
        // The move and the release share a frame that reports only finish; the single zero move
        // comes from the press frame.
        Assert.Equal(new[] { "start", "move", "finish" }, _calls);
        Assert.Equal(Vector3.Zero, _moves.Single());
        // X and Y are the release pixel; Z equals the camera's distance of 10 from the z = 0
        // plane.
        Assert.Equal(new Vector3(310, 420, 10), _finish);
    }

    [Fact]
    public void A_held_still_finger_still_reports_zero_moves_every_frame()
    {
        _finger.Down(300, 400);
        Steps(4);
        // The press frame counts too, so four frames give four moves.
        Assert.Equal(4, _moves.Count);
        Assert.All(_moves, m => Assert.Equal(Vector3.Zero, m));
    }

    [Fact]
    public void Nothing_is_delivered_before_play_first_starts()
    {
        _input.SetEnable(false);
        _finger.Down(300, 400);
        Steps(2);
        _finger.Up();
        Steps(1);
        Assert.Empty(_calls);
    }
}
