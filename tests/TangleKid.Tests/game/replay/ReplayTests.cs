/*
 * Plays recorded sessions back through the built program and judges them by exit code and printed
 * lines: 0 for a faithful replay, 1 for drift, 2 for a refused file. The recordings are fixtures
 * beside the test binaries or are made by the test itself. Some are then edited, as decoded frames
 * or as raw lines, to provoke drift or refusal. ProgramTests.RunProgram yields the code, output
 * and error text of a run, and Lines picks out the status lines to compare.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using TangleKid.game.replay;
using Xunit;

namespace TangleKid.Tests.game.replay;

/// <summary>Recordings played back by the built program, headless, as a maker would.</summary>
public class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case a folder of its
    /// own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tk-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayTests() { Directory.CreateDirectory(_dir); }
    /// <summary>
    /// A file still held open leaves the folder behind instead of failing the test; exceptions
    /// other than IOException still surface.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "game", "replay", "fixtures", name + ReplayFile.Extension);

    /// <summary>
    /// Cutting at \n and trimming \r gives the same lines for either style of line end, in the
    /// order they were printed.
    /// </summary>
    private static string[] Lines(string output, string prefix) =>
        output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith(prefix)).ToArray();

    // Recorded in the window under Xvfb with xdotool (tools/replay/record_act1_fixtures.sh): the mouse, the settings
    // popup, a clear, a fail. The lines to see are the ones the recording printed for itself.
    [Theory]
    [InlineData("act1-settings-then-stage1-clear", "replay stage=1_1 result=clear ")]
    [InlineData("act1-stage2-fail", "replay stage=1_2 result=fail ")]
    public void Recorded_mouse_play_replays_to_its_results(string fixture, string starts)
    {
        var file = ReplayFile.Load(Fixture(fixture));
        // The expected lines are rebuilt from the stage records in the file: Line() starts with
        // "autoplay", which is cut off and replaced, so "autoplay stage=1_1" becomes "replay
        // stage=1_1".
        var recorded = file.stages.Select(s => "replay" + new TangleKid.game.autoplay.AutoplayStageReport
        {
            label = s.label, result = s.result, gameTime = s.gameTime, releases = s.releases, reason = s.reason,
        }.Line()["autoplay".Length..]).ToArray();
        var (code, output, err) = ProgramTests.RunProgram("--replay", Fixture(fixture));
        Assert.True(code == 0, output + err);
        Assert.Equal(recorded, Lines(output, "replay stage="));
        // Pins the recording to one stage and a literal result, since the comparison above takes
        // its expected side from the file.
        Assert.StartsWith(starts, Assert.Single(recorded));
        Assert.Contains("no drift", output);
    }

    [Fact]
    public void An_autoplay_recording_replays_to_the_same_lines()
    {
        var file = Path.Combine(_dir, "auto" + ReplayFile.Extension);
        var (code, output, err) = ProgramTests.RunProgram("--headless", "--autoplay", "--stages", "1-2", "--record", file);
        Assert.True(code == 0, output + err);
        var played = Lines(output, "autoplay stage=").Select(l => l["autoplay".Length..]).ToArray();
        // Without this count, two empty lists would compare as equal below.
        Assert.Equal(2, played.Length);

        (code, var again, err) = ProgramTests.RunProgram("--replay", file);
        Assert.True(code == 0, again + err);
        Assert.Equal(played, Lines(again, "replay stage=").Select(l => l["replay".Length..]));
        // The same run to the last frame: the closing status lines agree.
        Assert.Equal(Lines(output, "frames="), Lines(again, "frames="));
    }

    [Fact]
    public void A_replay_with_one_release_dragged_elsewhere_drifts_and_names_the_frame()
    {
        var file = ReplayFile.Load(Fixture("act1-settings-then-stage1-clear"));
        var frames = file.Frames();
        // The gesture of the stage's one release, aimed 150 px further right from its first move on.
        int release = file.releases[0].frame;
        // Searches back from the release, because earlier presses in the recording also have a
        // Began touch.
        int began = Enumerable.Range(0, release).Last(i => frames[i].input.touches.Any(t => t.phase == TouchPhase.Began));
        // The press and the release frame keep their recorded positions; only the frames between
        // them are shifted.
        for (int i = began + 1; i < release; i++)
        {
            var ts = frames[i].input.touches;
            for (int k = 0; k < ts.Count; k++)
                ts[k] = ts[k] with { position = ts[k].position + new Vector2(150, 0) };
        }
        // The edits live in the decoded frames and reach the saved file only by being written back
        // to the tape.
        file.tape = TapeText.Write(frames).ToList();
        var edited = Path.Combine(_dir, "edited" + ReplayFile.Extension);
        file.Save(edited);

        var (code, output, err) = ProgramTests.RunProgram("--replay", edited);
        Assert.True(code == 1, output + err);
        var drift = Assert.Single(Lines(output, "replay: drift at frame "));
        // From "replay: drift at frame 412: ..." the prefix is cut and the text before the next
        // colon, 412, is parsed.
        int at = int.Parse(drift["replay: drift at frame ".Length..].Split(':')[0], CultureInfo.InvariantCulture);
        Assert.InRange(at, release, frames.Count);
        Assert.Empty(Lines(output, "replay stage=1_1 result=clear"));
    }

    [Fact]
    public void Files_from_another_version_or_damaged_are_refused_with_one_line()
    {
        var good = File.ReadAllLines(Fixture("act1-stage2-fail"));
        int framesAt = Array.FindIndex(good, l => l.StartsWith("frames "));
        // Each case spoils one thing and gives a fragment its message must hold. "frames 9999"
        // claims more frames than follow, "frames 5" fewer.
        var cases = new (string name, string[] lines, string says)[]
        {
            ("version", good.Select(l => l.StartsWith("game ") ? "game 0.9.0" : l).ToArray(), "recorded by version 0.9.0"),
            ("format", good.Select((l, i) => i == 0 ? "TangleKid replay 7" : l).ToArray(), "another format"),
            ("cut", good.Take(good.Length - 40).ToArray(), "cut short"),
            ("frames", good.Select((l, i) => i == framesAt + 3 ? "t=0.01 ?" : l).ToArray(), "damaged"),
            ("count", good.Select((l, i) => i == framesAt ? "frames 9999" : l).ToArray(), "header says 9999"),
            ("more", good.Select((l, i) => i == framesAt ? "frames 5" : l).ToArray(), "more than 5 frames"),
            ("stage", good.Select(l => l.StartsWith("stage ") ? "stage 1_2 start=x" : l).ToArray(), "bad stage"),
            ("other", new[] { "{\"not\": \"a replay\"}" }, "not a replay file"),
        };
        foreach (var (name, lines, says) in cases)
        {
            // Parsing and decoding the frames share the lambda, so the refusal may come from
            // either step.
            var e = Assert.Throws<ReplayFileException>(() => { var f = ReplayFile.Parse(lines, name); f.Frames(name); });
            Assert.Contains(says, e.Message);
            Assert.DoesNotContain('\n', e.Message);
        }

        var path = Path.Combine(_dir, "cut" + ReplayFile.Extension);
        // Index 2 is the "cut" case, so this depends on the order of the table above.
        File.WriteAllLines(path, cases[2].lines);
        var (code, output, err) = ProgramTests.RunProgram("--replay", path);
        Assert.Equal(2, code);
        Assert.Equal($"replay: {path} is damaged (it is cut short: no \"end\" line)", err.Trim());
        Assert.DoesNotContain("frames=", output);
    }
}
