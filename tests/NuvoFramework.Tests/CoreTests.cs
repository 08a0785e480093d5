/*
 * Checks the framework's basic helpers: delayed and stopped coroutines, hashing and Base64, colour
 * and canvas arithmetic, log channels, time stamps and the relay of frame ticks. Game time moves
 * only when a test calls Frames or World.Step, so a test can state what holds before, at and after
 * a given frame. Log output is read back through Lines, which selects by prefix. Several tests set
 * static switches or handlers, so what one test sets matters to the next unless it is put back.
 */
using Engine;
using NuvoFramework;
using Xunit;

namespace NuvoFramework.Tests;

public class CoreTests : FrameworkTest
{
    [Fact]
    public void Delay_calls_once_on_a_later_frame()
    {
        // At 60 frames a second, 3 frames are 0.05 s, short of the 0.1 s delay, and 13 are about
        // 0.22 s, past it. The last 30 frames would expose a delay that repeats.
        int calls = 0;
        CoroutineManager.Instance.Delay(0.1f, () => calls++);
        Assert.Equal(0, calls);
        Frames(3);
        Assert.Equal(0, calls);
        Frames(10);
        Assert.Equal(1, calls);
        Frames(30);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Delay_of_zero_still_waits_a_frame()
    {
        int calls = 0;
        CoroutineManager.Instance.Delay(0f, () => calls++);
        Assert.Equal(0, calls);
        Frames(1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Stopped_delay_never_runs_and_host_survives_a_new_world()
    {
        int calls = 0;
        // The delay is worth about 3 frames, so 20 frames without a call show that Stop took
        // effect. The cast on null picks the handle overload, which accepts null.
        var h = CoroutineManager.Instance.Delay(0.05f, () => calls++);
        CoroutineManager.Instance.Stop(h);
        CoroutineManager.Instance.Stop((Coroutine?)null);
        Frames(20);
        Assert.Equal(0, calls);

        // The singleton outlives the world its host object was created in, so it has to get a host
        // in the new one before a delay can run there.
        var w2 = World.Reset();
        CoroutineManager.Instance.Delay(0f, () => calls++);
        w2.Step(1f / 60f);
        Assert.Equal(1, calls);
        Assert.NotNull(GameObject.Find("GCoroutineHost"));
    }

    [Fact]
    public void A_routine_stops_by_itself_as_well_as_by_its_handle()
    {
        int steps = 0;
        System.Collections.IEnumerator Count() { while (true) { steps++; yield return null; } }
        var routine = Count();
        CoroutineManager.Instance.StartCoroutine(routine);
        Frames(3);
        // The count is compared with this snapshot, not a fixed number, so the test doesn't depend
        // on how many steps run at start.
        int seen = steps;
        CoroutineManager.Instance.Stop(routine);
        // Count() builds a new enumerator, and routines are matched by instance, so this one
        // matches nothing that runs.
        CoroutineManager.Instance.Stop(Count()); // never started: ignored
        CoroutineManager.Instance.Stop((System.Collections.IEnumerator?)null);
        Frames(3);
        Assert.Equal(seen, steps);
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    public void MD5_is_the_standard_digest_in_lower_hex(string input, string hex) =>
        Assert.Equal(hex, Utility.Ecryption.MD5HashString(input));

    [Fact]
    public void MD5_of_nothing_is_empty_without_a_log_line()
    {
        Assert.Equal("", Utility.Ecryption.MD5HashBytes(null));
        Assert.Equal("", Utility.Ecryption.MD5HashFile(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".none")));
        Assert.Empty(Lines("NV."));
    }

    [Fact]
    public void Base64_round_trips_utf8()
    {
        var s = Utility.Ecryption.Base64Encrypt("héllo 世界");
        Assert.Equal("héllo 世界", Utility.Ecryption.Base64Decrypt(s));
    }

    [Fact]
    public void NewColor_divides_by_255()
    {
        var c = Utility.UILayout.NewColor(255, 128, 0);
        Assert.Equal(1f, c.r, 3);
        // 128 / 255 is 0.50196, which equals 0.502 at three decimals.
        Assert.Equal(0.502f, c.g, 3);
        Assert.Equal(0f, c.b, 3);
        Assert.Equal(1f, c.a, 3);
    }

    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(1920, 1080, 0f)]
    public void Canvas_match_follows_the_aspect_ratio(int w, int h, float match) => Assert.Equal(match, CanvasFix.MatchFor(w, h));

    [Fact]
    public void Channels_write_their_prefixes_and_obey_their_switches()
    {
        Utility.Debug.IsLogSDK = false;
        Utility.Debug.LogSDK("sdk line");
        Utility.Debug.LogFM(42);
        Utility.Debug.Log("game line");
        Utility.Debug.LogError("bad");
        // The dot after each prefix keeps the channels apart: "NV." does not pick up "NVFM." or
        // "NVSDK." lines.
        Assert.Empty(Lines("NVSDK."));
        Assert.Equal(new[] { "NVFM.42" }, Lines("NVFM."));
        Assert.Equal(new[] { "NV.game line", "NV.bad" }, Lines("NV."));
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text == "NV.bad");
    }

    [Fact]
    public void Release_silences_every_channel()
    {
        Utility.Debug.Release();
        Utility.Debug.LogFM("a"); Utility.Debug.LogSDK("b"); Utility.Debug.Log("c");
        // Without the dot this prefix covers all three channels at once.
        Assert.Empty(Lines("NV"));
    }

    [Fact]
    public void Time_stamps_round_trip()
    {
        var t = new DateTime(2020, 1, 2, 3, 4, 5, 600);
        // The date has no kind and is read as UTC, with no local offset. The seconds form does not
        // truncate: 245.6 at the end becomes 246.
        Assert.Equal(1577934245600L, Utility.DateTime.GetTimeStamp(t));
        Assert.Equal(1577934246L, Utility.DateTime.GetTimeStampSecond(t));
    }

    [Fact]
    public void GameLoader_relays_ticks_only_to_handlers()
    {
        int frames = 0, late = 0;
        FrameworkEvent.FrameTick = () => frames++;
        FrameworkEvent.LateFrameTick = () => late++;
        // The handlers are static, so they are cleared even when an assertion fails; otherwise
        // later tests would keep calling these closures.
        try
        {
            var go = new GameObject("GameLoader");
            var gl = go.AddComponent<GameLoader>();
            Assert.True(gl._isInit);
            Frames(3);
            Assert.Equal(3, frames);
            Assert.Equal(3, late);
        }
        finally { FrameworkEvent.FrameTick = null; FrameworkEvent.LateFrameTick = null; }
    }
}
