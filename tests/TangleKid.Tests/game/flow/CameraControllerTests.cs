/*
 * Checks CameraController with a rig, one sub camera and a target at (2, 0, 0) turned by 90
 * degrees, so that expected positions can be worked out by hand. ChangeCamera places the rig or
 * animates it there, StartPlay lets the late step follow the target, ReadyPlay sets a pose and
 * ends following, and Shake holds following off while it lasts. FollowPosition gives the level
 * goal from the target's yaw, and OrbitPosition gives the goal in play that also takes its pitch.
 * Tests that depend on time step it with Frames or FramesUntil.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace TangleKid.Tests.game.flow;

public class CameraControllerTests : GameTest
{
    private readonly CameraController _cam;
    private readonly Transform _target;
    private readonly Camera _sub;

    public CameraControllerTests()
    {
        new GameObject("TimeManager").AddComponent<TimeManager>();
        _cam = new GameObject("Rig").AddComponent<CameraController>();
        _cam.play = new CameraSetting { distance = new(0, 5, -8), rotation = new(10, 0, 0) };
        _cam.intro = new CameraSetting { distance = new(0, 2, 4), rotation = new(15, 180, 0) };
        _cam.fail = new CameraSetting { distance = new(0, 4, -4), rotation = new(40, 0, 0) };
        _sub = new GameObject("Sub").AddComponent<Camera>();
        _cam.subCameraList = new[] { _sub };
        _target = new GameObject("Hero").transform;
        _target.position = new Vector3(2, 0, 0);
        _target.rotation = Rot.Euler(0, 90, 0);
        _cam.SetTarget(_target);
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, because rotated vectors carry float rounding
    /// and need not match exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{expected} vs {actual}");

    /// <summary>
    /// A yaw of 90 turns the offset (0, 5, -8) into (-8, 5, 0); adding the target at (2, 0, 0)
    /// gives (-6, 5, 0), the position several tests below expect.
    /// </summary>
    [Fact]
    public void Follow_position_turns_the_offset_by_the_target_yaw_only()
    {
        Near(new Vector3(-6, 5, 0), CameraController.FollowPosition(_target.position, _target.rotation, new Vector3(0, 5, -8)));
        // Pitch and roll of the target do not move the offset.
        Near(new Vector3(-6, 5, 0), CameraController.FollowPosition(_target.position, Rot.Euler(30, 90, 20), new Vector3(0, 5, -8)));
    }

    [Fact]
    public void Changing_to_play_places_the_rig_and_its_sub_cameras_at_once()
    {
        _cam.ChangeCamera(CameraState.play, true);
        Near(new Vector3(-6, 5, 0), _cam.transform.position);
        // The play setting has no yaw of its own, so the 90 comes from the target, while the pitch
        // of 10 comes from the setting.
        Assert.Equal(90f, CameraController.Yaw(_cam.transform.rotation), 2);
        Assert.Equal(10f, _cam.transform.eulerAngles.X, 2);
        Near(_cam.transform.position, _sub.transform.position);
        Assert.True(_cam.updateCamera);
    }

    /// <summary>
    /// The target's pitch of 20 must not add to the setting's 15, while the yaws do add: 90 + 180 =
    /// 270.
    /// </summary>
    [Fact]
    public void The_intro_pose_takes_only_the_target_yaw()
    {
        _target.rotation = Rot.Euler(20, 90, 0);
        _cam.ChangeCamera(CameraState.intro, true);
        var e = _cam.transform.eulerAngles;
        Assert.Equal(15f, e.X, 2);
        Assert.Equal(270f, CameraController.Yaw(_cam.transform.rotation), 2);
    }

    /// <summary>
    /// StartPlay alone is not enough to follow. Without a ChangeCamera the rig keeps the pose given
    /// to ReadyPlay, however many frames pass.
    /// </summary>
    [Fact]
    public void Before_the_first_change_the_late_step_never_moves_the_rig()
    {
        _cam.ReadyPlay(new Vector3(1, 2, 3), new Vector3(10, 0, 0));
        _cam.StartPlay();
        Frames(3);
        Near(new Vector3(1, 2, 3), _cam.transform.position);
    }

    /// <summary>
    /// The target moves 5 along z straight away, but the rig takes that over only in the frame
    /// after StartPlay. ReadyPlay closes following again, so the last pose holds.
    /// </summary>
    [Fact]
    public void Following_runs_only_once_play_has_opened()
    {
        _cam.ChangeCamera(CameraState.play, true);
        _target.position = new Vector3(2, 0, 5);
        Frames(1);
        Near(new Vector3(-6, 5, 0), _cam.transform.position);
        _cam.StartPlay();
        Frames(1);
        Near(new Vector3(-6, 5, 5), _cam.transform.position);
        _cam.ReadyPlay(new Vector3(0, 9, 0), Vector3.Zero);
        Frames(1);
        Near(new Vector3(0, 9, 0), _cam.transform.position);
    }

    [Fact]
    public void A_shake_blocks_following_for_its_duration_and_a_second_one_changes_nothing()
    {
        _cam.shakeAmountBomb = 0.5f;
        _cam.shakeDurationBomb = 0.2f;
        _cam.ChangeCamera(CameraState.play, true);
        _cam.StartPlay();
        Frames(1);
        _cam.Shake(1);
        Assert.True(_cam.shake);
        _target.position = new Vector3(2, 0, 10);
        Frames(3);
        // Still shaking around the old spot.
        Assert.True(Vector3.Distance(new Vector3(-6, 5, 0), _cam.transform.position) <= 0.5f + 1e-3f);
        _cam.Shake(0);
        FramesUntil(() => !_cam.shake, 60);
        // The clock is read without a start value, so this counts on it starting at zero for the
        // test. The six frames of slack cover the frame stepped before the shake and the rounding
        // of its end to a whole frame.
        Assert.InRange(Time.time, 0.2f, 0.2f + 6 * Frame);
        Frames(1);
        // One frame after the shake the rig is fully at z 10: it jumps to the follow point and
        // does not ease back.
        Near(new Vector3(-6, 5, 10), _cam.transform.position);
    }

    [Fact]
    public void An_animated_change_ends_on_the_goal_after_one_second()
    {
        _cam.transform.position = new Vector3(0, 20, 0);
        _cam.ChangeCamera(CameraState.play, false);
        // False while the animation owns the rig, so the flag turning true serves as the signal
        // that the change has ended.
        Assert.False(_cam.updateCamera);
        FramesUntil(() => _cam.updateCamera, 120);
        Assert.InRange(Time.time, 1f, 1f + 3 * Frame);
        Near(new Vector3(-6, 5, 0), _cam.transform.position);
        Near(_cam.transform.position, _sub.transform.position);
    }

    /// <summary>
    /// An offset of (0, 4, -4) sees the target 45 degrees below, while the setting's pitch is 40.
    /// Comparing directions therefore tells a real look at the target from the setting's angle
    /// merely being applied.
    /// </summary>
    [Fact]
    public void The_fail_view_looks_at_the_body()
    {
        _cam.ChangeCamera(CameraState.fail, true);
        var toTarget = Vector3.Normalize(_target.position - _cam.transform.position);
        Near(toTarget, _cam.transform.forward);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-45f)]
    [InlineData(-80f)]   // looking up steeply: the aim used to slide down into the cancel strip
    [InlineData(-89f)]
    [InlineData(60f)]
    [InlineData(85f)]
    public void In_play_what_lies_along_the_aim_stays_mid_screen_at_any_pitch(float pitch)
    {
        Screen.width = 540; Screen.height = 960;
        var view = _cam.gameObject.AddComponent<Camera>();
        view.fieldOfView = 60f;
        _cam.play = new CameraSetting { distance = new(0, 0.2f, -1.1f), rotation = Vector3.Zero };
        _target.rotation = Rot.Euler(pitch, 90, 0);
        _cam.ChangeCamera(CameraState.play, true);
        _cam.StartPlay();
        Frames(1);
        // Touches keep reading the level follow point: the orbit never turns a still finger into a drag.
        Near(CameraController.FollowPosition(_target.position, _target.rotation, _cam.play.distance), _cam.levelPosition);
        // Several depths are tried because the rig sits beside the aim line and near points stray
        // furthest. At pitch 0 the rig is 0.2 above the aim and 1.1 behind the eye, so a point 1.5
        // ahead is 2.6 deep and lands about 0.2 / (2 × 2.6 × tan 30°) = 0.067 of the height from
        // the middle, under the limit of 0.08.
        foreach (float d in new[] { 1.5f, 2.5f, 5f })
        {
            var p = view.WorldToScreenPoint(_target.position + _target.forward * d);
            // A point behind the camera can still project to a plausible screen position, so its
            // depth is checked before its place.
            Assert.True(p.Z > 0f);
            float fromMiddle = MathF.Abs(p.Y - Screen.height / 2f) / Screen.height;
            Assert.True(fromMiddle < 0.08f, $"pitch {pitch}, {d} m along the aim: {fromMiddle:P0} of the screen off the middle");
            Assert.Equal(Screen.width / 2f, p.X, 1);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(70f)]    // looking down: the rig rises behind the eye, under a ledge
    public void In_play_the_rig_stays_in_front_of_a_wall_or_ledge_behind_the_eye(float pitch)
    {
        _cam.play = new CameraSetting { distance = new(0, 0.2f, -1.1f), rotation = Vector3.Zero };
        _target.position = new Vector3(0, 2f, 0);
        _target.rotation = Rot.Euler(pitch, 0, 0);
        var wall = new GameObject("Wall") { layer = Layers.Wall };
        // Each obstacle covers the spot the rig would take. At pitch 0 the wall spans z -1.2 to
        // -0.8 and the rig wants -1.1. At pitch 70 the turned offset lifts the rig by 0.2 × cos
        // 70° + 1.1 × sin 70° = 1.1, to y 3.1, inside a ledge that spans 3.0 to 3.4.
        wall.transform.position = pitch == 0f ? new Vector3(0, 2f, -1.0f) : new Vector3(0, 3.2f, 0);
        wall.AddComponent<BoxCollider>().size = pitch == 0f ? new Vector3(6, 6, 0.4f) : new Vector3(6, 0.4f, 6);
        _cam.ChangeCamera(CameraState.play, true);
        _cam.StartPlay();
        Frames(2);
        var eye = _target.position;
        var rig = _cam.transform.position;
        Assert.False(Physics.Linecast(eye, rig, Layers.GetMask("Wall")), $"the rig at {rig} looks out from behind the wall");
        Assert.True(Vector3.Distance(eye, rig) > 0.1f, "the rig keeps behind the eye, only nearer");
        // The touch reader still takes its depth from the level follow point.
        Near(CameraController.FollowPosition(eye, _target.rotation, _cam.play.distance), _cam.levelPosition);

        // With the obstacle gone the rig must be back on the full orbit point, so the shortened
        // distance may not persist from frame to frame.
        EngineObject.Destroy(wall);
        Frames(2);
        Near(CameraController.OrbitPosition(eye, _target.rotation, _cam.play.distance), _cam.transform.position);
    }
}
