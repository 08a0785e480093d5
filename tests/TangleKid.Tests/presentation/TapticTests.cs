/*
 * Tests the throttle on light vibrations and the player's vibration setting. A recorder replaces
 * the haptics service and notes the kind and real time of each impact; tests step the world and
 * call Taptic once per frame. Dispose puts a logging service back, since the service is static.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests.presentation;

public class TapticTests : GameTest
{
    private sealed class Recorder : IHaptics
    {
        public readonly List<(string kind, float at)> impacts = new();
        public void ImpactLight() => impacts.Add(("light", Time.realtimeSinceStartup));
        public void ImpactMedium() => impacts.Add(("medium", Time.realtimeSinceStartup));
    }

    private readonly Recorder _haptics = new();
    private bool _vibrationOn = true;
    /// <summary>
    /// Time of the last granted light impact, kept by the caller and updated through ref.
    /// </summary>
    private float tapticTime;

    public TapticTests()
    {
        Haptics.service = _haptics;
        World.Current.Service<SoundServices>().isVibrationOn = () => _vibrationOn;
    }

    public override void Dispose()
    {
        Haptics.service = new LoggedHaptics();
        base.Dispose();
    }

    [Theory]
    [InlineData(1f / 1000f)]
    [InlineData(1f / 240f)]
    [InlineData(1f / 60f)]
    public void Light_impacts_of_a_swing_are_at_least_the_interval_apart_at_any_frame_rate(float dt)
    {
        for (int i = 0; i < (int)(1f / dt); i++) { world.Step(dt); Taptic.Light(ref tapticTime); }
        var times = _haptics.impacts.Select(x => x.at).ToList();
        Assert.InRange(times.Count, 12, 20);
        // The small tolerance absorbs float rounding in the summed clock.
        for (int i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] >= Taptic.LightInterval - 1e-4f, $"{times[i - 1]} then {times[i]}");
    }

    [Fact]
    public void The_throttle_uses_real_time_not_game_time()
    {
        // One real second is only 0.1 s of game time here, so a throttle on the game clock would
        // stay far below 15 impacts.
        Time.timeScale = 0.1f;
        for (int i = 0; i < 60; i++) { world.Step(1f / 60f); Taptic.Light(ref tapticTime); }
        Assert.InRange(_haptics.impacts.Count, 15, 20);
    }

    [Fact]
    public void With_vibration_off_nothing_is_requested_but_the_time_is_still_kept()
    {
        _vibrationOn = false;
        world.Step(0.2f);
        // The 0.2 s step is longer than the interval, so the slot is granted and its time stored
        // although no impact is sent.
        Assert.True(Taptic.Light(ref tapticTime));
        Assert.Equal(Time.realtimeSinceStartup, tapticTime);
        Taptic.Medium();
        Assert.Empty(_haptics.impacts);

        _vibrationOn = true;
        world.Step(0.01f);
        Assert.False(Taptic.Light(ref tapticTime));  // the slot taken while off still counts
        // Medium takes no time slot, so it passes right where Light was refused.
        Taptic.Medium();
        Assert.Equal(new[] { "medium" }, _haptics.impacts.Select(x => x.kind));
    }
}
